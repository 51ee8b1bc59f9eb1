namespace Ardenfall.Engine.Core;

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
