/*
 * Runs the shell scripts against a scratch tree in which the home, the optional XDG data folder
 * and the build folder lie side by side. MakeBuild fills the build folder from the checkout,
 * Environment points the scripts at the scratch home, and Snapshot lists the tree so that the
 * states before and after can be compared. Unquote turns the entry's command back into a path,
 * which is then both compared and run. Outside Linux the tests return at once and pass without
 * checking anything.
 */
using System.Runtime.Versioning;
using System.Text;

namespace Ardenfall.Packaging.Tests;

/// <summary>
/// install.sh and uninstall.sh of the Linux build, run in a scratch home on a folder laid out as the build is, with
/// a stand-in for the program that notes it was started: the entry starts it, the icons land at every size, and
/// uninstalling leaves the home as it was.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class DesktopEntryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two rows share a folder,
    /// and Dispose clears it even when an assertion has failed.
    /// </summary>
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("ardenfall-entry-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// The odd folder name holds the characters an Exec value has to escape: dollar, backtick,
    /// double quote, percent and backslash. The last row moves the data folder out of the home.
    /// </summary>
    [Theory]
    [InlineData("plain", false)]
    [InlineData("with space", false)]
    [InlineData("odd $name `x` \"q\" 100% \\back", false)]
    [InlineData("plain", true)]
    public void The_entry_starts_the_game_and_uninstalling_leaves_the_home_as_it_was(string folderName, bool xdgDataHome)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var home = Directory.CreateDirectory(Path.Combine(temp.FullName, "home")).FullName;
        // Without XDG_DATA_HOME the XDG default applies, which is .local/share under the home.
        var data = xdgDataHome ? Path.Combine(temp.FullName, "xdg-data") : Path.Combine(home, ".local", "share");
        // Another program's icon and entry, which must survive.
        var other = Path.Combine(data, "icons", "hicolor", "48x48", "apps", "other.png");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.WriteAllText(other, "another program's icon");
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(data, "applications")).FullName, "other.desktop"), "[Desktop Entry]\n");
        // Taken after the other program's files are written and before the build folder exists, so
        // the former must still be there at the end and the latter has to be filtered out.
        var before = Snapshot(temp.FullName);
        var build = MakeBuild(Path.Combine(temp.FullName, "games", folderName));
        var env = Environment(home, xdgDataHome ? data : null);

        var installed = Shell.Run(Path.Combine(build, "install.sh"), env);

        Assert.True(installed.ExitCode == 0, installed.Error);
        var entry = File.ReadAllText(Path.Combine(data, "applications", "ardenfall.desktop"));
        // The newlines on both sides make this match a whole line, so a longer value such as
        // ardenfall-48 would not pass.
        Assert.Contains("\nIcon=ardenfall\n", entry);
        Assert.Contains("\nType=Application\n", entry);
        foreach (var size in IconFiles.THEME_SIZES)
        {
            var icon = Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "ardenfall.png");
            Assert.Equal(File.ReadAllBytes(Checkout.Path("packaging/icons/" + IconSet.ThemePng(size))), File.ReadAllBytes(icon));
        }
        // Single also fails when the entry has no Exec line or more than one.
        var exec = Unquote(entry.Split('\n').Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..]);
        Assert.Equal(Path.Combine(build, "Ardenfall"), exec);
        var started = Shell.Run(exec, env);
        Assert.Equal(0, started.ExitCode);
        Assert.True(File.Exists(Path.Combine(build, "started")), "the entry's command did not start the game");
        File.Delete(Path.Combine(build, "started"));

        var removed = Shell.Run(Path.Combine(build, "uninstall.sh"), env);

        Assert.True(removed.ExitCode == 0, removed.Error);
        // Paths are compared, folders included, so even an empty size folder left under
        // icons/hicolor fails the test. The build folder outlives uninstalling and is left out by
        // its first path part, games.
        Assert.Equal(before, Snapshot(temp.FullName).Where(p => !p.StartsWith("games", StringComparison.Ordinal)));
    }

    [Fact]
    public void Install_refuses_a_folder_without_the_game_and_puts_nothing_in()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var build = MakeBuild(Path.Combine(temp.FullName, "games", "broken"));
        // Taking the program out of an otherwise complete build leaves its absence as the one
        // reason to refuse.
        File.Delete(Path.Combine(build, "Ardenfall"));
        var home = Directory.CreateDirectory(Path.Combine(temp.FullName, "home")).FullName;

        var installed = Shell.Run(Path.Combine(build, "install.sh"), Environment(home, null));

        Assert.Equal(1, installed.ExitCode);
        Assert.Contains("there is no Ardenfall program beside it", installed.Error);
        // An empty home means that not even a folder was made before the script gave up.
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }

    // The build's folder as the linux-x64 profile lays it out, the program a script that notes it ran.
    private static string MakeBuild(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var script in new[] { "install.sh", "uninstall.sh" })
        {
            File.Copy(Checkout.Path("packaging/linux/" + script), Path.Combine(folder, script));
            // Mode 755: all may read and execute, the owner may write. Setting it here keeps the
            // test independent of the mode the checkout gave the script.
            File.SetUnixFileMode(Path.Combine(folder, script), (UnixFileMode)0b111_101_101);
        }
        foreach (var size in IconFiles.THEME_SIZES)
        {
            var icon = Path.Combine(folder, "icons", IconSet.ThemePng(size));
            Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
            File.Copy(Checkout.Path("packaging/icons/" + IconSet.ThemePng(size)), icon);
        }
        var program = Path.Combine(folder, "Ardenfall");
        // The marker goes beside the program, whatever the working directory; the quotes keep a
        // folder name with spaces in one piece.
        File.WriteAllText(program, "#!/bin/sh\ntouch \"$(dirname \"$0\")/started\"\n");
        File.SetUnixFileMode(program, (UnixFileMode)0b111_101_101);
        return folder;
    }

    private static Dictionary<string, string?> Environment(string home, string? xdgDataHome) => new()
    {
        ["HOME"] = home,
        ["XDG_DATA_HOME"] = xdgDataHome,
    };

    /// <summary>
    /// Enumeration order is not guaranteed, so the relative paths are sorted to make two snapshots
    /// comparable.
    /// </summary>
    private static List<string> Snapshot(string root) =>
        [.. Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(root, p)).Order(StringComparer.Ordinal)];

    // The entry's Exec value back to the path: the string escapes (\\ for \), then the quoting's (\x for x), %% for %.
    private static string Unquote(string value)
    {
        Assert.True(value.Length >= 2 && value[0] == '"' && value[^1] == '"', $"Exec is not quoted: {value}");
        // A dollar in the path stands in the file as two backslashes and a dollar; this pass
        // leaves one backslash, and the loop then drops it. A backslash in the path stands as
        // four, becomes two here and one in the loop.
        var strings = value[1..^1].Replace("\\\\", "\\", StringComparison.Ordinal);
        var path = new StringBuilder();
        for (var i = 0; i < strings.Length; i++)
        {
            if (strings[i] == '\\')
            {
                // A backslash at the very end, or before a character that needs no escape, fails
                // here.
                Assert.True(i + 1 < strings.Length && "\"`$\\".Contains(strings[i + 1]), $"a stray escape in {value}");
                i++;
            }
            else if (strings[i] == '%')
            {
                Assert.True(i + 1 < strings.Length && strings[i + 1] == '%', $"a field code in {value}");
                i++;
            }
            // After an escape i already points at the second character, so that one is kept and
            // the first is dropped.
            path.Append(strings[i]);
        }
        return path.ToString();
    }
}
