namespace Ardenfall.Game.Tests.Architecture;

/// <summary>Where the repository is, found from the tests' own folder upwards.</summary>
internal static class SourceTree
{
    private const string SOLUTION = "Ardenfall.sln";

    private static readonly Lazy<string> root = new(() =>
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, SOLUTION)))
                return folder.FullName;
        }
        throw new InvalidOperationException($"No {SOLUTION} above {AppContext.BaseDirectory}: the tests run from inside the repository.");
    });

    /// <summary>The folder that holds the solution.</summary>
    public static string Root => root.Value;
}
