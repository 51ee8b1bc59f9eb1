namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>
/// What the moving parts of a row read from the run each step: the frozen flag, the difficulty and the designer
/// speed factors. Without a run controller (a gallery, a bare test scene) nothing is frozen and the difficulty is 1;
/// without a tweaking manager its factors are 1, so its scales are the difficulty alone.
/// </summary>
internal static class RunState
{
    /// <summary>The registry's run controller reports the scene standing still.</summary>
    public static bool IsSceneFrozen() => ManagerRepository.Instance?.GameManager?.IsSceneFrozen() ?? false;

    /// <summary>The registry's run controller's difficulty.</summary>
    public static float Difficulty() => ManagerRepository.Instance?.GameManager?.GetDifficulty() ?? 1f;

    /// <summary><see cref="GameTweakingManager.SnakeSpeedScale"/>: the designer factor times the difficulty.</summary>
    public static float SnakeSpeedScale() => GameTweakingManager.Instance?.SnakeSpeedScale ?? Difficulty();

    /// <summary><see cref="GameTweakingManager.ColumnSpeedScale"/>: the designer factor times the difficulty.</summary>
    public static float ColumnSpeedScale() => GameTweakingManager.Instance?.ColumnSpeedScale ?? Difficulty();
}
