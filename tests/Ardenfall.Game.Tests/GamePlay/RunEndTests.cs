/*
 * Ends runs by obstacle, by falling and by an invalid value, then checks what the controller
 * leaves behind. Much of the evidence is text: RunScene captures the log, and the tests count
 * lines for achievements, analytics and the leaderboard. The rest is read from the controller and
 * the scene, such as the result, the frozen state and the character's look. An obstacle freezes
 * the world while a fall lets it scroll on, so the two kinds of death are tested apart. Tests that
 * expect unlocks sign in first and run a frame or two before reading the log.
 */
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.Utils;
using Ardenfall.Game.Integration.Achievements;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.GamePlay;

/// <summary>The end of a run: the deaths, the achievements around them, the result, the leaderboard and the death look.</summary>
public sealed class RunEndTests
{
    /// <summary>
    /// These prefixes must match the wording of the game service's log. Tests append an id to
    /// narrow the count, and Unlocks cuts the id out after the prefix.
    /// </summary>
    private const string UNLOCKED = "Achievement Unlocked: ";
    private const string INCREMENTED = "Achievement Incremented: ";
    private const string LEADERBOARD = "Leaderboard update success: ";

    [Fact]
    public void Five_diamonds_and_a_score_of_40_give_140_coins()
    {
        using var run = new RunScene();
        // Row 44 scores 44 - 4 = 40, and five diamonds at 20 coins each add 100, which gives the
        // 140 coins expected below.
        run.ArriveAt(44f);
        for (var i = 0; i < 5; i++)
        {
            run.Main.CharacterPickedUpDiamond();
        }

        run.Main.PlayerRanIntoObstacle(ObstacleType.Lava);

        Assert.Equal(new GameResult(Coins: 140, Diamonds: 5, Score: 40), run.Main.Result);
    }

