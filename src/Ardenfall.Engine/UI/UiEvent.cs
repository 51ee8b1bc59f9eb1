using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.UI;

/// <summary>
/// An event of a widget with listeners that take no argument (a button's click). A listener that throws is
/// logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly string name;
    private readonly Behaviour? owner;
    private Action[] listeners = [];

    public UiEvent(string name = "UiEvent", Behaviour? owner = null)
    {
        this.name = name;
        this.owner = owner;
    }

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener) => listeners = Listeners.Add(listeners, listener);

    /// <summary>Removes one registration of <paramref name="listener"/> (the latest), if any.</summary>
    public void RemoveListener(Action listener) => listeners = Listeners.Remove(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke()
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception e)
            {
                Listeners.Report(name, owner, current[i], e);
            }
        }
    }

    /// <summary>The same listeners, for a cloned widget, so that later changes on either side stay apart.</summary>
    internal UiEvent CopyFor(Behaviour newOwner) => new(name, newOwner) { listeners = listeners };
}
