using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Input;

/// <summary>
/// The frame's touches, keys and pointer, as the host saw them. The host sets them before each
/// <see cref="World.Step"/>; behaviours read them during the frame. Touches and the pressed/released
/// flags of keys last one frame and are cleared at its end, so a host that stops feeding leaves no
/// finger stuck on the screen. Reached through <c>World.GetSystem&lt;InputSystem&gt;()</c>.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    protected internal override int Order => SystemOrder.INPUT;

    /// <summary>Touches beyond this many in one frame are dropped.</summary>
    public const int MAX_TOUCHES = 10;

    private static readonly int keyCount = Enum.GetValues<Key>().Length;

    private readonly Touch[] touches = new Touch[MAX_TOUCHES];
    private readonly bool[] keyDown = new bool[keyCount];
    private readonly bool[] keyPressed = new bool[keyCount];
    private readonly bool[] keyReleased = new bool[keyCount];

    /// <summary>Number of touches in this frame.</summary>
    public int TouchCount { get; private set; }

    /// <summary>The touches of this frame, in the order the host gave them.</summary>
    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, TouchCount);

    /// <summary>
    /// Where a hovering pointer (a mouse) is, in the same pixels as touches; null when there is none or it
    /// left the window. Only hover feedback uses it; presses come as touches.
    /// </summary>
    public Vector2? PointerPosition { get; private set; }

    /// <summary>Touch <paramref name="index"/> of this frame (0 is the first finger in the list).</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} does not exist: there are {TouchCount} touches this frame.");
        }
        return touches[index];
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
        if (TouchCount < MAX_TOUCHES)
        {
            touches[TouchCount++] = touch;
        }
    }

    /// <summary>Removes every touch of this frame (host).</summary>
    public void ClearTouches() => TouchCount = 0;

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

    /// <summary>Forgets this frame's touches and key edges, keeping which keys are held.</summary>
    protected internal override void EndFrame(float deltaTime)
    {
        TouchCount = 0;
        Array.Clear(keyPressed);
        Array.Clear(keyReleased);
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
