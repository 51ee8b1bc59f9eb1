using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Scenes;

/// <summary>
/// An asynchronous scene load or unload. A load's <see cref="Progress"/> reaches 0.9 when only activation
/// waits; it completes at the end of a frame once <see cref="AllowSceneActivation"/> is true. Routines can
/// yield it to wait for completion.
/// </summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal SceneLoadOperation(string sceneName, bool isUnload)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
    }

    public string SceneName { get; }

    public bool IsUnload { get; }

    /// <summary>From 0 to 0.9 while loading, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false, a finished load waits at 0.9 without activating its scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised on the main thread when the operation completes.</summary>
    public event Action<SceneLoadOperation>? Completed;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
