namespace Ardenfall.Platform.Ads;

/// <summary>
/// What a load asks the network for: targeting the game may give (test devices, keywords, the user's gender and
/// birthday, child-directed treatment, extra key-value pairs). Made by an <see cref="AdRequestBuilder"/>; fixed once
/// built. The emulated network keeps it on the banner or video that loaded it and sends, shows and logs none of it.
/// </summary>
public sealed class AdRequest
{
    /// <summary>The test-device id that stands for the emulator.</summary>
    public const string TEST_DEVICE_SIMULATOR = "SIMULATOR";

    internal AdRequest(IReadOnlyList<string> testDevices, IReadOnlyList<string> keywords, AdGender gender, DateOnly? birthday, bool? childDirected, IReadOnlyList<KeyValuePair<string, string>> extras)
    {
        TestDevices = testDevices;
        Keywords = keywords;
        Gender = gender;
        Birthday = birthday;
        ChildDirected = childDirected;
        Extras = extras;
    }

    /// <summary>Devices that get test adverts, in the order added.</summary>
    public IReadOnlyList<string> TestDevices { get; }

    /// <summary>Keywords for targeting, in the order added.</summary>
    public IReadOnlyList<string> Keywords { get; }

    /// <summary>The user's gender, <see cref="AdGender.Unknown"/> when not given.</summary>
    public AdGender Gender { get; }

    /// <summary>The user's birthday, or null.</summary>
    public DateOnly? Birthday { get; }

    /// <summary>True or false when the game said whether it is directed at children; null when it did not say.</summary>
    public bool? ChildDirected { get; }

    /// <summary>Extra parameters, in the order their keys were first added.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Extras { get; }

    /// <summary>The value of the extra parameter <paramref name="key"/>, or null.</summary>
    public string? GetExtra(string key)
    {
        foreach (var extra in Extras)
        {
            if (string.Equals(extra.Key, key, StringComparison.Ordinal))
            {
                return extra.Value;
            }
        }
        return null;
    }

    // The targeting is the user's: it stays out of logs and messages.
    public override string ToString() => nameof(AdRequest);
}
