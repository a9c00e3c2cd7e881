/*
 * Drives the AppLovin adapter, mostly through the Advertisements manager, and reads the outcome
 * back from the static MaxSdk state: load log, consent flags and banner visibility. Apart from the
 * pure conversion test, each test creates a HeadlessHost, configures the ad units with
 * AppLovin(...), starts the manager, and only then advances simulated time so that loads and
 * callbacks can happen. The units must be configured before the manager starts. Because that state
 * is static, the class belongs to the "Engine" collection, whose tests xUnit does not run in
 * parallel with each other.
 */
using Engine;
using Platform.Ads;
using Platform.Ads.AppLovin;
using ZenoMobileAds;
using static Sdk.Tests.Ads.AdTestKit;

namespace Sdk.Tests.Ads;

[Collection("Engine")]
public class CustomAppLovinTests
{
    /// <summary>
    /// Single throws unless exactly one AppLovin entry is registered, and the cast throws if its
    /// script is another adapter, so a wrong setup fails here and not in a later assertion.
    /// </summary>
    private static CustomAppLovin Max(Advertisements m) => (CustomAppLovin)m.allAdvertisers.Single(a => a.advertiser == SupportedAdvertisers.AppLovin).advertiserScript;

    /// <summary>
    /// Entries are compared whole, as the format name, a space and the unit id, so a load of
    /// another unit or format is not counted.
    /// </summary>
    private static int Loads(string entry) => MaxSdk.LoadLog.Count(l => l == entry);

    private static Advertisements StartMax(Action<AdSettings>? edit = null)
    {
        var s = Settings(admob: false, appLovin: true);
        edit?.Invoke(s);
        return Start(s);
    }

    [Fact]
    public void Failed_loads_stop_after_two_attempts_two_seconds_apart_and_focus_makes_one_more()
    {
        using var host = new HeadlessHost(0.1f);
        var unit = Unit("m-inter", fill: 0.0);
        unit.errorCode = (int)MaxErrorCode.NoFill;
        AppLovin(unit);
        var m = StartMax();
        var failures = new List<string?>();
        m.OnInterstitialLoadFailed += (_, f) => failures.Add(f.ErrorCode);
        // One second falls inside the two-second wait, so only the first load is logged. Three
        // seconds in total bring the second, and twenty more show that no third follows.
        host.RunFor(1f);
        Assert.Equal(1, Loads("Interstitial m-inter"));
        host.RunFor(2f);
        Assert.Equal(2, Loads("Interstitial m-inter"));
        host.RunFor(20f);
        Assert.Equal(2, Loads("Interstitial m-inter"));
        Assert.Equal(new[] { "NoFill", "NoFill" }, failures);

        // A focus return buys a single attempt: the count goes from 2 to 3 and stays there for
        // twenty seconds, so it does not begin a new pair of attempts.
        host.Focus(false);
        host.Focus(true);
        host.RunFor(20f);
        Assert.Equal(3, Loads("Interstitial m-inter"));
    }

    [Fact]
    public void The_retry_waits_on_game_time()
    {
        using var host = new HeadlessHost(0.1f);
        AppLovin(Unit("m-rewarded", fill: 0.0));
        StartMax();
        host.RunFor(0.5f);
        // At time scale zero the host runs ten seconds while game time stands still, so the retry
        // stays pending. Afterwards 2.5 seconds of game time cover the two-second delay.
        Time.timeScale = 0f;
        host.RunFor(10f);
        Assert.Equal(1, Loads("Rewarded m-rewarded"));
        Time.timeScale = 1f;
        host.RunFor(2.5f);
        Assert.Equal(2, Loads("Rewarded m-rewarded"));
    }

