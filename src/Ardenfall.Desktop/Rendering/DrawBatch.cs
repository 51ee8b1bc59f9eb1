using Ardenfall.Engine.Rendering;

namespace Ardenfall.Desktop.Rendering;

/// <summary>One instanced draw: <paramref name="Count"/> copies of a mesh with one material, whose world matrices start at <paramref name="Start"/> in the frame's instance list.</summary>
internal readonly record struct DrawBatch(Mesh Mesh, Material Material, int Start, int Count, bool IsTransparent);
