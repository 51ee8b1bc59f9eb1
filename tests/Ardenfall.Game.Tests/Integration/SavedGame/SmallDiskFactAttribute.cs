namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>A test that fills a real disk; skipped, with the reason, where no small disk can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Problem is { } problem)
        {
            Skip = $"No small disk to fill here: {problem}.";
        }
    }
}
