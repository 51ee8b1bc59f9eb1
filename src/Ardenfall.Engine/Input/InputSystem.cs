using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Input;

/// <summary>
/// The frame's touches, keys and pointer, as the host saw them. The host sets them before each
/// <see cref="World.Step"/>; behaviours read them during the frame. Touches and the pressed/released
/// flags of keys last one frame and are cleared at its end, so a host that stops feeding leaves no
/// finger stuck on the screen. Reached through <c>World.GetSystem&lt;InputSystem&gt;()</c>.
/// <para>
/// Who sees which touch: the UI (<see cref="UI.UiRegistry"/>) reads every <see cref="TouchSource.Pointer"/>
/// touch and never a <see cref="TouchSource.Gesture"/> one. A finger that goes down on an interactable widget
/// belongs to the UI from its Began to its Ended or Canceled (or the first frame the host leaves it out):
/// <see cref="Touches"/>, <see cref="TouchCount"/> and <see cref="GetTouch"/>, the game's view, show every
/// other touch, gestures included, but none of that finger's. The UI hands a finger over as it routes the
/// frame's touches and the game's view follows at once, so by the first behaviour of the frame it is settled
/// whichever system began its frame first. Nothing here allocates per frame.
/// </para>
/// </summary>
public sealed class InputSystem : EngineSystem
{
    protected internal override int Order => SystemOrder.INPUT;

    /// <summary>Touches beyond this many in one frame are dropped.</summary>
    public const int MAX_TOUCHES = 10;

    private static readonly int keyCount = Enum.GetValues<Key>().Length;

    private readonly Touch[] allTouches = new Touch[MAX_TOUCHES];
    private readonly Touch[] gameTouches = new Touch[MAX_TOUCHES];
    // Fingers held on widgets since the last frame, and those that went down on one in this frame.
    private readonly int[] uiFingers = new int[2 * MAX_TOUCHES];
    private readonly bool[] keyDown = new bool[keyCount];
    private readonly bool[] keyPressed = new bool[keyCount];
    private readonly bool[] keyReleased = new bool[keyCount];
    // Touches made up during a frame by the game itself (a player program), for the next frame.
    private readonly Touch[] queued = new Touch[MAX_TOUCHES];
    private int allCount;
    private int uiFingerCount;
    private int queuedCount;

    /// <summary>Number of touches the game sees in this frame (those of fingers held by the UI left out).</summary>
    public int TouchCount { get; private set; }

    /// <summary>The touches the game sees in this frame, in the order the host gave them (those of fingers held by the UI left out).</summary>
    public ReadOnlySpan<Touch> Touches => gameTouches.AsSpan(0, TouchCount);

    /// <summary>Every touch the host gave this frame, those the UI holds included.</summary>
    internal ReadOnlySpan<Touch> AllTouches => allTouches.AsSpan(0, allCount);

    /// <summary>
    /// Where a hovering pointer (a mouse) is, in the same pixels as touches; null when there is none or it
    /// left the window. Only hover feedback uses it; presses come as touches.
    /// </summary>
    public Vector2? PointerPosition { get; private set; }

