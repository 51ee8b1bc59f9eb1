/*
 * Covers a run from the placing of the character to its first scores and the running of its clock.
 * Most tests use RunScene, which returns once the character stands, and then move it with
 * ArriveAt, which sets the position and asks the controller to update the score. The last test
 * builds its own launch, because it needs a loading scene present before the character is placed.
 * Times are compared exactly, which works because frames last 1/32 s.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.GamePlay;

/// <summary>The start of a run: the character placed and wired, the score from its rows, and the run clock.</summary>
// Alone, for the allocation count among its cases (see ProcessWide).
[Collection(ProcessWide.NAME)]
public sealed class RunStartTests
{
    /// <summary>
    /// Pairs the skin stored in the profile with the template expected for it. The names can
    /// differ, as with Pharaoh and PharaohMummy, and an unknown skin falls back to TreasureHunter.
    /// </summary>
    [Theory]
    [InlineData("Treasure Hunter", "TreasureHunter")]
    [InlineData("Mage", "Mage")]
    [InlineData("Pharaoh", "PharaohMummy")]
    [InlineData("Lava Golem", "GolemMummy")]
    [InlineData("A skin of a later version", "TreasureHunter")]
    public void The_character_of_the_profiles_skin_stands_on_row_4_of_the_map_wired_to_mover_input_camera_and_sound(string skin, string template)
    {
        using var run = new RunScene(skin: skin);
        var character = run.Character;

        // Matches the start of the name, so anything added after the template's name is accepted.
        Assert.StartsWith(template, character.Name, StringComparison.Ordinal);
        Assert.Same(run.Map, character.Transform.Parent);
        Assert.Equal(new Vector3(0f, -0.4f, 4f), character.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, character.Transform.LocalRotation);
        Assert.Same(character, run.Main.MapMover!.Player);
        Assert.Same(character.GetBehaviour<CharacterManager>(), run.Main.GameObject.RequireBehaviour<PlayerManager>().CharacterManager);
        Assert.Equal(0f, run.Map.Find(GameScene.CAMERA_RIG)!.LocalPosition.Z);
        Assert.Equal("0", run.Main.ScoreText!.Value);
        Assert.Equal(0, run.Main.GetScore());
        Assert.False(run.Main.IsCharacterDead());
        Assert.Equal(1, run.Lines("Analytics: PlayerStartedRun()"));
    }

    /// <summary>
    /// Lists the rows reached in turn and the final score, which is the highest whole row less 4
    /// and at least 0. Reaching 17 and returning to 12 keeps 17 - 4 = 13, and 5.99 counts as row 5,
    /// so it scores 1.
    /// </summary>
    public static TheoryData<string, float[], int> Journeys => new()
    {
        { "placed only", [], 0 },
        { "one hop forward", [5f], 1 },
        { "to row 17 and back to 12", [17f, 16f, 14f, 12f], 13 },
        { "a hop back from the start", [3f, 4f], 0 },
        // A character riding a column or in mid-air counts the row it has wholly reached.
        { "part of the way to row 6", [5.99f], 1 },
    };

    [Theory]
    [MemberData(nameof(Journeys))]
    public void The_score_is_the_farthest_row_reached_less_4_and_never_goes_down(string journey, float[] rows, int score)
    {
        using var run = new RunScene();
        foreach (var row in rows)
        {
            run.ArriveAt(row);
        }

        // Assert.True is used for its message, which names the journey that failed.
        Assert.True(score == run.Main.GetScore(), journey);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Main.ScoreText!.Value);
    }

    [Fact]
    public void Each_new_score_shows_its_digits_and_below_a_thousand_makes_no_new_string()
    {
        using var run = new RunScene();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Rows 5 to 1003 give every score from 1 to 999 once, so each arrival changes the text.
        for (var row = 5; row <= 1003; row++)
        {
            run.ArriveAt(row);
        }
        // Read before any assertion, whose own allocations would otherwise be counted. The counter
        // belongs to this thread, the one that updates the score.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal("999", run.Main.ScoreText!.Value);

        // Past the ready-made ones the score is still written out right.
        run.ArriveAt(1004);
        // Row 1004 gives 1000, the first score past the range measured above, and row 1234 gives
        // 1230.
        run.ArriveAt(1234);
        Assert.Equal("1230", run.Main.ScoreText.Value);
    }

    [Fact]
    public void A_sideways_hop_leaves_the_score_alone()
    {
        using var run = new RunScene();
        run.ArriveAt(9f);
        run.ArriveAt(9f, x: 1f);
        run.ArriveAt(9f, x: 2f);
        Assert.Equal(5, run.Main.GetScore());
    }

    [Fact]
    public void The_run_clock_grows_with_unfrozen_frames_only()
    {
        using var run = new RunScene();
        // The clock may already have moved while the scene started, so later checks are relative
        // to this reading.
        var start = run.Main.RunTime;
        run.RunFor(1f);
        Assert.Equal(start + 1f, run.Main.RunTime);

        run.Main.PauseGame();
        run.RunFor(2f);
        Assert.Equal(start + 1f, run.Main.RunTime);
        Assert.True(run.Main.IsSceneFrozen());

        // The resume countdown's three seconds are frozen too.
        run.Main.ResumeGame();
        // Of these 3.5 s the countdown takes 3, so the clock gains 0.5 and stands at 1.5 past the
        // start.
        run.RunFor(3f + 0.5f);
        Assert.Equal(start + 1.5f, run.Main.RunTime);
    }

    [Fact]
    public void Once_the_character_stands_the_loading_scene_is_unloaded()
    {
        // RunScene cannot serve here: its constructor runs until the character stands, which is
        // too late to load the other scene.
        using var launch = new Integration.GameLaunch(Integration.GameLaunch.Instant(SignInMode.Never));
        launch.Start();
        var scenes = launch.Host.World.Scenes;
        SceneCatalog.RegisterAll(scenes);
        // One object is enough, as the test asks only whether the scene is loaded.
        scenes.Register(MainGameManager.LOADING_SCENE, _ => new GameObject("LoadingScreen"));
        scenes.LoadScene(GameScene.NAME);
        scenes.LoadSceneAsync(MainGameManager.LOADING_SCENE);
        // Waits until the loading scene is really there; otherwise its absence at the end could
        // mean that it never loaded.
        launch.Host.RunUntil(() => scenes.IsLoaded(MainGameManager.LOADING_SCENE), 2f);

        launch.Host.RunUntil(() => MainGameManager.Instance is { } main && !main.IsSceneFrozen(), 5f);
        // Allows one more frame after the run begins for the unloading to take effect.
        launch.Host.Step();

        Assert.False(scenes.IsLoaded(MainGameManager.LOADING_SCENE));
        Assert.True(scenes.IsLoaded(GameScene.NAME));
    }
}
