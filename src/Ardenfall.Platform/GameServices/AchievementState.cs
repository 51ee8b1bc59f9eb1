namespace Ardenfall.Platform.GameServices;

/// <summary>What the store holds of one achievement: its console entry, the steps made and whether it is unlocked.</summary>
public sealed record AchievementState(ConsoleEntry Entry, int CurrentSteps, bool IsUnlocked)
{
    /// <summary>The steps that unlock it (1 for one that unlocks at once).</summary>
    public int TotalSteps => Entry.Steps;
}
