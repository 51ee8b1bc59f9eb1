using Ardenfall.Engine.Core;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Platform.Ads;

/// <summary>
/// The ids the network's console issued to this deployment of the game. The game ships placeholders of the right
/// forms (<see cref="Shipped"/>); a deployment puts its own in a settings file <see cref="FILE_NAME"/> in the data
/// folder, one key a line:
/// <code>
/// # comments and blank lines are skipped
/// app_id = ca-app-pub-0000000000000000~0000000000
/// banner_unit_id = ca-app-pub-0000000000000000/0000000000
/// rewarded_video_unit_id = ca-app-pub-0000000000000000/0000000000
/// </code>
/// All three keys, each once; a file that says anything else is not used at all, so shipped and deployed ids
/// never mix.
/// </summary>
public sealed record AdSettings
{
    /// <summary>The settings file in the data folder.</summary>
    public const string FILE_NAME = "ads-settings.txt";

    /// <summary>The largest settings file read; a bigger one is not ad settings.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024;

    public const string APP_ID_KEY = "app_id";
    public const string BANNER_UNIT_ID_KEY = "banner_unit_id";
    public const string REWARDED_VIDEO_UNIT_ID_KEY = "rewarded_video_unit_id";

    /// <summary>Ids of the three forms, checked.</summary>
    /// <exception cref="ArgumentException">An id is not of its form.</exception>
    public AdSettings(string appId, string bannerUnitId, string rewardedVideoUnitId)
    {
        AdIds.RequireAppId(appId, nameof(appId));
        AdIds.RequireUnitId(bannerUnitId, nameof(bannerUnitId));
        AdIds.RequireUnitId(rewardedVideoUnitId, nameof(rewardedVideoUnitId));
        AppId = appId;
        BannerUnitId = bannerUnitId;
        RewardedVideoUnitId = rewardedVideoUnitId;
    }

    /// <summary>The placeholders the game ships with.</summary>
    public static AdSettings Shipped { get; } = new(
        "ca-app-pub-4816273059481627~5038162749",
        "ca-app-pub-4816273059481627/1729384650",
        "ca-app-pub-4816273059481627/8263504917");

    /// <summary>The app id, for initialising the client.</summary>
    public string AppId { get; }

    /// <summary>The unit id of every banner.</summary>
    public string BannerUnitId { get; }

    /// <summary>The unit id of every rewarded-video load.</summary>
    public string RewardedVideoUnitId { get; }

    /// <summary>The settings in force for the persistent-data folder (see <see cref="Load(string)"/>).</summary>
    public static AdSettings Load()
    {
        string dataFolder;
        try
        {
            dataFolder = Application.PersistentDataPath;
        }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            Log.Write($"Ads: there is no data folder ({e.Message}); the shipped ad ids are used.");
            return Shipped;
        }
        return Load(dataFolder);
    }

    /// <summary>
    /// The settings in force for <paramref name="dataFolder"/>: its settings file when there is one that reads,
    /// else <see cref="Shipped"/>. Which of the two is used, and why a file is not, is said in the log.
    /// </summary>
    public static AdSettings Load(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        var path = Path.Combine(dataFolder, FILE_NAME);
        if (SmallFile.TryReadSettings(path, MAX_FILE_BYTES, Parse, out var settings, out var problem))
        {
            Log.Write($"Ads: the ad ids of \"{path}\" are used.");
            return settings;
        }
        Log.Write(problem is null
            ? $"Ads: there is no settings file \"{path}\"; the shipped ad ids are used."
            : $"Ads: the settings \"{path}\" are not used: {problem}; the shipped ad ids are.");
        return Shipped;
    }

    /// <summary>Reads settings from the text of a settings file.</summary>
    /// <exception cref="FormatException">A line is not a known key with an id of its form, or a key is missing or given twice.</exception>
    public static AdSettings Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string? appId = null;
        string? bannerUnitId = null;
        string? videoUnitId = null;
        foreach (var (number, key, value) in SmallFile.SettingsLines(text, "key = id"))
        {
            switch (key)
            {
                case APP_ID_KEY:
                    appId = Take(appId, value, AdIds.IsAppId(value), key, number);
                    break;
                case BANNER_UNIT_ID_KEY:
                    bannerUnitId = Take(bannerUnitId, value, AdIds.IsUnitId(value), key, number);
                    break;
                case REWARDED_VIDEO_UNIT_ID_KEY:
                    videoUnitId = Take(videoUnitId, value, AdIds.IsUnitId(value), key, number);
                    break;
                default:
                    throw new FormatException($"line {number} has the unknown key \"{key}\"");
            }
        }
        var missing = appId is null ? APP_ID_KEY : bannerUnitId is null ? BANNER_UNIT_ID_KEY : videoUnitId is null ? REWARDED_VIDEO_UNIT_ID_KEY : null;
        if (missing is not null)
        {
            throw new FormatException($"it gives no \"{missing}\"");
        }
        return new AdSettings(appId!, bannerUnitId!, videoUnitId!);
    }

    private static string Take(string? earlier, string value, bool hasForm, string key, int number)
    {
        if (earlier is not null)
        {
            throw new FormatException($"line {number} gives \"{key}\" a second time");
        }
        if (!hasForm)
        {
            var form = key == APP_ID_KEY ? "~" : "/";
            throw new FormatException($"line {number}: \"{value}\" is not an id of the form \"{AdIds.PREFIX}\", {AdIds.PUBLISHER_DIGITS} digits, \"{form}\", {AdIds.SUFFIX_DIGITS} digits");
        }
        return value;
    }
}
