using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Tests.Integration;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Navigation;

/// <summary>
/// The skins shop as a player reaches it: a launch (signed in unless told otherwise) whose profile has arrived and
/// been given the coins, skins and skin in use of the test, then the skins scene loaded over it and run until the
/// carousel stands.
/// </summary>
internal sealed class ShopScene : IDisposable
{
    public const float FRAME = 1f / 60f;

    public ShopScene(int coins = 0, string[]? owned = null, string? inUse = null, SignInMode signIn = SignInMode.Auto)
    {
        GameRandom.Seed(11);
        Launch = new GameLaunch(GameLaunch.Instant(signIn));
        Log = Engine.Core.Log.Capture();
        Profile = Launch.Start();
        Profile.Coins = coins;
        foreach (var skin in owned ?? [])
        {
            if (!Profile.Skins!.Contains(skin))
            {
                Profile.Skins.Add(skin);
            }
        }
        if (inUse is not null)
        {
            Profile.SkinInUse = inUse;
        }
        SceneCatalog.RegisterAll(Host.World.Scenes);
        Host.World.Scenes.LoadScene(SkinsScene.NAME);
        Host.RunUntil(() => Manager.IsShowing, 5f, FRAME);
    }

    public GameLaunch Launch { get; }

    public HeadlessHost Host => Launch.Host;

    public LogCapture Log { get; }

    public PlayerData Profile { get; }

    public SkinsManager Manager => Host.World.FindObjectOfType<SkinsManager>() ?? throw new InvalidOperationException("No skins manager.");

    public GameObject Control(string name) => Find(Manager.Canvas!, name);

    public GameObject Arrow(string name) => Find(Manager.OverlayCanvas!, name);

    public GameObject Popup(string path) => Find(Manager.ConfirmationCanvas!, path);

    public Text ConfirmationText => Popup(SkinsManager.CONFIRMATION_PANEL + "/" + SkinsManager.CONFIRMATION_TEXT).RequireBehaviour<Text>();

    public GameObject DisabledOverlay => Find(Control(SkinsManager.UNLOCK_BUTTON), SkinsManager.UNLOCK_BUTTON_PANEL + "/" + SkinsManager.DISABLED_OVERLAY);

    public GameObject Skin(int index) => Manager.SkinGameObjects[index];

    public Material SkinMaterial(int index) =>
        Skin(index).Transform.Find("Character/Character")!.GameObject.RequireBehaviour<MeshRenderer>().Material;

    public int IndexOf(string name) => Manager.SkinNames.IndexOf(name);

    public Camera Camera => Host.World.FindObjectOfType<Camera>() ?? throw new InvalidOperationException("No camera.");

    public void Step(int frames = 1) => Host.RunFrames(frames, FRAME);

    /// <summary>Runs frames until the running shift is over; fails if one lasts beyond a second.</summary>
    public int FinishShift()
    {
        var frames = 0;
        while (Manager.ShiftInProgress)
        {
            Step();
            frames++;
            Assert.True(frames < 60, "the shift does not end");
        }
        return frames;
    }

    /// <summary>Shifts until <paramref name="index"/> is centred.</summary>
    public void CentreOn(int index)
    {
        while (Manager.CurrentSkinIndex != index)
        {
            if (Manager.CurrentSkinIndex < index)
            {
                Manager.ShiftSkinsLeft();
            }
            else
            {
                Manager.ShiftSkinsRight();
            }
            FinishShift();
        }
    }

    /// <summary>Taps the middle of <paramref name="control"/> as it is laid out after one more frame.</summary>
    public void Tap(GameObject control)
    {
        Step();
        new TouchScript().Tap(control.RequireBehaviour<UiRect>().ScreenRect.Center).Play(Host, FRAME);
    }

    public void Key(Key key) => new TouchScript().KeyTap(key).Play(Host, FRAME);

    /// <summary>Sets the window's size and lays the canvases out for it.</summary>
    public void Resize(int width, int height)
    {
        Host.World.Screen.Width = width;
        Host.World.Screen.Height = height;
        Step(2);
    }

    /// <summary>Where <paramref name="point"/> of the world shows in the window, in pixels from the bottom left.</summary>
    public Vector2 OnScreen(Vector3 point)
    {
        var p = Camera.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        Log.Dispose();
        Launch.Dispose();
    }

    private static GameObject Find(GameObject parent, string path) =>
        parent.Transform.Find(path)?.GameObject ?? throw new Xunit.Sdk.XunitException($"Nothing at {parent.Name}/{path}.");
}
