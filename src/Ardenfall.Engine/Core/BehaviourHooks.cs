using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Ardenfall.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type, so the frame loop skips the rest.</summary>
internal readonly record struct BehaviourHooks(bool FixedUpdate, bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> cache = new();

    // The methods are looked up by name: Behaviour's annotation keeps every behaviour type's methods in a trimmed build.
    public static BehaviourHooks Of([DynamicallyAccessedMembers(Behaviour.REFLECTED_MEMBERS)] Type type)
    {
        if (!cache.TryGetValue(type, out var hooks))
        {
            hooks = new BehaviourHooks(
                Overrides(type, nameof(Behaviour.FixedUpdate)),
                Overrides(type, nameof(Behaviour.Update)),
                Overrides(type, nameof(Behaviour.LateUpdate)));
            cache.TryAdd(type, hooks);
        }
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Behaviour.REFLECTED_MEMBERS)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
