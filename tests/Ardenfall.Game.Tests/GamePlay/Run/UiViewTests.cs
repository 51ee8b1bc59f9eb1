/*
 * Checks how the interface views find their elements and what happens when one is missing. The
 * binding theory builds the interface on a bare run controller, renames one element and binds that
 * piece again, expecting an exception that names the path and the piece. Another test binds an
 * incomplete overlay inside a scene builder, where the same kind of failure must surface as a
 * logged error. The last one clones a finished panel and fills the copy, to show that the clone's
 * view refers to the clone's own elements. BuildUi, Piece and Bind serve the theory, and the clone
 * test also starts from BuildUi.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Run;

namespace Ardenfall.Game.Tests.GamePlay.Run;

/// <summary>
/// The views of the game scene's interface: bound when the interface is built, they stop the build at an element
/// that is not where its name says, and a copy of a piece holds the copy's elements.
/// </summary>
public sealed class UiViewTests
{
    /// <summary>
    /// Pairs a piece's name with an element path relative to that piece's root. The name selects
    /// the object in Piece and the binder in Bind, so a row for a new piece needs a case in both;
    /// without one it falls through to the resume countdown.
    /// </summary>
    public static TheoryData<string, string> Elements => new()
    {
        { GameSceneUi.GAME_PLAY_UI, GamePlayUiView.SCORE_TEXT },
        { GameSceneUi.GAME_PLAY_UI, GamePlayUiView.PAUSE_BUTTON_PATH },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.FINAL_SCORE_PATH },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.DIAMONDS_NUMBER_PATH },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.AFTER_EQUAL_PATH },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.COINS_RECEIVED_PATH },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.CHEST_RAYS_PATH },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.AGAIN_BUTTON_PATH },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.WATCH_AD_BUTTON_PATH },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.WATCH_AGAIN_BUTTON_PATH },
        { ResumeCountdownUi.GAME_RESUMING_OVERLAY, ResumeCountdownView.COUNTDOWN_AREA_PATH },
        { ResumeCountdownUi.GAME_RESUMING_OVERLAY, ResumeCountdownView.COUNTDOWN_TEXT_PATH },
    };

    [Theory]
    [MemberData(nameof(Elements))]
    public void An_element_under_another_name_stops_the_binding_with_its_path(string piece, string path)
    {
        using var host = new HeadlessHost();
        var main = BuildUi();
        var root = Piece(main, piece);
        // Proves the path resolves before the rename, so the later failure can come from the
        // rename alone. The range keeps what follows the last slash: "A/B" gives "B", and a path
        // with no slash gives -1 + 1 = 0, the whole string.
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], root.Transform.Find(path)!.Name);

        // The parents keep their names, so the lookup breaks at the last step of the path.
        root.Transform.Find(path)!.GameObject.Name = "Renamed";

        var error = Assert.Throws<InvalidOperationException>(() => Bind(piece, root));
        // The quotes are part of the match, so a longer path that merely contains this one does
        // not pass.
        Assert.Contains($"\"{path}\"", error.Message, StringComparison.Ordinal);
        Assert.Contains(piece, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_built_with_a_piece_short_of_an_element_says_so_while_it_is_built()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("ShortPanel", _ =>
        {
            // The overlay gets its centre area and nothing inside it, so the message is expected
            // to name the final score's path.
            var overlay = new GameObject(GameOverPanelUi.GAME_OVER_OVERLAY);
            overlay.CreateChild(GameOverPanelView.CENTER_AREA);
            GameOverPanelView.Bind(overlay);
        });
        // Announced before the load, because the builder's exception does not leave LoadScene but
        // arrives as a line in host.Errors.
        host.ExpectError("ShortPanel");

        host.World.Scenes.LoadScene("ShortPanel");

        var line = Assert.Single(host.Errors);
        Assert.Contains("Error while building scene 'ShortPanel'", line, StringComparison.Ordinal);
        Assert.Contains($"\"{GameOverPanelView.FINAL_SCORE_PATH}\"", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_copied_panel_fills_its_own_texts()
    {
        using var host = new HeadlessHost();
        var main = BuildUi();
        var panel = main.GameOverPanel!;

        var copy = EngineObject.Instantiate(panel.GameObject).RequireBehaviour<GameOverPanel>();
        copy.GameObject.SetActive(true);
        // The result holds 72 coins, 3 diamonds and score 12, so the final score must read 12.
        // Each value differs from what the untouched original shows, which makes a write to the
        // wrong panel visible.
        copy.Fill(new GameResult(72, 3, 12), canWatchAgain: false, best: 40, newBest: false);

        Assert.Same(copy.GameObject.RequireBehaviour<GameOverPanelView>(), copy.View);
        // The text sits two levels below the overlay, so its grandparent must be the copy's root
        // and not the original's.
        Assert.Same(copy.GameObject, copy.View.FinalScore.Transform.Parent!.Parent!.GameObject);
        Assert.Equal("12", copy.View.FinalScore.Value);
        Assert.Equal("0", panel.View.FinalScore.Value);
        Assert.Equal("Best 40", copy.View.Best.Value);
        Assert.Equal("Best 0", panel.View.Best.Value);
        Assert.False(copy.View.WatchAgainButton.ActiveSelf);
        Assert.True(panel.View.WatchAgainButton.ActiveSelf);
    }

    private static MainGameManager BuildUi()
    {
        var main = new GameObject(GameScene.GAME_MANAGER).AddBehaviour<MainGameManager>();
        GameSceneUi.Build(main);
        return main;
    }

    /// <summary>
    /// The default arm stands for the resume overlay, and Bind must keep the same mapping.
    /// </summary>
    private static GameObject Piece(MainGameManager main, string piece) => piece switch
    {
        GameSceneUi.GAME_PLAY_UI => main.GamePlayUi!,
        GameOverPanelUi.GAME_OVER_OVERLAY => main.GameOverOverlay!,
        _ => main.GameResumingOverlay!,
    };

    private static void Bind(string piece, GameObject root)
    {
        switch (piece)
        {
            case GameSceneUi.GAME_PLAY_UI:
                GamePlayUiView.Bind(root);
                break;
            case GameOverPanelUi.GAME_OVER_OVERLAY:
                GameOverPanelView.Bind(root);
                break;
            default:
                ResumeCountdownView.Bind(root);
                break;
        }
    }
}
