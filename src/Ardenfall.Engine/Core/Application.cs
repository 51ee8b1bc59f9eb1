using Ardenfall.Engine.Rendering;

namespace Ardenfall.Engine.Core;

/// <summary>
/// What a host tells the game about where it runs: the platform, the persistent-data folder, the window's icon; and
/// the game's request to quit. Each is kept per world (see <see cref="WorldSlot{T}"/>): a world starts with the
/// platform, folder and icon of the code that made it, and without a quit request.
/// </summary>
public static class Application
{
    private static readonly WorldSlot<string?> persistentDataPath = new(static () => null, passedToNewWorlds: true);
    private static readonly WorldSlot<IReadOnlyList<Texture>> icon = new(static () => [], passedToNewWorlds: true);
    private static readonly WorldSlot<RuntimePlatform> platform = new(DetectPlatform, passedToNewWorlds: true);
    private static readonly WorldSlot<bool> quitRequested = new(static () => false);

    /// <summary>The platform the game runs on; the desktop is the editor case of its operating system.</summary>
    public static RuntimePlatform Platform
    {
        get => platform.Value;
        set => platform.Value = value;
    }

    /// <summary>
    /// The per-user folder for saves and logs, where each system keeps programs' data (see <see cref="DataPathOn"/>),
    /// unless set (the <c>--data-dir</c> option). Only a path: reading it creates nothing. The desktop makes the
    /// folder at start, and a save makes it if it is still missing.
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">Not set, and there is no home folder to put it in (see <see cref="DefaultPersistentDataPath"/>).</exception>
    public static string PersistentDataPath
    {
        get => persistentDataPath.Value ?? (persistentDataPath.Value = DefaultPersistentDataPath());
        set => persistentDataPath.Value = Path.GetFullPath(value);
    }

    /// <summary>
    /// The game's picture for its window, task bar and window switcher: square images, one per size, so each size
    /// is painted for itself rather than scaled. Set by the game at start; a host with a window shows it there.
    /// Empty (the default): the host's own.
    /// </summary>
    /// <exception cref="ArgumentException">An image is not square, or two are of the same size.</exception>
    public static IReadOnlyList<Texture> Icon
    {
        get => icon.Value;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var sizes = new HashSet<int>();
            foreach (var image in value)
            {
                ArgumentNullException.ThrowIfNull(image, nameof(value));
                if (image.Width != image.Height)
                {
                    throw new ArgumentException($"The icon '{image.Name}' is {image.Width} x {image.Height}: icons are square.", nameof(value));
                }
                if (!sizes.Add(image.Width))
                {
                    throw new ArgumentException($"The icon has two images of {image.Width} x {image.Width}: one a size.", nameof(value));
                }
            }
            icon.Value = [.. value];
        }
    }

    /// <summary>Set by <see cref="Quit"/> in the current world; the host closes the window when it sees it.</summary>
    public static bool QuitRequested => quitRequested.Value;

    public static void Quit() => quitRequested.Value = true;

    /// <summary>Clears the quit request of the current world.</summary>
    public static void ResetQuit() => quitRequested.Value = false;

    /// <summary>This system's data folder for the game, ignoring any override.</summary>
    /// <exception cref="DirectoryNotFoundException">The folder it would be in is unknown, relative or missing.</exception>
    public static string DefaultPersistentDataPath() =>
        DataPathOn(
            DetectPlatform(),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// Where <paramref name="system"/>'s players expect a game's data: on Windows <c>%APPDATA%\Ardenfall</c> (the
    /// roaming application data, <paramref name="appData"/>), on macOS <c>~/Library/Application Support/Ardenfall</c>,
    /// elsewhere the XDG rule of <see cref="DataPathFor"/>. The folder it is made in must be absolute and exist.
    /// </summary>
    internal static string DataPathOn(RuntimePlatform system, string? xdgDataHome, string? homeFolder, string? appData)
    {
        switch (system)
        {
            case RuntimePlatform.WindowsEditor or RuntimePlatform.WindowsPlayer:
                return Path.Combine(ExistingFolder(appData, "application data folder", "APPDATA is not set and the user has none"), "Ardenfall");
            case RuntimePlatform.OSXEditor or RuntimePlatform.OSXPlayer:
                return Path.Combine(ExistingFolder(homeFolder, "home folder", "HOME is not set and the user has none"), "Library", "Application Support", "Ardenfall");
            default:
                return DataPathFor(xdgDataHome, homeFolder);
        }
    }

    /// <summary>
    /// The rule behind <see cref="DefaultPersistentDataPath"/>: an absolute <paramref name="xdgDataHome"/> wins
    /// (a relative one is ignored, as the XDG rules say); else the home folder, which must be absolute and exist.
    /// A path relative to the working folder is never the answer.
    /// </summary>
    internal static string DataPathFor(string? xdgDataHome, string? homeFolder)
    {
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, "ardenfall");
        }
        return Path.Combine(ExistingFolder(homeFolder, "home folder", "HOME is not set and the user has none"), ".local", "share", "ardenfall");
    }

    private static string ExistingFolder(string? folder, string what, string whyNone)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            throw new DirectoryNotFoundException($"there is no {what} ({whyNone})");
        }
        if (!Path.IsPathRooted(folder))
        {
            throw new DirectoryNotFoundException($"the {what} '{folder}' is not an absolute path");
        }
        // Making the data folder under a missing one would make that folder itself.
        if (!Directory.Exists(folder))
        {
            var state = File.Exists(folder) ? "is a file, not a folder" : "does not exist";
            throw new DirectoryNotFoundException($"the {what} '{folder}' {state}");
        }
        return folder;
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
