/*
 * Checks that AdRequestBuilder carries its options into an AdRequest unchanged and in order, and
 * that a built request is independent of its builder. Absent options must read as empty lists,
 * Unknown or null, and blank or undefined values are refused when added, before Build is reached.
 */
using Ardenfall.Platform.Ads;

namespace Ardenfall.Platform.Tests.Ads;

public sealed class AdRequestTests
{
    [Fact]
    public void A_request_keeps_every_option_as_built_in_order()
    {
        var request = new AdRequestBuilder()
            .AddTestDevice(AdRequest.TEST_DEVICE_SIMULATOR)
            .AddTestDevice("0123456789ABCDEF0123456789ABCDEF")
            .AddKeyword("game")
            .SetGender(AdGender.Female)
            .SetBirthday(new DateOnly(1985, 1, 1))
            .TagForChildDirectedTreatment(false)
            .AddExtra("color_bg", "9B30FF")
            .Build();
        // The literal also pins the value behind TEST_DEVICE_SIMULATOR.
        Assert.Equal(["SIMULATOR", "0123456789ABCDEF0123456789ABCDEF"], request.TestDevices);
        Assert.Equal(["game"], request.Keywords);
        Assert.Equal(AdGender.Female, request.Gender);
        Assert.Equal(new DateOnly(1985, 1, 1), request.Birthday);
        Assert.False(request.ChildDirected);
        Assert.Equal([new KeyValuePair<string, string>("color_bg", "9B30FF")], request.Extras);
        Assert.Equal("9B30FF", request.GetExtra("color_bg"));
        // Extra keys are matched by case, and a missing key gives null where one might expect an
        // exception.
        Assert.Null(request.GetExtra("COLOR_BG"));
        // Nothing of the user's targeting shows in messages.
        Assert.Equal(nameof(AdRequest), request.ToString());
    }

    [Fact]
    public void An_empty_request_says_nothing()
    {
        var request = new AdRequestBuilder().Build();
        Assert.Empty(request.TestDevices);
        Assert.Empty(request.Keywords);
        Assert.Empty(request.Extras);
        Assert.Equal(AdGender.Unknown, request.Gender);
        Assert.Null(request.Birthday);
        // This has three states: null means the request was never tagged, which differs from the
        // explicit false in the test above.
        Assert.Null(request.ChildDirected);
    }

    [Fact]
    public void A_built_request_does_not_change_when_its_builder_goes_on()
    {
        var builder = new AdRequestBuilder().AddKeyword("game").AddExtra("a", "1").AddExtra("b", "2");
        var first = builder.Build();
        // The same builder goes on after Build, so the first request must hold its own copies of
        // the lists; sharing them would make "more" and the new value of "a" appear in it.
        var second = builder.AddKeyword("more").AddExtra("a", "3").Build();
        Assert.Equal(["game"], first.Keywords);
        Assert.Equal("1", first.GetExtra("a"));
        Assert.Equal(["game", "more"], second.Keywords);
        // A key given again keeps its place with the new value.
        Assert.Equal([new("a", "3"), new KeyValuePair<string, string>("b", "2")], second.Extras);
    }

    [Fact]
    public void Empty_options_are_refused()
    {
        var builder = new AdRequestBuilder();
        Assert.Throws<ArgumentException>(() => builder.AddTestDevice(" "));
        Assert.Throws<ArgumentException>(() => builder.AddKeyword(""));
        Assert.Throws<ArgumentException>(() => builder.AddExtra("", "x"));
        // A cast can produce an enum value that the type does not name, so the builder has to
        // check the value itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.SetGender((AdGender)7));
    }
}
