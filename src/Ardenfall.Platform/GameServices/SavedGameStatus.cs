namespace Ardenfall.Platform.GameServices;

/// <summary>The outcome of a saved-game request, as handed to its completion.</summary>
public enum SavedGameStatus
{
    /// <summary>The request was carried out.</summary>
    Success,

    /// <summary>Nobody is signed in: saved games belong to an account.</summary>
    AuthenticationError,

    /// <summary>The request itself was wrong: a bad name, a handle that is not open, data or a description too long.</summary>
    BadInputError,

    /// <summary>The service could not carry it out: the store could not be read or written, or a failure was injected.</summary>
    InternalError,
}
