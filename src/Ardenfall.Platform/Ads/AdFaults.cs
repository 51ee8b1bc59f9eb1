namespace Ardenfall.Platform.Ads;

/// <summary>
/// Failures the emulated advertising network can be told to make, so that every path of the game's callers runs
/// for real. They may be combined and changed at any time through <see cref="AdClient.Faults"/>; a load takes the
/// faults in force when it is asked for, a shown video those in force when it is shown.
/// </summary>
[Flags]
public enum AdFaults
{
    None = 0,

    /// <summary>Banner loads complete with the failed-to-load event; the banner keeps what it had (nothing, at first).</summary>
    BannerLoadFails = 1 << 0,

    /// <summary>Video loads complete with the failed-to-load event; no video is loaded.</summary>
    VideoLoadFails = 1 << 1,

    /// <summary>A video plays its countdown to the end, but closing it raises no reward.</summary>
    RewardNeverComes = 1 << 2,
}
