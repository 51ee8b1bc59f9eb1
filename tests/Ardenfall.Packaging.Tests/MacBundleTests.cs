/*
 * Checks the macOS bundle in two steps: the plist in the checkout is read on its own, then dotnet
 * publish is run for each processor and the resulting folder is inspected. Intermediate files and
 * output both go to the test's temp folder. The binaries are judged by their first eight bytes,
 * the Mach-O magic and the processor type, which can be read on any system.
 */
using System.Buffers.Binary;
using System.Xml.Linq;

namespace Ardenfall.Packaging.Tests;

/// <summary>
/// The macOS builds, published here with the profiles a reader runs: an Ardenfall.app a Mac can start (no Mac runs
/// it here, so its layout, its plist and its program's kind are what is checked).
/// </summary>
public sealed class MacBundleTests : IDisposable
{
    /// <summary>
    /// Read as little-endian, so the file itself starts with cf fa ed fe. A universal binary starts
    /// with a different magic and would not pass.
    /// </summary>
    private const uint MACH_O_64 = 0xfeedfacf;
    /// <summary>
    /// In Mach-O the leading 01 marks a 64-bit processor, here added to 7 for x86; CPU_ARM64 adds
    /// it to 12 for ARM.
    /// </summary>
    private const int CPU_X64 = 0x01000007;
    private const int CPU_ARM64 = 0x0100000c;

    /// <summary>
    /// Each test case gets its own instance and so its own folder, which keeps one profile's output
    /// out of the other's listing.
    /// </summary>
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("ardenfall-mac-");

    public void Dispose() => temp.Delete(recursive: true);

    [Fact]
    public void The_plist_names_the_program_and_the_icon_the_bundle_holds()
    {
        var plist = Plist(Checkout.Path("packaging/macos/Info.plist"));

        Assert.Equal("Ardenfall", plist["CFBundleExecutable"]);
        Assert.Equal("Ardenfall", plist["CFBundleName"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        // The plist's value is used as a file name just as it stands, so it must include the
        // extension.
        Assert.True(File.Exists(Checkout.Path("packaging/icons/" + plist["CFBundleIconFile"])), "the plist names an icon packaging/icons does not have");
        Assert.Matches(@"^[a-z]+(\.[A-Za-z]+)+$", plist["CFBundleIdentifier"]);
        // Exactly two numbers: 11.0 passes, 11 and 11.0.1 do not.
        Assert.Matches(@"^\d+\.\d+$", plist["LSMinimumSystemVersion"]);
    }

    [Theory]
    [InlineData("osx-arm64", CPU_ARM64)]
    [InlineData("osx-x64", CPU_X64)]
    public void The_published_bundle_holds_the_program_its_library_icon_plist_and_licence(string profile, int cpu)
    {
        var output = Path.Combine(temp.FullName, "out") + Path.DirectorySeparatorChar;
        // The server, node reuse and shared compilation are switched off so that no build process
        // outlives the command and holds files in the folder Dispose deletes.
        var published = Shell.Run("dotnet", new Dictionary<string, string?> { ["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0", ["DOTNET_NOLOGO"] = "1" },
            "publish", Checkout.Path("src/Ardenfall.Desktop/Ardenfall.Desktop.csproj"), $"-p:PublishProfile={profile}",
            "--artifacts-path", Path.Combine(temp.FullName, "build"), "-o", output, "-nodeReuse:false", "-p:UseSharedCompilation=false", "-clp:ErrorsOnly");
        Assert.True(published.ExitCode == 0, published.Output + published.Error);

        var app = Path.Combine(output, "Ardenfall.app");
        // The bundle must be alone in the output: a loose library or symbol file beside it fails
        // here.
        Assert.Equal(["Ardenfall.app"], Directory.EnumerateFileSystemEntries(output).Select(Path.GetFileName));
        // The list is complete and in ordinal order, where capitals come before small letters. A
        // file added to the bundle has to be added here at its sorted place.
        Assert.Equal(
            ["Contents/Info.plist", "Contents/MacOS/Ardenfall", "Contents/MacOS/libraylib.dylib", "Contents/Resources/Ardenfall.icns", "Contents/Resources/DejaVuFonts-LICENSE.txt"],
            Directory.EnumerateFiles(app, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(app, f).Replace('\\', '/')).Order(StringComparer.Ordinal));
        Assert.Equal(File.ReadAllBytes(Checkout.Path("packaging/macos/Info.plist")), File.ReadAllBytes(Path.Combine(app, "Contents", "Info.plist")));
        Assert.Equal(File.ReadAllBytes(Checkout.Path("packaging/icons/Ardenfall.icns")), File.ReadAllBytes(Path.Combine(app, "Contents", "Resources", "Ardenfall.icns")));
        foreach (var binary in new[] { "Ardenfall", "libraylib.dylib" })
        {
            var head = File.ReadAllBytes(Path.Combine(app, "Contents", "MacOS", binary)).AsSpan(0, 8);
            Assert.Equal(MACH_O_64, BinaryPrimitives.ReadUInt32LittleEndian(head));
            Assert.Equal(cpu, BinaryPrimitives.ReadInt32LittleEndian(head[4..]));
        }
        // Windows has no Unix file modes, and asking for one there throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.True(File.GetUnixFileMode(Path.Combine(app, "Contents", "MacOS", "Ardenfall")).HasFlag(UnixFileMode.UserExecute), "the program cannot be started");
        }
    }

    // The plist's top-level keys with their string values (true and false as such).
    private static Dictionary<string, string> Plist(string path)
    {
        // A plist dict holds keys and values as alternating siblings, hence the steps of two
        // below.
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        for (var i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            // A true or false element is empty, so its name is taken instead of its text.
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        }
        return values;
    }
}
