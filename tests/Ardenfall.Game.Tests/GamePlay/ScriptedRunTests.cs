/*
 * Plays seeded runs in a RunScene and judges them by its score, its death flag and its log lines.
 * Two tests build the course themselves: the row helpers at the end of the class make patterns,
 * and a ListGenerator hands them to the scene from row 6 on. The third gives no generator and runs
 * on the main map. Control comes either from an AutoPilot added to the main object or from a
 * TouchScript played on the host. Nothing moves until run.Step() is called, so pilot and script
 * must be in place before the stepping loop. Each loop has a frame limit, so a stuck run ends in a
 * failed assertion and not in a hang.
 */
using System.Numerics;
using Ardenfall.Engine.Input;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.Drivers.Pilot;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;
using Ardenfall.Game.Integration.Achievements;
using Ardenfall.Game.Tests.GamePlay.Maps;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.GamePlay;

/// <summary>
/// Seeded runs through the real game scene, its managers and obstacles, driven only by input: the autopilot's
/// gestures, or scripted taps of the key finger. The start section fills rows 0 to 5, so a test's rows begin at 6.
/// </summary>
public sealed class ScriptedRunTests
{
    /// <summary>
    /// Only the start of the log line: the achievement's identifier is put after it, and the
    /// outcome that ends the line is left out of the match.
    /// </summary>
    private const string UNLOCKED = "Achievement Unlocked: ";

    private static readonly Vector2 middle = new(270, 480);

    [Fact]
    public void The_autopilot_crosses_snakes_a_column_river_and_boulders_and_scores_to_the_wall_of_rocks()
    {
        // 6 floor, 7 snakes, 8 floor, 9 and 10 columns drifting opposite ways, 11 floor, 12 boulders, 13 to 16 floor, 17 rocks across.
        using var run = new RunScene(SignInMode.Auto, difficulty: 1f, seed: 21, generator: new ListGenerator(
            Floor(), Snakes(direction: 1, gap: 4, speed: 3), Floor(), Columns(1), Columns(-1), Floor(), Boulders(1),
            Floor(), Floor(), Floor(), Floor(), Wall())
        { RowsPerCall = 20 });
        var pilot = run.Main.GameObject.AddBehaviour<AutoPilot>();
        var character = run.Character.RequireBehaviour<CharacterManager>();

        // A set, because the character rides a column for many frames and each row should count
        // once.
        var ridden = new HashSet<int>();
        var idleOnLast = 0;
        // 32 frames make a second, so the run gets 40 s at most and ends early after one full
        // second of standing on row 16.
        for (var frame = 0; frame < 32 * 40 && idleOnLast < 32; frame++)
        {
            run.Step();
            if (character.RiddenBody is not null)
            {
                // The position is rounded to the nearest row, since a ridden body need not leave
                // it at a whole number.
                ridden.Add((int)MathF.Round(character.Transform.LocalPosition.Z));
            }
            // Both conditions must hold in 32 frames running. One frame in another state or on
            // another row puts the count back to 0, so passing over row 16 in a hop is not enough.
            var onLast = character.CharacterState == CharacterState.Idle && MathF.Round(character.Transform.LocalPosition.Z) == 16f;
            idleOnLast = onLast ? idleOnLast + 1 : 0;
            Assert.False(run.Main.IsCharacterDead(), $"died on row {character.Transform.LocalPosition.Z} at {run.Main.RunTime} s");
        }

        Assert.Equal(32, idleOnLast);
        // Row 16 gives 12 points, and in the deaths test two taps reach row 6: both fit a start on
        // row 4.
        Assert.Equal(12, run.Main.GetScore());
        Assert.Equal([9, 10], ridden.Order());
        // The open bracket ends the text searched for, so a death of whatever cause would be
        // counted.
        Assert.Equal(0, run.Lines("Analytics: PlayerDiedFrom("));
        Assert.True(pilot.HopsAsked >= 12, $"{pilot.HopsAsked} hops");
    }

