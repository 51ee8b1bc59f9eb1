using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Raylib_cs;

namespace Ardenfall.Desktop.Input;

/// <summary>
/// Reads the window's mouse, keyboard, first gamepad and window state each frame and hands them to the engine
/// as touches, keys, the hover pointer and focus and pause events (see <see cref="InputMapper"/> for the rules).
/// A click too quick for the window library to see held comes from <see cref="QuickClicks"/>.
/// </summary>
public sealed class InputFeeder : IDisposable
{
    private const int GAMEPAD = 0;

    private static readonly (Key Key, KeyboardKey Main, KeyboardKey Other)[] keyMap =
    [
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.P, KeyboardKey.P, KeyboardKey.Null),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift),
    ];

    private readonly InputMapper mapper = new();
    private QuickClicks? quickClicks;
    private bool quickClicksOpened;
    private bool everFocused;

    // The game's key for a keyboard key; keys the game does not use are none.
    private static Key? KeyOf(KeyboardKey key)
    {
        for (var i = 0; i < keyMap.Length; i++)
        {
            if (keyMap[i].Main == key || (keyMap[i].Other != KeyboardKey.Null && keyMap[i].Other == key))
            {
                return keyMap[i].Key;
            }
        }
        return null;
    }

    /// <summary>Feeds this frame's input into <paramref name="world"/>; call once per frame, before <see cref="World.Step"/>.</summary>
    public void Update(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var down = KeySet.Empty;
        var pressed = KeySet.Empty;
        for (var i = 0; i < keyMap.Length; i++)
        {
            var (key, main, other) = keyMap[i];
            if (Raylib.IsKeyDown(main) || (other != KeyboardKey.Null && Raylib.IsKeyDown(other)))
            {
                down = down.With(key);
            }
            if (Raylib.IsKeyPressed(main) || (other != KeyboardKey.Null && Raylib.IsKeyPressed(other)))
            {
                pressed = pressed.With(key);
            }
        }
        // A key let go within the frame it went down in is gone from the key states by now, but it is in the
        // queue of presses: a quick tap counts like any other.
        for (var queued = Raylib.GetKeyPressed(); queued != 0; queued = Raylib.GetKeyPressed())
        {
            if (KeyOf((KeyboardKey)queued) is { } key)
            {
                pressed = pressed.With(key);
            }
        }
        var pad = Raylib.IsGamepadAvailable(GAMEPAD);
        var focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        var onScreen = Raylib.IsCursorOnScreen();
        var seenPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (!quickClicksOpened)
        {
            quickClicksOpened = true;
            quickClicks = QuickClicks.Open();
        }
        var quickPress = quickClicks?.TakeUnseenPress(seenPressed, onScreen && (focused || !everFocused)) == true;
        var frame = new DeviceFrame
        {
            WindowWidth = Raylib.GetScreenWidth(),
            WindowHeight = Raylib.GetScreenHeight(),
            MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            MousePressed = seenPressed || quickPress,
            MousePosition = Raylib.GetMousePosition(),
            MouseInWindow = onScreen,
            KeysDown = down,
            KeysPressed = pressed,
            PadUp = pad && Raylib.IsGamepadButtonPressed(GAMEPAD, GamepadButton.LeftFaceUp),
            PadDown = pad && Raylib.IsGamepadButtonPressed(GAMEPAD, GamepadButton.LeftFaceDown),
            PadLeft = pad && Raylib.IsGamepadButtonPressed(GAMEPAD, GamepadButton.LeftFaceLeft),
            PadRight = pad && Raylib.IsGamepadButtonPressed(GAMEPAD, GamepadButton.LeftFaceRight),
            PadA = pad && Raylib.IsGamepadButtonPressed(GAMEPAD, GamepadButton.RightFaceDown),
            PadB = pad && Raylib.IsGamepadButtonPressed(GAMEPAD, GamepadButton.RightFaceRight),
            // Raylib's stick y grows downwards.
            Stick = pad
                ? new(Raylib.GetGamepadAxisMovement(GAMEPAD, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(GAMEPAD, GamepadAxis.LeftY))
                : default,
            Focused = focused,
            Minimized = Raylib.IsWindowMinimized(),
        };
        mapper.Apply(frame, world);
    }

    /// <summary>Closes the second display connection of the quick clicks.</summary>
    public void Dispose()
    {
        quickClicks?.Dispose();
        quickClicks = null;
    }
}
