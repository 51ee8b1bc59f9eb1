/*
 * Drives whole runs to their end and checks what the game-over panel shows, credits and saves, and
 * what playing again or leaving does to the scene. A test brings the character to a row, reports a
 * death to the run controller and advances game time beyond the two-second delay, because the
 * panel and its coins come only then. Results are read from the panel's objects by path, from the
 * player profile and from counts of logged analytics lines. Play again keeps the controller and
 * scene but replaces the rows, while the leaving buttons unload the game scene.
 */
using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.Tests.GamePlay;

/// <summary>The game-over panel two seconds after a death, its coins and video reward, play again in the same scene, and the buttons that leave.</summary>
public sealed class GameOverPanelTests
{
    /// <summary>
    /// The score is the row reached less 4, so row 16 gives 12. Three diamonds are worth 60, 20
    /// apiece, and 12 + 60 makes the 72 coins.
    /// </summary>
    [Fact]
    public void Dying_with_score_12_and_3_diamonds_shows_72_coins_after_two_seconds_and_credits_them()
    {
        using var run = new RunScene();
        run.ArriveAt(16f);
        for (var i = 0; i < 3; i++)
        {
            run.Main.CharacterPickedUpDiamond();
        }
        var coins = run.Profile.Coins;
        run.Main.PlayerRanIntoObstacle(ObstacleType.Snake);

        // 1.9 s falls just short of the delay and the further 0.2 s passes it, which pins both the
        // panel and the credit to that moment and not to the death itself.
        run.RunFor(1.9f);
        Assert.False(run.Main.GameOverOverlay!.ActiveSelf);
        Assert.Equal(coins, run.Profile.Coins);

        run.RunFor(0.2f);
        var main = run.Main;
        Assert.True(main.GameOverOverlay.ActiveSelf);
        Assert.False(main.GamePlayUi!.ActiveSelf);
        Assert.Equal("12", PanelText(main, GameOverPanelView.FINAL_SCORE_PATH));
        Assert.Equal("3X", PanelText(main, GameOverPanelView.DIAMONDS_NUMBER_PATH));
        Assert.Equal("60", PanelText(main, GameOverPanelView.AFTER_EQUAL_PATH));
        Assert.Equal("72", PanelText(main, GameOverPanelView.COINS_RECEIVED_PATH));
        Assert.Equal(coins + 72, run.Profile.Coins);
        Assert.Equal(1, run.Lines("Analytics: PlayerReceivedCoins(72)"));
        Assert.Equal(1, run.Lines("Analytics: PlayerCollectedDiamonds(3)"));
        // The text stops after the score, so the argument that follows it is left unchecked.
        Assert.Equal(1, run.Lines("Analytics: PlayerFinishedRun(12, "));

        // The video pays the run's coins a second time: 72 + 72 = 144 on the panel, logged as
        // another 72 and not as one sum.
        main.PlayerWatchedAdd();
        Assert.Equal("144", PanelText(main, GameOverPanelView.COINS_RECEIVED_PATH));
        Assert.Equal(coins + 144, run.Profile.Coins);
        Assert.False(WatchAdButton(main).ActiveSelf);
        Assert.Equal(2, run.Lines("Analytics: PlayerReceivedCoins(72)"));

        // One reward a panel, however often the network says so.
        main.PlayerWatchedAdd();
        run.RunFor(1f);
        Assert.Equal(coins + 144, run.Profile.Coins);
        Assert.Equal("144", PanelText(main, GameOverPanelView.COINS_RECEIVED_PATH));
        Assert.False(WatchAdButton(main).ActiveSelf);

        // The next run's panel must be able to offer the video again, so the restart brings back
        // the button that the reward hid.
        main.PlayAgainGame();
        Assert.True(WatchAdButton(main).ActiveSelf);
    }

