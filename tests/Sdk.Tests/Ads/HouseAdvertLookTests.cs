using Engine;
using Platform.Ads;
using Platform.Ads.AppLovin;
using Platform.Ads.Google;
using static Sdk.Tests.Ads.AdTestKit;

namespace Sdk.Tests.Ads;

/// <summary>What the stand-in networks put on screen: other games with an icon and an install control, and a tap
/// on it reported as the network reports a click.</summary>
[Collection("Engine")]
public class HouseAdvertLookTests
{
    /// <summary>
    /// Needs a live host, because loading only completes while the host is stepped. The advert
    /// comes back loaded but not shown, so a caller can still attach handlers before Show.
    /// </summary>
    private static InterstitialAd LoadedGoogleInterstitial(HeadlessHost host)
    {
        Google();
        var ad = new InterstitialAd("g-inter");
        ad.LoadAd(new AdRequest());
        Assert.True(host.RunUntil(ad.IsLoaded, 200));
        return ad;
    }

    [Fact]
    public void Adverts_show_other_games_in_turn_each_with_an_icon_and_an_install_control()
    {
        using var host = new HeadlessHost();
        Assert.DoesNotContain(HousePromo.All, p => p.title.Contains("Catwalk", StringComparison.OrdinalIgnoreCase));
        // Titles have to be unique because the strips below are matched to their promo by title.
        Assert.Equal(HousePromo.All.Count, HousePromo.All.Select(p => p.title).Distinct().Count());

        var first = BannerStrip.Create("Google", StripPosition.Bottom, 150f);
        var second = BannerStrip.Create("AppLovin", StripPosition.Bottom, 150f);
        // Two strips created one after the other must take different promos.
        Assert.NotSame(first.promo, second.promo);
        foreach (var strip in new[] { first, second })
        {
            // Single fails on a second label as well as on a missing one.
            Assert.Equal(strip.promo!.title, strip.gameObject.GetComponentsInChildren<Text>(true).Single(t => t.name == "Label").text);
            Assert.NotNull(strip.gameObject.GetComponentsInChildren<Image>(true).SingleOrDefault(i => i.name == "Icon"));
            Assert.NotNull(strip.gameObject.GetComponentsInChildren<Button>(true).SingleOrDefault(b => b.name == "Install"));
        }

        var interstitial = LoadedGoogleInterstitial(host);
        interstitial.Show();
        var card = HouseAdvert.Current!;
        Assert.NotNull(card.InstallButton);
        Assert.DoesNotContain(card.gameObject.GetComponentsInChildren<Text>(true), t => t.text.Contains("CATWALK", StringComparison.OrdinalIgnoreCase));
        Assert.NotNull(card.gameObject.GetComponentsInChildren<Image>(true).SingleOrDefault(i => i.name == "Artwork"));
    }

    [Fact]
    public void A_banner_keeps_its_content_to_a_phone_width_and_does_not_shrink_when_pressed()
    {
        using var host = new HeadlessHost();
        // A wide screen makes the difference visible: if the strip spans all 1280 pixels, the
        // content has to stay below 640 to pass the factor of two.
        Screen.width = 1280;
        Screen.height = 720;
        var strip = BannerStrip.Create("Google", StripPosition.Bottom, 150f);
        strip.SetVisible(true);
        host.Step();
        var ui = new UiDriver(host);
        var stripRect = ui.Get("Strip").GetComponent<RectTransform>()!.GetScreenRect();
        var content = ui.Get("Content").GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(stripRect.width > content.width * 2, $"strip {stripRect.width} px, content {content.width} px");
        Assert.Equal(stripRect.center.X, content.center.X, 1f);

        var clicks = 0;
        strip.clicked = () => clicks++;
        // The press is held until Release, so the drawn size is read while the button is down.
        ui.PressAt(content.center);
        host.Step();
        // The strip is drawn at its full size under the finger, not pressed in like a game button.
        var drawn = UiDraw.Collect().Single(i => i.graphic?.name == "Strip");
        Assert.True(ui.Get("Strip").GetComponent<Button>()!.isPressed);
        Assert.Equal(stripRect.width, drawn.screenRect.width, 0.5f);
        // The press and release on the content make the first click and Install the second, and
        // both arrive through the same handler, hence the total of 2.
        ui.Release();
        ui.Click("Install");
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Tapping_install_on_a_full_screen_advert_is_the_networks_click_reported_once()
    {
        using var host = new HeadlessHost();
        var googleClicks = 0;
        var interstitial = LoadedGoogleInterstitial(host);
        interstitial.OnAdClicked += () => googleClicks++;
        interstitial.Show();
        var ui = new UiDriver(host);
        ui.Click("Install");
        Assert.False(ui.CanClick("Install", out _));
        // Calls the advert directly, past the disabled button, to prove that the advert itself
        // reports one click only.
        HouseAdvert.Current!.Click();
        host.RunUntil(() => googleClicks > 0, 30);
        // The extra steps give a second report time to arrive; without them the count of 1 could
        // be read too early.
        host.Step(3);
        Assert.Equal(1, googleClicks);
        Assert.False(HouseAdvert.Current!.InstallButton!.interactable);
        // The next part clicks an object named Install again, so this advert has to be gone first.
        HouseAdvert.Current.Close();
        host.Step(2);

        AppLovin();
        var maxClicks = new List<string>();
        // Collecting the ids checks two things in one list: that the click came once and that it
        // named the right ad unit.
        MaxSdkCallbacks.Interstitial.OnAdClickedEvent += (id, _) => maxClicks.Add(id);
        MaxSdk.InitializeSdk();
        host.RunUntil(() => MaxSdk.IsInitialized, 100);
        MaxSdk.LoadInterstitial("m-inter");
        Assert.True(host.RunUntil(() => MaxSdk.IsInterstitialReady("m-inter"), 200));
        MaxSdk.ShowInterstitial("m-inter");
        ui.Click("Install");
        host.Step(3);
        Assert.Equal(new[] { "m-inter" }, maxClicks);
    }
}
