using Ardenfall.Engine.Core;
using Raylib_cs;

namespace Ardenfall.Desktop;

/// <summary>Writes what has been drawn so far this frame to a PNG.</summary>
internal static class Screenshot
{
    /// <summary>Call before EndDrawing. Logs where the picture went, or why it could not be written; never throws for a bad path.</summary>
    public static bool Write(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            // Shapes are batched: flush them so the capture sees the whole frame.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            Log.Write(ok ? $"Screenshot written to {full}" : $"Screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
