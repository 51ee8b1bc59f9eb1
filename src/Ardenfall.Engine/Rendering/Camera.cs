using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+z) axis with its up (+y) axis up. The engine's
/// frame is left-handed as seen through it: +x is to the right on screen. Through its matrices the outer
/// faces of meshes appear clockwise on screen, so a backend culls counter-clockwise triangles. The
/// registry's <see cref="RenderRegistry.MainCamera"/> is the one that draws. It also carries the look of
/// what it sees: distance fog and the exposure of the tone curve. The defaults are the torch-lit temple's.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Distance from the camera, in world units, at which the temple's fog starts.</summary>
    public const float DEFAULT_FOG_START = 7f;

    /// <summary>Distance at which the temple's fog swallows everything.</summary>
    public const float DEFAULT_FOG_END = 16f;

    /// <summary>The temple's exposure: a little above 1 lifts the shadows, and the tone curve keeps bright flames from clipping.</summary>
    public const float DEFAULT_EXPOSURE = 1.5f;

    private float fieldOfView = 60f;
    private float near = 0.3f;
    private float far = 1000f;
    private float fogStart = DEFAULT_FOG_START;
    private float fogEnd = DEFAULT_FOG_END;
    private float exposure = DEFAULT_EXPOSURE;
    private RenderRegistry? registry;

    /// <summary>The drawing camera of the current world, or null.</summary>
    public static Camera? Main => World.Current?.FindSystem<RenderRegistry>()?.MainCamera;

    /// <summary>Vertical field of view in degrees, between 1 and 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value >= 1f && value <= 179f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view must lie between 1 and 179 degrees.");
            }
            fieldOfView = value;
        }
    }

    /// <summary>Distance of the near clipping plane; positive and below <see cref="Far"/>.</summary>
    public float Near
    {
        get => near;
        set
        {
            if (!(value > 0f && value < far))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The near plane must be positive and nearer than the far plane at {far}.");
            }
            near = value;
        }
    }

    /// <summary>Distance of the far clipping plane; beyond <see cref="Near"/>.</summary>
    public float Far
    {
        get => far;
        set
        {
            if (!(value > near) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The far plane must be finite and further than the near plane at {near}.");
            }
            far = value;
        }
    }

    /// <summary>The dusky red-brown of air in a temple lit only by torches: the default fog and clear colour.</summary>
    public static Color DefaultFogColor => new(0.11f, 0.06f, 0.035f);

    /// <summary>Colour the screen is cleared to before drawing; by default the fog's, so the far end melts into it.</summary>
    public Color ClearColor { get; set; } = DefaultFogColor;

    /// <summary>Colour surfaces fade into with distance.</summary>
    public Color FogColor { get; set; } = DefaultFogColor;

    /// <summary>Distance from the camera, in world units, at which the fog starts; 0 or more and nearer than <see cref="FogEnd"/>.</summary>
    public float FogStart
    {
        get => fogStart;
        set
        {
            if (!(value >= 0f && value < fogEnd))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The fog must start at 0 or more and before it ends at {fogEnd}.");
            }
            fogStart = value;
        }
    }

    /// <summary>Distance at which the fog hides everything; finite and further than <see cref="FogStart"/>.</summary>
    public float FogEnd
    {
        get => fogEnd;
        set
        {
            if (!(value > fogStart) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The fog must end at a finite distance beyond its start at {fogStart}.");
            }
            fogEnd = value;
        }
    }

    /// <summary>Brightness before the tone curve, more than 0: above 1 lifts the shadows, below 1 darkens the scene.</summary>
    public float Exposure
    {
        get => exposure;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The exposure must be a finite number above 0.");
            }
            exposure = value;
        }
    }

    /// <summary>Among enabled cameras the one with the highest depth draws.</summary>
    public int Depth { get; set; }

    /// <summary>
    /// True while nothing this camera sees moves: a backend may show the picture it drew once the flag was set
    /// instead of drawing the scene again each frame (it draws afresh when the window's size changes). Set it
    /// only for a scene that stands still, and clear it before anything moves again.
    /// </summary>
    public bool HoldPicture { get; set; }

    /// <summary>World-to-camera matrix (row vectors, left-handed: the camera looks along +z of its space).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + t.Forward, t.Up);
        }
    }

    /// <summary>Camera-to-clip matrix for a drawing surface of the given width-to-height ratio (depth 0 at near, 1 at far).</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathF.PI / 180f, aspect, near, far);

    /// <summary>
    /// Where a world point lands on a screen of <paramref name="width"/> x <paramref name="height"/> pixels:
    /// x and y in pixels from the bottom left, z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), GetProjectionMatrix((float)width / height));
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3(((clip.X / w) + 1f) * 0.5f * width, ((clip.Y / w) + 1f) * 0.5f * height, view.Z);
    }

    /// <summary><see cref="WorldToScreenPoint(Vector3, int, int)"/> on its world's <see cref="Core.World.Screen"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, World.Screen.Width, World.Screen.Height);

    protected internal override void OnEnable()
    {
        registry = World.GetSystem<RenderRegistry>();
        registry.Add(this);
    }

    protected internal override void OnDisable() => registry?.Remove(this);

    protected internal override void OnCloned() => registry = null;
}
