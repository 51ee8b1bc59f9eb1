using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Tests.Integration;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Navigation;

/// <summary>
/// A launch for the menus: the emulated game service (signed in, or refused), every scene registered, the log
/// captured, and frames of 1/32 s, a length that sums exactly, so times compare exactly with the screens' bounds.
/// </summary>
internal sealed class MenuLaunch : IDisposable
{
    public const float FRAME = 1f / 32f;

    public MenuLaunch(SignInMode signIn = SignInMode.Auto)
    {
        GameRandom.Seed(7);
        Launch = new GameLaunch(GameLaunch.Instant(signIn));
        Log = Engine.Core.Log.Capture();
        SceneCatalog.RegisterAll(Host.World.Scenes);
    }

    public GameLaunch Launch { get; }

    public HeadlessHost Host => Launch.Host;

    public LogCapture Log { get; }

    /// <summary>The main menu's manager; null when the menu is not open.</summary>
    public static MainMenuManager? Menu => Find<MainMenuManager>();

    /// <summary>Opens the game as a player does, from the loading screen, and runs until the main menu is ready.</summary>
    public MainMenuManager LaunchToMenu()
    {
        Host.World.Scenes.LoadScene(SceneCatalog.FIRST_SCENE);
        Host.RunUntil(() => Menu is { IsReady: true } && !Host.World.Scenes.IsLoaded(LoadingScene.NAME), 10f, FRAME);
        return Menu!;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames, FRAME);

    public void RunFor(float seconds) => Host.RunFor(seconds, FRAME);

    public void RunUntil(Func<bool> condition, float maxSeconds = 10f) => Host.RunUntil(condition, maxSeconds, FRAME);

    /// <summary>A tap on the middle of the named button, as the mouse gives it.</summary>
    public void Tap(string buttonName)
    {
        var button = FindButton(buttonName);
        new TouchScript().Tap(button.Rect.ScreenRect.Center).Play(Host, FRAME);
    }

    public int Lines(string text) => Log.Count(text);

    /// <summary>The live behaviour of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? Find<T>() where T : Behaviour
    {
        var found = new List<T>();
        EngineObject.FindObjectsOfType(found);
        return found.Count > 0 ? found[0] : null;
    }

    public void Dispose()
    {
        Log.Dispose();
        Launch.Dispose();
    }

    private static Button FindButton(string name)
    {
        var buttons = new List<Button>();
        EngineObject.FindObjectsOfType(buttons);
        return buttons.Find(b => b.Name == name) ?? throw new InvalidOperationException($"No button '{name}' is shown.");
    }
}
