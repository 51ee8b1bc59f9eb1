using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>The colours of the game's interface: warm parchment and gold on dark bronze.</summary>
public static class UiPalette
{
    public static readonly Color Parchment = new(0.98f, 0.93f, 0.8f);
    public static readonly Color Gold = new(1f, 0.82f, 0.38f);
    public static readonly Color Backdrop = new(0.02f, 0.01f, 0f, 0.6f);
    public static readonly Color Panel = new(0.12f, 0.07f, 0.04f, 0.92f);

    /// <summary>The darker shade behind the pause menu and the game-over panel: the frozen temple shows through, dimmed.</summary>
    public static readonly Color Shade = new(0.02f, 0.01f, 0f, 0.72f);

    /// <summary>Dark brown letters on gold plates.</summary>
    public static readonly Color Ink = new(0.22f, 0.12f, 0.04f);

    /// <summary>The countdown's number: pale gold, bright over the dimmed temple.</summary>
    public static readonly Color Countdown = new(1f, 0.9f, 0.58f);
}
