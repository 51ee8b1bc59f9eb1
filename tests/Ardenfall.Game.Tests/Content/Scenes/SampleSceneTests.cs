/*
 * Drives the sample scene headlessly, from loading it with a cycle of row kinds to flipping the
 * picker's switches by simulated touches, and checks the map, character and layout that result.
 * The constructor seeds the random numbers, starts a launch and registers the scenes, in that
 * order, before a test loads anything. Tests reach the scene mostly through Open, which loads it
 * and steps frames until RunUntilPlaying finds it in play. Main, Generator and Switch look their
 * objects up at each use, because a flipped switch can replace the scene and the objects in it.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Drivers.Pilot;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Renderer.Area;
using Ardenfall.Game.TestMode.Map;
using Ardenfall.Game.Tests.Integration;
using Ardenfall.Platform.GameServices;
using static Ardenfall.Game.TestMode.Map.MapSampleGenerator;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>The sample scene reached after a launch whose profile has arrived, opened with a cycle of row kinds.</summary>
public sealed class SampleSceneTests : IDisposable
{
    /// <summary>
    /// A power of two, so the step is exact in binary and adding up frame times brings no rounding:
    /// 20 seconds is exactly 640 steps.
    /// </summary>
    private const float FRAME = 1f / 32f;

    private static readonly SamplePatternType[] snakesAndColumns = [SamplePatternType.SnakeRow, SamplePatternType.LavaRowWithFloatingColumns];

    private readonly GameLaunch launch;

    public SampleSceneTests()
    {
        // Seeded ahead of the launch, so that random draws made while starting and while building
        // the map repeat from run to run.
        GameRandom.Seed(12);
        launch = new GameLaunch(GameLaunch.Instant(SignInMode.Never));
        launch.Start().ShowTutorial = false;
        SceneCatalog.RegisterAll(Host.World.Scenes);
    }

    public void Dispose() => launch.Dispose();

    private HeadlessHost Host => launch.Host;

    private static MainGameManager Main => MainGameManager.Instance ?? throw new InvalidOperationException("No run controller.");

    private static MapSampleGenerator Generator => MapSampleGenerator.Instance ?? throw new InvalidOperationException("No sample generator.");

    [Fact]
    public void The_registry_hands_the_map_the_scene_generator_and_the_rows_built_follow_its_cycle()
    {
        Open(snakesAndColumns);

        Assert.Same(Generator, ManagerRepository.Instance!.MapGenerator);
        Assert.Equal(SampleScene.SAMPLE_GENERATOR, Generator.Name);
        Assert.Equal(snakesAndColumns, Generator.Patterns);
        var patterns = MapManager.Instance!.GetMap().Patterns;
        Assert.Equal(PatternType.StartArea, patterns[0].Type);
        // Index 0 is the start area and takes no part in the cycle, so odd indexes carry the first
        // kind and even ones the second: 1 snakes, 2 columns, 3 snakes.
        for (var i = 1; i < patterns.Count; i++)
        {
            Assert.Equal(i % 2 == 1 ? PatternType.SnakeRow : PatternType.LavaRowWithFloatingColumns, patterns[i].Type);
        }

        // Past the start section's plain rows, the row objects alternate as the cycle does.
        var built = BuiltRowNames();
        // A plain row is named just "Row". The first name with a suffix marks where the cycle
        // starts, and the parity below counts from there: with first at 6, rows 6 and 8 have
        // snakes, 7 and 9 columns.
        var first = built.FindIndex(n => n != "Row");
        Assert.True(built.Count - first >= 10, $"{built.Count} rows built, the first of the cycle at {first}");
        for (var i = first; i < built.Count; i++)
        {
            var suffix = (i - first) % 2 == 0 ? TempleAreaRenderer.SNAKES_SUFFIX : TempleAreaRenderer.LAVA_AND_COLUMNS_SUFFIX;
            Assert.Equal("Row" + suffix, built[i]);
        }
    }

    [Fact]
    public void The_character_stands_on_row_4_and_plays_as_in_a_run_and_the_pilot_plays_it_when_asked()
    {
        // Hooked up before Open, because the pilot is added when the load raises the event; a
        // later handler would miss this scene and leave the run without a pilot.
        Host.World.Scenes.SceneLoaded += AutoPilot.AddToRun;
        Open([SamplePatternType.EmptyRow, SamplePatternType.SnakeRow]);

        Assert.Equal(4f, Main.PlacedCharacter!.Transform.LocalPosition.Z);
        Assert.False(Main.IsSceneFrozen());
        Assert.NotNull(Main.GameObject.GetBehaviour<AutoPilot>());
        Main.Difficulty = 1f;
        // The test itself sends no input during these 640 frames, so the score has to come from
        // the pilot's hops.
        Host.RunFor(20f, FRAME);

        Assert.True(Main.GetScore() >= 5, $"score {Main.GetScore()}");
    }

    [Fact]
    public void Opened_without_rows_it_shows_every_kind_in_the_picker_order_with_every_switch_on()
    {
        // Loaded by name instead of through SampleScene.Load, so no rows are passed and the scene
        // has to fall back on its default list.
        Host.World.Scenes.LoadScene(SampleScene.NAME);
        RunUntilPlaying();

        Assert.Equal(SampleScene.DefaultRows, Generator.Patterns);
        Assert.All(Enum.GetValues<SamplePatternType>(), kind => Assert.True(Switch(kind).IsOn, $"{kind} is off"));
    }

    [Fact]
    public void Flipping_a_switch_opens_the_scene_afresh_with_the_kinds_switched_on_in_the_picker_order()
    {
        Open(snakesAndColumns);
        // The switches are read in enum order, which puts SnakeRow second and
        // LavaRowWithFloatingColumns fourth.
        Assert.Equal([false, true, false, true], Enum.GetValues<SamplePatternType>().Select(k => Switch(k).IsOn));

        Click(SamplePatternType.EmptyRow);
        // EmptyRow was switched on last yet comes first: the new cycle follows the enum's order,
        // not the order of the clicks.
        Assert.Equal([SamplePatternType.EmptyRow, SamplePatternType.SnakeRow, SamplePatternType.LavaRowWithFloatingColumns], Generator.Patterns);
        Assert.True(Switch(SamplePatternType.EmptyRow).IsOn);

        // Each click reopens the scene with one kind fewer: snakes off leaves empty rows and
        // columns, then empty rows off leaves columns alone.
        Click(SamplePatternType.SnakeRow);
        Click(SamplePatternType.EmptyRow);
        Assert.Equal([SamplePatternType.LavaRowWithFloatingColumns], Generator.Patterns);
        var patterns = MapManager.Instance!.GetMap().Patterns;
        Assert.All(patterns.Skip(1), p => Assert.Equal(PatternType.LavaRowWithFloatingColumns, p.Type));
        Assert.Equal(4f, Main.PlacedCharacter!.Transform.LocalPosition.Z);
    }

    [Fact]
    public void The_last_kind_switched_on_stays_on_and_the_run_goes_on()
    {
        Open([SamplePatternType.LavaRowWithARock]);
        // Both references are kept from before the tap, since a reopened scene would show the same
        // switch and the same list; only the identity of the objects tells that the run went on.
        var generator = Generator;
        var character = Main.PlacedCharacter;

        // Tap and not Click, because Click waits for a new generator and here none may come.
        Tap(SamplePatternType.LavaRowWithARock);
        Host.RunFrames(3, FRAME);

        Assert.True(Switch(SamplePatternType.LavaRowWithARock).IsOn);
        Assert.Same(generator, MapSampleGenerator.Instance);
        Assert.Same(character, Main.PlacedCharacter);
        Assert.Equal([SamplePatternType.LavaRowWithARock], generator.Patterns);
    }

    [Fact]
    public void A_press_on_a_switch_does_not_reach_the_character()
    {
        Open([SamplePatternType.EmptyRow]);
        var character = Main.PlacedCharacter!;
        var before = character.Transform.LocalPosition;

        // The only kind switched on cannot be switched off, so the scene is not reopened and the
        // same character can be watched. The 30 frames, a little under a second, give a hop time
        // to show if the touch got through.
        Tap(SamplePatternType.EmptyRow);
        Host.RunFrames(30, FRAME);

        Assert.Equal(before, character.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 720)]
    [InlineData(1280, 720)]
    [InlineData(360, 1000)]
    [InlineData(300, 1200)]
    public void The_picker_lies_whole_along_the_bottom_clear_of_the_score_and_the_pause_button_and_reads_in_any_window(int width, int height)
    {
        Open(snakesAndColumns);
        Host.World.Screen.Width = width;
        Host.World.Screen.Height = height;
        // The window changes size while the scene is already playing, so frames must pass for the
        // layout to follow before rectangles are read.
        Host.RunFrames(2, FRAME);

        var picker = Canvas().Transform.Find(SampleSceneUi.PICKER)!.GameObject.RequireBehaviour<UiRect>().ScreenRect;
        Assert.True(picker.Min.X >= 0f && picker.Max.X <= width && picker.Min.Y >= 0f, $"{picker} leaves a {width} x {height} window");
        // Y runs upward from the bottom edge, so Max.Y is the picker's top: in a window 960 high
        // it may reach 288.
        Assert.True(picker.Max.Y <= height * 0.3f, $"{picker} reaches too far up a {width} x {height} window");
        var pause = Main.GamePlayUi!.Transform.Find(GamePlayUiView.PAUSE_BUTTON_PATH)!.GameObject.RequireBehaviour<UiRect>().ScreenRect;
        Assert.True(picker.Max.Y < pause.Min.Y && picker.Max.Y < Main.ScoreText!.Rect.ScreenRect.Min.Y);

        var texts = new List<Text>();
        Canvas().GetBehavioursInChildren(texts);
        // The exact count keeps the size check below from passing on an empty or partly built
        // picker.
        Assert.Equal(5, texts.Count);
        foreach (var text in texts)
        {
            Assert.True(text.ScreenFontSize >= 11f, $"'{text.Value}' is {text.ScreenFontSize} px");
        }
        var switches = Enum.GetValues<SamplePatternType>().Select(k => Switch(k).Rect.ScreenRect).ToList();
        // The switches run from left to right in enum order, so comparing neighbours is enough to
        // rule out any overlap; edges may touch.
        for (var i = 1; i < switches.Count; i++)
        {
            Assert.True(switches[i - 1].Max.X <= switches[i].Min.X, $"switches {i - 1} and {i} overlap");
            Assert.True(switches[i].Width >= 40f, $"a switch {switches[i].Width} px wide");
        }
    }

    [Fact]
    public void The_pause_menu_covers_the_picker()
    {
        Open(snakesAndColumns);
        Main.PauseGame();
        Host.RunFrames(2, FRAME);

        Assert.True(Canvas().RequireBehaviour<Canvas>().SortOrder < Host.World.Find(GameSceneUi.CANVAS)!.RequireBehaviour<Canvas>().SortOrder);
        // Aimed at the switch's own place under the menu. Had the touch got through, EmptyRow
        // would come on and the scene would reopen unpaused, which the three checks below would
        // each notice.
        Tap(SamplePatternType.EmptyRow);
        Host.RunFrames(3, FRAME);

        Assert.True(Main.IsPaused);
        Assert.False(Switch(SamplePatternType.EmptyRow).IsOn);
        Assert.Equal(snakesAndColumns, Generator.Patterns);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_without_rows_to_show_is_refused(bool through)
    {
        // The two ways in fail differently: Load checks its list and throws before any scene is
        // loaded, while LoadScene goes past that check, so the fault comes up in the build as a
        // logged error, which the host must be told of beforehand.
        if (through)
        {
            // A list that got past the door: the build fails, naming the fault.
            Host.ExpectError("no row kinds to show");
            Host.World.Scenes.LoadScene(SampleScene.NAME, new List<SamplePatternType>());
            Assert.Null(MapSampleGenerator.Instance);
            return;
        }
        var error = Assert.Throws<ArgumentException>(() => SampleScene.Load(Host.World.Scenes, []));
        Assert.Contains("at least one row kind", error.Message);
    }

    private void Open(IReadOnlyList<SamplePatternType> rows)
    {
        SampleScene.Load(Host.World.Scenes, rows);
        RunUntilPlaying();
    }

    /// <summary>
    /// The patterns are simply false while an instance is still null, where the Main property would
    /// throw in the frames before the controller exists.
    /// </summary>
    private void RunUntilPlaying() =>
        Host.RunUntil(() => MainGameManager.Instance is { PlacedCharacter: not null } main && !main.IsSceneFrozen() && MapManager.Instance is { IsReady: true }, 10f, FRAME);

    private GameObject Canvas() => Host.World.Find(SampleSceneUi.CANVAS) ?? throw new InvalidOperationException("No picker canvas.");

    private Toggle Switch(SamplePatternType kind) =>
        Canvas().Transform.FindDeep(SampleSceneUi.SwitchName(kind))!.GameObject.RequireBehaviour<Toggle>();

    /// <summary>
    /// Plays a touch at the switch's centre on the screen instead of setting IsOn, so whatever lies
    /// over the switch can stop it.
    /// </summary>
    private void Tap(SamplePatternType kind) =>
        new TouchScript().Tap(Switch(kind).Rect.ScreenRect.Center).Play(Host, FRAME);

    // A click that opens the scene afresh: run until the new scene plays.
    private void Click(SamplePatternType kind)
    {
        // The old generator is kept because its replacement is the sign of the reload. Without
        // that first wait, RunUntilPlaying could be satisfied at once by the old scene, which is
        // still in play.
        var before = Generator;
        Tap(kind);
        Host.RunUntil(() => MapSampleGenerator.Instance is { } now && now != before, 2f, FRAME);
        RunUntilPlaying();
    }

    /// <summary>
    /// Sorts by Z because the order of the mover's children is not taken to be the order of the
    /// rows. Children that are not rows, or no longer alive, are left out, as they would upset the
    /// alternation being checked.
    /// </summary>
    private static List<string> BuiltRowNames()
    {
        var map = MainGameManager.Instance!.MapMover!.Transform;
        var rows = new List<(float Z, string Name)>();
        for (var i = 0; i < map.ChildCount; i++)
        {
            var child = map.GetChild(i);
            if (MapManager.IsRow(child) && child.GameObject.IsAlive)
            {
                rows.Add((child.LocalPosition.Z, child.Name));
            }
        }
        return rows.OrderBy(r => r.Z).Select(r => r.Name).ToList();
    }
}
