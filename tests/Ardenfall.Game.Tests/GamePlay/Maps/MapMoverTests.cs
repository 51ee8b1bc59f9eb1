/*
 * Checks the speed at which the map slides and when it stands still. Each test starts a run on a
 * ListGenerator map, sets the character through Mover.Player where it matters, and compares
 * CurrentSpeed with the change in the manager's MapOffset over stepped time.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.Tests.GamePlay.Maps;

public sealed class MapMoverTests
{
    /// <summary>
    /// Seconds per step. The fastest case, 8.5 rows a second, moves 0.17 rows in one step.
    /// </summary>
    private const float STEP = 0.02f;

    /// <summary>
    /// The base speed is half the difficulty. Beyond a lead of 4 the expected values follow 2^(lead
    /// - 5): 4.5 adds 0.7071, 6 adds 2 and 8 adds 8, while a lead of exactly 4 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, null, 0.5f)]
    [InlineData(1f, 2f, 0.5f)]
    [InlineData(1f, 4f, 0.5f)]
    [InlineData(1f, 4.5f, 0.5f + 0.7071f)]
    [InlineData(1f, 5f, 1.0f + 0.5f)]
    [InlineData(1f, 6f, 0.5f + 2f)]
    [InlineData(1f, 8f, 0.5f + 8f)]
    [InlineData(2f, 2f, 1f)]
    [InlineData(0f, null, 0f)]
    public void The_map_slides_at_the_base_speed_plus_the_catch_up_term(float difficulty, float? lead, float expected)
    {
        using var fixture = new MapSceneFixture(seed: 1, difficulty, new ListGenerator());
        fixture.StartRun();
        GameObject? player = null;
        if (lead is { } ahead)
        {
            player = fixture.MapContainer.GameObject.CreateChild("Player");
            // The character is a child of the moving container, so its lead is its local z less
            // the map offset.
            player.Transform.LocalPosition = new Vector3(0f, 0f, fixture.Mover.MapOffset() + ahead);
            fixture.Mover.Player = player;
        }

        Assert.Equal(expected, fixture.Mover.CurrentSpeed(), 3);
        var before = fixture.Manager.MapOffset();
        fixture.Host.Step(STEP);
        Assert.Equal(expected * STEP, fixture.Manager.MapOffset() - before, 3);
    }

    [Fact]
    public void A_frozen_scene_does_not_scroll()
    {
        using var fixture = new MapSceneFixture(seed: 2, 1f, new ListGenerator());
        fixture.StartRun();
        fixture.Host.RunFor(1f);
        var scrolled = fixture.Manager.MapOffset();
        // Proves that the map was moving, or the equality below would hold for a map that never
        // scrolled.
        Assert.True(scrolled > 0.45f, $"{scrolled}");

        fixture.Main.PlayerRanIntoObstacle(ObstacleType.Snake);
        fixture.Host.RunFor(2f);

        Assert.Equal(scrolled, fixture.Manager.MapOffset());
    }

    [Fact]
    public void A_destroyed_character_leaves_only_the_base_speed()
    {
        using var fixture = new MapSceneFixture(seed: 3, 1f, new ListGenerator());
        fixture.StartRun();
        var player = fixture.MapContainer.GameObject.CreateChild("Player");
        player.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        fixture.Mover.Player = player;
        Assert.True(fixture.Mover.CurrentSpeed() > 10f);

        // Mover.Player still refers to the destroyed object, which must count as no character at
        // all.
        EngineObject.Destroy(player);

        Assert.Equal(0.5f, fixture.Mover.CurrentSpeed());
        var before = fixture.Manager.MapOffset();
        fixture.Host.RunFor(1f);
        Assert.Equal(0.5f, fixture.Manager.MapOffset() - before, 1);
    }
}
