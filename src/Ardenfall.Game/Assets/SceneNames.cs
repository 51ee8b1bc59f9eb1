namespace Ardenfall.Game.Assets;

/// <summary>The five scenes of the game, by the names they are loaded by.</summary>
public static class SceneNames
{
    public const string LOADING = "LoadingScene";
    public const string MAIN_MENU = "MainMenuScene";
    public const string GAME = "GameScene";
    public const string SKINS = "SkinsScene";
    public const string SETTINGS = "SettingsScene";
}
