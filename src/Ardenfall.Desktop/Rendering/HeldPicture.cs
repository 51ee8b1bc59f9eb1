using System.Numerics;
using Raylib_cs;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// The last picture of a scene that stands still, kept in a texture of the window's size, so that frames of a
/// paused or ended run cost a copy instead of the whole scene.
/// </summary>
internal sealed class HeldPicture : IDisposable
{
    private RenderTexture2D target;
    private bool holds;

    /// <summary>Draws the held picture over the whole window; false when none is held at this size.</summary>
    public bool Draw(int width, int height)
    {
        if (!holds || target.Texture.Width != width || target.Texture.Height != height)
        {
            return false;
        }
        Blit(width, height);
        return true;
    }

    /// <summary>From here to <see cref="EndAndDraw"/> the scene is drawn into the picture instead of the window.</summary>
    public void Begin(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Keeps what was drawn since <see cref="Begin"/> and shows it in the window.</summary>
    public void EndAndDraw()
    {
        Raylib.EndTextureMode();
        holds = true;
        Blit(target.Texture.Width, target.Texture.Height);
    }

    /// <summary>Lets the picture go: the scene moves again.</summary>
    public void Release()
    {
        holds = false;
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }

    public void Dispose() => Release();

    private void Blit(int width, int height)
    {
        // Copied as it is, alpha and all: blending it over the cleared window would darken what the scene blended.
        Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.Custom);
        // Render textures are stored bottom row first.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
    }
}
