/*
 * Drives the countdown's clip player by hand and samples the number at set times. The constructor
 * activates the overlay and finds the player on the countdown area, the text, and the text's
 * parent; the clip scales that parent and fades the text. Each test then plays the clip and
 * advances the run to compare values.
 */
using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Tests.GamePlay;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>The countdown's pop: played at each count by the run controller, it brings the number in large and faint and settles it.</summary>
public sealed class ResumeCountdownUiTests : IDisposable
{
    private readonly RunScene run = new();
    private readonly AnimationClipPlayer player;
    private readonly Text text;
    private readonly Engine.Core.Transform center;

    public ResumeCountdownUiTests()
    {
        var overlay = run.Main.GameResumingOverlay!;
        overlay.SetActive(true);
        player = overlay.Transform.Find(ResumeCountdownView.COUNTDOWN_AREA_PATH)!.GameObject.RequireBehaviour<AnimationClipPlayer>();
        text = overlay.Transform.Find(ResumeCountdownView.COUNTDOWN_TEXT_PATH)!.GameObject.RequireBehaviour<Text>();
        center = text.Transform.Parent!;
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void Each_play_pops_the_number_in_from_large_and_clear_to_its_size_and_full_colour()
    {
        // Three rounds in a row show that the clip starts over cleanly from the settled state the
        // last round left.
        for (var count = 3; count >= 1; count--)
        {
            text.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (player.IsPlaying)
            {
                player.Stop();
            }
            player.Play();
            // No frame has run since Play, so Play itself must apply the clip's first values;
            // otherwise the full-size number would flash before the pop.
            Assert.Equal(ResumeCountdownUi.POP_SCALE, center.LocalScale.X, 3);
            Assert.Equal(0f, text.Color.A, 3);

            // Samples the middle of the pop: the bounds exclude both the start and end values, so
            // a jump straight to the end fails.
            run.RunFor(0.125f);
            Assert.InRange(center.LocalScale.X, 1.05f, ResumeCountdownUi.POP_SCALE - 0.05f);
            Assert.InRange(text.Color.A, 0.2f, 0.8f);

            // Well within the second each count shows, the number stands still at its size.
            run.RunFor(0.625f);
            Assert.False(player.IsPlaying);
            Assert.Equal(Vector3.One, center.LocalScale);
            Assert.Equal(1f, text.Color.A);
            Assert.Equal(UiPalette.Countdown with { A = 1f }, text.Color);
            // Fills the round up to one second: 0.125 + 0.625 + 0.25.
            run.RunFor(0.25f);
        }
    }

    [Fact]
    public void The_pop_moves_the_number_only_not_the_area_the_clip_player_is_on()
    {
        var area = player.Transform;
        // Position and scale are noted together, so a clip that moved or scaled the area itself
        // would fail the comparison.
        var before = (area.LocalPosition, area.LocalScale);
        player.Play();
        run.RunFor(0.25f);
        Assert.Equal(before, (area.LocalPosition, area.LocalScale));
    }
}
