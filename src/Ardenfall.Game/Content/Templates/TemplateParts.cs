using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Game.Content.Templates;

/// <summary>The few steps every template builder repeats.</summary>
internal static class TemplateParts
{
    public static MeshRenderer Renderer(GameObject target, Mesh mesh, Material material, bool castShadows = true) =>
        target.AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastShadows = castShadows;
        });

    public static BoxCollider Box(GameObject target, Vector3 center, Vector3 size, bool trigger) =>
        target.AddBehaviour<BoxCollider>(c =>
        {
            c.Center = center;
            c.Size = size;
            c.IsTrigger = trigger;
        });

    /// <summary>A body moved only by code; gravity stays on, so it falls once the clean-up makes it dynamic.</summary>
    public static Rigidbody KinematicBody(GameObject target) => target.AddBehaviour<Rigidbody>(b => b.IsKinematic = true);

    /// <summary>A sound heard from where its object is: full within <paramref name="minDistance"/>, no quieter beyond <paramref name="maxDistance"/>.</summary>
    public static AudioSource SpatialSound(GameObject target, AudioClip clip, float volume, float minDistance, float maxDistance, bool loop, bool playOnAwake) =>
        target.AddBehaviour<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = loop;
            a.PlayOnAwake = playOnAwake;
            a.Volume = volume;
            a.SpatialBlend = 1f;
            a.MinDistance = minDistance;
            a.MaxDistance = maxDistance;
        });
}
