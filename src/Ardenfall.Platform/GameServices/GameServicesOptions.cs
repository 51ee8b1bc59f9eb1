namespace Ardenfall.Platform.GameServices;

/// <summary>How the emulated service behaves on this machine: set by the host (the desktop's command line, a test).</summary>
public sealed record GameServicesOptions
{
    /// <summary>The latency of a default client, in frames.</summary>
    public const int DEFAULT_LATENCY_FRAMES = 3;

    /// <summary>The folder that holds the service's files (in <see cref="GameServicesClient.STORE_FOLDER"/>); null: the persistent-data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>How sign-in is answered.</summary>
    public SignInMode SignIn { get; init; } = SignInMode.Ask;

    /// <summary>
    /// Frames between a request and its completion: a completion comes at the start of frame
    /// (request frame + 1 + latency) at the earliest, never inside the call that made the request.
    /// </summary>
    public int LatencyFrames { get; init; } = DEFAULT_LATENCY_FRAMES;

    /// <summary>
    /// True: the store's files are read and written on a worker thread, so the frame never waits for the disk; the
    /// completion still comes on the main thread, once the work is on disk. False: the work is done on the main
    /// thread when the request is made, so completions come exactly after the latency (tests that count frames).
    /// </summary>
    public bool BackgroundWork { get; init; } = true;

    /// <summary>Failures in force from the start.</summary>
    public GameServicesFaults Faults { get; init; }
}
