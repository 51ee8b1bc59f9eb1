using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>The colours of the game's interface: warm parchment and gold on dark bronze.</summary>
public static class UiPalette
{
    public static readonly Color Parchment = new(0.98f, 0.93f, 0.8f);
    public static readonly Color Gold = new(1f, 0.82f, 0.38f);
    public static readonly Color Backdrop = new(0.02f, 0.01f, 0f, 0.6f);
    public static readonly Color Panel = new(0.12f, 0.07f, 0.04f, 0.92f);
}
