using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// Keeps what the camera on its object shows across from shrinking in windows narrower than
/// <see cref="NarrowestAspect"/>: there its vertical field of view widens just enough to show as much across as at
/// that aspect. Elsewhere the field of view is <see cref="FieldOfView"/>. Follows the window every frame.
/// </summary>
public sealed class KeepWidthInView : Behaviour
{
    private Camera? eye;

    /// <summary>The vertical field of view in windows of <see cref="NarrowestAspect"/> and wider, in degrees.</summary>
    public float FieldOfView { get; set; } = 30f;

    /// <summary>Width over height of the narrowest window that keeps <see cref="FieldOfView"/>.</summary>
    public float NarrowestAspect { get; set; } = 9f / 16f;

    /// <summary>The field of view for a window of <paramref name="aspect"/> (width over height), in degrees.</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (!(aspect > 0f) || aspect >= NarrowestAspect)
        {
            return FieldOfView;
        }
        var halfTan = MathF.Tan(FieldOfView * MathF.PI / 360f) * NarrowestAspect / aspect;
        return MathF.Atan(halfTan) * 360f / MathF.PI;
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var camera = eye ??= GameObject.RequireBehaviour<Camera>();
        var screen = World.Screen.Size;
        camera.FieldOfView = FieldOfViewFor(screen.X / screen.Y);
    }
}
