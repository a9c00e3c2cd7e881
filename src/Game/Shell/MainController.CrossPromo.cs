using Engine;
using Platform.Android;
using Platform.Attribution;
using Zeno.CrossPromo;
using Zeno.MOD;

namespace Game.Shell;

/// <summary>
/// Cross-promotion reporting: the module starts without opening packages itself, and every promotion shown or
/// tapped is logged to analytics and reported to attribution; a tap opens the store page from here.
/// </summary>
public sealed partial class MainController
{
    /// <summary>Every promotion is reported as seen from the main menu, whichever screen shows it.</summary>
    public const string CrossPromoPosition = "Main Menu";
    public const string CampaignFrame = "AdFrame";
    public const string CampaignList = "AdList";
    public const string CampaignClick = "CrossPromo";

    private void StartCrossPromo()
    {
        Guarded("the cross promotion failed to start", () => ZenoCrossPromo.Initialize(false));
        ZenoCrossPromo.OnAdFrameShow = OnCrossFrameShow;
        ZenoCrossPromo.OnAdListShow = OnCrossListShow;
        ZenoCrossPromo.OnAdFrameClick = OnCrossFrameClick;
        ZenoCrossPromo.OnAdListClick = OnCrossListClick;
    }

    private static void OnCrossFrameShow(AdInfo info)
    {
        ZenoMOD.Analytics?.CrossFrameShow(CrossPromoPosition);
        AttributionService.RecordCrossPromoteImpression(info.package_name, CampaignFrame, null);
    }

    private static void OnCrossListShow(AdInfo info)
    {
        ZenoMOD.Analytics?.CrossListShow(CrossPromoPosition);
        AttributionService.RecordCrossPromoteImpression(info.package_name, CampaignList, null);
    }

    private static void OnCrossFrameClick(AdInfo info)
    {
        ZenoMOD.Analytics?.CrossFrameClick(CrossPromoPosition, info.package_name);
        AttributeAndOpenStore(info.package_name);
    }

    private static void OnCrossListClick(AdInfo info)
    {
        ZenoMOD.Analytics?.CrossListClick(CrossPromoPosition, info.package_name);
        AttributeAndOpenStore(info.package_name);
    }

    /// <summary>The click is attributed, and the store opens only for a well-formed package identifier.</summary>
    private static void AttributeAndOpenStore(string packageName)
    {
        AttributionService.AttributeClick(packageName, CampaignClick, null);
        if (!UrlOpener.IsValidPackageName(packageName))
        {
            Debug.LogWarning("[MainController] store page not opened: '" + packageName + "' is not a package identifier");
            return;
        }
        AndroidPlayer.currentActivity.urlOpener.OpenURL(CrossPromoManager.MarketPrefix + packageName);
    }
}
