using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;

namespace Ardenfall.Desktop.Tests.Input;

/// <summary>Writes down the touches the game sees in each frame's Update.</summary>
public sealed class TouchRecorder : Behaviour
{
    public List<Touch[]> Frames { get; } = new();

    protected override void Update() => Frames.Add(World.GetSystem<InputSystem>().Touches.ToArray());
}
