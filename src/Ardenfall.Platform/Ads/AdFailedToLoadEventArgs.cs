namespace Ardenfall.Platform.Ads;

/// <summary>Why a load brought no advert.</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Message = message;
    }

    /// <summary>The network's reason, in plain words.</summary>
    public string Message { get; }
}
