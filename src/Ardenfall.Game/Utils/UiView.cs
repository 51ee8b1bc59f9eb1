using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Utils;

/// <summary>
/// A view: a behaviour on the root of a piece of interface, holding the elements the game's code uses, so that code
/// takes them as typed members instead of looking them up by name. A view is bound once, when its piece is built, from
/// the names the elements carry; an element that is not there, or is not what the view takes it for, stops the build
/// with a message that names it, instead of leaving some later call doing nothing. Being a behaviour, a view copied
/// with its root holds the copy's elements.
/// </summary>
public abstract class UiView : Behaviour
{
    /// <summary>The object at <paramref name="path"/> ("A/B" descends) under the view's root.</summary>
    /// <exception cref="InvalidOperationException">There is none.</exception>
    protected GameObject Element(string path) => Element(GameObject, path);

    /// <summary>The <typeparamref name="T"/> of the object at <paramref name="path"/> under the view's root.</summary>
    /// <exception cref="InvalidOperationException">There is no such object, or it has no <typeparamref name="T"/>.</exception>
    protected T Element<T>(string path)
        where T : Behaviour => Element<T>(GameObject, path);

    /// <summary>The object at <paramref name="path"/> under <paramref name="root"/>, another root the view holds elements of.</summary>
    /// <exception cref="InvalidOperationException">There is none.</exception>
    protected GameObject Element(GameObject root, string path)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.Transform.Find(path)?.GameObject ?? throw Missing(root, path, "object");
    }

    /// <summary>The <typeparamref name="T"/> of the object at <paramref name="path"/> under <paramref name="root"/>.</summary>
    /// <exception cref="InvalidOperationException">There is no such object, or it has no <typeparamref name="T"/>.</exception>
    protected T Element<T>(GameObject root, string path)
        where T : Behaviour =>
        Element(root, path).GetBehaviour<T>() ?? throw Missing(root, path, typeof(T).Name);

    private InvalidOperationException Missing(GameObject root, string path, string kind) =>
        new($"The interface '{root.Name}' has no {kind} at \"{path}\", which its {GetType().Name} holds: it was built without it.");
}