    /// <summary>
    /// A new best has to beat the old one strictly: 12 after 11 counts, 12 after 12 doesn't.
    /// </summary>
    [Theory]
    // The best kept before the run, the run's score, the best after it, and whether the panel calls it a new best.
    [InlineData(0, 12, 12, true)]
    [InlineData(11, 12, 12, true)]
    [InlineData(12, 12, 12, false)]
    [InlineData(30, 12, 30, false)]
    public void At_game_over_the_best_score_and_the_play_time_are_kept_saved_and_shown(int bestBefore, int score, int bestAfter, bool newBest)
    {
        using var run = new RunScene();
        run.Profile.TopScore = bestBefore;
        // Starting from 100 s shows that the run's time is added to the stored total and doesn't
        // replace it.
        run.Profile.PlayTime = 100f;
        run.Profile.Coins = 5;
        run.RunFor(1f);
        // Adding 4 undoes the offset between row and score, so score 12 means row 16.
        run.ArriveAt(score + 4f);
        var main = run.Main;
        Assert.Equal(score, main.GetScore());
        // Read before the death and compared with the saved total afterwards: the two seconds of
        // waiting for the panel must not count as play time.
        var played = main.RunTime;
        Assert.True(played > 0.5f, $"{played} s played");
        main.PlayerRanIntoObstacle(ObstacleType.Snake);
        run.RunFor(2f + RunScene.FRAME);

        Assert.True(main.IsGameOverPanelShown);
        Assert.Equal(bestAfter, run.Profile.TopScore);
        Assert.Equal(100f + played, run.Profile.PlayTime, 3);
        Assert.Equal(newBest, main.GameOverOverlay!.Transform.Find(GameOverPanelView.NEW_BEST_PATH)!.GameObject.ActiveSelf);
        // The two labels exclude each other, yet the plain best label is found and holds the right
        // text even while it is hidden.
        Assert.Equal(!newBest, main.GameOverOverlay.Transform.Find(GameOverPanelView.BEST_PATH)!.GameObject.ActiveSelf);
        Assert.Equal("Best " + bestAfter, PanelText(main, GameOverPanelView.BEST_PATH));
        // The stored copy is read only after settling, and is compared with the live profile,
        // whose coins by then include the run's credit.
        run.Launch.Settle();
        var stored = run.Launch.LocalFile()!;
        Assert.Equal(bestAfter, stored.TopScore);
        Assert.Equal(run.Profile.PlayTime, stored.PlayTime);
        Assert.Equal(run.Profile.Coins, stored.Coins);
    }

    /// <summary>
    /// Covers both moments without a panel: while the character is alive, and right after the
    /// death, before the delay has passed.
    /// </summary>
    [Fact]
    public void A_reward_with_no_panel_up_credits_nothing()
    {
        using var run = new RunScene();
        var coins = run.Profile.Coins;
        run.Main.PlayerWatchedAdd();
        run.Main.PlayerRanIntoObstacle(ObstacleType.Lava);
        run.Main.PlayerWatchedAdd();

        Assert.Equal(coins, run.Profile.Coins);
        Assert.Equal(0, run.Lines("Analytics: PlayerReceivedCoins("));
    }

    [Fact]
    public void The_rays_turn_20_degrees_a_second_and_the_play_again_button_pulses_every_3_seconds_while_the_panel_shows()
    {
        using var run = new RunScene();
        run.Main.PlayerRanIntoObstacle(ObstacleType.Snake);
        run.RunFor(2f + RunScene.FRAME);
        var main = run.Main;
        var rays = main.GameOverOverlay!.Transform.Find(GameOverPanelView.CHEST_RAYS_PATH)!;
        var again = main.GameOverOverlay.Transform.Find(GameOverPanelView.AGAIN_BUTTON_PATH)!.GameObject.RequireBehaviour<Image>();
        var colour = again.Color;
        var before = Angle(rays);

        run.RunFor(1.5f);
        // 20 degrees a second, give or take the step in progress (a step every 0.05 s, on a frame).
        Assert.InRange(Angle(rays) - before, 28f, 32f);
        // The alpha is |sin(pi t / 3)| of the world's time, not of the time since the panel
        // opened: 0 at t = 0, 1 at 1.5 s and 0 again at 3 s. It changes by at most about 1.05 a
        // second, so a 0.05 s step can lag by some 0.052, which the tolerance of 0.06 covers.
        var expected = MathF.Abs(MathF.Sin(run.Host.World.Time.Time * MathF.PI / 3f));
        Assert.InRange(again.Color.A, expected - 0.06f, expected + 0.06f);
        Assert.Equal((colour.R, colour.G, colour.B), (again.Color.R, again.Color.G, again.Color.B));

        // Restarting hides the panel and must stop its animation too, so the angle has to stay
        // exactly equal for a second.
        main.PlayAgainGame();
        var stopped = Angle(rays);
        run.RunFor(1f);
        Assert.Equal(stopped, Angle(rays));
    }

