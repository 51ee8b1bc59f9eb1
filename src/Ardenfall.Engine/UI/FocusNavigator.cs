using System.Numerics;
using Ardenfall.Engine.Input;

namespace Ardenfall.Engine.UI;

/// <summary>
/// The keyboard and gamepad focus of the <see cref="UiRegistry"/>: one widget at a time, among the targets, which are
/// the <see cref="Selectable.Navigable"/> widgets a press at their middle would reach (shown, interactable, not under
/// a panel) on the topmost canvas that has any. Tab goes to the next target in hierarchy order (Shift+Tab the one
/// before, both wrapping round), an arrow to the nearest target in its direction, and Enter presses the focused
/// widget: a button clicks, a toggle and a switch flip. Left and Right move a plain slider's value instead, a tenth of
/// its range at a time, and send a switch to its ends. The first of these keys only shows the focus where it was (or
/// on the target that <see cref="Selectable.StartsFocus"/>, else the first); a widget a dialog covered gets the
/// focus back when the dialog goes; a finger going down hides it again, so the mouse and the keys never fight over it. The keys
/// are read at the start of the frame, with the pointer, so a key press clicks when a finger's click would.
/// <para>Targets are gathered each frame while the focus is shown and when a key asks for them; nothing here allocates per frame.</para>
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>How much a step sideways weighs against a step in the asked direction when the nearest target is chosen.</summary>
    public const float SIDEWAYS_WEIGHT = 2f;

    /// <summary>How much of a slider's range one Left or Right moves its value.</summary>
    public const float SLIDER_STEP = 0.1f;

    private readonly UiRegistry registry;
    private readonly List<Selectable> targets = new();
    private Selectable? current;
    private bool chosen;
    private Selectable? behind;

    internal FocusNavigator(UiRegistry registry) => this.registry = registry;

    /// <summary>The widget with the shown focus (the one Enter presses and the ring is drawn round), or null when none is shown.</summary>
    public Selectable? Focused => IsShown && current is not null ? current : null;

    /// <summary>True while the focus is shown.</summary>
    public bool IsShown { get; private set; }

    /// <summary>True when some widget could take the focus, as of the last layout (a menu is up, rather than only a run's own buttons).</summary>
    public bool HasTargets()
    {
        Gather();
        return targets.Count > 0;
    }

    /// <summary>Shows the focus on the next target in hierarchy order, round to the first after the last.</summary>
    public void Next() => Step(1);

    /// <summary>Shows the focus on the target before, round to the last before the first.</summary>
    public void Previous() => Step(-1);

    /// <summary>Shows the focus on the nearest target in <paramref name="direction"/> (screen pixels, y up); it stays where it is when there is none.</summary>
    public void Move(Vector2 direction)
    {
        if (!Reveal())
        {
            return;
        }
        var from = current!.Rect.ScreenRect.Center;
        Selectable? best = null;
        var bestScore = float.PositiveInfinity;
        var along = Vector2.Normalize(direction);
        var across = new Vector2(-along.Y, along.X);
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (ReferenceEquals(target, current))
            {
                continue;
            }
            var offset = target.Rect.ScreenRect.Center - from;
            var ahead = Vector2.Dot(offset, along);
            if (ahead <= 0.5f)
            {
                continue;
            }
            var score = ahead + (SIDEWAYS_WEIGHT * MathF.Abs(Vector2.Dot(offset, across)));
            if (score < bestScore)
            {
                bestScore = score;
                best = target;
            }
        }
        if (best is not null)
        {
            current = best;
            chosen = true;
        }
    }

    /// <summary>Presses the focused widget as a tap would: a button clicks, a toggle or a switch flips; a plain slider does nothing.</summary>
    public void Press()
    {
        switch (Focused)
        {
            case Button button:
                button.Click();
                break;
            case Toggle toggle when toggle.Interactable && toggle.IsActiveAndEnabled:
                toggle.IsOn = !toggle.IsOn;
                break;
            case Slider { TapSwitches: true } slider when slider.Interactable && slider.IsActiveAndEnabled:
                slider.Flip();
                break;
        }
    }

    /// <summary>Hides the focus (it comes back where it was with the next key).</summary>
    public void Hide() => IsShown = false;

    /// <summary>Reads the frame's keys and pointer; the registry calls this first thing in each frame.</summary>
    internal void Update(InputSystem input)
    {
        var touches = input.AllTouches;
        for (var i = 0; i < touches.Length; i++)
        {
            if (touches[i].Source == TouchSource.Pointer && touches[i].Phase == TouchPhase.Began)
            {
                IsShown = false;
            }
        }
        if (IsShown)
        {
            // The screen may have changed under the focus (a popup, a dialog, another scene): it moves to where the
            // new screen starts it, and so does a focus the player has not moved when that place shows up late.
            Reveal();
            if (!chosen && current is not null)
            {
                current = Starting();
            }
        }
        if (input.GetKeyDown(Key.Tab))
        {
            Step(input.GetKey(Key.Shift) ? -1 : 1);
        }
        if (input.GetKeyDown(Key.Up))
        {
            Move(Vector2.UnitY);
        }
        if (input.GetKeyDown(Key.Down))
        {
            Move(-Vector2.UnitY);
        }
        if (input.GetKeyDown(Key.Left))
        {
            Sideways(-1);
        }
        if (input.GetKeyDown(Key.Right))
        {
            Sideways(1);
        }
        if (input.GetKeyDown(Key.Enter))
        {
            Press();
        }
    }

    private void Sideways(int sign)
    {
        if (Focused is Slider slider)
        {
            if (slider.TapSwitches)
            {
                slider.NormalizedValue = sign > 0 ? 1f : 0f;
            }
            else
            {
                slider.NormalizedValue += sign * SLIDER_STEP;
            }
            return;
        }
        Move(new Vector2(sign, 0f));
    }

    private void Step(int by)
    {
        if (!Reveal())
        {
            return;
        }
        var at = targets.IndexOf(current!);
        current = targets[(at + by + targets.Count) % targets.Count];
        chosen = true;
    }

    // Shows the focus, on its widget if that is still a target, else where the screen starts it. True when it was shown there
    // already, so the key that asked may move it; false for the key that only shows it, or when nothing can be focused.
    private bool Reveal()
    {
        Gather();
        if (targets.Count == 0)
        {
            current = null;
            IsShown = false;
            return false;
        }
        var stays = current is not null && targets.Contains(current);
        var wasShown = IsShown && stays;
        if (!stays)
        {
            // A widget covered by a dialog gets the focus back when the dialog goes.
            var covered = current is { IsActiveAndEnabled: true } ? current : null;
            if (behind is not null && targets.Contains(behind))
            {
                current = behind;
                behind = null;
                chosen = true;
            }
            else
            {
                current = Starting();
                chosen = false;
            }
            behind = covered ?? behind;
        }
        IsShown = true;
        return wasShown;
    }

    private Selectable Starting()
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i].StartsFocus)
            {
                return targets[i];
            }
        }
        return targets[0];
    }

    private void Gather()
    {
        targets.Clear();
        for (var c = registry.CanvasCount - 1; c >= 0 && targets.Count == 0; c--)
        {
            var canvas = registry.GetCanvas(c);
            for (var e = 0; e < canvas.ElementCount; e++)
            {
                var behaviours = canvas.GetElement(e).GameObject.Behaviours;
                for (var b = 0; b < behaviours.Count; b++)
                {
                    if (behaviours[b] is Selectable widget && IsTarget(widget))
                    {
                        targets.Add(widget);
                    }
                }
            }
        }
    }

    private bool IsTarget(Selectable widget)
    {
        if (!widget.Navigable || !widget.CanTakePointer)
        {
            return false;
        }
        var middle = widget.Rect.ScreenRect.Center;
        var screen = registry.World.Screen.Size;
        return middle.X >= 0f && middle.Y >= 0f && middle.X <= screen.X && middle.Y <= screen.Y
            && ReferenceEquals(registry.HitTest(middle), widget);
    }
}
