namespace Ardenfall.Platform.Ads;

/// <summary>How the emulated advertising network behaves on this machine: set by the host (the desktop, a test).</summary>
public sealed record AdOptions
{
    /// <summary>Game time a load takes by default, in seconds.</summary>
    public const double DEFAULT_LOAD_DELAY_SECONDS = 0.4;

    /// <summary>The countdown of a default video, in seconds.</summary>
    public const int DEFAULT_COUNTDOWN_SECONDS = 5;

    /// <summary>The longest countdown taken.</summary>
    public const int MAX_COUNTDOWN_SECONDS = 60;

    /// <summary>The longest advert title, in characters: it has one line of the banner.</summary>
    public const int MAX_TITLE_LENGTH = 24;

    /// <summary>The longest advert line, in characters: it has one line of the banner.</summary>
    public const int MAX_LINE_LENGTH = 40;

    /// <summary>
    /// Game time between a load and its completion, in seconds. 0: the completion comes at the start of the next
    /// frame; never inside the call that asked for it.
    /// </summary>
    public double LoadDelaySeconds { get; init; } = DEFAULT_LOAD_DELAY_SECONDS;

    /// <summary>Seconds of game time a video plays before it can be closed with its reward.</summary>
    public int CountdownSeconds { get; init; } = DEFAULT_COUNTDOWN_SECONDS;

    /// <summary>
    /// The house adverts' texts: the title first, then the lines; each advert served takes the next line in turn,
    /// so a game can list one line per skin. At least a title and one line.
    /// </summary>
    public IReadOnlyList<string> AdvertLines { get; init; } = ["Ardenfall", "New skins in the shop!"];

    /// <summary>The reward a watched video earns.</summary>
    public Reward Reward { get; init; } = new("coins", 1);

    /// <summary>Failures in force from the start.</summary>
    public AdFaults Faults { get; init; }

    /// <summary>Throws unless the options can be used; the message says which one is wrong.</summary>
    internal void Validate()
    {
        if (!double.IsFinite(LoadDelaySeconds) || LoadDelaySeconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(LoadDelaySeconds), LoadDelaySeconds, "A load delay is a number of seconds, 0 or more.");
        }
        if (CountdownSeconds < 1 || CountdownSeconds > MAX_COUNTDOWN_SECONDS)
        {
            throw new ArgumentOutOfRangeException(nameof(CountdownSeconds), CountdownSeconds, $"A video's countdown is 1 to {MAX_COUNTDOWN_SECONDS} seconds.");
        }
        ArgumentNullException.ThrowIfNull(Reward);
        if (AdvertLines is null || AdvertLines.Count < 2)
        {
            throw new ArgumentException("The house adverts need a title and at least one line.", nameof(AdvertLines));
        }
        for (var i = 0; i < AdvertLines.Count; i++)
        {
            var line = AdvertLines[i];
            var longest = i == 0 ? MAX_TITLE_LENGTH : MAX_LINE_LENGTH;
            if (string.IsNullOrWhiteSpace(line) || line.Length > longest || line.AsSpan().ContainsAnyInRange('\0', '\u001f'))
            {
                throw new ArgumentException($"House advert line {i + 1} must be 1 to {longest} characters on one line, not \"{line}\".", nameof(AdvertLines));
            }
        }
    }
}
