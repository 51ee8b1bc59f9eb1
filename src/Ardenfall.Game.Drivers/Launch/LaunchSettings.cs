using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Drivers.States;
using Ardenfall.Game.TestMode.Map;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Drivers.Launch;

/// <summary>
/// What a launch of the game is asked for, whatever hosts it (the window or a headless host): how sign-in is
/// answered, the seed, the scene it opens and what plays it. A new way of launching the game is a setting here
/// and its part in <see cref="GameComposition"/>, nothing in the hosts.
/// </summary>
public sealed record LaunchSettings
{
    /// <summary>How the game-services sign-in is answered.</summary>
    public SignInMode SignIn { get; init; } = SignInMode.Ask;

    /// <summary>
    /// Nobody is there to answer a dialog (the game plays itself, or a launch is measured): a sign-in left to ask
    /// (<see cref="SignInMode.Ask"/>) keeps a remembered answer and refuses otherwise, rather than wait for ever.
    /// </summary>
    public bool Unattended { get; init; }

    /// <summary>How the game service is told to answer sign-in: <see cref="SignIn"/>, unless nobody is there to be asked.</summary>
    public SignInMode ServiceSignIn => Unattended && SignIn == SignInMode.Ask ? SignInMode.Unattended : SignIn;

    /// <summary>The shared generator's seed, or null to leave it as it is.</summary>
    public int? Seed { get; init; }

    /// <summary>Registered scene to open first, or null for the one the other settings call for.</summary>
    public string? Scene { get; init; }

    /// <summary>Every run of the game scene is played by the autopilot, which plays again after each death.</summary>
    public bool Autoplay { get; init; }

    /// <summary>A moment of the game scene to open and hold, or null.</summary>
    public GameSceneState? State { get; init; }

    /// <summary>The row kinds the sample scene lays down in turn, or null for its own.</summary>
    public IReadOnlyList<MapSampleGenerator.SamplePatternType>? Rows { get; init; }

    /// <summary>
    /// The scene the launch opens: the one named; else the game scene for a held moment or a game playing itself,
    /// which skip the menus; else the loading scene.
    /// </summary>
    public string OpeningScene => Scene ?? (State is not null || Autoplay ? GameScene.NAME : SceneCatalog.FIRST_SCENE);
}
