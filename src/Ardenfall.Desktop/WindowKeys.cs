using System.Globalization;
using Ardenfall.Engine.Core;
using Raylib_cs;

namespace Ardenfall.Desktop;

/// <summary>
/// The window's own keys: F11 switches borderless fullscreen on and off, F12 saves a screenshot into the data
/// folder under a timestamped name.
/// </summary>
internal sealed class WindowKeys
{
    private bool screenshotAsked;
    private int libraryShots;

    /// <summary>Reads the keys; call once per frame, after the last frame was shown.</summary>
    public void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            screenshotAsked = true;
        }
    }

    /// <summary>Saves the screenshot F12 asked for; call when the frame is drawn, before EndDrawing.</summary>
    public void CaptureIfAsked()
    {
        if (!screenshotAsked)
        {
            return;
        }
        screenshotAsked = false;
        // The file is named after the player's own clock, the one place the wall clock belongs.
        Screenshot.Write(NextPath(Application.PersistentDataPath, DateTime.Now));
        RemoveLibraryCopy();
    }

    /// <summary>A name in <paramref name="folder"/> for a screenshot taken at <paramref name="time"/> that no file has yet.</summary>
    public static string NextPath(string folder, DateTime time)
    {
        var stamp = time.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"ardenfall_{stamp}.png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"ardenfall_{stamp}_{n}.png");
        }
        return path;
    }

    /// <summary>
    /// Raylib saves its own numbered screenshot into the working folder on F12, and cannot be told not to;
    /// the picture belongs in the data folder, so the stray copy it has just written goes.
    /// </summary>
    private void RemoveLibraryCopy()
    {
        var stray = Path.Combine(Environment.CurrentDirectory, string.Create(CultureInfo.InvariantCulture, $"screenshot{libraryShots:000}.png"));
        libraryShots++;
        try
        {
            // UTC on both sides: a local-time difference jumps when the clocks change.
            if (File.Exists(stray) && DateTime.UtcNow - File.GetLastWriteTimeUtc(stray) < TimeSpan.FromSeconds(5))
            {
                File.Delete(stray);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not remove raylib's extra screenshot {stray}: {e.Message}");
        }
    }
}