    /// <summary>
    /// Holds the obstacle, the seconds between pickup and death, the unlocks beyond the two that
    /// come in every row, and the reported cause. The greedy bound is three seconds, exclusive: at
    /// 3.0 it is not unlocked, while 2.96875 is 95 frames of 1/32 s, one frame short, and it is.
    /// Lava has no achievement of its own, so its rows show the bound alone.
    /// </summary>
    public static TheoryData<ObstacleType, float, string[], string> Deaths => new()
    {
        { ObstacleType.Snake, 2.5f, [AchievementIds.achievement_greedy, AchievementIds.achievement_death_by_ssssnake], "Snake" },
        { ObstacleType.Lava, 3.0f, [], "Lava" },
        { ObstacleType.Lava, 2.96875f, [AchievementIds.achievement_greedy], "Lava" },
        { ObstacleType.Boulder, 3.0f, [AchievementIds.achievement_bouldered], "Boulder" },
        { ObstacleType.Boulder, 0f, [AchievementIds.achievement_greedy, AchievementIds.achievement_bouldered], "Boulder" },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_death_by_an_obstacle_unlocks_its_achievements_and_reports_its_cause(ObstacleType obstacle, float afterPickup, string[] unlocked, string cause)
    {
        using var run = new RunScene(SignInMode.Auto);
        // Starts the interval that decides greedy; the wait that follows runs up to the exact
        // moment of death.
        run.Main.CharacterPickedUpDiamond();
        run.RunFor(afterPickup);
        run.Main.PlayerRanIntoObstacle(obstacle);
        run.Step(2);

        // The pickup unlocks its own, and every run's end one more.
        string[] always = [AchievementIds.achievement_welcome_to_ardenfall, AchievementIds.achievement_everything_has_an_end];
        // Both sides are sorted, so the order of unlocking does not matter, but a missing, extra
        // or repeated unlock fails.
        Assert.Equal(unlocked.Concat(always).Order(), Unlocks(run).Order());
        Assert.Equal(1, run.Lines($"Analytics: PlayerDiedFrom({cause})"));
        Assert.True(run.Main.IsCharacterDead());
        Assert.True(run.Main.IsSceneFrozen());
    }

    [Fact]
    public void A_death_in_a_run_without_a_pickup_is_never_greedy_even_in_its_first_three_seconds()
    {
        using var run = new RunScene(SignInMode.Auto);
        // Guards the case itself: if starting the scene took three seconds or more, the missing
        // greedy unlock below would prove nothing about early deaths.
        Assert.True(run.Main.RunTime < 3f, $"{run.Main.RunTime}");

        run.Main.PlayerRanIntoObstacle(ObstacleType.Snake);
        run.Step();

        Assert.Equal(0, run.Lines(UNLOCKED + AchievementIds.achievement_greedy));
        Assert.Equal(1, run.Lines(UNLOCKED + AchievementIds.achievement_death_by_ssssnake));
    }

    [Fact]
    public void Falling_behind_the_death_line_reports_fell_unlocks_admiring_the_temple_and_leaves_the_world_running()
    {
        // Difficulty 1 makes the map scroll; at RunScene's default of 0 it would stand still and
        // could not show that the world goes on.
        using var run = new RunScene(SignInMode.Auto, difficulty: 1f);
        run.Main.PlayerFellOff();
        // Measured after the fall, so the difference of 0.5 over the next second is movement made
        // while dead.
        var scrolled = RunScene.Maps.MapOffset();
        run.RunFor(1f);

        Assert.True(run.Main.IsCharacterDead());
        Assert.False(run.Main.IsSceneFrozen());
        Assert.Equal(1, run.Lines("Analytics: PlayerDiedFrom(Fell)"));
        Assert.Equal(1, run.Lines(UNLOCKED + AchievementIds.achievement_admiring_the_temple));
        Assert.Equal(0.5f, RunScene.Maps.MapOffset() - scrolled, 2);
        // No death look: the body goes on as the map carries it.
        Assert.Null(run.Character.GetBehaviour<ObjectRemover>());
        // Sound goes on as the world does, yet the pause button is hidden, as in a death by
        // obstacle.
        Assert.False(AudioListener.Pause);
        Assert.False(run.Main.GamePlayUi!.Transform.Find(GamePlayUiView.PAUSE_BUTTON_PATH)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Once_dead_the_body_dies_no_more_and_picks_up_nothing()
    {
        // The plain map has nothing but floor after the start section, so the contacts this test
        // checks are the ones it makes itself.
        using var run = new RunScene(SignInMode.Auto, difficulty: 1f, plainMap: true);
        run.ArriveAt(9f);
        run.Main.CharacterPickedUpDiamond();
        // Half a second is inside the greedy interval, so an obstacle death wrongly accepted later
        // would unlock greedy too and fail the last check.
        run.RunFor(0.5f);
        run.Main.PlayerFellOff();
        run.Step();
        var result = run.Main.Result;
        var increments = run.Lines(INCREMENTED);
        // Without at least one increment, comparing the counts before and after would pass on 0 =
        // 0.
        Assert.True(increments > 0, "the game-over achievements were not counted");

        // The world scrolls on and the drifting body touches whatever comes.
        run.Main.PlayerRanIntoObstacle(ObstacleType.Boulder);
        run.Main.PlayerRanIntoObstacle(ObstacleType.Snake);
        run.Main.CharacterPickedUpDiamond();
        run.Main.PlayerFellOff();
        run.RunFor(0.5f);

        // Compares the reference: a second death that built an equal result would still fail.
        Assert.Same(result, run.Main.Result);
        Assert.Equal(1, run.Main.PickedUpDiamonds);
        Assert.False(run.Main.IsSceneFrozen());
        Assert.Equal(1, run.Lines(LEADERBOARD));
        Assert.Equal(increments, run.Lines(INCREMENTED));
        // The text stops at the bracket, so it counts reports of any cause, the refused Boulder
        // and Snake included.
        Assert.Equal(1, run.Lines("Analytics: PlayerDiedFrom("));
        Assert.Equal(0, run.Lines(UNLOCKED + AchievementIds.achievement_bouldered));
        Assert.Equal(0, run.Lines(UNLOCKED + AchievementIds.achievement_greedy));
    }

    /// <summary>
    /// The number is how many leaderboard lines to expect, so one body covers both the signed-in
    /// and the signed-out case.
    /// </summary>
    [Theory]
    [InlineData(SignInMode.Auto, 1)]
    [InlineData(SignInMode.Never, 0)]
    public void The_score_goes_to_the_leaderboard_only_while_signed_in(SignInMode signIn, int posts)
    {
        using var run = new RunScene(signIn);
        run.ArriveAt(16f);
        run.Main.PlayerRanIntoObstacle(ObstacleType.Snake);
        run.Step(2);

        Assert.Equal(posts, run.Lines(LEADERBOARD));
        // Equal counts with and without "True" mean that each update logged was also a successful
        // one.
        Assert.Equal(posts, run.Lines(LEADERBOARD + "True"));
        if (posts > 0)
        {
            // Row 16 less the starting row 4 is the score of 12; the score is posted, not the
            // coins.
            Assert.Equal(12, run.Launch.Client.GetScores(AchievementIds.leaderboard_score)[0]);
        }
    }

    [Fact]
    public void An_obstacle_stops_the_world_around_a_red_character()
    {
        using var run = new RunScene();
        // A falling piece of an old row, a flame and an animated thing elsewhere in the scene.
        var piece = new GameObject("FallingTile");
        // Checked for IsKinematic after the crash: freezing must also hold bodies that are already
        // falling.
        var body = piece.AddBehaviour<Rigidbody>();
        piece.AddBehaviour<ObjectRemover>();
        var flame = new GameObject("Flame").AddBehaviour<ParticleEffect>();
        var animated = new GameObject("Animated").AddBehaviour<Animator>();
        // Lets the flame start, since its paused state says something only if it was playing
        // before the crash.
        run.Step();
        Assert.True(flame.IsPlaying);

        run.Main.PlayerRanIntoObstacle(ObstacleType.Boulder);

        var character = run.Character;
        // A fall leaves the character without this behaviour, so its presence marks a death by
        // obstacle.
        Assert.NotNull(character.GetBehaviour<ObjectRemover>());
        var skin = character.Transform.Find(TemplateNames.CHARACTER_SKIN_PATH)!.GameObject.RequireBehaviour<MeshRenderer>();
        Assert.Equal(MainGameManager.DEAD_CHARACTER_COLOR, skin.Material.TintColor);
        Assert.True(body.IsKinematic);
        Assert.True(flame.IsPaused);
        Assert.False(animated.Enabled);
        Assert.False(character.RequireBehaviour<Animator>().Enabled);
        Assert.True(AudioListener.Pause);
        Assert.False(run.Main.GamePlayUi!.Transform.Find(GamePlayUiView.PAUSE_BUTTON_PATH)!.GameObject.ActiveSelf);

        // Frozen, the dead character and the scene stay put.
        var at = character.Transform.LocalPosition;
        run.RunFor(1f);
        Assert.Equal(at, character.Transform.LocalPosition);
    }

    [Fact]
    public void An_unknown_obstacle_is_refused_by_name_and_the_run_goes_on()
    {
        using var run = new RunScene();
        // The cast makes a value outside the tested obstacles. The parameter's name is asserted
        // below, so renaming it in PlayerRanIntoObstacle breaks this test.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => run.Main.PlayerRanIntoObstacle((ObstacleType)7));

        Assert.Equal("obstacleType", error.ParamName);
        Assert.Equal((ObstacleType)7, error.ActualValue);
        // The refusal has to come before any state changes: no death, no freeze and no result.
        Assert.False(run.Main.IsCharacterDead());
        Assert.False(run.Main.IsSceneFrozen());
        Assert.Null(run.Main.Result);
    }

    [Fact]
    public void A_cancelled_game_over_display_never_fires()
    {
        using var run = new RunScene();
        run.Main.PlayerRanIntoObstacle(ObstacleType.Lava);
        var first = run.Main;

        run.Main.CancelGameOverDisplay();
        // Three seconds is longer than the roughly 2.1 s within which the panel appears when
        // nothing cancels it.
        run.RunFor(3f);

        // The same controller is still current, so the cancelled display has not led to a new
        // scene either.
        Assert.Same(first, MainGameManager.Instance);
        Assert.False(run.Main.IsGameOverPanelShown);
        Assert.False(run.Main.GameOverOverlay!.ActiveSelf);
    }

    /// <summary>
    /// Collects the unlocked ids from the log in order, keeping duplicates so that a double unlock
    /// is noticed.
    /// </summary>
    private static List<string> Unlocks(RunScene run)
    {
        var ids = new List<string>();
        foreach (var line in run.Log.Lines)
        {
            var at = line.IndexOf(UNLOCKED, StringComparison.Ordinal);
            // IndexOf gives -1 for other lines, and text before the prefix is allowed. The id ends
            // at the first space, so "Achievement Unlocked: abc done" yields "abc".
            if (at >= 0)
            {
                ids.Add(line[(at + UNLOCKED.Length)..].Split(' ')[0]);
            }
        }
        return ids;
    }
}
