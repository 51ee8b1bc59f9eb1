namespace Ardenfall.Engine.Core;

/// <summary>
/// One value of <typeparamref name="T"/> for each world: the way "the one X" of a game (a manager, the save file's
/// keeper, the data folder) is kept, so that worlds side by side (tests) never share it. Code reaches the value of
/// the <see cref="World.Current"/> world; code running outside any world (a tool, set-up before the first world) has
/// a value of its own, which flows with it as the current world does.
/// <para>
/// A slot made with <c>passedToNewWorlds</c> is a setting its maker chooses for the worlds it makes (the data
/// folder, the shared generator): a world made starts with the value of the code that made it (of that code's
/// world, or of the code itself outside any world); after that each keeps its own. Any other slot starts empty in
/// each world, from <c>initial</c>.
/// </para>
/// <para>
/// A world's own value that is <see cref="IDisposable"/> is disposed when the world is (after its objects), so a
/// keeper of files lets them go with the world that used them.
/// </para>
/// <para>Reading never allocates once the world holds a value (the first read makes it), and never boxes.</para>
/// </summary>
public sealed class WorldSlot<T>
{
    private readonly Func<T> initial;

    /// <summary>A slot whose value starts, in each world that has none, as <paramref name="initial"/> makes it.</summary>
    public WorldSlot(Func<T> initial, bool passedToNewWorlds = false)
    {
        ArgumentNullException.ThrowIfNull(initial);
        this.initial = initial;
        PassedToNewWorlds = passedToNewWorlds;
    }

    /// <summary>True when a world made starts with its maker's value.</summary>
    public bool PassedToNewWorlds { get; }

    /// <summary>The value of the current world, or of the calling code when no world is current.</summary>
    public T Value
    {
        get => World.Current is { } world ? world.Slots.Cell(this).Value : SlotStore.OutsideCell(this).Value;
        set
        {
            if (World.Current is { } world)
            {
                world.Slots.Cell(this).Value = value;
            }
            else
            {
                SlotStore.SetOutside(this, value);
            }
        }
    }

    internal int Index { get; } = SlotStore.NextIndex();

    /// <summary>The value of <paramref name="world"/>, whichever world is current.</summary>
    public T ValueIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Slots.Cell(this).Value;
    }

    /// <summary>Sets the value of <paramref name="world"/>, whichever world is current.</summary>
    public void Set(World world, T value)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Slots.Cell(this).Value = value;
    }

    internal SlotCell<T> MakeCell() => new(initial(), PassedToNewWorlds);

    internal SlotCell<T> MakeCell(T value) => new(value, PassedToNewWorlds);
}
