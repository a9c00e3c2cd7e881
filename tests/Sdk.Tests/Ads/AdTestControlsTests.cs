/*
 * Tests AdTestControls, which makes a chosen advert network and format fail, fill less often or
 * load late. The theory feeds command-line style settings to Apply and reads the result back
 * through Describe or the error text; the fact sets a network offline directly and follows the
 * failure through start-up to the adapter and AdLoadStats.
 */
using Engine;
using Platform.Ads;
using ZenoMobileAds;
using static Sdk.Tests.Ads.AdTestKit;

namespace Sdk.Tests.Ads;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running at the same time as the other engine
/// tests, with which they share static state.
/// </summary>
[Collection("Engine")]
public class AdTestControlsTests
{
    [Theory]
    [InlineData("fill", "applovin:interstitial=0", "AppLovin Interstitial: fill 0")]
    [InlineData("fill", "admob:rewarded=0.5", "Google Rewarded: fill 0.5")]
    [InlineData("latency", "google:rewarded=3", "Google Rewarded: latency 3 s")]
    [InlineData("latency", "max:app_open=1.5", "AppLovin AppOpen: latency 1.5 s")]
    [InlineData("offline", "google", "Google Interstitial: offline|Google Rewarded: offline|Google AppOpen: offline|Google Banner: offline")]
    [InlineData("offline", "all:banner", "Google Banner: offline|AppLovin Banner: offline")]
    [InlineData("fill", "applovin:interstitial", "! needs =VALUE")]
    [InlineData("fill", "applovin:interstitial=1.5", "! is not a fill rate from 0 to 1")]
    [InlineData("latency", "google:rewarded=-1", "! is not a number of seconds")]
    [InlineData("fill", "unity:interstitial=0", "! unknown network 'unity'")]
    [InlineData("fill", "google:video=0", "! unknown format 'video'")]
    [InlineData("offline", "google=1", "! takes no value")]
    public void Command_line_controls_set_exactly_the_named_network_and_format(string kind, string setting, string expected)
    {
        using var host = new HeadlessHost();
        var ok = AdTestControls.Apply(kind, setting, out var error);
        // A leading '!' marks a setting that must be refused: the text after '! ' is looked for in
        // the error, and Any must still be false, so a refused setting leaves nothing behind.
        if (expected.StartsWith('!'))
        {
            Assert.False(ok);
            Assert.Contains(expected[2..], error);
            Assert.False(AdTestControls.Any);
            return;
        }
        Assert.True(ok, error);
        // Both sides are sorted, so only the set of lines counts: 'google' alone expands to four
        // formats.
        Assert.Equal(expected.Split('|').OrderBy(x => x), AdTestControls.Describe().OrderBy(x => x));
    }

    [Fact]
    public void An_offline_network_fails_its_loads_with_its_no_connection_code_and_others_still_fill()
    {
        using var host = new HeadlessHost();
        // The control goes in before start-up, because the first loads begin there.
        AdTestControls.SetOffline("Google", "Interstitial");
        Google(Unit("g-inter"), Unit("g-rewarded"));
        var m = Start(Settings());
        host.RunFor(1f);
        var admob = (CustomAdmob)m.GetAllAdvertisers()[0].advertiserScript;
        Assert.False(admob.IsInterstitialAvailable());
        Assert.True(admob.IsRewardVideoAvailable());
        Assert.Equal("2", admob.interstitialErrorLoadFailed!.ErrorCode);
        Assert.Contains("No network connection", AdLoadStats.Find("Google", "Interstitial")!.LastErrorMessage);
    }
}
