/*
 * Starts the ad manager through the remote-fetch event and follows adverts from request to
 * callback on a headless host. One test reads the shipped settings without starting anything. The
 * other removes rewarded fill, starts the manager, shows and closes an interstitial, checks the
 * revenue record, then asks for a rewarded video that cannot be filled. Fill rates are set before
 * the manager starts, and time moves only as the host is stepped.
 */
using Engine;
using Game.UI;
using Platform.Ads;
using Platform.Ads.AppLovin;
using Platform.Ads.Google;
using Platform.Attribution;
using Platform.Services;
using Zeno.MOD;
using ZenoMobileAds;
using ZenoPlugins;

namespace Game.Tests.AdWait;

/// <summary>The shipped advertising set-up, started the way the game starts it, driven frame by frame.</summary>
[Collection("Engine")]
public class AdvertFlowTests
{
    private const string CloseControl = "HouseAdvert/HouseAdvertCanvas/Card/Close";

    /// <summary>The shipped unit configs, with every rewarded unit of both networks left without fill.</summary>
    internal static void NetworksWithoutRewardedFill()
    {
        // Each network's config is loaded, changed in memory and handed back through its own
        // Configure. The match on "rewarded" is case-sensitive; units without it get a rate of 1,
        // so the interstitial has fill.
        foreach (var (resource, name, configure) in new (string, string, Action<AdNetworkConfig>)[]
                 {
                     (GoogleMobileAds.ConfigResource, GoogleMobileAds.NetworkName, GoogleMobileAds.Configure),
                     (MaxSdk.ConfigResource, MaxSdk.NetworkName, MaxSdk.Configure),
                 })
        {
            var config = AdNetworkConfig.Load(resource, name);
            foreach (var unit in config.units) unit.fillRate = unit.id.Contains("rewarded", StringComparison.Ordinal) ? 0.0 : 1.0;
            configure(config);
        }
    }

    private static Advertisements StartLikeTheGame(HeadlessHost host)
    {
        Resources.SetText("CommonSettingsData", JsonUtility.ToJson(new CommonSettings { EnableCheckInternetConnection = false }));
        RemoteConfigService.Source = null;
        // Subscribed before Initialize, so a fetch that finishes during that call still starts the
        // manager.
        ZenoMOD.Instance.OnRemoteFetchDoneEvent += () => Advertisements.Instance.Initialize();
        ZenoMOD.Instance.Initialize();
        Assert.True(host.RunUntil(() => Advertisements.IsInitialized, 600), "the ad manager never started");
        return Advertisements.Instance;
    }

    [Fact]
    public void Shipped_settings_switch_both_networks_on_for_every_ad_type()
    {
        var settings = Resources.Load<AdSettings>(AdSettings.ResourceName)!;
        foreach (var network in new[] { SupportedAdvertisers.Admob, SupportedAdvertisers.AppLovin })
        {
            // Single also fails when a network is missing from the list or entered twice.
            Assert.True(settings.advertiserSettings.Single(a => a.advertiser == network).useSDK);
            var m = settings.GetAdvertiserSettings(network)!;
            foreach (var t in new[] { m.bannerSettings, m.interstitialSettings, m.rewardedSettings, m.appOpenSettings })
                Assert.True(t!.Order > 0 && t.Weight > 0);
            Assert.Contains(settings.GetPlaftormSettings(network), p => p.platform == SupportedPlatforms.Android);
        }
        Assert.True(settings.enableLoadingShow);
    }

    [Fact]
    public void Interstitial_shows_a_house_advert_and_closing_calls_back_once_while_a_rewarded_without_fill_shows_the_notice()
    {
        using var host = new HeadlessHost();
        NetworksWithoutRewardedFill();
        var overlay = LoadingController.Create();
        var m = StartLikeTheGame(host);
        Assert.Equal(new[] { SupportedAdvertisers.Admob, SupportedAdvertisers.AppLovin }, m.allAdvertisers.Select(a => a.advertiser));
        var paid = new List<(string network, string type, AdPaidData data)>();
        // Listening starts before any advert is shown, so Assert.Single below counts all payments
        // from the interstitial.
        m.OnPaid += (n, t, d) => paid.Add((n, t, d));

        // Runs a second past the manager's opening interval, before which an interstitial is not
        // yet expected to be due.
        host.RunFor(m.intervalInterstitialFromStart + 1f);
        Assert.True(m.IsInterstitialAvailable());
        var closed = 0;
        m.ShowInterstitial("Level_Completed", () => closed++);
        // The loading popup comes first; the advert replaces it once timeLoadingShow has passed.
        Assert.True(ZenoCommon.UI!.PopupLoading!.IsShowing);
        Assert.Null(HouseAdvert.Current);

        host.RunFor(m.timeLoadingShow + 0.1f);
        var ad = HouseAdvert.Current;
        Assert.NotNull(ad);
        Assert.False(ZenoCommon.UI.PopupLoading.IsShowing);
        Assert.False(Application.isFocused);
        var ui = new UiDriver(host);
        Assert.Equal("AD  ·  " + ad!.networkName.ToUpperInvariant(), ui.TextOf("HouseAdvert/HouseAdvertCanvas/Card/Header/Network"));
        // The close control must refuse clicks until CanClose turns true.
        Assert.False(ui.CanClick(CloseControl, out _));
        host.RunUntil(() => ad.CanClose, 600);
        host.Step();
        ui.Click(CloseControl);
        Assert.Null(HouseAdvert.Current);
        // The callback is given five frames to arrive after the close; the three seconds further
        // on would reveal a second call.
        host.Step(5);
        Assert.Equal(1, closed);
        Assert.True(Application.isFocused);
        host.RunFor(3f);
        Assert.Equal(1, closed);

        var (network, type, data) = Assert.Single(paid);
        // The payment names the network differently from the advert: "Google" on the card is
        // "Admob" here.
        Assert.Equal(ad.networkName == "Google" ? "Admob" : "AppLovin", network);
        Assert.Equal("Interstitial", type);
        // Flushed first, so the events are in the file before it is read.
        AttributionService.Flush();
        var attribution = File.ReadAllText(AttributionService.FilePath);
        Assert.Contains("\"ad_revenue\"", attribution);
        Assert.Contains("\"type\":\"Interstitial\"", attribution);

        // Three states: null means the callback never ran, which false could not tell apart from a
        // refused reward.
        bool? rewarded = null;
        m.ShowRewardedVideo("popup_skin", ok => rewarded = ok);
        Assert.True(overlay.isShowingVideoFailed);
        Assert.True(overlay.objVideoFail!.activeSelf);
        Assert.Null(HouseAdvert.Current);
        // Five seconds outlast the notice, and even then the callback has not been called.
        host.RunFor(5f);
        Assert.Null(rewarded);
        Assert.False(overlay.objVideoFail.activeSelf);
    }
}