    /// <summary>
    /// A null input means that no choice was stored, which must come out as consent given and
    /// do-not-sell off. Do-not-sell is the inverse of the CCPA consent: a stored false becomes
    /// true.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, true, false, false)]
    [InlineData(true, true, false, true, false, false)]
    [InlineData(false, false, true, false, true, true)]
    public void Consent_flags_follow_the_stored_consent(bool? accept, bool? ccpa, bool children, bool hasConsent, bool doNotSell, bool ageRestricted)
    {
        using var host = new HeadlessHost();
        var log = Log();
        AppLovin();
        // The pattern matches any non-null value, so an explicit false is stored too. Both choices
        // are stored before Start so that the adapter finds them when it initialises.
        if (accept is { } a) Advertisements.Instance.SetUserConsent(a);
        if (ccpa is { } c) Advertisements.Instance.SetCCPAConsent(c);
        var s = Settings(admob: false, appLovin: true, children: children);
        Start(s);
        host.RunFor(0.5f);
        Assert.Equal((hasConsent, doNotSell, ageRestricted), (MaxSdk.HasUserConsent, MaxSdk.DoNotSell, MaxSdk.IsAgeRestrictedUser));
        Assert.True(log.Contains("[AppLovin MAX] do not sell = " + doNotSell));
        Assert.Equal("m-sdk-key", MaxSdk.SdkKey);
        // The key has to reach the SDK but must not be written to the log.
        Assert.False(log.Contains("m-sdk-key"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rewarded_callback_is_paid_on_the_hidden_report_before_the_closed_event(bool watchToEnd)
    {
        using var host = new HeadlessHost();
        AppLovin();
        var m = StartMax();
        // The events and the callback write to one list, so the final comparison checks their
        // order as well as their number.
        var sequence = new List<string>();
        m.OnUserEarnRewarded += (n, p) => sequence.Add("earned " + n + " " + p);
        m.OnRewardedClosed += _ => sequence.Add("closed");
        Assert.True(host.RunUntil(m.IsRewardVideoAvailable, 100));
        m.ShowRewardedVideo("popup_unlock_trail", ok => sequence.Add("callback " + ok));
        var ad = HouseAdvert.Current!;
        Assert.Equal("AppLovin", ad.networkName);
        // Without this wait the advert closes before the reward is granted, which gives a false
        // callback and no earned event.
        if (watchToEnd) host.RunUntil(() => ad.rewardGranted, 200);
        ad.Close();
        var expected = watchToEnd
            ? new[] { "earned AppLovin popup_unlock_trail", "callback True", "closed" }
            : new[] { "callback False", "closed" };
        Assert.Equal(expected, sequence);
    }

    [Fact]
    public void Revenue_record_is_in_dollars_with_micro_units_beside()
    {
        // 0.0025 dollars times 1,000,000 gives 2500 micro units, while Value and DefaultValue both
        // stay in dollars.
        var p = CustomAppLovin.MakePaidData(new MaxAdInfo { Revenue = 0.0025, AdUnitIdentifier = "u", NetworkName = "AppLovin", RevenuePrecision = "exact" });
        Assert.Equal((0.0025, 0.0025, 2500.0, "USD"), (p.Value, p.DefaultValue, p.MicroValue, p.CurrencyCode));
        Assert.Equal(("u", "AppLovin", "exact"), (p.AdUnit, p.Mediation, p.Precision));
        Assert.Equal("NoFill", CustomAppLovin.ErrorCodeName(MaxErrorCode.NoFill));
        // A code with no enum name comes out as its number, so -77 becomes "-77".
        Assert.Equal("-77", CustomAppLovin.ErrorCodeName((MaxErrorCode)(-77)));
    }

    [Fact]
    public void Banner_keeps_its_first_position_and_reports_the_requested_one()
    {
        using var host = new HeadlessHost();
        AppLovin();
        var m = StartMax();
        host.RunFor(0.5f);
        var max = Max(m);
        var results = new List<(bool, BannerPosition)>();
        max.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner, (ok, p, _) => results.Add((ok, p)));
        host.RunFor(0.5f);
        Assert.Equal(new[] { (true, BannerPosition.BOTTOM) }, results);
        Assert.True(MaxSdk.IsBannerVisible);
        Assert.Equal("false", MaxSdk.BannerExtraParameters["adaptive_banner"]);

        var ui = new UiDriver(host);
        Assert.True(ui.IsVisible("BannerStrip AppLovin/BannerCanvas/Strip"));
        // The strip's rectangle starts at y = 0, compared to one decimal place, which places it at
        // the bottom screen edge.
        Assert.Equal(0f, ui.Get("BannerStrip AppLovin/BannerCanvas/Strip").GetComponent<RectTransform>()!.GetScreenRect().y, 1);

        max.HideBanner();
        Assert.False(MaxSdk.IsBannerVisible);
        Assert.False(ui.IsVisible("BannerStrip AppLovin/BannerCanvas/Strip"));
        // The second request asks for the top. The existing strip stays at the bottom, while
        // currentPosition takes the requested value, so the two differ from here on.
        max.ShowBanner(BannerPosition.TOP, BannerType.Banner, (ok, p, _) => results.Add((ok, p)));
        Assert.Equal(StripPosition.Bottom, BannerStrip.Find("AppLovin")!.position);
        Assert.Equal(BannerPosition.TOP, max.currentPosition);
        Assert.True(MaxSdk.IsBannerVisible);
    }

    [Fact]
    public void A_banner_that_never_filled_draws_nothing_under_the_fallback_network()
    {
        using var host = new HeadlessHost();
        AppLovin(Unit("m-banner", fill: 0.0, latency: 0.5f));
        Google(Unit("g-banner", latency: 0.5f));
        var s = Settings(admob: true, appLovin: true);
        // The lower order number is tried first: AppLovin at 1 has no fill, so the request falls
        // through to Google at 2.
        s.GetAdvertiserSettings(SupportedAdvertisers.AppLovin)!.bannerSettings!.Order = 1;
        s.GetAdvertiserSettings(SupportedAdvertisers.Admob)!.bannerSettings!.Order = 2;
        var m = Start(s);
        host.RunFor(0.5f);

        m.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner);
        Assert.False(MaxSdk.IsBannerVisible);
        host.RunFor(2f);
        Assert.True(m.IsBannerOnScreen());
        Assert.Same(m.allAdvertisers[0].advertiserScript, m.currentBannerAdvertiser);
        var ui = new UiDriver(host);
        Assert.True(ui.IsVisible("BannerStrip Google/BannerCanvas/Strip"));
        Assert.False(ui.IsVisible("BannerStrip AppLovin/BannerCanvas/Strip"));
        Assert.False(MaxSdk.IsBannerVisible);
    }

    [Fact]
    public void Without_an_app_open_unit_no_app_open_advert_is_loaded()
    {
        using var host = new HeadlessHost();
        AppLovin();
        // The edit runs on the settings before the manager starts, so the adapter initialises with
        // an empty app-open id.
        StartMax(s => s.advertiserSettings[0].platformSettings[0].idAppOpen = new AdvertiserId());
        host.RunFor(1f);
        Assert.DoesNotContain(MaxSdk.LoadLog, l => l.StartsWith("AppOpen", StringComparison.Ordinal));
        // This shows that loading did take place, so the missing app-open entry is not just the
        // result of nothing having run.
        Assert.Contains("Interstitial m-inter", MaxSdk.LoadLog);
    }
}
