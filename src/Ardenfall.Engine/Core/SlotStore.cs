namespace Ardenfall.Engine.Core;

/// <summary>
/// The values of the <see cref="WorldSlot{T}"/>s of one world, indexed by slot; and those of code running outside
/// any world, which flow with that code.
/// </summary>
internal sealed class SlotStore
{
    // Outside any world, the values flow with the code as the current world does, so tests side by side keep their own.
    // That store is never changed in place: flows started from a flow inherit its store, and a change made in one
    // must not reach the others.
    private static readonly AsyncLocal<SlotStore?> outside = new();

    // Slots are made once per kind (static fields); each takes the next index of every store.
    private static int slotCount;

    private readonly object gate = new();
    private SlotCell?[] cells;

    private SlotStore(SlotCell?[] cells) => this.cells = cells;

    /// <summary>The store of a new world: the values its maker passes on (<see cref="WorldSlot{T}.PassedToNewWorlds"/>).</summary>
    public static SlotStore ForNewWorld()
    {
        var maker = World.Current?.Slots ?? outside.Value;
        if (maker is null)
        {
            return new SlotStore([]);
        }
        var from = maker.cells;
        var copied = new SlotCell?[from.Length];
        for (var i = 0; i < from.Length; i++)
        {
            if (from[i] is { PassedToNewWorlds: true } cell)
            {
                copied[i] = cell.Copy();
            }
        }
        return new SlotStore(copied);
    }

    public static int NextIndex() => Interlocked.Increment(ref slotCount) - 1;

    /// <summary>The cell of code running outside any world, made on first use.</summary>
    public static SlotCell<T> OutsideCell<T>(WorldSlot<T> slot)
    {
        var store = outside.Value;
        if (store?.Find(slot) is { } found)
        {
            return found;
        }
        var made = slot.MakeCell();
        outside.Value = With(store, slot.Index, made);
        return made;
    }

    public static void SetOutside<T>(WorldSlot<T> slot, T value) => outside.Value = With(outside.Value, slot.Index, slot.MakeCell(value));

    /// <summary>
    /// Disposes the disposable values of this world's own slots, the last made first. What the world was passed is
    /// its maker's too, and stays.
    /// </summary>
    public void DisposeOwnValues()
    {
        var list = Volatile.Read(ref cells);
        for (var i = list.Length - 1; i >= 0; i--)
        {
            if (list[i] is { PassedToNewWorlds: false } cell)
            {
                cell.DisposeValue();
            }
        }
    }

    /// <summary>The cell of <paramref name="slot"/> in this world, made on first use.</summary>
    public SlotCell<T> Cell<T>(WorldSlot<T> slot) => Find(slot) ?? Add(slot);

    private SlotCell<T>? Find<T>(WorldSlot<T> slot)
    {
        var list = Volatile.Read(ref cells);
        var index = slot.Index;
        return index < list.Length ? (SlotCell<T>?)list[index] : null;
    }

    // Another thread of the world (a task it started) may read meanwhile: it sees the old array or the new, both whole.
    private SlotCell<T> Add<T>(WorldSlot<T> slot)
    {
        lock (gate)
        {
            if (Find(slot) is { } found)
            {
                return found;
            }
            var made = slot.MakeCell();
            Volatile.Write(ref cells, Grown(cells, slot.Index, made));
            return made;
        }
    }

    private static SlotStore With(SlotStore? store, int index, SlotCell cell) => new(Grown(store?.cells ?? [], index, cell));

    private static SlotCell?[] Grown(SlotCell?[] from, int index, SlotCell cell)
    {
        var list = new SlotCell?[Math.Max(from.Length, index + 1)];
        Array.Copy(from, list, from.Length);
        list[index] = cell;
        return list;
    }
}
