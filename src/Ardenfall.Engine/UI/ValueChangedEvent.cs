using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.UI;

/// <summary>
/// A widget's change event, whose listeners receive the new value (a slider's number, a toggle's state).
/// A listener that throws is logged and the others still run.
/// </summary>
public sealed class ValueChangedEvent<T>
{
    private readonly string name;
    private readonly Behaviour? owner;
    private Action<T>[] listeners = [];

    public ValueChangedEvent(string name = "OnValueChanged", Behaviour? owner = null)
    {
        this.name = name;
        this.owner = owner;
    }

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener) => listeners = Listeners.Add(listeners, listener);

    /// <summary>Removes one registration of <paramref name="listener"/> (the latest), if any.</summary>
    public void RemoveListener(Action<T> listener) => listeners = Listeners.Remove(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener with <paramref name="value"/>, in the order they were added.</summary>
    public void Invoke(T value)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception e)
            {
                Listeners.Report(name, owner, current[i], e);
            }
        }
    }

    /// <summary>The same listeners, for a cloned widget, so that later changes on either side stay apart.</summary>
    internal ValueChangedEvent<T> CopyFor(Behaviour newOwner) => new(name, newOwner) { listeners = listeners };
}
