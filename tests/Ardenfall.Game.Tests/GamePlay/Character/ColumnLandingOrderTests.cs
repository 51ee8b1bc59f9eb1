using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Tests.GamePlay.Character;

/// <summary>
/// Behaviours step in the order they woke, and a pooled column may have woken before or after the character that
/// lands on it: the landing is the same either way, so a run replays in a scene whose pools have another history.
/// </summary>
public sealed class ColumnLandingOrderTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    [InlineData(false, -1)]
    public void A_sideways_hop_onto_a_drifting_column_lands_on_its_target_whichever_woke_first(bool columnFirst, int direction)
    {
        using var s = new CharacterScene(14);
        var row = s.BareColumnRow(4);
        var column = columnFirst ? s.ColumnAt(row, 4.5f, length: 2, direction: direction, speed: 2f) : null;
        s.Place(4f, 4);
        column ??= s.ColumnAt(row, 4.5f, length: 2, direction: direction, speed: 2f);
        s.Step();
        Assert.NotNull(s.Character.RiddenBody);

        Assert.True(s.Character.MoveTowards(Direction.Right));
        var target = s.Character.TargetPosition;
        s.StepUntilIdle();

        Assert.Same(column.GetBehaviour<Engine.Physics.Rigidbody>(), s.Character.RiddenBody);
        Assert.Equal(target.X, s.Position.X, 3);
    }
}
