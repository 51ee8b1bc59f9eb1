using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Raylib_cs;
using EngineColor = Ardenfall.Engine.Core.Color;
using RlColor = Raylib_cs.Color;
using UiImage = Ardenfall.Engine.UI.Image;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// Draws the world's UI over the 3D picture: canvas by canvas in their order, each canvas's graphics in the
/// order the engine laid them out. Texts use the shipped font (word-wrapped, aligned, with inline icons);
/// pictures use the engine textures, uploaded once per version; plain widget images get widget shapes; the keys'
/// focus gets a ring over its canvas. Everything
/// follows the engine's layout, so it scales with the window. A steady frame allocates nothing.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UiFont font;
    private readonly UiTextures textures = new();
    private readonly TextLayout layout = new();
    private int screenHeight;
    private bool disposed;

    /// <summary>Loads the font; call once the window is open.</summary>
    public UiRenderer() => font = new UiFont();

    /// <summary>Number of engine textures held on the GPU for UI pictures.</summary>
    public int TextureCount => textures.Count;

    /// <summary>Draws every shown canvas of <paramref name="world"/>; call between BeginDrawing and EndDrawing, after the 3D pass.</summary>
    public void Draw(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(disposed, this);
        var registry = world.FindSystem<UiRegistry>();
        if (registry is not null && registry.CanvasCount > 0)
        {
            screenHeight = Raylib.GetScreenHeight();
            // Whatever the 3D pass left behind, the UI is flat, two-sided and on top.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            var focused = registry.Focus.Focused;
            for (var c = 0; c < registry.CanvasCount; c++)
            {
                var canvas = registry.GetCanvas(c);
                DrawCanvas(canvas);
                if (focused is not null && ReferenceEquals(focused.Rect.Canvas, canvas))
                {
                    DrawFocusRing(focused);
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        textures.EndDraw();
    }

    private void DrawCanvas(Canvas canvas)
    {
        for (var g = 0; g < canvas.GraphicCount; g++)
        {
            var graphic = canvas.GetGraphic(g);
            if (!graphic.IsActiveAndEnabled || graphic.Rect.Canvas is null)
            {
                continue;
            }
            var color = graphic.DrawColor;
            if (color.A <= 0f)
            {
                continue;
            }
            switch (graphic)
            {
                case UiImage image:
                    DrawImage(image, color);
                    break;
                case Text text:
                    DrawText(text, color);
                    break;
            }
        }
    }

    private void DrawImage(UiImage image, EngineColor color)
    {
        var placement = new Placement(image.Rect, screenHeight);
        var box = placement.Begin();
        if (box.Width > 0f && box.Height > 0f)
        {
            var tint = UiColors.ToRaylib(color);
            if (image.Sprite is { } sprite)
            {
                DrawSprite(sprite, box, tint);
            }
            else
            {
                var part = WidgetPainter.Classify(image, out var owner);
                var state = owner?.State ?? SelectableState.Normal;
                WidgetPainter.Draw(part, box, tint, state, placement.Scale.Y);
            }
        }
        placement.End();
    }

    // Over the focused widget's canvas, under any canvas above it.
    private void DrawFocusRing(Selectable focused)
    {
        var placement = new Placement(focused.Rect, screenHeight);
        var box = placement.Begin();
        if (box.Width > 0f && box.Height > 0f)
        {
            WidgetPainter.FocusRing(box, placement.Scale.Y);
        }
        placement.End();
    }

    private void DrawText(Text text, EngineColor color)
    {
        var runs = text.Runs;
        var pixelSize = text.ScreenFontSize;
        if (runs.IsEmpty || !(pixelSize >= 1f))
        {
            return;
        }
        var rung = UiFont.PickSize(pixelSize);
        var face = font.Face(rung);
        var atlas = font.Atlas(rung);
        var placement = new Placement(text.Rect, screenHeight);
        var box = placement.Begin();
        if (!placement.IsTurned)
        {
            box.X = MathF.Round(box.X);
            box.Y = MathF.Round(box.Y);
        }
        if (WidgetPainter.IsLabelOfFace(text, out var button))
        {
            var buttonRect = button.Rect;
            box.Y += MathF.Round(WidgetPainter.LabelOffset(buttonRect.LocalRect.Height * buttonRect.ScreenScale.Y, button.State));
        }
        layout.Lay(runs, text.SpriteSheet, face, pixelSize, new Vector2(box.Width, box.Height), text.Alignment);
        var tint = UiColors.ToRaylib(color);
        var iconTint = UiColors.Fade(RlColor.White, color.A);
        var items = layout.Items;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var dest = new Rectangle(box.X + item.X, box.Y + item.Y, item.Width, item.Height);
            if (item.Sprite is { } icon)
            {
                DrawSprite(icon, dest, iconTint);
                continue;
            }
            ref readonly var glyph = ref face[item.GlyphIndex];
            var source = new Rectangle(glyph.SourceX, glyph.SourceY, glyph.Width, glyph.Height);
            var letters = item.Color is { } own ? UiColors.ToRaylib(own with { A = own.A * color.A }) : tint;
            Raylib.DrawTexturePro(atlas, source, dest, Vector2.Zero, 0f, letters);
        }
        placement.End();
    }

    private void DrawSprite(Sprite sprite, Rectangle dest, RlColor tint)
    {
        var texture = textures.Get(sprite.Texture);
        // Engine rows count from the bottom; the uploaded copy is turned over.
        var source = new Rectangle(sprite.X, sprite.Texture.Height - sprite.Y - sprite.Height, sprite.Width, sprite.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>Unloads the font and the textures; call before the window closes.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        textures.Dispose();
        font.Dispose();
    }
}
