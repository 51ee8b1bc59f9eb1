namespace Ardenfall.Platform.GameServices;

/// <summary>The service's own screens.</summary>
public enum ServiceScreenKind
{
    Achievements,
    Leaderboards,
}
