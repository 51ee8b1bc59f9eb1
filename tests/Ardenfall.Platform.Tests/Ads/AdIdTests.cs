/*
 * Pins the form of app ids and ad unit ids, and what AdClient does when given a wrong one. The
 * first test asks AdIds directly; the others go through Initialize, CreateBannerView and
 * RewardedVideo.Load, checking that the error explains the mistake and that the refused call
 * leaves no state behind. An app id has "~" between its 16 and 10 digits where a unit id has "/",
 * so each can be recognised when passed in place of the other.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Platform.Ads;

namespace Ardenfall.Platform.Tests.Ads;

public sealed class AdIdTests
{
    /// <summary>
    /// The first two rows are the valid forms. The refused ones each break one rule: 15 or 17
    /// digits before the separator, 9 or 11 after it, a letter among the digits, a wrong separator,
    /// upper case, another prefix or a leading space.
    /// </summary>
    [Theory]
    [InlineData("ca-app-pub-1234567890123456~1234567890", true, false)]
    [InlineData("ca-app-pub-1234567890123456/1234567890", false, true)]
    [InlineData("ca-app-pub-123456789012345~1234567890", false, false)]
    [InlineData("ca-app-pub-12345678901234567~1234567890", false, false)]
    [InlineData("ca-app-pub-1234567890123456~123456789", false, false)]
    [InlineData("ca-app-pub-1234567890123456~12345678901", false, false)]
    [InlineData("ca-app-pub-123456789012345a~1234567890", false, false)]
    [InlineData("ca-app-pub-1234567890123456~12345678x0", false, false)]
    [InlineData("ca-app-pub-1234567890123456-1234567890", false, false)]
    [InlineData("CA-APP-PUB-1234567890123456~1234567890", false, false)]
    [InlineData("xa-app-pub-1234567890123456~1234567890", false, false)]
    [InlineData(" ca-app-pub-1234567890123456~1234567890", false, false)]
    // Digits of other scripts are digits to .NET, not to the network's console.
    [InlineData("ca-app-pub-١٢٣٤٥٦٧٨٩٠١٢٣٤٥٦~1234567890", false, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void Ids_are_told_apart_by_their_form(string? id, bool isAppId, bool isUnitId)
    {
        Assert.Equal(isAppId, AdIds.IsAppId(id));
        Assert.Equal(isUnitId, AdIds.IsUnitId(id));
    }

    [Theory]
    [InlineData("ca-app-pub-1234567890123456/1234567890", "that is a unit id")]
    [InlineData("my-app", "16 digits, \"~\" and 10 digits")]
    public void A_malformed_app_id_is_a_clear_error_and_leaves_the_client_uninitialised(string id, string said)
    {
        using var host = new HeadlessHost();
        var client = AdClient.Install(host.World, AdFixture.Quick);
        var error = Assert.Throws<ArgumentException>(() => client.Initialize(id));
        Assert.Contains(said, error.Message, StringComparison.Ordinal);
        Assert.Contains(id, error.Message, StringComparison.Ordinal);
        Assert.False(client.IsInitialized);
        // The unit id here is valid, so the refusal comes from the client's state after the failed
        // Initialize.
        var refused = Assert.Throws<InvalidOperationException>(() => client.CreateBannerView(AdFixture.BannerUnit, AdSize.Banner, AdPosition.Bottom));
        Assert.Contains("not initialised", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_scene_may_initialise_again_with_the_same_app_id_but_not_another()
    {
        using var ads = new AdFixture();
        // The fixture has already initialised the client with this id, so this is the repeated
        // call.
        ads.Client.Initialize(AdSettings.Shipped.AppId);
        Assert.Equal(AdSettings.Shipped.AppId, ads.Client.AppId);
        // This id is well formed, so it passes the form check and is refused for differing from
        // the one in use.
        var error = Assert.Throws<InvalidOperationException>(() => ads.Client.Initialize("ca-app-pub-0000000000000000~0000000000"));
        Assert.Contains("already initialised", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ca-app-pub-1234567890123456~1234567890", "that is the app id")]
    [InlineData("banner", "\"/\" and 10 digits")]
    public void A_malformed_unit_id_is_refused_by_banners_and_videos(string id, string said)
    {
        using var ads = new AdFixture();
        Assert.Contains(said, Assert.Throws<ArgumentException>(() => ads.Client.CreateBannerView(id, AdSize.Banner, AdPosition.Bottom)).Message, StringComparison.Ordinal);
        Assert.Contains(said, Assert.Throws<ArgumentException>(() => ads.Client.RewardedVideo.Load(AdFixture.Plain, id)).Message, StringComparison.Ordinal);
        // The refusals must come before a banner is registered or a video load begins.
        Assert.Empty(ads.Client.Banners);
        Assert.False(ads.Client.RewardedVideo.IsLoading);
    }
}
