using System.Reflection;
using Ardenfall.Engine.Core;

namespace Ardenfall.Packaging.Tests;

/// <summary>
/// The source digest the replays' build identity is made of: the same source gives the same digest whatever the
/// system, configuration or build folder, so a replay recorded by one system's build plays in another's.
/// </summary>
public sealed class SourceDigestTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("ardenfall-digest-");

    public void Dispose() => temp.Delete(recursive: true);

    [Theory]
    [InlineData("Debug", "win-x64")]
    [InlineData("Release", "osx-arm64")]
    public void The_engine_built_for_another_system_carries_the_digest_of_the_one_these_tests_run(string configuration, string runtime)
    {
        var artifacts = Path.Combine(temp.FullName, "build");
        var built = Shell.Run("dotnet", new Dictionary<string, string?> { ["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0", ["DOTNET_NOLOGO"] = "1" },
            "build", Checkout.Path("src/Ardenfall.Engine/Ardenfall.Engine.csproj"), "-c", configuration, "-r", runtime,
            "--artifacts-path", artifacts, "-nodeReuse:false", "-p:UseSharedCompilation=false", "-clp:ErrorsOnly");
        Assert.True(built.ExitCode == 0, built.Output + built.Error);

        var stamp = Assert.Single(Directory.GetFiles(artifacts, "SourceDigest.g.cs", SearchOption.AllDirectories));

        Assert.Equal($"[assembly: System.Reflection.AssemblyMetadata(\"SourceDigest\", \"{Digest(typeof(World).Assembly)}\")]", File.ReadAllText(stamp).Trim());
    }

    private static string Digest(Assembly assembly) =>
        assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "SourceDigest").Value!;
}