    /// <summary>
    /// Each case holds the cause as the log writes it, the number of taps forward, and the
    /// achievement expected, or null where that death earns none of the three checked.
    /// </summary>
    public static TheoryData<string, int, string?> Deaths => new()
    {
        // Into a train of snakes, and stand there till one comes.
        { "Snake", 2, AchievementIds.achievement_death_by_ssssnake },
        // Onto a boulder row, and stand there till the boulder rolls.
        { "Boulder", 2, AchievementIds.achievement_bouldered },
        // Into a lava row whose only stepping stone lies on the leftmost cell.
        { "Lava", 2, null },
        // Standing still on the start row till the death line passes.
        { "Fell", 0, AchievementIds.achievement_admiring_the_temple },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void Taps_into_each_danger_die_of_it_and_report_the_cause(string cause, int taps, string? achievement)
    {
        // The cause also picks the course. A name without an arm of its own gets no rows, which
        // suits "Fell" with its 0 taps, so a new danger needs its arm here as well as its case
        // above.
        IPattern[] rows = cause switch
        {
            "Snake" => [Snakes(direction: 1, gap: 3, speed: 3)],
            "Boulder" => [Boulders(-1)],
            "Lava" => [new LavaRowWithARockPattern([0], 1)],
            _ => [],
        };
        using var run = new RunScene(SignInMode.Auto, difficulty: 1f, seed: 31, generator: new ListGenerator(rows) { RowsPerCall = 20 });
        var script = new TouchScript();
        for (var i = 0; i < taps; i++)
        {
            script.Tap(middle, HopGesture.GESTURE_FINGER, TouchSource.Gesture).Wait(10);
        }
        script.Play(run.Host, RunScene.FRAME);
        var bound = 0;
        // Ten seconds at most. If death does not come, the loop just ends and the first assertion
        // below fails.
        while (!run.Main.IsCharacterDead() && bound++ < 32 * 10)
        {
            run.Step();
        }
        // One more frame after the death, so that what is reported then is in the log before the
        // lines are counted.
        run.Step();

        Assert.True(run.Main.IsCharacterDead());
        // Counted without and then with the cause: together they show one death report in all, and
        // that it names the right danger.
        Assert.Equal(1, run.Lines("Analytics: PlayerDiedFrom("));
        Assert.Equal(1, run.Lines($"Analytics: PlayerDiedFrom({cause})"));
        if (achievement is not null)
        {
            Assert.Equal(1, run.Lines(UNLOCKED + achievement));
        }
        string[] deaths = [AchievementIds.achievement_death_by_ssssnake, AchievementIds.achievement_bouldered, AchievementIds.achievement_admiring_the_temple];
        // With null, as for lava, none of the three is skipped, so all must be missing from the
        // log.
        foreach (var other in deaths)
        {
            if (other != achievement)
            {
                Assert.Equal(0, run.Lines(UNLOCKED + other));
            }
        }
    }

    /// <summary>
    /// Seeds 1 and 2 may die before the time is up as long as their score is reached; only seed 9
    /// must also live through it.
    /// </summary>
    [Theory]
    [InlineData(1, 75, false)]
    [InlineData(2, 150, false)]
    [InlineData(9, 220, true)]
    public void The_autopilot_on_the_main_map_scores_at_least_its_figure_in_two_minutes(int seed, int least, bool survives)
    {
        using var run = new RunScene(SignInMode.Never, difficulty: 1f, seed: seed);
        run.Main.GameObject.AddBehaviour<AutoPilot>();
        for (var frame = 0; frame < 32 * 120 && !run.Main.IsCharacterDead(); frame++)
        {
            run.Step();
        }

        Assert.True(run.Main.GetScore() >= least, $"score {run.Main.GetScore()} after {run.Main.RunTime} s");
        if (survives)
        {
            Assert.False(run.Main.IsCharacterDead(), $"died after {run.Main.RunTime} s");
        }
    }

    private static IPattern Floor() => new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple);

    /// <summary>
    /// All nine cells, 0 to 8, hold an object, which leaves no gap and makes the row before it the
    /// last one the pilot can stand on.
    /// </summary>
    private static IPattern Wall() =>
        new TransitionRowWithStaticObjectsPattern([0, 1, 2, 3, 4, 5, 6, 7, 8], TileType.TempleFloor, AreaType.Temple, new Dictionary<int, PickableItem>());

    private static IPattern Snakes(int direction, int gap, int speed) =>
        new SnakeRowPattern(TileType.TempleFloorWithSnakes, direction, 1.5f, 2.5f, gap, speed, new Dictionary<int, PickableItem>());

    private static IPattern Columns(int direction) => new LavaRowWithFloatingColumnsPattern(direction, 3, 2, 2f, new Dictionary<int, PickableItem>());

    private static IPattern Boulders(int direction) => new BoulderRowPattern(TileType.TempleFloorWithDitch, direction, new Dictionary<int, PickableItem>());
}
