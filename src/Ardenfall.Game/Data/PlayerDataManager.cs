using System.Collections;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Data;

/// <summary>
/// Owns the live profile for the life of the app: retrieves it once from its <see cref="Store"/> as soon as
/// that is ready, makes it sound and reports itself ready; adds coins and saves. Every save of the profile goes
/// through <see cref="Save"/>, so it knows what was stored last: when the window closes, a profile changed since
/// (a skin chosen, a setting moved) is saved then. It also carries the scene the loading screen loads next. Kept
/// across scene loads.
/// </summary>
public sealed class PlayerDataManager : SingletonBehaviour<PlayerDataManager>, IRequiresSetup
{
    /// <summary>The scene the loading screen loads first.</summary>
    public const string MAIN_MENU_SCENE = SceneNames.MAIN_MENU;

    /// <summary>
    /// Seconds of game time the start-up waits for the stored profile before it plays from the local file, so
    /// a service that never answers cannot hold the loading screen for ever.
    /// </summary>
    public const float RETRIEVAL_TIME_OUT = 10f;

    private PlayerDataAdapter playerDataAdapter = null!;
    private bool retrievalAnswered;

    // The stored form of the profile as it was last saved or arrived, in its stored text.
    private string? lastStored;

    /// <summary>False until the profile has arrived, then true for good.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The live profile; null until <see cref="IsReady"/>.</summary>
    public PlayerData? PlayerData { get; private set; }

    /// <summary>The scene the loading screen loads next: <see cref="MAIN_MENU_SCENE"/> from creation on.</summary>
    public string NextScene { get; set; } = MAIN_MENU_SCENE;

    /// <summary>Where the profile is retrieved from and saved to; set by the scene that makes the manager.</summary>
    public IProfileStore? Store { get; set; }

    /// <summary>Adds <paramref name="coins"/> to the profile (kept within 0 and the largest balance) and saves it.</summary>
    /// <exception cref="InvalidOperationException">The profile has not arrived yet.</exception>
    public void AddCoins(int coins)
    {
        var playerData = PlayerData ?? throw new InvalidOperationException("Coins cannot be added before the profile has arrived.");
        playerData.Coins = (int)Math.Clamp((long)playerData.Coins + coins, 0, int.MaxValue);
        Save();
    }

    /// <summary>
    /// A run of the player's ended with <paramref name="score"/> after <paramref name="seconds"/> of play and earned
    /// <paramref name="coins"/>: the coins are added, the best score becomes the larger of itself and the run's,
    /// the play time grows by the run's, and the profile is saved once with all three. True when the run beat the
    /// best kept before it.
    /// </summary>
    /// <exception cref="InvalidOperationException">The profile has not arrived yet.</exception>
    public bool RecordRun(int coins, int score, float seconds)
    {
        var playerData = PlayerData ?? throw new InvalidOperationException("A run cannot be kept before the profile has arrived.");
        var newBest = score > playerData.TopScore;
        if (newBest)
        {
            playerData.TopScore = score;
        }
        if (float.IsFinite(seconds) && seconds > 0f)
        {
            playerData.PlayTime = MathF.Min(playerData.PlayTime + seconds, float.MaxValue);
        }
        playerData.Coins = (int)Math.Clamp((long)playerData.Coins + coins, 0, int.MaxValue);
        Save();
        return newBest;
    }

    /// <summary>Stores the live profile as it stands; before it has arrived, nothing.</summary>
    public void Save()
    {
        if (PlayerData is null)
        {
            return;
        }
        var stored = playerDataAdapter.ToPersistentPlayerData(PlayerData);
        lastStored = PersistentPlayerDataJson.Write(stored);
        Store!.SaveGame(stored);
    }

    protected override void Awake()
    {
        if (!CustomAwake())
        {
            return;
        }
        DontDestroyOnLoad(GameObject);
        NextScene = MAIN_MENU_SCENE;
        playerDataAdapter = new PlayerDataAdapter();
        var store = Store ?? throw new InvalidOperationException("The player data manager was made without a store for the profile.");
        StartCoroutine(CommonUtils.WaitForDependencies(LoadPlayerData, () => store));
    }

    /// <summary>The window closes: what the player changed since the last save (a skin put on, say) is kept.</summary>
    protected override void OnApplicationQuit()
    {
        if (PlayerData is not null && PersistentPlayerDataJson.Write(playerDataAdapter.ToPersistentPlayerData(PlayerData)) != lastStored)
        {
            Save();
            Store!.FinishSaving();
        }
    }

    private void LoadPlayerData()
    {
        StartCoroutine(FallBackAfterTimeOut());
        Store!.GetSavedGame(OnSavedGameRetrievalCompleted);
    }

    private IEnumerator FallBackAfterTimeOut()
    {
        yield return new WaitForSeconds(RETRIEVAL_TIME_OUT);
        if (!retrievalAnswered)
        {
            Log.Write($"Player data: the saved game has not arrived after {RETRIEVAL_TIME_OUT} s; playing from the local file.");
            Deliver(Store!.LoadLocal());
        }
    }

    private void OnSavedGameRetrievalCompleted(PersistentPlayerData? persistentPlayerData)
    {
        if (retrievalAnswered)
        {
            Log.Write("Player data: the saved game arrived after the start-up stopped waiting; the profile in play is kept.");
            return;
        }
        if (persistentPlayerData is null)
        {
            Log.Write("Player data: the saved game holds no profile; playing from the local file.");
            persistentPlayerData = Store!.LoadLocal();
        }
        Deliver(persistentPlayerData);
    }

    private void Deliver(PersistentPlayerData persistentPlayerData)
    {
        retrievalAnswered = true;
        var mends = PlayerDataSoundness.MakeSound(persistentPlayerData);
        if (mends.Count > 0)
        {
            Log.Write($"Player data: the profile was mended before play: {string.Join("; ", mends)}.");
        }
        PlayerData = playerDataAdapter.FromPersistentPlayerData(persistentPlayerData);
        lastStored = PersistentPlayerDataJson.Write(persistentPlayerData);
        IsReady = true;
    }
}
