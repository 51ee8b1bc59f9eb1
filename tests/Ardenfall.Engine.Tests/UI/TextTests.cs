/*
 * Checks how a label's string is cut into runs of letters, icons and line breaks, how icons are
 * looked up in a sprite sheet, and which sizes are refused. Label creates the text on a UiScene
 * canvas, and Describe turns its runs into a compact string to compare. Runs are read straight
 * after a change, with no frame in between.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;

namespace Ardenfall.Engine.Tests.UI;

public sealed class TextTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    private Text Label(string value) => UiFactory.CreateText(scene.Canvas.GameObject, "ConfirmationText", value, Vector2.Zero, new Vector2(400, 100));

    /// <summary>Runs written compactly: letters in brackets (with a colour before them if they have one), icons as #N, line breaks as /.</summary>
    private static string Describe(ReadOnlySpan<TextRun> runs)
    {
        var parts = new List<string>();
        foreach (var run in runs)
        {
            // Colour channels are rounded to two decimals, so a hex alpha of 80 (128 / 255 =
            // 0.502) reads as 0.5.
            parts.Add(run.Kind switch
            {
                TextRunKind.Sprite => $"#{run.SpriteIndex}",
                TextRunKind.LineBreak => "/",
                _ => run.Color is { } c ? $"{c.R:0.##},{c.G:0.##},{c.B:0.##},{c.A:0.##}[{run.Letters}]" : $"[{run.Letters}]",
            });
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Closing a nested colour returns to the outer one, as the letter c shows. Quotes around a
    /// sprite number are optional, and a tag that is unknown, malformed or unclosed stays in the
    /// letters as written.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("72", "[72]")]
    [InlineData("Are you sure you want to purchase with 500 <sprite=3> ?", "[Are you sure you want to purchase with 500 ] #3 [ ?]")]
    [InlineData("<sprite=0><sprite=\"12\">", "#0 #12")]
    [InlineData("<color=#FF0000>red</color> and <color=#00FF0080>faint</color>", "1,0,0,1[red] [ and ] 0,1,0,0.5[faint]")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>", "1,0,0,1[a] 0,0,1,1[b] 1,0,0,1[c]")]
    [InlineData("3X\nnext", "[3X] / [next]")]
    [InlineData("<b>bold</b> <sprite=x> <sprite=-1> 1 < 2 <color=red>", "[<b>bold</b> <sprite=x> <sprite=-1> 1 < 2 <color=red>]")]
    [InlineData("a <sprite=1", "[a <sprite=1]")]
    public void Rich_text_is_cut_into_letters_icons_and_line_breaks(string value, string expected)
    {
        Assert.Equal(expected, Describe(Label(value).Runs));
    }

    [Fact]
    public void Without_rich_text_tags_are_shown_as_written_and_switching_back_reads_them()
    {
        var label = Label("pay 5 <sprite=3>");

        label.RichText = false;
        var plain = Describe(label.Runs);
        // The value is untouched, so the flag alone must cause the text to be cut again.
        label.RichText = true;

        Assert.Equal("[pay 5 <sprite=3>]", plain);
        Assert.Equal("[pay 5 ] #3", Describe(label.Runs));
    }

    [Fact]
    public void Icons_come_from_the_labels_sprite_sheet_numbered_from_the_top_left()
    {
        var texture = new Texture("Icons", 64, 32);
        var label = Label("<sprite=1><sprite=5><sprite=9>");
        // Gives eight cells of 16 x 16. Index 1 is in the top row at y = 16, because y counts up
        // from the bottom; index 5 is below it at y = 0, and index 9 is past the last cell.
        label.SpriteSheet = SpriteSheet.FromGrid(texture, columns: 4, rows: 2);

        var second = label.GetSprite(label.Runs[0]);
        var sixth = label.GetSprite(label.Runs[1]);

        Assert.Equal((16, 16), (second!.X, second.Y));
        Assert.Equal((16, 0), (sixth!.X, sixth.Y));
        Assert.Null(label.GetSprite(label.Runs[2]));
        label.SpriteSheet = null;
        Assert.Null(label.GetSprite(label.Runs[0]));
    }

    [Fact]
    public void A_text_keeps_its_runs_until_its_value_changes()
    {
        var label = Label("score 12");
        var before = label.Runs[0].Letters;

        scene.Host.RunFrames(3);
        // Builds an equal string at run time, a different object from the literal; equal content
        // must keep the existing runs.
        label.Value = "score " + 12;

        Assert.Same(before, label.Runs[0].Letters);
        // Null is stored as an empty string, which has no runs.
        label.Value = null!;
        Assert.Equal(string.Empty, label.Value);
        Assert.Equal(0, label.Runs.Length);
    }

    [Fact]
    public void Bad_sizes_are_refused_with_a_message()
    {
        var label = Label("x");

        Assert.Contains("ConfirmationText", Assert.Throws<ArgumentOutOfRangeException>(() => label.FontSize = 0).Message);
        // A sprite 8 wide starting at 4 would reach 12 in a texture of 8.
        Assert.Contains("does not fit", Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(new Texture("Icons", 8, 8), 4, 4, 8, 8)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteSheet.FromGrid(new Texture("Icons", 8, 8), 0, 1));
        Assert.Equal(Color.White, label.Color);
    }
}
