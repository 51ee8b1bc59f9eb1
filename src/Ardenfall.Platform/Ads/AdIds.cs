namespace Ardenfall.Platform.Ads;

/// <summary>
/// The forms of the ids the network's console issues: an app id is "ca-app-pub-", 16 digits, "~" and 10 digits;
/// a unit id (one per banner or video placement) has "/" where the app id has "~".
/// </summary>
public static class AdIds
{
    /// <summary>What every id begins with.</summary>
    public const string PREFIX = "ca-app-pub-";

    /// <summary>Digits of the publisher part.</summary>
    public const int PUBLISHER_DIGITS = 16;

    /// <summary>Digits after the separator.</summary>
    public const int SUFFIX_DIGITS = 10;

    private const char APP_SEPARATOR = '~';
    private const char UNIT_SEPARATOR = '/';

    /// <summary>True when <paramref name="id"/> has the form of an app id.</summary>
    public static bool IsAppId(string? id) => HasForm(id, APP_SEPARATOR);

    /// <summary>True when <paramref name="id"/> has the form of a unit id.</summary>
    public static bool IsUnitId(string? id) => HasForm(id, UNIT_SEPARATOR);

    /// <summary>Throws unless <paramref name="id"/> is an app id; the message says what the form is.</summary>
    /// <exception cref="ArgumentException">It is not.</exception>
    public static void RequireAppId(string? id, string parameterName)
    {
        if (IsAppId(id))
        {
            return;
        }
        var hint = IsUnitId(id) ? " (that is a unit id: the app id has \"~\" where a unit id has \"/\")" : "";
        throw new ArgumentException($"'{id}' is not an app id{hint}: an app id is \"{PREFIX}\", {PUBLISHER_DIGITS} digits, \"~\" and {SUFFIX_DIGITS} digits.", parameterName);
    }

    /// <summary>Throws unless <paramref name="id"/> is a unit id; the message says what the form is.</summary>
    /// <exception cref="ArgumentException">It is not.</exception>
    public static void RequireUnitId(string? id, string parameterName)
    {
        if (IsUnitId(id))
        {
            return;
        }
        var hint = IsAppId(id) ? " (that is the app id: a unit id has \"/\" where the app id has \"~\")" : "";
        throw new ArgumentException($"'{id}' is not a unit id{hint}: a unit id is \"{PREFIX}\", {PUBLISHER_DIGITS} digits, \"/\" and {SUFFIX_DIGITS} digits.", parameterName);
    }

    private static bool HasForm(string? id, char separator)
    {
        var length = PREFIX.Length + PUBLISHER_DIGITS + 1 + SUFFIX_DIGITS;
        if (id is null || id.Length != length || !id.StartsWith(PREFIX, StringComparison.Ordinal) || id[PREFIX.Length + PUBLISHER_DIGITS] != separator)
        {
            return false;
        }
        var span = id.AsSpan();
        return !span.Slice(PREFIX.Length, PUBLISHER_DIGITS).ContainsAnyExceptInRange('0', '9')
            && !span[(PREFIX.Length + PUBLISHER_DIGITS + 1)..].ContainsAnyExceptInRange('0', '9');
    }
}
