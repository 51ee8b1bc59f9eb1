using Ardenfall.Engine.Core;
using Ardenfall.Game.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>In a lockstep world the outcome of a save on the worker thread comes in the next frame, whatever the disk's speed.</summary>
public sealed class SaveFileWriterLockstepTests
{
    [Fact]
    public void The_outcome_of_each_write_comes_in_the_frame_after_it_was_asked_for_and_a_replaced_one_holds_nothing_back()
    {
        using var folder = new TemporaryDataFolder();
        using var host = new HeadlessHost();
        var dispatcher = host.World.Dispatcher;
        dispatcher.Lockstep = true;
        var writer = new SaveFileWriter();
        var path = folder.PathOf("lockstep.dat");
        var outcomes = new List<(long Frame, string? Problem)>();
        for (var i = 0; i < 5; i++)
        {
            // Two versions a frame: the second may replace the first while it waits.
            writer.WriteLater(path, [(byte)i], dispatcher, problem => outcomes.Add((host.World.Time.FrameCount, problem)));
            writer.WriteLater(path, [(byte)(i + 100)], dispatcher, problem => outcomes.Add((host.World.Time.FrameCount, problem)));
            var asked = host.World.Time.FrameCount;
            host.Step();
            Assert.Equal(0, dispatcher.WorkInProgress);
            Assert.NotEmpty(outcomes);
            Assert.All(outcomes, o => Assert.Equal((asked + 1, (string?)null), o));
            Assert.Equal([(byte)(i + 100)], File.ReadAllBytes(path));
            outcomes.Clear();
        }
    }
}
