using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Drivers.Soak;

/// <summary>
/// A restless player for long headless runs: before each frame it gives the world what a player's hands give a
/// window (a finger on the screen, a key, the window losing and regaining focus, the app sent away and back), every
/// choice drawn from the engine's shared generator, so a seeded world plays the same every time. It presses widgets
/// where the screen shows them (buttons, switches, sliders: so it plays again, goes to the menu, the shop and the
/// settings, buys and chooses skins and watches videos as far as its coins and luck go), taps and swipes over the
/// game, presses Escape (pause, back) and Enter (the default button). It reads nothing of the game but which
/// widgets are on screen and whether a run is going, to spend most of a run's frames on hops.
/// It allocates nothing per frame once its widget list has grown to the screen's largest.
/// </summary>
public sealed class SoakBot
{
    /// <summary>Frames a swipe moves for, between its press and its release.</summary>
    public const int SWIPE_FRAMES = 3;

    private const int MAX_FRAMES_AWAY = 90;

    private readonly World world;
    private readonly InputSystem input;
    private readonly List<Selectable> widgets = new();
    private readonly List<Selectable> onScreen = new();
    private Gesture gesture;
    private int step;
    private int length;
    private Vector2 from;
    private Vector2 to;
    private Key key;
    private bool awayIsPause;
    private int idle;

    /// <summary>A bot for <paramref name="world"/>, whose input it feeds.</summary>
    public SoakBot(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        input = world.GetSystem<InputSystem>();
    }

    private enum Gesture
    {
        None,
        Touch,
        KeyTap,
        Away,
    }

    /// <summary>Widget presses so far.</summary>
    public int WidgetPresses { get; private set; }

    /// <summary>Taps and swipes over the game so far.</summary>
    public int GameGestures { get; private set; }

    /// <summary>Escape and Enter presses so far.</summary>
    public int KeyPresses { get; private set; }

    /// <summary>Focus losses and trips to the background so far.</summary>
    public int TimesAway { get; private set; }

    /// <summary>Sets the input of the next frame; call it once before each step of the world.</summary>
    public void BeforeFrame()
    {
        input.ClearTouches();
        switch (gesture)
        {
            case Gesture.Touch:
                ContinueTouch();
                return;
            case Gesture.KeyTap:
                input.SetKey(key, false);
                gesture = Gesture.None;
                return;
            case Gesture.Away:
                ContinueAway();
                return;
        }
        if (idle > 0)
        {
            idle--;
            return;
        }
        Choose();
    }

    private void Choose()
    {
        var running = MainGameManager.Instance is { } main && !main.IsCharacterDead() && !main.IsSceneFrozen();
        var roll = GameRandom.Value;
        if (running)
        {
            // A run: mostly hops, most of them forward, with a few presses (the pause button), keys and trips away.
            if (roll < 0.82f)
            {
                GameGesture(forwardShare: 0.6f);
            }
            else if (roll < 0.85f)
            {
                PressWidget();
            }
            else if (roll < 0.86f)
            {
                PressKey(Key.Escape);
            }
            else if (roll < 0.865f)
            {
                GoAway();
            }
            idle = GameRandom.Range(2, 14);
            return;
        }
        // Menus, panels, the shop, settings, dialogs, a video, a paused run.
        if (roll < 0.58f)
        {
            PressWidget();
        }
        else if (roll < 0.68f)
        {
            GameGesture(forwardShare: 0.3f);
        }
        else if (roll < 0.74f)
        {
            PressKey(Key.Escape);
        }
        else if (roll < 0.78f)
        {
            PressKey(Key.Enter);
        }
        else if (roll < 0.81f)
        {
            GoAway();
        }
        idle = GameRandom.Range(4, 60);
    }

    private void PressWidget()
    {
        world.FindObjectsOfType(widgets);
        onScreen.Clear();
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w.Interactable && w.IsActiveAndEnabled && w.Rect.Canvas is not null && w.Rect.ScreenRect.Width > 0f)
            {
                onScreen.Add(w);
            }
        }
        widgets.Clear();
        if (onScreen.Count == 0)
        {
            GameGesture(forwardShare: 0.3f);
            return;
        }
        var widget = onScreen[GameRandom.Range(0, onScreen.Count)];
        onScreen.Clear();
        var rect = widget.Rect.ScreenRect;
        // Somewhere on it, not on its very edge.
        var at = new Vector2(rect.X + (rect.Width * GameRandom.Range(0.15f, 0.85f)), rect.Y + (rect.Height * GameRandom.Range(0.15f, 0.85f)));
        if (widget is Slider)
        {
            // A slider is dragged along to a new place.
            var end = new Vector2(rect.X + (rect.Width * GameRandom.Value), at.Y);
            BeginTouch(at, end, GameRandom.Range(2, 8));
        }
        else
        {
            BeginTouch(at, at, 0);
        }
        WidgetPresses++;
    }

    // A tap (a hop forward) with the chance given, else a swipe in one of the four directions, dragged as a hand does.
    private void GameGesture(float forwardShare)
    {
        var size = world.Screen.Size;
        var at = new Vector2(size.X * GameRandom.Range(0.1f, 0.9f), size.Y * GameRandom.Range(0.2f, 0.8f));
        if (GameRandom.Value < forwardShare)
        {
            BeginTouch(at, at, 0);
        }
        else
        {
            var hop = GameRandom.Range(0, 4) switch
            {
                0 => Direction.Right,
                1 => Direction.Left,
                2 => Direction.Forward,
                _ => Direction.Backwards,
            };
            BeginTouch(at, at + HopGesture.Swipe(hop), SWIPE_FRAMES);
        }
        GameGestures++;
    }

    private void PressKey(Key pressed)
    {
        key = pressed;
        input.SetKey(key, true);
        gesture = Gesture.KeyTap;
        KeyPresses++;
    }

    private void GoAway()
    {
        // Half of the time the window loses focus, half of the time the app is sent to the background.
        awayIsPause = GameRandom.Value < 0.5f;
        Notify(away: true);
        gesture = Gesture.Away;
        step = 0;
        length = GameRandom.Range(1, MAX_FRAMES_AWAY);
        TimesAway++;
    }

    private void ContinueAway()
    {
        if (++step < length)
        {
            return;
        }
        Notify(away: false);
        gesture = Gesture.None;
    }

    private void Notify(bool away)
    {
        if (awayIsPause)
        {
            world.NotifyPause(away);
        }
        else
        {
            world.NotifyFocus(!away);
        }
    }

    private void BeginTouch(Vector2 start, Vector2 end, int moveFrames)
    {
        from = start;
        to = end;
        length = moveFrames;
        step = 0;
        gesture = Gesture.Touch;
        input.AddTouch(new Touch(HopGesture.POINTER_FINGER, start, TouchPhase.Began));
    }

    private void ContinueTouch()
    {
        step++;
        if (step <= length)
        {
            input.AddTouch(new Touch(HopGesture.POINTER_FINGER, Vector2.Lerp(from, to, step / (float)length), TouchPhase.Moved));
            return;
        }
        input.AddTouch(new Touch(HopGesture.POINTER_FINGER, to, TouchPhase.Ended));
        gesture = Gesture.None;
    }
}
