using Ardenfall.Engine.Core;
using Ardenfall.Engine.Scenes;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Data;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Sound;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Navigation;

/// <summary>
/// The loading scene's screen. Once the profile and the music are ready it loads the scene named by
/// <see cref="PlayerDataManager.NextScene"/> alongside its own, and lets it take over when it is loaded and the screen
/// has shown for at least <see cref="MIN_TIME_TO_SHOW"/>; meanwhile its text fades in and out. The arriving scene
/// unloads the loading scene.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    /// <summary>The least time the screen stays, in seconds, counted from its first frame.</summary>
    public const float MIN_TIME_TO_SHOW = 1.0f;

    /// <summary>How fast the text fades, in radians per second: fully shown after π / 3.5 s, once every 2π / 3.5 s.</summary>
    public const float SPEED = 3.5f;

    private SceneLoadOperation? currentLoadingOperation;
    private float timeElapsed;
    private Text? loadingText;

    /// <summary>The object whose text fades in and out.</summary>
    public GameObject? LoadingText { get; set; }

    /// <summary>The load of the next scene; null until the dependencies are ready.</summary>
    internal SceneLoadOperation? CurrentLoadingOperation => currentLoadingOperation;

    /// <summary>Seconds since the screen's first frame.</summary>
    internal float TimeElapsed => timeElapsed;

    /// <summary>The text's alpha after <paramref name="seconds"/> of the screen: 0 at first, 1 at π / 3.5 s.</summary>
    public static float FadeAlpha(float seconds) => (1f - MathF.Cos(seconds * SPEED)) * 0.5f;

    protected override void Start()
    {
        timeElapsed = 0f;
        loadingText = LoadingText != null ? LoadingText.GetBehaviour<Text>() : null;
        StartCoroutine(CommonUtils.WaitForDependencies(OnDependenciesReady, PlayerDataManager.GetInstance, BackgroundMusicManager.GetInstance));
    }

    protected override void Update()
    {
        timeElapsed += Time.DeltaTime;
        AnimateTextFade();
        if (currentLoadingOperation is { } operation && operation.Progress >= 0.9f && timeElapsed >= MIN_TIME_TO_SHOW)
        {
            operation.AllowSceneActivation = true;
        }
    }

    private void OnDependenciesReady()
    {
        var data = PlayerDataManager.Instance!;
        // Launched to watch a replay: the first loading screen brings it in place of the main menu. Taken here, once
        // the profile's manager has woken (which sets its next scene) and can hold the replay.
        if (ReplayLibrary.Instance.TakeLaunchReplay() is { } replay)
        {
            ReplayLibrary.Instance.NextReplay = replay;
            data.NextScene = SceneNames.GAME;
        }
        var operation = World.Scenes.LoadSceneAsync(data.NextScene);
        operation.AllowSceneActivation = false;
        currentLoadingOperation = operation;
    }

    private void AnimateTextFade()
    {
        if (loadingText != null)
        {
            loadingText.Color = loadingText.Color.WithAlpha(FadeAlpha(timeElapsed));
        }
    }
}
