using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

/// <summary>The managers and the generator are read every frame: once a world holds a value, reading it allocates nothing.</summary>
[Collection(ProcessWide.NAME)]
public sealed class WorldSlotReadAllocationTests
{
    private static readonly WorldSlot<string> reference = new(static () => "made once");
    private static readonly WorldSlot<long> number = new(static () => 7L);

    [Fact]
    public void Reading_a_slot_and_drawing_from_the_generator_allocate_nothing()
    {
        using var host = new HeadlessHost();
        _ = reference.Value;
        _ = number.Value;
        _ = GameRandom.Value;
        long sum = 0;

        var bytes = AllocationProbe.LeastOf(3, () =>
        {
            for (var i = 0; i < 10_000; i++)
            {
                sum += reference.Value.Length + number.Value + GameRandom.Range(0, 10);
            }
        });

        Assert.Equal(0, bytes);
        Assert.True(sum > 0);
    }
}
