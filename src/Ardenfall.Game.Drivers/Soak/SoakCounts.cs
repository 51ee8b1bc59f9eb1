namespace Ardenfall.Game.Drivers.Soak;

/// <summary>What a world holds at one moment, of the things that must stay bounded however long the game is played.</summary>
/// <param name="SceneObjects">Live scene objects of every loaded scene and of the scene of survivors.</param>
/// <param name="Behaviours">Behaviours awake in the world.</param>
/// <param name="Routines">Resumable routines running.</param>
/// <param name="PooledSnakes">Snakes in the asset repository's pool (0 outside the game scene).</param>
/// <param name="PooledColumns">Floating columns in the asset repository's pool (0 outside the game scene).</param>
/// <param name="Rows">Rows under the map container (0 outside the game scene).</param>
public readonly record struct SoakCounts(int SceneObjects, int Behaviours, int Routines, int PooledSnakes, int PooledColumns, int Rows)
{
    /// <summary>Each count the larger of the two.</summary>
    public static SoakCounts Max(SoakCounts a, SoakCounts b) => new(
        Math.Max(a.SceneObjects, b.SceneObjects),
        Math.Max(a.Behaviours, b.Behaviours),
        Math.Max(a.Routines, b.Routines),
        Math.Max(a.PooledSnakes, b.PooledSnakes),
        Math.Max(a.PooledColumns, b.PooledColumns),
        Math.Max(a.Rows, b.Rows));

    public override string ToString() =>
        $"scene objects {SceneObjects}, behaviours {Behaviours}, routines {Routines}, pooled snakes {PooledSnakes}, pooled columns {PooledColumns}, rows {Rows}";
}
