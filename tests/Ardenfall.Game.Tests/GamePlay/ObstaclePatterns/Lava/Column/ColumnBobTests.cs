/*
 * Checks that floating columns bob only in their visible model, while the body and collider that
 * the game plays against keep to a straight drift line. The constructor builds a lava row with
 * columns and steps it once so that the spawner has placed them. Each test then steps the scene
 * and compares the model child's local pose with the column's own.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns.Lava.Column;

/// <summary>
/// xUnit makes a new instance for each test, so each has a fresh scene, and Dispose ends it.
/// </summary>
public sealed class ColumnBobTests : IDisposable
{
    private readonly RowScene s = new(17, gameTemplates: true);
    private readonly ColumnSpawner spawner;

    public ColumnBobTests()
    {
        spawner = TempleRows.LavaRowWithFloatingColumns(s, 3).RequireBehaviour<ColumnSpawner>();
        s.Step();
    }

    public void Dispose() => s.Dispose();

    private static Transform Model(GameObject column) => column.Transform.Find(TemplateNames.COLUMN_MODEL)!;

    /// <summary>
    /// The rotation angle in degrees: W is the cosine of half the angle, so a W of cos 5° gives 10.
    /// The sign is dropped because q and -q are the same rotation, and the clamp keeps a W rounded
    /// just above 1 from giving NaN.
    /// </summary>
    private static float Angle(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void The_model_rises_falls_and_rocks_within_its_bounds_while_the_body_and_its_box_keep_the_drift_line()
    {
        var columns = spawner.Columns.ToList();
        // With no columns, every check in the loops below would pass without testing anything.
        Assert.True(columns.Count >= 4, $"{columns.Count} columns");
        // The first column's bounds and period are applied to all the columns.
        var bob = Model(columns[0]).GameObject.RequireBehaviour<ColumnBob>();
        var lowest = new float[columns.Count];
        var highest = new float[columns.Count];
        Array.Fill(lowest, float.MaxValue);
        Array.Fill(highest, float.MinValue);
        var boxes = columns.Select(c => (c.RequireBehaviour<BoxCollider>().Center, c.RequireBehaviour<BoxCollider>().Size)).ToList();
        var turns = columns.Select(c => c.Transform.LocalRotation).ToList();
        var lastX = columns.Select(c => c.Transform.LocalPosition.X).ToList();

        // Longer than one rise and fall, and than one roll.
        for (var frame = 0; frame < (int)(bob.Period * 2f / RowScene.STEP); frame++)
        {
            s.Step();
            for (var i = 0; i < columns.Count; i++)
            {
                var column = columns[i].Transform;
                var model = Model(columns[i]);
                var y = model.LocalPosition.Y;
                Assert.InRange(y, -bob.Amplitude - 1e-5f, bob.Amplitude + 1e-5f);
                Assert.Equal(0f, model.LocalPosition.X);
                // Two rotations combined never turn further than the sum of their angles, so Roll
                // + Tilt is the bound whatever their axes.
                Assert.InRange(Angle(model.LocalRotation), 0f, bob.Roll + bob.Tilt + 0.01f);
                lowest[i] = MathF.Min(lowest[i], y);
                highest[i] = MathF.Max(highest[i], y);
                // The body drifts along its row at its floating height and keeps its turn and its box.
                Assert.Equal(ColumnSpawner.GROUND_OFFSET, column.LocalPosition.Y, 5);
                Assert.Equal(0f, column.LocalPosition.Z, 5);
                Assert.Equal(turns[i], column.LocalRotation);
                Assert.Equal(boxes[i], (columns[i].RequireBehaviour<BoxCollider>().Center, columns[i].RequireBehaviour<BoxCollider>().Size));
                // Drift is towards positive x. A fall of more than 10 is the wrap back to the
                // start of the row; a smaller one is an error.
                Assert.True(column.LocalPosition.X > lastX[i] || column.LocalPosition.X < lastX[i] - 10f, "the column drifts on (or wraps)");
                lastX[i] = column.LocalPosition.X;
            }
        }
        for (var i = 0; i < columns.Count; i++)
        {
            // A full swing is twice the amplitude. Asking for 1.8 leaves room for frames that miss
            // the very top and bottom.
            Assert.True(highest[i] - lowest[i] > bob.Amplitude * 1.8f, $"column {i} rose and fell by only {highest[i] - lowest[i]}");
        }
    }

    [Fact]
    public void The_columns_of_a_row_rock_out_of_step()
    {
        s.Step(10);
        var heights = spawner.Columns.Select(c => MathF.Round(Model(c).LocalPosition.Y, 3)).Distinct().Count();
        var phases = spawner.Columns.Select(c => MathF.Round(Model(c).GameObject.RequireBehaviour<ColumnBob>().Phase, 2)).Distinct().Count();
        Assert.Equal(spawner.Columns.Count, phases);
        // Phases must all differ, but heights need not: a rising and a sinking column can pass the
        // same height, so more than half is enough.
        Assert.True(heights > spawner.Columns.Count / 2, $"{heights} distinct heights among {spawner.Columns.Count} columns");
    }

    [Fact]
    public void While_the_scene_is_frozen_the_model_holds_its_pose_and_goes_on_from_it()
    {
        s.Step(20);
        var model = Model(spawner.Columns[0]);
        s.Run.Frozen = true;
        s.Step();
        // The pose is taken after one frozen step and compared exactly, so even a tiny movement
        // during the next 60 fails.
        var (position, rotation) = (model.LocalPosition, model.LocalRotation);
        s.Step(60);
        Assert.Equal(position, model.LocalPosition);
        Assert.Equal(rotation, model.LocalRotation);

        s.Run.Frozen = false;
        s.Step();
        // One frame on from where it stood: a small step, not a jump.
        Assert.NotEqual(position, model.LocalPosition);
        Assert.True(Vector3.Distance(position, model.LocalPosition) < 0.01f);
    }
}
