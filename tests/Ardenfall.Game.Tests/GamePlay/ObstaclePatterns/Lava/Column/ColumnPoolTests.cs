/*
 * Drives columns through lending, sinking, return and lending again, and checks that nothing of
 * their earlier use stays on them. LayOut reseeds the shared random generator and runs the frames
 * in which a row is laid out, Snapshot turns its columns into comparable text, and IsPooled tells
 * a returned column from one still in use. Each test builds its own RowScene with the game's
 * templates, because the scene's small ones include no column.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns.Lava.Column;

/// <summary>Columns lent again by the repository's pool, against columns cloned fresh for the same row.</summary>
public sealed class ColumnPoolTests
{
    private const int Z = 3;
    private const int LAYOUT_SEED = 77;

    /// <summary>
    /// Two cases turn the drift round between the rows, so a rotation or direction left over from
    /// the first use would show; the third repeats the same direction.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(1, -1)]
    [InlineData(-1, -1)]
    public void A_row_laid_out_with_columns_given_back_matches_the_same_row_laid_out_with_new_ones(int firstDirection, int direction)
    {
        List<string> fresh;
        using (var s = new RowScene(5, gameTemplates: true))
        {
            var row = LayOut(s, direction);
            // Only text leaves this block, so the comparison still works after the scene and its
            // columns are disposed.
            fresh = Snapshot(row);
        }

        using var again = new RowScene(5, gameTemplates: true);
        var first = LayOut(again, firstDirection);
        var lent = first.Columns.ToList();
        var made = again.Repository.PooledColumnCount;
        // Scroll the first row away until every column has sunk or left and gone back.
        again.Scroll(Z + 0.6f);
        // This frame carries the row over the fade line, where its columns start to sink or go
        // straight back; the next scroll then puts it beyond the end of the sinking.
        again.Step();
        again.Scroll(Z + 2f);
        again.StepUntil(() => lent.All(c => IsPooled(again, c)));
        again.Step(3);
        Assert.Equal(0, first.GameObject.Transform.ChildCount);

        // Scrolling back puts row Z where it was for the fresh layout; otherwise the second row
        // would already lie past the fade line.
        again.Scroll(0f);
        var second = LayOut(again, direction);

        // The count includes columns that are out on loan, so an unchanged number means the second
        // row made none.
        Assert.Equal(made, again.Repository.PooledColumnCount);
        Assert.True(second.Columns.All(lent.Contains), "every column of the second row is one lent before");
        Assert.Equal(string.Join("\n", fresh), string.Join("\n", Snapshot(second)));
    }

    [Fact]
    public void A_column_given_back_twice_is_lent_once_and_one_from_elsewhere_is_left_alone()
    {
        using var s = new RowScene(6, gameTemplates: true);
        var column = s.Repository.GetColumn();
        s.Repository.GiveBackColumn(column);
        // If the second return queued the column again, both calls to GetColumn below would hand
        // out the same object.
        s.Repository.GiveBackColumn(column);
        var stranger = s.Repository.GetAsset(AssetType.Column);
        s.Repository.GiveBackColumn(stranger);

        // Still active and without a parent: the pool neither switched the stranger off nor took
        // it under the repository.
        Assert.True(stranger.ActiveSelf);
        Assert.Null(stranger.Transform.Parent);
        Assert.Same(column, s.Repository.GetColumn());
        Assert.NotSame(column, s.Repository.GetColumn());
        // The two are the returned column and the one made by the second GetColumn; the stranger
        // is not counted.
        Assert.Equal(2, s.Repository.PooledColumnCount);
    }

    [Fact]
    public void Reclaiming_gathers_lent_and_sinking_columns_back_whole_and_lends_them_before_making_more()
    {
        using var s = new RowScene(7, gameTemplates: true);
        var spawner = LayOut(s, 1);
        var lent = spawner.Columns.ToList();
        // Half way down: sinking, with its remover.
        s.Scroll(Z + 0.6f);
        s.Step(2);
        // Makes sure that at least one column is reclaimed in the middle of sinking, remover and
        // all.
        Assert.Contains(lent, c => c.GetBehaviour<SinkingRemover>() is not null);

        s.Repository.ReclaimGameObjects();
        s.Step();

        Assert.All(lent, c =>
        {
            Assert.True(IsPooled(s, c));
            Assert.Null(c.GetBehaviour<SinkingRemover>());
        });
        var count = s.Repository.PooledColumnCount;
        var again = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            again.Add(s.Repository.GetColumn());
        }
        // Exactly as many columns are drawn as the pool owns, so a newly made one would add to
        // this set and one lent twice would shrink it.
        Assert.Equal(lent.ToHashSet(), again.ToHashSet());
        Assert.All(again, c =>
        {
            Assert.True(c.ActiveInHierarchy);
            Assert.Equal(Vector3.Zero, c.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, c.Transform.Rotation);
            Assert.Equal(Vector3.One, c.Transform.LocalScale);
            Assert.Equal("Column", c.Name);
        });
        Assert.Equal(count, s.Repository.PooledColumnCount);
    }

    private static ColumnSpawner LayOut(RowScene s, int direction)
    {
        // Seeding right before the layout gives each row the same draws, whatever the scene's
        // construction or an earlier row used up.
        GameRandom.Seed(LAYOUT_SEED);
        var spawner = s.Row("Row with Lava and Floating Columns", Z).AddBehaviour<ColumnSpawner>(c =>
        {
            c.Direction = direction;
            c.ColumnLength = 3;
            c.GapLength = 2;
            c.ColumnSpeed = 1f;
        });
        // Laid out in the first frame, then one more of drift and rocking.
        s.Step(2);
        return spawner;
    }

    /// <summary>
    /// Tests the column's own active flag, so one that is merely hidden by an inactive parent does
    /// not count as returned.
    /// </summary>
    private static bool IsPooled(RowScene s, GameObject column) =>
        column.IsAlive && !column.ActiveSelf && column.Transform.Parent == s.Repository.Transform;

    // Everything a column shows and does, in the row's order of x: its placement, its model's pose and wave, its drift.
    private static List<string> Snapshot(ColumnSpawner spawner) =>
        spawner.Columns
            .Select(c =>
            {
                var t = c.Transform;
                var model = t.Find(TemplateNames.COLUMN_MODEL)!;
                var bob = model.GameObject.RequireBehaviour<ColumnBob>();
                var moving = c.RequireBehaviour<MovingColumn>();
                // The parent is written as a comparison with the spawner, which reads the same in
                // two scenes whose objects differ. The lines are sorted by their text below, so
                // the order in which the pool lends columns has no effect.
                return $"{t.Parent == spawner.Transform} {c.ActiveInHierarchy} {t.LocalPosition} {t.LocalRotation} {t.LocalScale} " +
                    $"{model.LocalPosition} {model.LocalRotation} {bob.Phase} {moving.Direction} {moving.Speed} {c.GetBehaviour<SinkingRemover>() is null}";
            })
            .OrderBy(x => x, StringComparer.Ordinal)
            .ToList();
}
