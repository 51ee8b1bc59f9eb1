namespace Ardenfall.Engine.Core;

/// <summary>How much a log line matters.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing that the game handles: no sound device, a damaged save set aside.</summary>
    Info,

    /// <summary>Something the player must hear of even without the log: the game cannot save. Written to standard error, not a fault.</summary>
    Warning,

    /// <summary>An unexpected fault: an exception from game code, a scene that failed to build. Tests fail on these.</summary>
    Error,
}
