/*
 * Checks the advertising settings records and the error text helpers as plain data, with no host
 * or network running. The tests build records through AdTestKit or from inline JSON, then read
 * them back through convenience properties and lookups. They pin the JSON member names and the
 * defaults for absent members, which stored settings depend on.
 */
using Engine;
using ZenoMobileAds;

namespace Sdk.Tests.Ads;

public class AdModelTests
{
    [Fact]
    public void Platform_properties_write_every_platform_and_read_android()
    {
        var t = new AdTypeSettings(SupportedAdTypes.Banner) { Order = 3, Weight = 7, Percent = 9 };
        Assert.Equal((3, 3, 3), (t.orderAndroid, t.orderiOS, t.orderWindows));
        Assert.Equal((7, 7, 7), (t.weightAndroid, t.weightiOS, t.weightWindows));
        // Only the Android field changes here, so orderiOS and orderWindows keep 3 while Order
        // reads 5. The copy below therefore takes 5 for Order.
        t.orderAndroid = 5;
        Assert.Equal(5, t.Order);
        var copy = new AdTypeSettings(t);
        Assert.Equal((5, 7, 9), (copy.Order, copy.Weight, copy.Percent));
    }

    [Fact]
    public void Copied_mediation_settings_share_their_records()
    {
        var source = AdTestKit.Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1);
        var copy = new MediationSettings(SupportedAdvertisers.AppLovin, source);
        // The copy constructor carries over references, so raising the banner order from 1 to 4 on
        // the source shows through the copy. Only the advertiser and its name are the copy's own.
        source.bannerSettings!.Order = 4;
        Assert.Equal(4, copy.bannerSettings!.Order);
        Assert.Equal("AppLovin", copy.advertiserName);
    }

    [Fact]
    public void Order_document_reads_nested_members_and_defaults_what_is_missing()
    {
        var order = JsonUtility.FromJson<AdOrder>("""
            { "rewardedMediation": 1, "advertisers": [ { "advertiser": 6, "advertiserName": "AppLovin",
              "interstitialSettings": { "adType": 2, "orderAndroid": 0, "weightAndroid": 30 } } ] }
            """);
        // interstitialMediation is absent from the JSON and falls back to OrderMediation, while
        // the stored 1 reads as PercentMediation.
        Assert.Equal(SupportedMediation.OrderMediation, order.interstitialMediation);
        Assert.Equal(SupportedMediation.PercentMediation, order.rewardedMediation);
        var a = Assert.Single(order.advertisers);
        Assert.Equal(SupportedAdvertisers.AppLovin, a.advertiser);
        Assert.Equal(30, a.interstitialSettings!.Weight);
        Assert.Null(a.bannerSettings);
        Assert.Empty(JsonUtility.FromJson<AdOrder>("{}").advertisers);
    }

    [Fact]
    public void Settings_record_round_trips_with_exact_member_names()
    {
        var json = JsonUtility.ToJson(AdTestKit.Settings(appLovin: true));
        Assert.Contains("\"orderAndroid\"", json);
        Assert.DoesNotContain("\"Order\"", json);
        var back = JsonUtility.FromJson<AdSettings>(json);
        // AppLovin gets order 2 and the "m" prefix from AdTestKit.Settings. Vungle was never
        // added, so its lookup gives null.
        Assert.Equal(2, back.GetAdvertiserSettings(SupportedAdvertisers.AppLovin)!.interstitialSettings!.Order);
        Assert.Equal("m-inter", back.GetPlaftormSettings(SupportedAdvertisers.AppLovin)[0].idInterstitial.id);
        Assert.Null(back.GetAdvertiserSettings(SupportedAdvertisers.Vungle));
    }

    [Fact]
    public void Error_message_formats_the_code()
    {
        Assert.Equal("ERROR CODE 3", Utilities.GetErrorMessage(3));
        Assert.Equal("ERROR_CODE_NO_FILL", Utilities.GetErrorName(3));
        Assert.Equal("UNKOWN", Utilities.GetErrorName(42));
    }
}
