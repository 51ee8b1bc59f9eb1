/*
 * Checks a boulder row through its whole cycle: the torch flares as a warning, the boulder
 * launches, rolls across, and is put aside for the next cycle or destroyed once its row may no
 * longer launch. BoulderRow builds the row in a RowScene, and RunToLaunch steps the scene to the
 * launch and hands back the boulder. The tests then step, scroll or freeze the scene and read the
 * flame, the boulder's transform and its sound. A step lasts 0.02 s, so step counts and play times
 * can be turned into each other.
 */
using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Boulder;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns.Boulder;

public sealed class BoulderSpawnerTests
{
    /// <summary>
    /// The row's place along the map. A row warns and launches up to a scroll offset of 4.5, half a
    /// row short of this, and the scroll values in the tests are chosen around that limit.
    /// </summary>
    private const int ROW = 5;

    [Fact]
    public void With_phase_1_the_torch_flares_at_4_s_the_boulder_comes_at_6_s_putting_the_flame_out_and_the_cycle_repeats_7_s_later()
    {
        using var s = new RowScene(1);
        var spawner = BoulderRow(s, 1);
        s.Step();
        // Set after the first step, by which time the spawner has drawn a phase of its own, so
        // that the expected times rest on a known value.
        spawner.LaunchOffset = 1f;
        var flameOn = new List<float>();
        var flameOff = new List<float>();
        var launches = new List<float>();
        var flame = Flame(spawner);
        var burning = false;
        var rolling = 0;
        // 700 steps of 0.02 s make 14 s, two full cycles of 7 s, enough to see each event twice.
        for (var i = 0; i < 700 && s.Run.RunTime < 14f; i++)
        {
            // The spawner steps before the run controller adds this frame to the play time.
            var now = s.Run.RunTime;
            s.Step();
            // Only changes are noted, so each list holds the moments the flame switched and not
            // every step it burned.
            if (flame.IsPlaying != burning)
            {
                (flame.IsPlaying ? flameOn : flameOff).Add(now);
                burning = flame.IsPlaying;
            }
            // A rise in the count is a launch. A crossing takes about 85 steps, or 1.7 s, far less
            // than a cycle, so one boulder leaving can't hide another's launch in the same step.
            if (spawner.Boulders.Count > rolling)
            {
                launches.Add(now);
            }
            rolling = spawner.Boulders.Count;
        }

        var close = new Tolerance(1e-4f);
        Assert.Equal([4f, 11f], flameOn, close);
        Assert.Equal([6f, 13f], flameOff, close);
        Assert.Equal([6f, 13f], launches, close);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_boulder_starts_beside_the_row_behind_its_way_rolls_across_leaves_in_the_step_it_passes_20_and_comes_again_next_cycle(int direction)
    {
        using var s = new RowScene(2);
        var spawner = BoulderRow(s, direction);
        s.Step();
        var boulder = RunToLaunch(s, spawner);
        AssertJustLaunched(spawner, boulder, direction);
        var rumble = boulder.RequireBehaviour<AudioSource>();
        Assert.Equal(1, rumble.PlayCount);

        var last = boulder.Transform.LocalPosition.X;
        for (var i = 0; i < 200 && spawner.Boulders.Count > 0; i++)
        {
            // At this point last is the position before the newest step. The boulder was still
            // listed after that step, so it can't have started it beyond 20.
            Assert.True(MathF.Abs(last) <= 20f, $"still rolling at {last}");
            last = boulder.Transform.LocalPosition.X;
            s.Step();
        }
        // The loop leaves last at the position before the step that removed the boulder; one more
        // move of 0.3 must take it past 20. Together with the check in the loop, this pins the
        // removal to one exact step.
        Assert.True(MathF.Abs(last + (direction * 0.3f)) > 20f, $"removed at {last}");
        Assert.Empty(spawner.Boulders);
        // Out of sight, it waits under the row for the next cycle.
        Assert.False(boulder.ActiveSelf);

        // The same object must come back with its position, turn and scale set afresh, and its
        // rumble started once more.
        Assert.Same(boulder, RunToLaunch(s, spawner));
        AssertJustLaunched(spawner, boulder, direction);
        Assert.Equal(2, rumble.PlayCount);
        // The torch and the one boulder.
        Assert.Equal(2, spawner.Transform.ChildCount);
    }

    [Fact]
    public void A_waiting_boulder_goes_once_its_row_no_longer_launches()
    {
        using var s = new RowScene(10);
        var spawner = BoulderRow(s, 1);
        s.Step();
        var boulder = RunToLaunch(s, spawner);
        // The crossing ends while the row may still launch, so the boulder is kept for reuse and
        // not destroyed.
        s.StepUntil(() => spawner.Boulders.Count == 0);
        Assert.True(boulder.IsAlive);

        // An offset of 4.51 lies just past the limit of 4.5. With no further launch possible, the
        // next step destroys the boulder that was kept.
        s.Scroll(ROW - 0.5f + 0.01f);
        s.Step();
        Assert.False(boulder.IsAlive);
    }

    /// <summary>
    /// Holds only right after the step that launched the boulder, as RunToLaunch leaves it; a step
    /// later it has rolled on by another 0.3. For direction 1 it stands at -5.2, for -1 at 5.2.
    /// </summary>
    private static void AssertJustLaunched(BoulderSpawner spawner, GameObject boulder, int direction)
    {
        // Launched at -5.5 x direction and rolled once in the same step.
        Assert.Equal(new Vector3(direction * (-5.5f + 0.3f), 0.04f, 0f), boulder.Transform.LocalPosition, new VectorTolerance(1e-4f));
        Assert.True(boulder.ActiveInHierarchy);
        Assert.Equal("Boulder", boulder.Name);
        Assert.Same(spawner.Transform, boulder.Transform.Parent);
        Assert.Equal(Vector3.One, boulder.Transform.LocalScale);
        // Turned about for -1, so it rolls forwards both ways, and then rolled one step about its forward axis.
        var turned = direction == -1 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        var rolled = turned * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -13.5f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree of error.
        Assert.True(MathF.Abs(Quaternion.Dot(rolled, boulder.Transform.LocalRotation)) > 0.99999f, $"turned to {boulder.Transform.LocalRotation}");
    }

    [Theory]
    [InlineData(1f, 0.3f, -13.5f)]
    [InlineData(2f, 0.6f, -27f)]
    public void Each_step_a_boulder_advances_and_turns_with_the_difficulty(float difficulty, float cells, float degrees)
    {
        using var s = new RowScene(3);
        s.Run.Difficulty = difficulty;
        var spawner = BoulderRow(s, 1);
        s.Step();
        var boulder = RunToLaunch(s, spawner);
        // Difficulty 2 gives a speed of 30, and 30 x 0.02 s is 0.6 cells. The turn grows in step
        // at 45 degrees a cell: 0.6 x 45 = 27.
        var position = boulder.Transform.LocalPosition;
        var rotation = boulder.Transform.LocalRotation;

        s.Step();

        Assert.Equal(difficulty * 15f, spawner.ActualSpeed());
        Assert.Equal(position + new Vector3(cells, 0f, 0f), boulder.Transform.LocalPosition, new VectorTolerance(1e-4f));
        // Taking off the old rotation from the left leaves the turn of this step alone, in the
        // boulder's own axes.
        var turn = Quaternion.Inverse(rotation) * boulder.Transform.LocalRotation;
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, expected)) > 0.99999f, $"turned by {turn}");
    }

    [Fact]
    public void A_pause_holds_the_boulder_and_its_rumble_and_freezes_the_flame_until_the_scene_runs_again()
    {
        using var s = new RowScene(4);
        var spawner = BoulderRow(s, 1);
        s.Step();
        var flame = Flame(spawner);
        s.StepUntil(() => flame.IsPlaying);

        s.Run.Frozen = true;
        s.Step(30);
        // The flame is held by its simulation speed and still counts as playing, so it burns on
        // from the same point and isn't lit anew. The warning clock stands too, as no boulder
        // comes.
        Assert.Equal(0f, flame.SimulationSpeed);
        Assert.True(flame.IsPlaying);
        Assert.Empty(spawner.Boulders);
        s.Run.Frozen = false;
        s.Step();
        Assert.Equal(1f, flame.SimulationSpeed);

        var boulder = RunToLaunch(s, spawner);
        var rumble = boulder.RequireBehaviour<AudioSource>();
        s.Step();
        Assert.True(rumble.IsPlaying);
        var x = boulder.Transform.LocalPosition.X;
        s.Run.Frozen = true;
        s.Step(30);
        Assert.Equal(x, boulder.Transform.LocalPosition.X);
        Assert.True(rumble.IsPaused);
        s.Run.Frozen = false;
        s.Step();
        Assert.True(rumble.IsPlaying);
        // Only one step's move is added after 30 frozen steps: time spent frozen is not made up.
        Assert.Equal(x + 0.3f, boulder.Transform.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(4.51f, false)]
    public void Only_a_row_at_least_one_row_ahead_of_the_fade_line_warns_and_launches(float offset, bool warns)
    {
        using var s = new RowScene(5);
        var spawner = BoulderRow(s, 1);
        s.Scroll(offset);
        s.Step();
        var flame = Flame(spawner);
        var lit = false;
        var launched = false;
        // 400 steps are 8 s, longer than the 7 s cycle, so whatever phase was drawn, a row that
        // may launch does so within the loop. The flags keep what was seen even if flame and
        // boulder are gone by the end.
        for (var i = 0; i < 400; i++)
        {
            s.Step();
            lit |= flame.IsPlaying;
            launched |= spawner.Boulders.Count > 0;
        }
        Assert.Equal(warns, lit);
        Assert.Equal(warns, launched);
    }

    [Fact]
    public void A_warning_under_way_goes_out_when_the_row_nears_the_fade_line_and_no_boulder_follows()
    {
        using var s = new RowScene(6);
        var spawner = BoulderRow(s, 1);
        s.Step();
        var flame = Flame(spawner);
        s.StepUntil(() => flame.IsPlaying);

        // 4.6 is past the limit of 4.5 while the flame burns, so the next step must put it out.
        // The 400 steps that follow cover a full cycle, showing that no later warning comes
        // either.
        s.Scroll(4.6f);
        s.Step();
        Assert.False(flame.IsPlaying);
        Assert.False(spawner.IsSignalling);
        s.Step(400);
        Assert.False(flame.IsPlaying);
        Assert.Empty(spawner.Boulders);
    }

    [Fact]
    public void A_rolling_boulder_rolls_on_out_of_range_though_its_row_nears_the_fade_line()
    {
        using var s = new RowScene(7);
        var spawner = BoulderRow(s, 1);
        s.Step();
        var boulder = RunToLaunch(s, spawner);
        s.Scroll(5f);
        var x = boulder.Transform.LocalPosition.X;
        s.Step();
        Assert.Equal(x + 0.3f, boulder.Transform.LocalPosition.X, 4);
        // 100 steps are more than the crossing needs. As the row is past its limit by then, the
        // boulder is destroyed at the end of its way and not kept waiting.
        s.Step(100);
        Assert.False(boulder.IsAlive);
    }

    [Fact]
    public void Each_row_draws_its_own_phase_between_0_and_7_seconds()
    {
        using var s = new RowScene(8);
        var spawners = new List<BoulderSpawner>();
        for (var i = 0; i < 400; i++)
        {
            var row = s.Row("Row with Boulders", 10);
            RowScene.Place(s.Repository.GetAsset(AssetType.Torch), row, new Vector3(-0.5f, -0.4f, -0.5f));
            spawners.Add(row.AddBehaviour<BoulderSpawner>(b => b.Direction = 1));
        }
        s.Step();
        var phases = spawners.Select(x => x.LaunchOffset).ToList();
        Assert.All(phases, p => Assert.InRange(p, 0f, 7f));
        // Spread over the whole cycle: each seventh holds about 57 of the 400 rows.
        for (var k = 0; k < 7; k++)
        {
            // An even draw puts about 57 rows in each second with a standard deviation of about 7,
            // so 30 and 85 lie some four deviations out. Phases that bunch together or repeat
            // would fall outside.
            Assert.InRange(phases.Count(p => p >= k && p < k + 1), 30, 85);
        }
    }

    [Fact]
    public void A_boulder_row_without_its_torch_says_what_it_lacks()
    {
        using var s = new RowScene(9);
        var row = s.Row("Row with Boulders", ROW);
        row.AddBehaviour<BoulderSpawner>(b => b.Direction = 1);
        // The message must name the missing children, and the check below wants the row's name in
        // it too, so that the faulty row can be found.
        s.Host.ExpectError("needs a child \"Torch\" with a child \"TorchFlame\"");
        s.Step();
        Assert.Contains(s.Host.Errors, e => e.Contains("Row with Boulders", StringComparison.Ordinal));
    }

    /// <summary>A boulder row as the row builder makes it: the torch under the row and the spawner with its direction.</summary>
    private static BoulderSpawner BoulderRow(RowScene s, int direction)
    {
        var row = s.Row("Row with Boulders", ROW);
        RowScene.Place(s.Repository.GetAsset(AssetType.Torch), row, new Vector3(-0.5f, -0.4f, -0.5f));
        // The direction is set in the callback, so it is in place before the scene first steps the
        // spawner.
        return row.AddBehaviour<BoulderSpawner>(b => b.Direction = direction);
    }

    private static ParticleEffect Flame(BoulderSpawner spawner) =>
        spawner.Transform.Find(TemplateNames.TORCH + "/" + TemplateNames.TORCH_FLAME)!.GameObject.RequireBehaviour<ParticleEffect>();

    /// <summary>
    /// Call it with no boulder rolling, or an earlier launch meets the condition at once. The
    /// boulder returned has already rolled one step.
    /// </summary>
    private static GameObject RunToLaunch(RowScene s, BoulderSpawner spawner)
    {
        s.StepUntil(() => spawner.Boulders.Count > 0);
        return Assert.Single(spawner.Boulders);
    }
}
