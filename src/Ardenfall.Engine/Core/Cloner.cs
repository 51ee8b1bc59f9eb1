/*
 * Cloning runs in two passes. CopyTree walks the source depth first, builds each copy outside any
 * world and records every source and its copy in map; FixFields then rewrites the fields of each
 * collected clone from that map. The split is needed because a behaviour may refer to an object
 * that is copied after it. Both map and behaviours are instance state, emptied around each Clone,
 * so one instance can make only one clone at a time. The field lists are static and shared by all
 * instances.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Ardenfall.Engine.Core;

/// <summary>
/// Deep-copies a hierarchy with its behaviours. Behaviour fields are copied as they stand; references to
/// objects, transforms and behaviours inside the copied hierarchy are pointed at their copies, and lists,
/// arrays, dictionaries and sets get containers of their own. Everything else (materials, meshes, clips,
/// outside objects) is shared, as assets are.
/// </summary>
internal sealed class Cloner
{
    private static readonly Func<object, object> memberwiseClone = CreateMemberwiseClone();
    /// <summary>
    /// Reference-holding fields per behaviour type. Two threads may both search the same type;
    /// TryAdd keeps the first result, and both arrays list the same fields.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>
    /// Source to copy, for objects, transforms and behaviours. Keys match by identity, whatever
    /// Equals a type defines.
    /// </summary>
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<Behaviour> behaviours = new();

    /// <summary>
    /// The returned tree is still detached: it has no world and counts as a template, so no Awake
    /// or OnEnable has run. Only the root gets the suffix: "Torch" becomes "Torch(Clone)" while its
    /// children keep their names.
    /// </summary>
    public GameObject Clone(GameObject template)
    {
        map.Clear();
        behaviours.Clear();
        try
        {
            var root = CopyTree(template, null);
            root.Name = template.Name + EngineObject.CLONE_SUFFIX;
            for (var i = 0; i < behaviours.Count; i++)
            {
                // Each behaviour is fixed just before its own OnCloned, so at that moment the
                // behaviours later in the list still hold the source's references and containers.
                FixFields(behaviours[i]);
                behaviours[i].OnCloned();
            }
            return root;
        }
        finally
        {
            // Runs even when OnCloned throws, so the cloner does not keep the source and its
            // copies in memory.
            map.Clear();
            behaviours.Clear();
        }
    }

    private GameObject CopyTree(GameObject source, GameObject? parent)
    {
        var copy = GameObject.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        if (!source.ActiveSelf)
        {
            // A new object starts active, so only false has to be set. With no world behind it,
            // this stores the flag and runs no OnDisable.
            copy.SetActive(false);
        }
        var st = source.Transform;
        copy.Transform.SetLocal(st.LocalPosition, st.LocalRotation, st.LocalScale);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent.Transform, false);
        }
        // Both are recorded because a field may hold either the object or its transform.
        map[source] = copy;
        map[st] = copy.Transform;
        var list = source.Behaviours;
        // A spare slot: a behaviour added in play (a remover, a joint) then does not grow the list mid-run.
        copy.ReserveBehaviours(list.Count + 1);
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsAlive)
            {
                // A destroyed behaviour gets no map entry, so a field that refers to it keeps the
                // source's reference.
                continue;
            }
            // A shallow copy: until FixFields runs, the clone shares its lists and arrays with the
            // source. Enabled is read from the source and set last, so the reset and the attach
            // cannot decide its final value.
            var clone = (Behaviour)memberwiseClone(b);
            var enabled = b.Enabled;
            clone.ResetForClone();
            copy.AttachClonedBehaviour(clone);
            clone.Enabled = enabled;
            map[b] = clone;
            behaviours.Add(clone);
        }
        for (var i = 0; i < st.ChildCount; i++)
        {
            var child = st.GetChild(i).GameObject;
            if (child.IsAlive)
            {
                CopyTree(child, copy);
            }
        }
        return copy;
    }

    private void FixFields(Behaviour clone)
    {
        var type = clone.GetType();
        if (!fieldCache.TryGetValue(type, out var fields))
        {
            fields = FindCopiedFields(type);
            fieldCache.TryAdd(type, fields);
        }
        for (var i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            var value = field.GetValue(clone);
            if (value is not null)
            {
                field.SetValue(clone, CopyValue(value));
            }
        }
    }

    // Lists, dictionaries and sets are made anew through their constructors, found by reflection: a trimmed build
    // keeps those constructors (and the Comparer that goes with them) through these dependencies.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties, typeof(Dictionary<,>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties, typeof(HashSet<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only List<T> reaches the constructor call; its constructors are kept above.")]
    private object CopyValue(object value)
    {
        // The value's runtime type decides here, not the field's. Containers are not recorded in
        // map, so one list held by two fields becomes two lists.
        switch (value)
        {
            case GameObject or Transform or Behaviour:
                // No entry means the object lies outside the copied hierarchy, and the reference
                // stays.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                // Array.Clone has already copied the elements; only types that can name a
                // hierarchy object need the slower pass. An int[] skips it.
                if (IsReference(array.GetType().GetElementType()!))
                {
                    for (var i = 0; i < arrayCopy.Length; i++)
                    {
                        var element = arrayCopy.GetValue(i);
                        if (element is not null)
                        {
                            arrayCopy.SetValue(CopyValue(element), i);
                        }
                    }
                }
                return arrayCopy;
            case IList list when IsGeneric(value, typeof(List<>)):
                // Passing the count picks the capacity constructor, so a list of 3 starts with
                // room for 3. Value elements such as int come back from CopyValue unchanged.
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                for (var i = 0; i < list.Count; i++)
                {
                    var element = list[i];
                    listCopy.Add(element is null ? null : CopyValue(element));
                }
                return listCopy;
            default:
                return IsGeneric(value, typeof(Dictionary<,>)) || IsGeneric(value, typeof(HashSet<>)) ? CopyCollection(value) : value;
        }
    }

    /// <summary>A new dictionary or set with the same entries and comparer.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only Dictionary<,> and HashSet<> come here; CopyValue keeps their constructors and Comparer.")]
    private static object CopyCollection(object value)
    {
        var type = value.GetType();
        var args = type.GetGenericArguments();
        var comparer = type.GetProperty("Comparer")!.GetValue(value);
        var source = type.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            ? typeof(IDictionary<,>).MakeGenericType(args)
            : typeof(IEnumerable<>).MakeGenericType(args);
        // The first type argument is a dictionary's key or a set's element, which is what the
        // comparer works on. For Dictionary<string, int> this finds the constructor taking
        // IDictionary<string, int> and IEqualityComparer<string>; without the comparer, a
        // case-insensitive table would turn case-sensitive.
        var comparerType = typeof(IEqualityComparer<>).MakeGenericType(args[0]);
        var constructor = type.GetConstructor(new[] { source, comparerType })!;
        return constructor.Invoke(new[] { value, comparer });
    }

    /// <summary>
    /// Matches the exact generic type: a class derived from List&lt;T&gt; fails and is shared.
    /// </summary>
    private static bool IsGeneric(object value, Type definition)
    {
        var type = value.GetType();
        return type.IsGenericType && type.GetGenericTypeDefinition() == definition;
    }

    /// <summary>
    /// Object counts because such a field may hold an engine object at run time; CopyValue then
    /// looks at the value itself.
    /// </summary>
    private static bool IsReference(Type type) =>
        typeof(EngineObject).IsAssignableFrom(type) || type == typeof(Transform) || type == typeof(object);

    /// <summary>
    /// Climbs one class at a time because GetFields leaves out the private fields of base classes;
    /// DeclaredOnly keeps inherited ones from being listed twice. The climb stops before Behaviour,
    /// whose own fields are left out.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every type from a behaviour's own up to Behaviour derives from Behaviour, whose annotation keeps their fields.")]
    private static FieldInfo[] FindCopiedFields([DynamicallyAccessedMembers(Behaviour.REFLECTED_MEMBERS)] Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (NeedsCopy(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    }

    /// <summary>
    /// Judges by declared type: a list held in an IReadOnlyList&lt;T&gt; field stays shared.
    /// Structs and strings need nothing beyond the shallow copy, and references inside a struct
    /// stay as they are.
    /// </summary>
    private static bool NeedsCopy(Type type)
    {
        if (type.IsValueType || type == typeof(string))
        {
            return false;
        }
        if (type.IsArray || IsReference(type))
        {
            return true;
        }
        if (!type.IsGenericType)
        {
            return false;
        }
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>);
    }

    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. The delegate is bound to no instance, so
    /// its argument becomes the object to copy.
    /// </summary>
    private static Func<object, object> CreateMemberwiseClone()
    {
        var method = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return method.CreateDelegate<Func<object, object>>();
    }
}
