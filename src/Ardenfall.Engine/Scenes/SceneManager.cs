using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Scenes;

/// <summary>
/// Scenes registered by name with a builder that makes their objects. Loading replaces the loaded scenes
/// (objects marked to survive stay) or, asynchronously, adds a scene with its activation held back.
/// A builder's objects awake together once it has returned, so it can set their fields first. Everything made
/// while a scene is built belongs to it: the builder's objects, those their Awake and OnEnable make, and those
/// made by routines started then, also after a wait, as long as the scene is loaded.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds the objects surviving scene loads.</summary>
    public const string PERSISTENT_SCENE_NAME = "DontDestroyOnLoad";

    /// <summary>Each asynchronous load adds this much progress per frame until 0.9.</summary>
    private const float PROGRESS_PER_FRAME = 0.45f;

    private readonly World world;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> loadTimes = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<Scene> all = new();
    private readonly List<SceneLoadOperation> pending = new();
    private string? pendingReplace;
    private object? pendingParameter;
    private Scene? owner;

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene(PERSISTENT_SCENE_NAME);
        ActiveScene = new Scene("Untitled");
        loaded.Add(ActiveScene);
        RebuildAll();
    }

    /// <summary>The scene new objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>
    /// Raised when a scene has been built, after its objects' Awake and OnEnable; a handler may add to them
    /// (a host's extras for every scene of a kind). A handler that throws is reported like a hook's error.
    /// </summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The loaded scenes, not counting the one of surviving objects.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>The scene of the objects that survive scene loads (<see cref="PERSISTENT_SCENE_NAME"/>).</summary>
    public Scene Persistent { get; }

    internal List<Scene> AllScenes => all;

    internal Scene TargetForNewObjects => owner ?? ActiveScene;

    /// <summary>The scene being built, or whose routine step is running; null when new objects go to the active scene.</summary>
    internal Scene? Owner => owner;

    /// <summary>Sends new objects to <paramref name="scene"/> until <see cref="EndOwning"/>; returns what to put back.</summary>
    internal Scene? BeginOwning(Scene scene)
    {
        var previous = owner;
        owner = scene;
        return previous;
    }

    internal void EndOwning(Scene? previous) => owner = previous;

    /// <summary>Registers (or replaces) the builder of the scene <paramref name="name"/>.</summary>
    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        builders[name] = builder;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>
    /// Makes added loads of the scene <paramref name="name"/> take <paramref name="seconds"/> of game time to reach
    /// 0.9, their progress growing evenly with it, as a large scene read from disk would; 0 puts back the usual few
    /// frames. Replacing loads are not affected.
    /// </summary>
    public void SetLoadTime(string name, float seconds)
    {
        RequireRegistered(name);
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A scene's load time is a finite number of seconds, at least 0.");
        }
        if (seconds == 0f)
        {
            loadTimes.Remove(name);
        }
        else
        {
            loadTimes[name] = seconds;
        }
    }

    /// <summary>The registered scene names, sorted.</summary>
    public IReadOnlyList<string> RegisteredNames
    {
        get
        {
            var names = new List<string>(builders.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>The loaded scene with this name, or null.</summary>
    public Scene? GetScene(string name)
    {
        for (var i = 0; i < loaded.Count; i++)
        {
            if (loaded[i].Name == name)
            {
                return loaded[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Whether a scene named <paramref name="name"/> is loaded now: false for a name never registered and for one still
    /// loading; a scene being unloaded counts until the end of the frame that unloads it.
    /// </summary>
    public bool IsLoaded(string name) => GetScene(name) is not null;

    /// <summary>Makes a loaded scene the one that receives new objects.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !loaded.Contains(scene))
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        }
        ActiveScene = scene;
    }

    /// <summary>
    /// Replaces every loaded scene with <paramref name="name"/>; objects marked to survive stay. Inside a
    /// frame the load happens at its end; outside one, at once. The new scene's builder finds
    /// <paramref name="parameter"/> as <see cref="Scene.Parameter"/>: a way to open one scene in several ways.
    /// </summary>
    public void LoadScene(string name, object? parameter = null)
    {
        RequireRegistered(name);
        pendingReplace = name;
        pendingParameter = parameter;
        if (!world.InFrame)
        {
            ProcessPending();
        }
    }

    /// <summary>Adds the scene <paramref name="name"/> to the loaded ones, over a few frames.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        RequireRegistered(name);
        var op = new SceneLoadOperation(name, isUnload: false);
        pending.Add(op);
        return op;
    }

    /// <summary>Unloads the loaded scene <paramref name="name"/> at the end of the frame.</summary>
    /// <exception cref="InvalidOperationException">The scene is not loaded.</exception>
    public SceneLoadOperation UnloadSceneAsync(string name)
    {
        RequireRegistered(name);
        if (GetScene(name) is null)
        {
            throw new InvalidOperationException($"Cannot unload scene '{name}': it is not loaded.");
        }
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].IsUnload && pending[i].SceneName == name)
            {
                throw new InvalidOperationException($"Cannot unload scene '{name}': it is already being unloaded.");
            }
        }
        var op = new SceneLoadOperation(name, isUnload: true);
        pending.Add(op);
        return op;
    }

    internal void ProcessPending()
    {
        if (pendingReplace is not null)
        {
            var name = pendingReplace;
            var parameter = pendingParameter;
            pendingReplace = null;
            pendingParameter = null;
            Replace(name, parameter);
        }
        for (var i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (op.IsUnload)
            {
                Unload(op.SceneName);
                pending.RemoveAt(i--);
                op.Complete();
                continue;
            }
            if (op.Progress < 0.9f)
            {
                var step = loadTimes.TryGetValue(op.SceneName, out var seconds) ? 0.9f * world.Time.FrameDelta / seconds : PROGRESS_PER_FRAME;
                var next = op.Progress + step;
                // Sums of frame times fall a hair short of the whole; that hair is no reason for another frame.
                op.Progress = next >= 0.9f - 1e-5f ? 0.9f : next;
            }
            else if (op.AllowSceneActivation)
            {
                ActiveScene = Build(op.SceneName, null);
                pending.RemoveAt(i--);
                op.Complete();
            }
        }
    }

    private void Replace(string name, object? parameter)
    {
        for (var i = 0; i < loaded.Count; i++)
        {
            DestroyRoots(loaded[i]);
        }
        loaded.Clear();
        // Loads still waiting belonged to the replaced scenes.
        pending.Clear();
        // The old scene's objects are gone (OnDestroy included) before the new one's awake.
        world.FlushDestroyed();
        ActiveScene = Build(name, parameter);
    }

    private void Unload(string name)
    {
        var scene = GetScene(name);
        if (scene is null)
        {
            return;
        }
        DestroyRoots(scene);
        world.FlushDestroyed();
        loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            if (loaded.Count == 0)
            {
                loaded.Add(new Scene("Untitled"));
            }
            ActiveScene = loaded[0];
        }
        RebuildAll();
    }

    private void DestroyRoots(Scene scene)
    {
        scene.IsLoaded = false;
        for (var i = scene.Roots.Count - 1; i >= 0; i--)
        {
            EngineObject.Destroy(scene.Roots[i]);
        }
    }

    private Scene Build(string name, object? parameter)
    {
        var scene = new Scene(name) { Parameter = parameter };
        loaded.Add(scene);
        RebuildAll();
        var previous = BeginOwning(scene);
        world.SuspendActivation();
        try
        {
            builders[name](scene);
        }
        catch (Exception e)
        {
            world.ReportError($"Error while building scene '{name}': {e}");
        }
        finally
        {
            // Awake and OnEnable run while the scene still owns what they make.
            world.ResumeActivation();
            EndOwning(previous);
        }
        RaiseLoaded(scene);
        return scene;
    }

    private void RaiseLoaded(Scene scene)
    {
        if (SceneLoaded is null)
        {
            return;
        }
        var previous = BeginOwning(scene);
        try
        {
            SceneLoaded(scene);
        }
        catch (Exception e)
        {
            world.ReportError($"Error in a handler of the loaded scene '{scene.Name}': {e}");
        }
        finally
        {
            EndOwning(previous);
        }
    }

    private void RebuildAll()
    {
        all.Clear();
        all.AddRange(loaded);
        all.Add(Persistent);
    }

    private void RequireRegistered(string name)
    {
        if (!builders.ContainsKey(name))
        {
            var known = builders.Count == 0 ? "none" : string.Join(", ", RegisteredNames);
            throw new ArgumentException($"Unknown scene '{name}'. Registered scenes: {known}.", nameof(name));
        }
    }
}
