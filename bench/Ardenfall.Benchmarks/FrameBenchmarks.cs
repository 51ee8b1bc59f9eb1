using Ardenfall.Engine.Core;
using BenchmarkDotNet.Attributes;

namespace Ardenfall.Benchmarks;

/// <summary>One headless frame with 1,000 active objects, each with an empty Update and FixedUpdate.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        for (var i = 0; i < 1000; i++)
        {
            new GameObject("Object " + i).AddBehaviour<EmptyBehaviour>();
        }
        // Past Start, into steady state.
        host.RunFrames(10, GameTime.FIXED_DELTA_TIME);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A frame of exactly one fixed step, the common case at 50 Hz.</summary>
    [Benchmark]
    public void Frame() => host.Step(GameTime.FIXED_DELTA_TIME);

    public sealed class EmptyBehaviour : Behaviour
    {
        protected override void Update()
        {
        }

        protected override void FixedUpdate()
        {
        }
    }
}
