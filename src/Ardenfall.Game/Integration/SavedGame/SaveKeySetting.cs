namespace Ardenfall.Game.Integration.SavedGame;

/// <summary>
/// Where the cipher key of the local save file comes from: the environment variable
/// <see cref="ENVIRONMENT_VARIABLE"/>, else the first line of <see cref="FILE_NAME"/> in the data folder,
/// else the built-in key. A deployment sets its own key in one of the first two places; the key is never
/// logged or shown.
/// </summary>
public static class SaveKeySetting
{
    /// <summary>The environment variable that holds the key.</summary>
    public const string ENVIRONMENT_VARIABLE = "ARDENFALL_SAVE_KEY";

    /// <summary>The settings file in the data folder whose first line is the key.</summary>
    public const string FILE_NAME = "save-key.txt";

    /// <summary>The key of a build that sets none: 111 printable ASCII characters.</summary>
    internal const string DEFAULT_KEY =
        "tNbA#N88$J(9c@9M*EeT.>YyEEQ,f?jSR_4BRoF;fOnG9nQ&wLKV~sN0_=uUd(;KO&y,QeD/A/U$2V.Z!T(_bEIQ$_Po-h@j-1g54^fueph?0=,";

    /// <summary>
    /// The key in force for saves in <paramref name="dataFolder"/>. An empty variable or an empty first
    /// line counts as not set; otherwise the text is taken exactly, spaces included.
    /// </summary>
    /// <exception cref="IOException">The settings file exists but cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The settings file exists but may not be read.</exception>
    public static string Resolve(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        var fromEnvironment = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return fromEnvironment;
        }
        var file = Path.Combine(dataFolder, FILE_NAME);
        if (File.Exists(file))
        {
            using var reader = new StreamReader(file);
            var line = reader.ReadLine();
            if (!string.IsNullOrEmpty(line))
            {
                return line;
            }
        }
        return DEFAULT_KEY;
    }
}
