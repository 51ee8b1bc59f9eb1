/*
 * Checks that AdClient.Install validates its options before a client becomes available, and that
 * AdClient.Instance follows the current world. The refused options come from a table pairing each
 * bad value with the name the exception must carry.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Platform.Ads;

namespace Ardenfall.Platform.Tests.Ads;

public sealed class AdOptionsTests
{
    /// <summary>
    /// Each row spoils one option, so the expected name is unambiguous. NaN has its own row because
    /// it compares false with everything and would slip past a plain "less than zero" test. Limits
    /// are exceeded by exactly one, and a title without any line after it is too short a list.
    /// </summary>
    public static TheoryData<AdOptions, string> Wrong => new()
    {
        { new AdOptions { LoadDelaySeconds = -0.1 }, "LoadDelaySeconds" },
        { new AdOptions { LoadDelaySeconds = double.NaN }, "LoadDelaySeconds" },
        { new AdOptions { CountdownSeconds = 0 }, "CountdownSeconds" },
        { new AdOptions { CountdownSeconds = AdOptions.MAX_COUNTDOWN_SECONDS + 1 }, "CountdownSeconds" },
        { new AdOptions { AdvertLines = ["Ardenfall"] }, "AdvertLines" },
        { new AdOptions { AdvertLines = ["Ardenfall", " "] }, "AdvertLines" },
        { new AdOptions { AdvertLines = ["Ardenfall", "two\nlines"] }, "AdvertLines" },
        { new AdOptions { AdvertLines = [new string('T', AdOptions.MAX_TITLE_LENGTH + 1), "line"] }, "AdvertLines" },
        { new AdOptions { AdvertLines = ["Ardenfall", new string('l', AdOptions.MAX_LINE_LENGTH + 1)] }, "AdvertLines" },
    };

    [Theory]
    [MemberData(nameof(Wrong))]
    public void Options_out_of_range_are_refused_at_install_naming_the_option(AdOptions options, string option)
    {
        using var host = new HeadlessHost();
        // ThrowsAny also accepts derived exceptions such as ArgumentOutOfRangeException.
        var error = Assert.ThrowsAny<ArgumentException>(() => AdClient.Install(host.World, options));
        Assert.Equal(option, error.ParamName);
        Assert.Throws<InvalidOperationException>(() => AdClient.Instance);
    }

    [Fact]
    public void Each_world_has_its_own_client()
    {
        using var first = new HeadlessHost();
        var one = AdClient.Install(first.World, new AdOptions());
        using var second = new HeadlessHost();
        var two = AdClient.Install(second.World, new AdOptions());
        // The second world was made last and is current until MakeCurrent switches back to the
        // first.
        Assert.Same(two, AdClient.Instance);
        first.World.MakeCurrent();
        Assert.Same(one, AdClient.Instance);
    }
}
