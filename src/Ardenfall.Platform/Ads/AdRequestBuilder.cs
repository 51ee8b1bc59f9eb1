namespace Ardenfall.Platform.Ads;

/// <summary>
/// Builds an <see cref="AdRequest"/> option by option; <see cref="Build"/> may be called more than once, each
/// request keeping what had been added by then.
/// </summary>
public sealed class AdRequestBuilder
{
    private readonly List<string> testDevices = new();
    private readonly List<string> keywords = new();
    private readonly List<KeyValuePair<string, string>> extras = new();
    private AdGender gender;
    private DateOnly? birthday;
    private bool? childDirected;

    /// <summary>Asks for test adverts on the device <paramref name="deviceId"/> (<see cref="AdRequest.TEST_DEVICE_SIMULATOR"/> for the emulator).</summary>
    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(deviceId);
        testDevices.Add(deviceId);
        return this;
    }

    /// <summary>Adds a keyword for targeting.</summary>
    public AdRequestBuilder AddKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(keyword);
        keywords.Add(keyword);
        return this;
    }

    /// <summary>Says the user's gender.</summary>
    public AdRequestBuilder SetGender(AdGender value)
    {
        if (!Enum.IsDefined(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown gender.");
        }
        gender = value;
        return this;
    }

    /// <summary>Says the user's birthday.</summary>
    public AdRequestBuilder SetBirthday(DateOnly value)
    {
        birthday = value;
        return this;
    }

    /// <summary>Says whether the game is to be treated as directed at children.</summary>
    public AdRequestBuilder TagForChildDirectedTreatment(bool value)
    {
        childDirected = value;
        return this;
    }

    /// <summary>Adds the extra parameter <paramref name="key"/> = <paramref name="value"/>; a key given again gets the new value in its first place.</summary>
    public AdRequestBuilder AddExtra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        ArgumentNullException.ThrowIfNull(value);
        var entry = new KeyValuePair<string, string>(key, value);
        var at = extras.FindIndex(e => string.Equals(e.Key, key, StringComparison.Ordinal));
        if (at >= 0)
        {
            extras[at] = entry;
        }
        else
        {
            extras.Add(entry);
        }
        return this;
    }

    /// <summary>The request with everything added so far.</summary>
    public AdRequest Build() => new(testDevices.ToArray(), keywords.ToArray(), gender, birthday, childDirected, extras.ToArray());
}
