namespace Ardenfall.Game.GamePlay;

/// <summary>Designer factors for snake and column speed, already scaled by the run's difficulty.</summary>
public sealed class GameTweakingManager : SingletonBehaviour<GameTweakingManager>
{
    /// <summary>Bounds of the designers' sliders.</summary>
    public const float MIN_SPEED_FACTOR = 0.1f;
    public const float MAX_SPEED_FACTOR = 3.0f;

    private float snakeSpeed = 1.0f;
    private float columnSpeed = 1.0f;

    /// <summary>Designer factor for snake speed, kept within the slider's bounds.</summary>
    public float SnakeSpeed
    {
        get => snakeSpeed;
        set => snakeSpeed = Math.Clamp(value, MIN_SPEED_FACTOR, MAX_SPEED_FACTOR);
    }

    /// <summary>Designer factor for floating-column speed, kept within the slider's bounds.</summary>
    public float ColumnSpeed
    {
        get => columnSpeed;
        set => columnSpeed = Math.Clamp(value, MIN_SPEED_FACTOR, MAX_SPEED_FACTOR);
    }

    /// <summary><c>snakeSpeed</c> times the current difficulty, read afresh each time.</summary>
    public float SnakeSpeedScale => snakeSpeed * Difficulty();

    /// <summary><c>columnSpeed</c> times the current difficulty, read afresh each time.</summary>
    public float ColumnSpeedScale => columnSpeed * Difficulty();

    private static float Difficulty() => ManagerRepository.Instance?.GameManager?.GetDifficulty() ?? 1.0f;
}
