using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>What every screen's controls must be, in any window: whole on screen, big enough to hit, clear of each other.</summary>
internal static class ScreenLayout
{
    /// <summary>
    /// Fails unless each control lies inside the <paramref name="width"/> x <paramref name="height"/> window, is at
    /// least <paramref name="minimumSide"/> pixels on its shorter side, overlaps no other, and keeps out of
    /// <paramref name="keepClear"/> (the banner's strip, say).
    /// </summary>
    public static void AssertControlsFit<T>(IReadOnlyList<T> controls, int width, int height, float minimumSide, Rect? keepClear = null)
        where T : Selectable
    {
        var screen = new Rect(0f, 0f, width, height);
        for (var i = 0; i < controls.Count; i++)
        {
            var rect = controls[i].Rect.ScreenRect;
            var name = controls[i].Name;
            Assert.True(Inside(rect, screen), $"{name} at {rect} leaves the {width} x {height} window");
            if (keepClear is { } strip)
            {
                Assert.False(Overlaps(rect, strip), $"{name} at {rect} runs into {strip}");
            }
            Assert.True(MathF.Min(rect.Width, rect.Height) >= minimumSide, $"{name} is {rect.Width} x {rect.Height} px");
            for (var j = i + 1; j < controls.Count; j++)
            {
                Assert.False(Overlaps(rect, controls[j].Rect.ScreenRect), $"{name} overlaps {controls[j].Name}");
            }
        }
    }

    /// <summary>True when <paramref name="inner"/> lies within <paramref name="outer"/>, give or take half a pixel.</summary>
    public static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    public static bool Overlaps(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
