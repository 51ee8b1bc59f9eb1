namespace Ardenfall.Packaging.Tests;

/// <summary>Paths in the checkout the tests run from.</summary>
public static class Checkout
{
    /// <summary>The folder of Ardenfall.sln.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>A path under the checkout, given with / between folders.</summary>
    public static string Path(string relative) => System.IO.Path.Combine(Root, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Ardenfall.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException($"No Ardenfall.sln above {AppContext.BaseDirectory}.");
    }
}