    /// <summary>
    /// The same character object and an unchanged score of 9 - 4 = 5 show that nothing was rebuilt;
    /// the ignored press isn't logged either.
    /// </summary>
    [Fact]
    public void Play_again_while_alive_does_nothing()
    {
        using var run = new RunScene();
        run.ArriveAt(9f);
        var character = run.Character;

        run.Main.PlayAgainGame();
        run.Step();

        Assert.Same(character, run.Main.PlacedCharacter);
        Assert.Equal(5, run.Main.GetScore());
        Assert.Equal(0, run.Lines("Analytics: PlayerPressedButton(PlayAgain)"));
    }

    [Theory]
    [InlineData("snake")]
    [InlineData("fell")]
    public void Play_again_starts_a_fresh_run_in_the_same_scene_with_only_the_camera_rig_kept(string death)
    {
        // The first run starts with the tutorial enabled and skipped, so that the restart can be
        // seen not to bring it up again.
        using var run = new RunScene(showTutorial: true, difficulty: 1f);
        run.Main.SkipTutorial();
        run.RunFor(3f);
        run.ArriveAt(14f);
        var main = run.Main;
        if (death == "snake")
        {
            main.PlayerRanIntoObstacle(ObstacleType.Snake);
        }
        else
        {
            main.PlayerFellOff();
        }
        run.RunFor(2.5f);
        Assert.True(main.IsGameOverPanelShown);
        var map = run.Map;
        // The map's children are noted before the restart, so that whether they are alive
        // afterwards tells what was kept. Looking at the map later would mix in the new rows.
        var old = new List<GameObject>();
        for (var i = 0; i < map.ChildCount; i++)
        {
            old.Add(map.GetChild(i).GameObject);
        }
        var scene = main.GameObject.Scene;

        main.GameOverOverlay!.Transform.Find(GameOverPanelView.AGAIN_BUTTON_PATH)!.GameObject.RequireBehaviour<Button>().Click();
        // Checked before a frame runs: the click itself puts the map back. The other results are
        // read after one step.
        Assert.Equal(new Vector3(0f, 0.6f, 0f), map.LocalPosition);
        run.Step();

        Assert.Same(main, MainGameManager.Instance);
        Assert.Same(scene, main.GameObject.Scene);
        var kept = old.Where(o => o.IsAlive).Select(o => o.Name).ToList();
        Assert.Equal([GameScene.CAMERA_RIG], kept);
        Assert.False(main.IsCharacterDead());
        Assert.False(main.IsSceneFrozen());
        Assert.False(main.GameOverOverlay.ActiveSelf);
        Assert.True(main.GamePlayUi!.ActiveSelf);
        Assert.True(main.GamePlayUi.Transform.Find(GamePlayUiView.PAUSE_BUTTON_PATH)!.GameObject.ActiveSelf);
        Assert.False(main.TutorialOverlay!.ActiveSelf);
        Assert.Equal("0", main.ScoreText!.Value);
        Assert.Equal(0, main.GetScore());
        Assert.Equal(0, main.PickedUpDiamonds);
        Assert.Null(main.Result);
        Assert.False(AudioListener.Pause);
        Assert.Equal(MainGameManager.CHAR_INITIAL_POSITION, main.PlacedCharacter!.Transform.LocalPosition.Z);
        Assert.NotNull(RunScene.Maps.GetRow(0));
        // Two starts, one from the first run and one from the restart.
        Assert.Equal(2, run.Lines("Analytics: PlayerStartedRun()"));
        Assert.Equal(1, run.Lines("Analytics: PlayerPressedButton(PlayAgain)"));

        // The new run plays, scrolls and ends like the first.
        var time = main.RunTime;
        run.RunFor(1f);
        Assert.Equal(time + 1f, main.RunTime);
        Assert.True(RunScene.Maps.MapOffset() > 0f);
        run.ArriveAt(6f);
        main.PlayerRanIntoObstacle(ObstacleType.Boulder);
        run.RunFor(2.1f);
        Assert.True(main.IsGameOverPanelShown);
        Assert.Equal("2", PanelText(main, GameOverPanelView.FINAL_SCORE_PATH));
    }

