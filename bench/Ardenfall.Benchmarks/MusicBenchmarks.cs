using Ardenfall.Engine.Audio;
using Ardenfall.Game.Content.Sounds;
using BenchmarkDotNet.Attributes;

namespace Ardenfall.Benchmarks;

/// <summary>
/// Making the menu music (both clips, on the worker thread in the game) and its heaviest building blocks. The
/// first build of a launch runs colder than these steady figures (fresh memory, code not yet warm).
/// </summary>
[MemoryDiagnoser]
public class MusicBenchmarks
{
    private readonly float[] loop = new float[16 * 4 * 25200];
    private readonly float[] note = Synth.Partials(220f, 3f, new Partial(1f, 0.5f));

    [Benchmark]
    public MenuMusic MenuMusicBoth() => new();

    [Benchmark]
    public float[] PluckOneSecond() => Synth.Pluck(440f, 1f, 1.6f, 0.35f, 1f, seed: 1);

    [Benchmark]
    public float[] PadNoteThreeSeconds() =>
        Synth.Partials(220f, 3f, new Partial(0.9985f, 0.5f), new Partial(1.0015f, 0.3f), new Partial(1.997f, 0.18f),
            new Partial(2.003f, 0.1f), new Partial(3f, 0.1f), new Partial(4f, 0.04f));

    [Benchmark]
    public void MixThreeSecondsIntoLoop() => Mixer.MixIntoLoop(loop, note, 35f, 0.5f);
}
