namespace Ardenfall.Engine.Core;

/// <summary>Process-wide facts: the platform, the persistent-data folder, and a quit request.</summary>
public static class Application
{
    private static string? persistentDataPath;

    /// <summary>The platform the game runs on; the desktop is the editor case of its operating system.</summary>
    public static RuntimePlatform Platform { get; set; } = DetectPlatform();

    /// <summary>
    /// The per-user folder for saves and logs: <c>$XDG_DATA_HOME/ardenfall</c>, else <c>~/.local/share/ardenfall</c>,
    /// unless set (the <c>--data-dir</c> option). Created on first use.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = persistentDataPath ??= DefaultPersistentDataPath();
            Directory.CreateDirectory(path);
            return path;
        }
        set => persistentDataPath = Path.GetFullPath(value);
    }

    /// <summary>Set by <see cref="Quit"/>; the host closes the window when it sees it.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>Clears the quit request (a host starting again in the same process, as tests do).</summary>
    public static void ResetQuit() => QuitRequested = false;

    /// <summary>The XDG data folder for the game, ignoring any override.</summary>
    public static string DefaultPersistentDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "ardenfall");
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "ardenfall");
    }

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsEditor;
        }
        return OperatingSystem.IsMacOS() ? RuntimePlatform.OSXEditor : RuntimePlatform.LinuxEditor;
    }
}
