using System.Collections.Concurrent;
using System.Reflection;

namespace Ardenfall.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type, so the frame loop skips the rest.</summary>
internal readonly record struct BehaviourHooks(bool FixedUpdate, bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> cache = new();

    public static BehaviourHooks Of(Type type) => cache.GetOrAdd(type, static t => new BehaviourHooks(
        Overrides(t, nameof(Behaviour.FixedUpdate)),
        Overrides(t, nameof(Behaviour.Update)),
        Overrides(t, nameof(Behaviour.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
