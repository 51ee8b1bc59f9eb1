namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>A test that needs a folder refusing new files; skipped, with the reason, where none can be had.</summary>
public sealed class UnwritableFolderFactAttribute : FactAttribute
{
    public UnwritableFolderFactAttribute()
    {
        if (UnwritableFolder.Problem is { } problem)
        {
            Skip = $"No unwritable folder here: {problem}.";
        }
    }
}