    /// <summary>Touch <paramref name="index"/> of the game's view of this frame (0 is the first in <see cref="Touches"/>).</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} does not exist: there are {TouchCount} touches this frame.");
        }
        return gameTouches[index];
    }

    /// <summary>Replaces this frame's touches (host).</summary>
    public void SetTouches(ReadOnlySpan<Touch> frameTouches)
    {
        ClearTouches();
        for (var i = 0; i < frameTouches.Length; i++)
        {
            AddTouch(frameTouches[i]);
        }
    }

    /// <summary>Adds a touch to this frame (host); beyond <see cref="MAX_TOUCHES"/> it is dropped.</summary>
    public void AddTouch(Touch touch)
    {
        if (!float.IsFinite(touch.Position.X) || !float.IsFinite(touch.Position.Y))
        {
            throw new ArgumentException($"Touch of finger {touch.FingerId} has no finite position: {touch.Position}.", nameof(touch));
        }
        if (touch.Source is not (TouchSource.Pointer or TouchSource.Gesture))
        {
            throw new ArgumentException($"Touch of finger {touch.FingerId} has an unknown source {(int)touch.Source}.", nameof(touch));
        }
        if (allCount == MAX_TOUCHES)
        {
            return;
        }
        allTouches[allCount++] = touch;
        if (!HeldByUi(touch))
        {
            gameTouches[TouchCount++] = touch;
        }
    }

    /// <summary>
    /// Adds <paramref name="touch"/> to the next frame, after the host's touches of that frame: a behaviour that
    /// plays the game (an autopilot, a demo) decides during a frame, when this frame's input has already been
    /// read. Beyond <see cref="MAX_TOUCHES"/> waiting touches it is dropped.
    /// </summary>
    public void QueueTouch(Touch touch)
    {
        if (!float.IsFinite(touch.Position.X) || !float.IsFinite(touch.Position.Y))
        {
            throw new ArgumentException($"Touch of finger {touch.FingerId} has no finite position: {touch.Position}.", nameof(touch));
        }
        if (queuedCount < MAX_TOUCHES)
        {
            queued[queuedCount++] = touch;
        }
    }

    /// <summary>Removes every touch of this frame (host).</summary>
    public void ClearTouches()
    {
        allCount = 0;
        TouchCount = 0;
    }

    /// <summary>
    /// Hands pointer finger <paramref name="fingerId"/> to the UI (it went down on a widget), or back to the game
    /// (it went down again elsewhere); the game's view of this frame changes at once.
    /// </summary>
    internal void SetHeldByUi(int fingerId, bool held)
    {
        var at = IndexOfUiFinger(fingerId);
        if (held == at >= 0)
        {
            return;
        }
        if (held)
        {
            if (uiFingerCount == uiFingers.Length)
            {
                return;
            }
            uiFingers[uiFingerCount++] = fingerId;
        }
        else
        {
            uiFingers[at] = uiFingers[--uiFingerCount];
        }
        TouchCount = 0;
        for (var i = 0; i < allCount; i++)
        {
            if (!HeldByUi(allTouches[i]))
            {
                gameTouches[TouchCount++] = allTouches[i];
            }
        }
    }

    /// <summary>Sets the hovering pointer's position, or null when it is gone (host).</summary>
    public void SetPointer(Vector2? position) => PointerPosition = position;

    /// <summary>
    /// Reports whether <paramref name="key"/> is held (host). A change to down marks it pressed for this frame,
    /// a change to up marks it released; both can happen in one frame for a quick tap.
    /// </summary>
    public void SetKey(Key key, bool down)
    {
        var i = KeyIndex(key);
        if (down && !keyDown[i])
        {
            keyPressed[i] = true;
        }
        else if (!down && keyDown[i])
        {
            keyReleased[i] = true;
        }
        keyDown[i] = down;
    }

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => keyDown[KeyIndex(key)];

    /// <summary>True in the frame in which <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(Key key) => keyPressed[KeyIndex(key)];

    /// <summary>True in the frame in which <paramref name="key"/> was let go.</summary>
    public bool GetKeyUp(Key key) => keyReleased[KeyIndex(key)];

    /// <summary>Adds the touches queued during the last frame to this one's, after the host's.</summary>
    protected internal override void BeginFrame()
    {
        for (var i = 0; i < queuedCount; i++)
        {
            AddTouch(queued[i]);
        }
        queuedCount = 0;
    }

    /// <summary>Forgets this frame's touches and key edges, keeping which keys are held and which fingers the UI holds.</summary>
    protected internal override void EndFrame(float deltaTime)
    {
        // A finger the UI holds is the game's again once it lifts, is cancelled or is left out by the host.
        for (var i = uiFingerCount - 1; i >= 0; i--)
        {
            if (!StaysDown(uiFingers[i]))
            {
                uiFingers[i] = uiFingers[--uiFingerCount];
            }
        }
        ClearTouches();
        Array.Clear(keyPressed);
        Array.Clear(keyReleased);
    }

    private bool HeldByUi(in Touch touch) => IndexOfUiFinger(touch.FingerId) >= 0;

    private int IndexOfUiFinger(int fingerId)
    {
        for (var i = 0; i < uiFingerCount; i++)
        {
            if (uiFingers[i] == fingerId)
            {
                return i;
            }
        }
        return -1;
    }

    private bool StaysDown(int fingerId)
    {
        for (var i = 0; i < allCount; i++)
        {
            var touch = allTouches[i];
            if (touch.FingerId == fingerId)
            {
                return touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            }
        }
        return false;
    }

    private static int KeyIndex(Key key)
    {
        var i = (int)key;
        if ((uint)i >= (uint)keyCount)
        {
            throw new ArgumentOutOfRangeException(nameof(key), $"Unknown key {i}.");
        }
        return i;
    }
}
