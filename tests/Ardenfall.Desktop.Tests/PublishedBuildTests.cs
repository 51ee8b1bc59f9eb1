using Ardenfall.Game.Content.Art;
using Raylib_cs;

namespace Ardenfall.Desktop.Tests;

/// <summary>
/// The trimmed, ahead-compiled single file a player installs plays as the built program does: the same picture for
/// the same seed, every screen without a fault, its sound, its title and its icon.
/// </summary>
public sealed class PublishedBuildTests(XServer server) : IClassFixture<XServer>, IDisposable
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(120);

    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("ardenfall-published-");

    public void Dispose() => temp.Delete(recursive: true);

    [WindowFact]
    public void The_published_game_plays_the_same_run_as_the_built_one_under_its_title_and_icon()
    {
        IReadOnlyList<WindowIconReader.Picture> icon = [];
        var published = Launch(true, whileRunning: _ => icon = WindowIconReader.ReadWhenShown(server.Display, DesktopApp.WINDOW_TITLE, timeout));
        var built = Launch(false);
        string[] args = ["--autoplay", "--seed", "3", "--sign-in", "never", "--frames", "300"];

        var fromPublished = Run(published, "published", args);
        var fromBuilt = Run(built, "built", args);

        // Fixed steps and one seed: trimming and ahead compiling may change nothing the player sees.
        Assert.Equal(fromBuilt, fromPublished);
        AssertRealPicture(Path.Combine(temp.FullName, "published.png"));
        Assert.Equal(GameIcon.SIZES, icon.Select(p => p.Width));
        Assert.All(icon, p => Assert.Equal(p.Width, p.Height));
        Assert.Equal(Argb(GameIcon.Images[0]), icon[0].Pixels);
    }

    [WindowTheory]
    [InlineData("--scene", "MainMenuScene")]
    [InlineData("--scene", "SettingsScene")]
    [InlineData("--scene", "SkinsScene")]
    [InlineData("--scene", "SampleScene")]
    [InlineData("--scene", "Gallery")]
    [InlineData("--state", "paused")]
    [InlineData("--state", "gameover")]
    public void Every_screen_of_the_published_game_draws_without_a_fault(string option, string value)
    {
        Run(Launch(true), value, option, value, "--seed", "3", "--sign-in", "never", "--frames", "150");

        AssertRealPicture(Path.Combine(temp.FullName, value + ".png"));
    }

    [WindowFact]
    public void The_published_game_reaches_the_main_menu_and_says_how_long_that_took()
    {
        var result = GameProcess.RunWith(Launch(true), timeout, "--startup", "--sign-in", "never", "--data-dir", Path.Combine(temp.FullName, "data"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.Matches(@"Start-up: \d+ ms from the process's start to the main menu's first frame", result.Output);
    }

    /// <summary>Runs one launch with a data folder and a screenshot of its own; returns the screenshot's bytes.</summary>
    private byte[] Run(GameProcess.Launch launch, string name, params string[] args)
    {
        var shot = Path.Combine(temp.FullName, name + ".png");
        var result = GameProcess.RunWith(launch, timeout, [.. args, "--screenshot", shot, "--data-dir", Path.Combine(temp.FullName, "data-" + name)]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        // A fault is logged on standard error; so is a sound device that failed to open.
        Assert.Empty(result.ErrorLines);
        Assert.DoesNotContain("running silent", result.Output, StringComparison.Ordinal);
        return File.ReadAllBytes(shot);
    }

    private GameProcess.Launch Launch(bool published, Action<System.Diagnostics.Process>? whileRunning = null) => new()
    {
        Display = server.Display,
        Program = published ? PublishedGame.Executable : null,
        Environment = SilentSoundCard(),
        WhileRunning = whileRunning,
    };

    /// <summary>An ALSA sound card that takes every sample and plays none, so the sound code runs on a machine without one.</summary>
    private Dictionary<string, string?> SilentSoundCard()
    {
        var config = Path.Combine(temp.FullName, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = $"/usr/share/alsa/alsa.conf:{config}" };
    }

    private static void AssertRealPicture(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((DesktopApp.WINDOW_WIDTH, DesktopApp.WINDOW_HEIGHT), (image.Width, image.Height));
            Assert.True(Picture.DistinctColours(image) > 50, $"{Path.GetFileName(path)} is nearly blank");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The texture as a window's icon holds it: top row first (a texture keeps its bottom row first), each pixel 0xAARRGGBB.</summary>
    private static uint[] Argb(Ardenfall.Engine.Rendering.Texture texture)
    {
        var rgba = texture.Pixels;
        var pixels = new uint[texture.Width * texture.Height];
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var i = (((texture.Height - 1 - y) * texture.Width) + x) * 4;
                pixels[(y * texture.Width) + x] = ((uint)rgba[i + 3] << 24) | ((uint)rgba[i] << 16) | ((uint)rgba[i + 1] << 8) | rgba[i + 2];
            }
        }
        return pixels;
    }
}
