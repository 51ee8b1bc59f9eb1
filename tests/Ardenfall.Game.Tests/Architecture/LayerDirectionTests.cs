using System.Reflection;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Architecture;

/// <summary>
/// The projects below the window depend downwards only, as docs/ARCHITECTURE.md draws them: the engine on none
/// of the others, the services on the engine, the game on both, the drivers on the game. None of them uses Raylib.
/// Read from the assemblies each one was compiled against (a project reference nothing uses leaves no trace).
/// </summary>
public sealed class LayerDirectionTests
{
    public static TheoryData<string, string[]> Layers => new()
    {
        { typeof(World).Assembly.GetName().Name!, [] },
        { typeof(GameServicesClient).Assembly.GetName().Name!, ["Ardenfall.Engine"] },
        { typeof(SingletonBehaviour<>).Assembly.GetName().Name!, ["Ardenfall.Engine", "Ardenfall.Platform"] },
        { typeof(GameComposition).Assembly.GetName().Name!, ["Ardenfall.Engine", "Ardenfall.Platform", "Ardenfall.Game"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_project_uses_only_the_projects_below_it(string project, string[] below)
    {
        var assembly = Assembly.Load(project);
        var ours = assembly.GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => n.StartsWith("Ardenfall", StringComparison.Ordinal) || n.StartsWith("Raylib", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        var against = ours.Except(below).ToList();
        Assert.True(against.Count == 0, $"{project} uses {string.Join(", ", against)}, which it must not: it may use {(below.Length == 0 ? "none of the others" : string.Join(", ", below))}.");
    }
}
