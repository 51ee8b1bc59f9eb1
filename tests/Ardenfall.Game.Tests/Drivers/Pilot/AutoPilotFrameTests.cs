using Ardenfall.Engine.Core;
using Ardenfall.Game.Drivers.Pilot;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;
using Ardenfall.Game.Tests.GamePlay.Character;
using Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

namespace Ardenfall.Game.Tests.Drivers.Pilot;

[Collection(ProcessWide.NAME)]
public sealed class AutoPilotFrameTests
{
    [Fact]
    public void Frames_of_the_pilot_weighing_a_snake_train_and_a_column_river_allocate_nothing()
    {
        using var s = new CharacterScene(71);
        TempleRows.PlainRow(s.Rows, 3, 8);
        // Snakes end to end: never a gap to hop into, so the pilot weighs the row in every frame.
        s.NamedRow("Row with Snakes", 4).AddBehaviour<SnakeSpawner>(p =>
        {
            p.Direction = 1;
            p.MinSnakeLength = 1.5f;
            p.MaxSnakeLength = 2.5f;
            p.GapLength = 0;
            p.SnakeSpeed = 3;
        });
        TempleRows.LavaRowWithFloatingColumns(s.Rows, 5);
        s.Place(0f, 3);
        var player = new GameObject("Input").AddBehaviour<PlayerManager>(p => p.CharacterManager = s.Character);
        var pilot = new GameObject("Pilot").AddBehaviour<AutoPilot>(p => p.Character = s.Character);
        s.Rows.StepUntil(() => player.IsReady, 100);
        s.Step(20);

        var decisions = pilot.Decisions;
        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(pilot.Decisions - decisions >= 250, $"{pilot.Decisions - decisions} decisions");
        Assert.Equal(3f, s.Position.Z, 3);
        Assert.Empty(s.Run.Obstacles);
    }

    [Fact]
    public void Frames_of_the_pilot_riding_a_column_allocate_nothing_and_near_the_wall_it_steps_back_along_it()
    {
        using var s = new CharacterScene(72);
        var row = s.BareColumnRow(4);
        s.ColumnAt(row, -2f, length: 3, direction: 1, speed: 1.5f);
        // Bare lava ahead: nothing to hop onto, so the pilot rides on.
        s.BareColumnRow(5);
        s.Place(-2f, 4);
        var player = new GameObject("Input").AddBehaviour<PlayerManager>(p => p.CharacterManager = s.Character);
        var pilot = new GameObject("Pilot").AddBehaviour<AutoPilot>(p => p.Character = s.Character);
        s.Rows.StepUntil(() => player.IsReady, 100);
        s.Step(20);

        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(0, pilot.HopsAsked);

        // Less than a ride alarm from the wall: one step back against the drift, still on the column.
        s.Rows.StepUntil(() => pilot.HopsAsked == 1, 100);
        // The gesture ends in the next frame and the walk starts in the one after.
        s.Step(4);
        s.StepUntilIdle();
        s.Step(2);
        var x = s.Position.X;
        s.Step(10);
        Assert.Equal(1, pilot.HopsAsked);
        Assert.True(x < 3f, $"{x}");
        Assert.NotNull(s.Character.RiddenBody);
        Assert.True(s.Position.X > x, $"carried on from {x} to {s.Position.X}");
    }
}
