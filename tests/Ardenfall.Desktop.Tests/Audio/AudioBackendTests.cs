/*
 * Runs AudioBackend through thirty frames of a headless scene holding a one-shot and a loop. Each
 * pass changes the scene, steps the host and only then syncs the backend to the world. Both final
 * checks branch on HasDevice, so the test holds on machines with and without sound.
 */
using Ardenfall.Desktop.Audio;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;

namespace Ardenfall.Desktop.Tests.Audio;

public sealed class AudioBackendTests
{
    [Fact]
    public void The_backend_follows_a_scene_with_or_without_a_device_and_says_at_most_one_line()
    {
        using var capture = Log.Capture();
        using var host = new HeadlessHost();
        var tone = new float[4410];
        for (var i = 0; i < tone.Length; i++)
        {
            tone[i] = MathF.Sin(i * 0.06f) * 0.2f;
        }
        var clip = new AudioClip("tone", tone);
        var once = new GameObject("Once").AddBehaviour<AudioSource>(s => s.Clip = clip);
        var loop = new GameObject("Loop").AddBehaviour<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Pitch = 1.5f;
        });
        using (var backend = new AudioBackend())
        {
            for (var frame = 0; frame < 30; frame++)
            {
                if (frame == 5)
                {
                    AudioListener.Pause = true;
                }
                if (frame == 10)
                {
                    AudioListener.Pause = false;
                    once.Play();
                }
                if (frame == 15)
                {
                    loop.GameObject.SetActive(false);
                }
                if (frame == 20)
                {
                    // An empty clip loops on for ever without a sound.
                    once.Clip = new AudioClip("empty", []);
                    once.Loop = true;
                    once.Play();
                }
                if (frame == 25)
                {
                    once.Clip = clip;
                    once.Loop = false;
                    once.Play();
                }
                host.Step();
                backend.Sync(host.World);
            }

            // With a device no "Sound:" line may appear; without one the silent message must come
            // exactly once, not once a frame. Lines naming the 'empty' clip are not counted.
            Assert.Equal(backend.HasDevice ? [] : [AudioBackend.SILENT_MESSAGE],
                capture.Lines.Where(l => l.StartsWith("Sound:", StringComparison.Ordinal) && !l.Contains("'empty'")).ToArray());
            // The loop's object has been inactive since frame 15, so the one-shot replayed at
            // frame 25 accounts for the single voice.
            Assert.Equal(backend.HasDevice ? 1 : 0, backend.VoiceCount);
        }
    }
}
