using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>What the load that made this scene handed to its builder, or null.</summary>
    public object? Parameter { get; internal init; }

    /// <summary>False once the scene has been unloaded or replaced.</summary>
    public bool IsLoaded { get; internal set; } = true;

    internal List<GameObject> Roots { get; } = new();

    /// <summary>Number of root objects.</summary>
    public int RootCount => Roots.Count;

    /// <summary>Clears <paramref name="results"/> and fills it with the live root objects.</summary>
    public void GetRootObjects(List<GameObject> results)
    {
        results.Clear();
        for (var i = 0; i < Roots.Count; i++)
        {
            if (Roots[i].IsAlive)
            {
                results.Add(Roots[i]);
            }
        }
    }

    /// <summary>The first live root object with this name, or null.</summary>
    public GameObject? FindRoot(string name)
    {
        for (var i = 0; i < Roots.Count; i++)
        {
            if (Roots[i].IsAlive && Roots[i].Name == name)
            {
                return Roots[i];
            }
        }
        return null;
    }

    public override string ToString() => Name;
}
