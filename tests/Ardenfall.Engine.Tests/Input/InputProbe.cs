/*
 * Takes a snapshot of the touches and the Escape key in each Update, one entry per frame, for
 * tests to compare once the frames have run.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;

namespace Ardenfall.Engine.Tests.Input;

/// <summary>Records what behaviours see of the input in each frame's Update.</summary>
public sealed class InputProbe : Behaviour
{
    public List<Touch[]> Frames { get; } = new();

    public List<(bool Held, bool Down, bool Up)> Escape { get; } = new();

    protected internal override void Update()
    {
        var input = World.GetSystem<InputSystem>();
        // Copied, so that the entry outlives the frame's touches.
        Frames.Add(input.Touches.ToArray());
        Escape.Add((input.GetKey(Key.Escape), input.GetKeyDown(Key.Escape), input.GetKeyUp(Key.Escape)));
    }
}
