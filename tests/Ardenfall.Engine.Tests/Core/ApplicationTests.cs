/*
 * Checks where Application puts the game's data on each system, when it refuses to choose a
 * folder, and how it guards the window icon. The path tests hand in the environment's folders as
 * arguments, so they don't depend on the machine's own settings. xUnit makes a new instance for
 * each case, so each has its own temp folder, which Dispose removes. Tests that set a static
 * property of Application save the old value and put it back in a finally block.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Engine.Tests.Core;

public sealed class ApplicationTests : IDisposable
{
    // A home folder that exists, and beside it one that does not and a file.
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("ardenfall-home-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// Only a path: a test that needs the folder to exist creates it first, since a missing home is
    /// refused.
    /// </summary>
    private string Home => Path.Combine(temp.FullName, "home");

    /// <summary>
    /// A null expected value stands for the fallback under Home, whose path isn't known until the
    /// test runs and so can't be written in an attribute.
    /// </summary>
    [Theory]
    [InlineData("/tmp/xdg", "/tmp/xdg/ardenfall")]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData(null, null)]
    [InlineData("relative/path", null)]
    public void An_absolute_xdg_folder_wins_and_anything_else_falls_back_to_the_home_folder(string? xdg, string? expected)
    {
        Directory.CreateDirectory(Home);
        Assert.Equal(expected ?? Path.Combine(Home, ".local", "share", "ardenfall"), Application.DataPathFor(xdg, Home));
    }

    [Fact]
    public void An_absolute_xdg_folder_needs_no_home_at_all()
    {
        // The home folder is looked at only once the XDG folder has been turned down, so a null
        // home does no harm here.
        Assert.Equal("/tmp/xdg/ardenfall", Application.DataPathFor("/tmp/xdg", null));
    }

    [Theory]
    [InlineData(null, "there is no home folder")]
    [InlineData("", "there is no home folder")]
    [InlineData("relative-home", "'relative-home' is not an absolute path")]
    [InlineData("{temp}/missing", "does not exist")]
    [InlineData("{temp}/a-file", "is a file, not a folder")]
    public void Without_a_usable_home_folder_the_data_folder_is_refused_rather_than_made_in_the_working_folder(string? home, string problem)
    {
        // Written for each case, though only the "a-file" row points at it.
        File.WriteAllText(Path.Combine(temp.FullName, "a-file"), "not a folder");
        // Attributes hold constants only, so the rows write {temp} where this case's own folder
        // goes.
        var homeFolder = home?.Replace("{temp}", temp.FullName, StringComparison.Ordinal);

        // The relative XDG path is passed over, which forces the choice onto the home folder under
        // test.
        var error = Assert.Throws<DirectoryNotFoundException>(() => Application.DataPathFor("relative/xdg", homeFolder));

        Assert.Contains(problem, error.Message);
        // A relative home could otherwise be resolved against the working folder and leave the
        // player's data there.
        Assert.False(Directory.Exists(Path.Combine(Environment.CurrentDirectory, ".local")), "a data folder appeared in the working folder");
    }

    // Each system's players look for a game's data where their system keeps it; XDG's variable is Linux's alone.
    [Theory]
    [InlineData(RuntimePlatform.WindowsEditor, "{appdata}/Ardenfall")]
    [InlineData(RuntimePlatform.WindowsPlayer, "{appdata}/Ardenfall")]
    [InlineData(RuntimePlatform.OSXEditor, "{home}/Library/Application Support/Ardenfall")]
    [InlineData(RuntimePlatform.OSXPlayer, "{home}/Library/Application Support/Ardenfall")]
    [InlineData(RuntimePlatform.LinuxEditor, "/tmp/xdg/ardenfall")]
    [InlineData(RuntimePlatform.LinuxPlayer, "/tmp/xdg/ardenfall")]
    public void Each_system_keeps_the_data_where_its_players_expect_it(RuntimePlatform system, string expected)
    {
        var appData = Directory.CreateDirectory(Path.Combine(temp.FullName, "AppData", "Roaming")).FullName;
        Directory.CreateDirectory(Home);

        // The XDG folder is given on all the systems, so the Windows and macOS rows also show that
        // it is ignored there.
        var path = Application.DataPathOn(system, "/tmp/xdg", Home, appData);

        Assert.Equal(expected.Replace("{appdata}", appData, StringComparison.Ordinal).Replace("{home}", Home, StringComparison.Ordinal), path.Replace('\\', '/'));
    }

    [Theory]
    [InlineData(RuntimePlatform.WindowsPlayer, null, "there is no application data folder")]
    [InlineData(RuntimePlatform.WindowsPlayer, "relative", "the application data folder 'relative' is not an absolute path")]
    [InlineData(RuntimePlatform.WindowsPlayer, "{temp}/missing", "does not exist")]
    [InlineData(RuntimePlatform.OSXPlayer, null, "there is no home folder")]
    [InlineData(RuntimePlatform.OSXPlayer, "{temp}/a-file", "is a file, not a folder")]
    public void Windows_and_macos_refuse_a_folder_that_is_not_there_as_linux_does(RuntimePlatform system, string? folder, string problem)
    {
        File.WriteAllText(Path.Combine(temp.FullName, "a-file"), "not a folder");
        // The same bad folder goes in as both home and application data, so each system meets it
        // whichever of the two it reads, and the message shows which one that was.
        var given = folder?.Replace("{temp}", temp.FullName, StringComparison.Ordinal);

        // An XDG folder is no way out on these systems.
        var error = Assert.Throws<DirectoryNotFoundException>(() => Application.DataPathOn(system, "/tmp/xdg", given, given));

        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Reading_the_data_folder_creates_nothing()
    {
        // Put back in the finally block, or later code could be left with a path inside a temp
        // folder that is about to be deleted.
        var before = Application.PersistentDataPath;
        var folder = Path.Combine(temp.FullName, "not-yet");
        try
        {
            Application.PersistentDataPath = folder;

            Assert.Equal(folder, Application.PersistentDataPath);
            // Neither setting nor reading the path may create the folder.
            Assert.False(Directory.Exists(folder));
        }
        finally
        {
            Application.PersistentDataPath = before;
        }
    }

    /// <summary>
    /// The first row fails on shape and names the image at fault. In the second all are square, but
    /// two share a size.
    /// </summary>
    [Theory]
    [InlineData("16x16 32x32 64x32", "'Icon64x32' is 64 x 32: icons are square")]
    [InlineData("16x16 32x32 32x32", "two images of 32 x 32")]
    public void An_icon_that_a_window_cannot_show_is_refused_and_the_one_set_before_stays(string sizes, string problem)
    {
        var before = Application.Icon;
        try
        {
            var kept = Images("16x16 48x48");
            Application.Icon = kept;

            var error = Assert.Throws<ArgumentException>(() => Application.Icon = Images(sizes));

            Assert.Contains(problem, error.Message);
            // Compared by content, not as the same list, because Application keeps a copy. The
            // check shows that the images are validated before the old icon is replaced.
            Assert.Equal(kept, Application.Icon);
        }
        finally
        {
            Application.Icon = before;
        }
    }

    [Fact]
    public void The_icon_is_copied_so_the_caller_cannot_change_it_behind_the_window()
    {
        var before = Application.Icon;
        try
        {
            var images = Images("16x16 32x32");
            Application.Icon = images;

            // A square image of a new size, added to the caller's list only. If Application held
            // that list itself, its count would now be 3.
            images.Add(new Texture("Late", 8, 8));

            Assert.Equal(2, Application.Icon.Count);
        }
        finally
        {
            Application.Icon = before;
        }
    }

    /// <summary>
    /// Turns "16x16 48x48" into textures named Icon16x16 and Icon48x48, names that the refusal
    /// message quotes. Sizes must be split by single spaces, as an empty piece would fail to parse.
    /// </summary>
    private static List<Texture> Images(string sizes)
    {
        var images = new List<Texture>();
        foreach (var size in sizes.Split(' '))
        {
            var parts = size.Split('x');
            images.Add(new Texture("Icon" + size, int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
        }
        return images;
    }
}
