namespace Ardenfall.Desktop.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void All_options_are_read()
    {
        var options = Options.Parse(
            ["--frames", "120", "--screenshot", "out.png", "--seed", "42", "--data-dir", "/tmp/x", "--scene", "GameScene"],
            TextWriter.Null, TextWriter.Null, out var exit);
        Assert.Equal(0, exit);
        Assert.Equal(new Options { Frames = 120, Screenshot = "out.png", Seed = 42, DataDir = "/tmp/x", Scene = "GameScene" }, options);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed")]
    public void Wrong_option_prints_the_usage_and_exits_with_2(params string[] args)
    {
        var error = new StringWriter();
        var options = Options.Parse(args, TextWriter.Null, error, out var exit);
        Assert.Null(options);
        Assert.Equal(2, exit);
        Assert.Contains("Usage:", error.ToString());
        Assert.Contains("--screenshot", error.ToString());
    }

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--seed", "1.5")]
    public void A_number_that_is_not_whole_is_named_in_plain_words(string option, string value)
    {
        var error = new StringWriter();
        Options.Parse([option, value], TextWriter.Null, error, out _);
        Assert.Contains($"{option} takes a whole number, not '{value}'.", error.ToString());
        Assert.DoesNotContain("System.", error.ToString());
    }

    [Fact]
    public void Help_is_printed_with_status_0()
    {
        var output = new StringWriter();
        var options = Options.Parse(["--help"], output, TextWriter.Null, out var exit);
        Assert.Null(options);
        Assert.Equal(0, exit);
        Assert.Contains("--data-dir", output.ToString());
    }
}
