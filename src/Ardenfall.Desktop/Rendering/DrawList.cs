using System.Numerics;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// Turns the registry's renderers into the frame's draws, without a window. Opaque renderers that share a
/// mesh and a material become one instanced batch; batches go by render queue, the nearest batch first, and
/// each batch's copies near to far, so the depth test spares hidden pixels. Transparent renderers (queue 3000
/// and above) follow by queue, each far to near, and neighbours in that order that share a mesh and a
/// material are drawn together. Each renderer draws its distant mesh once the camera is beyond its distance
/// from the renderer's object, counted in the object's own units (<see cref="MeshRenderer.DistantFrom"/>). Renderers wholly outside the view are left out. Each drawn copy then gets
/// the flames that reach it (<see cref="PickFlames"/>). Nothing is allocated once the lists have grown to the
/// scene's size.
/// </summary>
internal sealed class DrawList
{
    private readonly Dictionary<(Mesh, Material), int> groupOf = new();
    private Group[] groups = new Group[16];
    private GroupKey[] groupOrder = new GroupKey[16];
    private int[] groupRank = new int[16];
    private int groupCount;
    private long[] opaqueKeys = new long[256];
    private OpaqueEntry[] opaque = new OpaqueEntry[256];
    private int opaqueCount;
    private TransparentEntry[] transparent = new TransparentEntry[64];
    private int transparentCount;
    private Matrix4x4[] instances = new Matrix4x4[256];
    private Vector4[] spheres = new Vector4[256];
    private FlameSet[] flameSets = new FlameSet[256];
    private int instanceCount;
    private DrawBatch[] batches = new DrawBatch[32];
    private int batchCount;

    /// <summary>The frame's draws in order: opaque batches, then transparent ones.</summary>
    public ReadOnlySpan<DrawBatch> Batches => batches.AsSpan(0, batchCount);

    /// <summary>World matrices of every drawn copy, batch by batch.</summary>
    public ReadOnlySpan<Matrix4x4> Instances => instances.AsSpan(0, instanceCount);

    /// <summary>The flames that reach each drawn copy, in the order of <see cref="Instances"/>, as the last <see cref="PickFlames"/> found them.</summary>
    public ReadOnlySpan<FlameSet> FlameSets => flameSets.AsSpan(0, instanceCount);

    /// <summary>Renderers left out this frame because they lie outside the view.</summary>
    public int Culled { get; private set; }

