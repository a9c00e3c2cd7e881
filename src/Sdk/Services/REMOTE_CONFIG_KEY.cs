/*
 * Gives the key strings under which remote values are looked up; value types and defaults are not
 * set here. A key has to match the remote entry character for character, so changing a text here
 * without the remote side breaks the link between them. The C# name can be changed freely, since
 * the text alone is the key.
 */
namespace Zeno.MOD;

/// <summary>The keys of the remote values the SDK itself reads.</summary>
public static class REMOTE_CONFIG_KEY
{
    public const string VersionForceUpdate = "version_force_update";
    public const string FirstLevelShowRate = "first_level_show_rate";
    /// <summary>
    /// The key says "frequency" where the constant says "number between", so search remote entries
    /// by the text.
    /// </summary>
    public const string NumberLevelBetweenShowRate = "frequency_level_show_rate";
    public const string EnableGDPR = "enable_gdpr";
    public const string EnableTutorial = "enable_tutorial";
    public const string IntervalAppOpenFromStart = "interval_appopen_from_start";
    public const string IntervalBetweenAppOpen = "interval_between_appopen";
    /// <summary>
    /// Not the same key as "interval_between_interstitial_appopen" below: the order of the two
    /// formats tells them apart.
    /// </summary>
    public const string IntervalBetweenAppOpenInterstitial = "interval_between_appopen_interstitial";
    public const string IntervalBetweenAppOpenRewarded = "interval_between_appopen_rewarded";
    public const string IntervalInterstitialFromStart = "interval_interstitial_from_start";
    public const string IntervalBetweenInterstitial = "interval_between_interstitial";
    public const string IntervalBetweenInterstitialRewarded = "interval_between_interstitial_rewarded";
    public const string IntervalBetweenInterstitialAppOpen = "interval_between_interstitial_appopen";
    public const string EnableShowLoadingAds = "enable_show_loading_ads";
    public const string TimeShowLoadingAds = "time_show_loading_ads";
    public const string EnableShowAppOpenWhenLoading = "enable_show_appopen_when_loading";
    public const string EnableShowAppOpenFirstOpen = "enable_show_appopen_first_open";
    public const string TimeWaitShowAppOpenWhenLoading = "time_wait_show_appopen_when_loading";
    public const string AdmobKey = "admob_key";
    public const string ApplovinKey = "applovin_key";
    public const string IronSourceKey = "ironsource_key";
    /// <summary>
    /// The key text carries no "json", unlike the constant's name.
    /// </summary>
    public const string AdOrderJson = "ads_order";
    public const string EnableNetworkReachable = "enable_network_reachable";
    public const string EnableInternetConnection = "enable_internet_connection";
    public const string IntervalCheckInternetConnection = "interval_check_internet_connection";
    public const string LevelOrder = "level_order";
}
