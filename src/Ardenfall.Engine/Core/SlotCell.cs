namespace Ardenfall.Engine.Core;

/// <summary>Where one slot's value is kept in one world (see <see cref="WorldSlot{T}"/>).</summary>
internal abstract class SlotCell(bool passedToNewWorlds)
{
    public bool PassedToNewWorlds { get; } = passedToNewWorlds;

    /// <summary>A cell of a new world, holding the same value.</summary>
    public abstract SlotCell Copy();

    /// <summary>Disposes the value when it is disposable (its world has ended).</summary>
    public abstract void DisposeValue();
}

/// <summary>A slot's value in one world, typed, so that neither reading nor writing it boxes.</summary>
internal sealed class SlotCell<T>(T value, bool passedToNewWorlds) : SlotCell(passedToNewWorlds)
{
    public T Value { get; set; } = value;

    public override SlotCell Copy() => new SlotCell<T>(Value, PassedToNewWorlds);

    public override void DisposeValue()
    {
        if (Value is IDisposable disposable)
        {
            disposable.Dispose();
        }
    }
}
