using Ardenfall.Engine.Core;

namespace Ardenfall.Desktop.Tests.Input;

/// <summary>Writes down the focus and pause events the world delivers, as "focus True", "pause False"...</summary>
public sealed class AppEventRecorder : Behaviour
{
    public List<string> Events { get; } = new();

    protected override void OnApplicationFocus(bool hasFocus) => Events.Add($"focus {hasFocus}");

    protected override void OnApplicationPause(bool paused) => Events.Add($"pause {paused}");
}
