using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;

namespace Ardenfall.Fuzz;

/// <summary>
/// The cloud blob reader: the input is the data of the cloud saved game, read as the retrieval at start-up
/// reads it. It must give a profile fit to play or none (the game then falls back to the local file), never
/// throw; a profile it gives must survive being written to the cloud and read back.
/// </summary>
internal sealed class CloudBlobTarget : IFuzzTarget
{
    private readonly AndroidSavedGameManager manager = new();
    private readonly PersistentPlayerDataAdapter adapter = new();

    public string Name => "cloud";

    public void Run(byte[] input) => Check(manager, adapter, input);

    /// <summary>Reads <paramref name="blob"/> as the cloud retrieval does and checks the profile the game would take from it.</summary>
    public static void Check(AndroidSavedGameManager manager, PersistentPlayerDataAdapter adapter, byte[] blob)
    {
        PersistentPlayerData? profile;
        using (Log.Capture())
        {
            profile = AllocationBudget.Check(blob.Length, "reading the cloud blob", () => manager.UsableProfileIn(blob));
        }
        if (profile is null)
        {
            return;
        }
        ProfileChecks.TakeAsTheGameDoes(profile);
        var taken = profile.ToString();
        var back = manager.UsableProfileIn(adapter.ToSavedGameData(profile));
        FuzzFault.Unless(back is not null && back.ToString() == taken, $"written to the cloud and read back, {taken} became {back?.ToString() ?? "nothing"}");
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds()
    {
        foreach (var (name, profile) in SeedProfiles.All())
        {
            yield return (name, adapter.ToSavedGameData(profile));
        }
        yield return ("empty", []);
        yield return ("coins-only", """{"Coins":5}"""u8.ToArray());
        yield return ("no-skin-in-use", """{"Coins":5,"Skins":["Mage"],"SkinInUse":""}"""u8.ToArray());
        yield return ("cut", adapter.ToSavedGameData(PersistentPlayerData.InitialPlayerData())[..30]);
        yield return ("wrong-types", """{"PlayTime":"x","TopScore":1.5,"Skins":{"a":1},"ShowTutorial":0}"""u8.ToArray());
    }
}