    public void Build(IReadOnlyList<MeshRenderer> renderers, in CameraView view)
    {
        Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var material = renderer.DrawnMaterial;
            if (material is null || !renderer.IsAlive)
            {
                continue;
            }
            var world = renderer.Transform.LocalToWorldMatrix;
            var mesh = renderer.DistantMesh is null ? renderer.Mesh : renderer.MeshAt(OwnDistance(world, view.Position));
            if (mesh is null || mesh.TriangleCount == 0)
            {
                continue;
            }
            var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
            var radius = Radius(mesh, world);
            if (!view.Frustum.Intersects(centre, radius))
            {
                Culled++;
                continue;
            }
            var depth = view.DepthOf(centre);
            var sphere = new Vector4(centre, radius);
            if (material.IsTransparent)
            {
                Append(ref transparent, transparentCount++, new TransparentEntry(mesh, material, world, sphere, depth, i));
            }
            else
            {
                AddOpaque(mesh, material, world, sphere, depth);
            }
        }
        EmitOpaque();
        EmitTransparent();
    }

    /// <summary>
    /// Finds for each drawn copy the flames of <paramref name="flames"/> whose light reaches the sphere round it,
    /// into <see cref="FlameSets"/>. Call after <see cref="Build"/>, with the frame's flames.
    /// </summary>
    public void PickFlames(ReadOnlySpan<FlameLight> flames)
    {
        Grow(ref flameSets, instanceCount);
        for (var i = 0; i < instanceCount; i++)
        {
            var sphere = spheres[i];
            flameSets[i] = FlameSet.Reaching(new Vector3(sphere.X, sphere.Y, sphere.Z), sphere.W, flames);
        }
    }

    private void Clear()
    {
        groupOf.Clear();
        // Drop the references, so that meshes and materials no longer drawn can be collected.
        Array.Clear(groups, 0, groupCount);
        Array.Clear(opaque, 0, opaqueCount);
        Array.Clear(transparent, 0, transparentCount);
        Array.Clear(batches, 0, batchCount);
        groupCount = 0;
        opaqueCount = 0;
        transparentCount = 0;
        instanceCount = 0;
        batchCount = 0;
        Culled = 0;
    }

    private void AddOpaque(Mesh mesh, Material material, Matrix4x4 world, Vector4 sphere, float depth)
    {
        if (!groupOf.TryGetValue((mesh, material), out var group))
        {
            group = groupCount++;
            groupOf.Add((mesh, material), group);
            Append(ref groups, group, new Group(mesh, material, depth));
        }
        else if (depth < groups[group].NearestDepth)
        {
            groups[group].NearestDepth = depth;
        }
        Append(ref opaque, opaqueCount, new OpaqueEntry(group, world, sphere));
        Append(ref opaqueKeys, opaqueCount, DepthBits(depth));
        opaqueCount++;
    }

    private void EmitOpaque()
    {
        // Rank the groups by queue, then nearest first; the group index keeps the order of equals fixed.
        Grow(ref groupOrder, groupCount);
        Grow(ref groupRank, groupCount);
        for (var g = 0; g < groupCount; g++)
        {
            groupOrder[g] = new GroupKey(groups[g].Material.RenderQueue, groups[g].NearestDepth, g);
        }
        Array.Sort(groupOrder, 0, groupCount);
        for (var r = 0; r < groupCount; r++)
        {
            groupRank[groupOrder[r].Index] = r;
        }
        for (var e = 0; e < opaqueCount; e++)
        {
            opaqueKeys[e] |= (long)groupRank[opaque[e].Group] << 32;
        }
        Array.Sort(opaqueKeys, opaque, 0, opaqueCount);
        Grow(ref instances, instanceCount + opaqueCount);
        Grow(ref spheres, instanceCount + opaqueCount);
        var start = 0;
        for (var e = 0; e < opaqueCount; e++)
        {
            spheres[instanceCount] = opaque[e].Sphere;
            instances[instanceCount++] = opaque[e].World;
            if (e == opaqueCount - 1 || opaque[e + 1].Group != opaque[e].Group)
            {
                var group = groups[opaque[e].Group];
                Append(ref batches, batchCount++, new DrawBatch(group.Mesh, group.Material, start, e + 1 - start, IsTransparent: false));
                start = e + 1;
            }
        }
    }

    private void EmitTransparent()
    {
        Array.Sort(transparent, 0, transparentCount);
        Grow(ref instances, instanceCount + transparentCount);
        Grow(ref spheres, instanceCount + transparentCount);
        for (var e = 0; e < transparentCount; e++)
        {
            var entry = transparent[e];
            if (batchCount > 0 && batches[batchCount - 1] is { IsTransparent: true } last
                && ReferenceEquals(last.Mesh, entry.Mesh) && ReferenceEquals(last.Material, entry.Material))
            {
                batches[batchCount - 1] = last with { Count = last.Count + 1 };
            }
            else
            {
                Append(ref batches, batchCount++, new DrawBatch(entry.Mesh, entry.Material, instanceCount, 1, IsTransparent: true));
            }
            spheres[instanceCount] = entry.Sphere;
            instances[instanceCount++] = entry.World;
        }
    }

    /// <summary>
    /// Radius of the sphere round the mesh's box as placed by <paramref name="world"/>: the farthest of its corners
    /// from its centre, so it holds the box under any matrix, a sheared one too.
    /// </summary>
    internal static float Radius(Mesh mesh, Matrix4x4 world)
    {
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var x = new Vector3(world.M11, world.M12, world.M13) * half.X;
        var y = new Vector3(world.M21, world.M22, world.M23) * half.Y;
        var z = new Vector3(world.M31, world.M32, world.M33) * half.Z;
        // Opposite corners lie as far out: four diagonals cover all eight.
        var farthest = MathF.Max(
            MathF.Max((x + y + z).LengthSquared(), (x + y - z).LengthSquared()),
            MathF.Max((x - y + z).LengthSquared(), (x - y - z).LengthSquared()));
        return MathF.Sqrt(farthest);
    }

    /// <summary>Distance from <paramref name="camera"/> to the object placed by <paramref name="world"/>, over its largest scale.</summary>
    internal static float OwnDistance(Matrix4x4 world, Vector3 camera)
    {
        var scale = MathF.Max(
            MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared());
        return scale > 0f ? Vector3.Distance(world.Translation, camera) / MathF.Sqrt(scale) : float.PositiveInfinity;
    }

    /// <summary>Bits of a depth that sort as the depth does, negative (behind the camera) included.</summary>
    private static uint DepthBits(float depth)
    {
        var bits = BitConverter.SingleToUInt32Bits(depth);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    private static void Append<T>(ref T[] array, int index, T item)
    {
        Grow(ref array, index + 1);
        array[index] = item;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (size > array.Length)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }

    private record struct Group(Mesh Mesh, Material Material, float NearestDepth);

    /// <summary>Sorts groups by render queue, then nearest first, then by index so that equals keep their order.</summary>
    private readonly record struct GroupKey(int Queue, float Depth, int Index) : IComparable<GroupKey>
    {
        public int CompareTo(GroupKey other)
        {
            var byQueue = Queue.CompareTo(other.Queue);
            if (byQueue != 0)
            {
                return byQueue;
            }
            var byDepth = Depth.CompareTo(other.Depth);
            return byDepth != 0 ? byDepth : Index.CompareTo(other.Index);
        }
    }

    private readonly record struct OpaqueEntry(int Group, Matrix4x4 World, Vector4 Sphere);

    /// <summary>Sorts by render queue, then far to near, then by position in the registry so that equals keep their order.</summary>
    private readonly record struct TransparentEntry(Mesh Mesh, Material Material, Matrix4x4 World, Vector4 Sphere, float Depth, int Index)
        : IComparable<TransparentEntry>
    {
        public int CompareTo(TransparentEntry other)
        {
            var byQueue = Material.RenderQueue.CompareTo(other.Material.RenderQueue);
            if (byQueue != 0)
            {
                return byQueue;
            }
            var byDepth = other.Depth.CompareTo(Depth);
            return byDepth != 0 ? byDepth : Index.CompareTo(other.Index);
        }
    }
}