    [Fact]
    public void What_the_death_stopped_and_outlives_the_old_rows_moves_again_in_the_next_run()
    {
        // The run needs particle effects on the map before the death; the check for a non-empty
        // list below keeps the pause check from passing on nothing.
        using var run = new RunScene(difficulty: 1f, seed: 11);
        run.RunFor(4f);
        var animators = new List<Animator>();
        var effects = new List<ParticleEffect>();
        EngineObject.FindObjectsOfType(animators);
        EngineObject.FindObjectsOfType(effects);
        Assert.NotEmpty(effects);

        run.Main.PlayerRanIntoObstacle(ObstacleType.Snake);
        Assert.All(effects, e => Assert.True(e.IsPaused));
        run.RunFor(2.1f);
        run.Main.PlayAgainGame();
        run.RunFor(1f);

        Assert.All(animators.Where(a => a.IsAlive), a => Assert.True(a.Enabled, a.GameObject.Name));
        Assert.All(effects.Where(e => e.IsAlive), e => Assert.False(e.IsPaused, e.GameObject.Name));
        // Searching again brings in effects created for the new run, which must not start out
        // paused.
        EngineObject.FindObjectsOfType(effects);
        Assert.All(effects, e => Assert.False(e.IsPaused, e.GameObject.Name));
    }

    [Theory]
    [InlineData("MainMenuButton", "MainMenuScene")]
    [InlineData("SkinsButton", "SkinsScene")]
    public void The_leaving_buttons_replace_the_game_by_their_scene(string button, string scene)
    {
        using var run = new RunScene();
        run.Main.PlayerRanIntoObstacle(ObstacleType.Snake);
        run.RunFor(2.1f);
        // Held from before the click, because the banner must be destroyed along with the scene it
        // was shown in.
        var banner = Assert.Single(run.Launch.Ads.Banners);

        run.Main.GameOverOverlay!.Transform.Find("CenterArea/" + button)!.GameObject.RequireBehaviour<Button>().Click();
        run.Step(2);

        Assert.Null(MainGameManager.Instance);
        Assert.True(run.Host.World.Scenes.IsLoaded(scene));
        Assert.False(run.Host.World.Scenes.IsLoaded(GameScene.NAME));
        Assert.True(banner.IsDestroyed);
        // The audio pause is global and not tied to a scene, so one left on would silence the
        // scene that follows.
        Assert.False(AudioListener.Pause);
    }

    private static string PanelText(MainGameManager main, string path) =>
        main.GameOverOverlay!.Transform.Find(path)!.GameObject.RequireBehaviour<Text>().Value;

    private static GameObject WatchAdButton(MainGameManager main) =>
        main.GameOverOverlay!.Transform.Find(GameOverPanelView.WATCH_AD_BUTTON_PATH)!.GameObject;

    // Degrees about the forward axis, counted on from 0 without wrapping for the small turns measured here.
    private static float Angle(Transform t)
    {
        // Holds for a turn about Z alone, where Z and W are the sine and cosine of half the angle.
        // Z 0.5 and W 0.866 give 2 x 30 = 60 degrees; with Z -0.5 the result is -60, returned as
        // 300.
        var q = t.LocalRotation;
        var degrees = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
