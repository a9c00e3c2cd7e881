/*
 * Holds the texts ZenoAnalytics sends as event names, so the same spelling reaches the service,
 * the attribution facade and the debug log. A name that ends in an underscore is a prefix, and the
 * sender appends a decimal number to it. The members are compile-time constants, so an assembly
 * that uses one must be rebuilt after its text changes.
 */
namespace Zeno.MOD;

/// <summary>Names of the analytics events.</summary>
public static class ANALYTIC_EVENT
{
    public const string GENERAL_USER_ACTIVE = "general_user_active";
    public const string LOADING_START = "loading_start";
    public const string LOADING_END = "loading_end";
    public const string TUTORIAL_BEGIN = "tutorial_begin";
    public const string TUTORIAL_COMPLETE = "tutorial_complete";
    /// <summary>
    /// TutorialStep appends the step number, so step 3 is sent as "tutorial_step_3".
    /// </summary>
    public const string TUTORIAL_STEP_ = "tutorial_step_";
    public const string LEVEL_START = "level_start";
    public const string LEVEL_END = "level_end";
    public const string SETTING_SOUND = "setting_sound";
    public const string SETTING_MUSIC = "setting_music";
    public const string SETTING_VIBRATE = "setting_vibrate";
    /// <summary>
    /// The sent text drops the "popup" of the constant's name; look for "rate_" in recorded events.
    /// </summary>
    public const string POPUP_RATE_SHOW = "rate_show";
    public const string POPUP_RATE_NOT_NOW = "rate_notnow";
    public const string POPUP_RATE_SUBMIT = "rate_submit";
    public const string AD_VIDEO_LOAD_SUCCESS = "ad_video_load_success";
    public const string AD_VIDEO_LOAD_FAILED = "ad_video_load_failed";
    public const string AD_VIDEO_SHOW = "ad_video_show";
    public const string AD_VIDEO_REWARD = "ad_video_reward";
    public const string AD_INTER_LOAD_SUCCESS = "ad_inter_load_success";
    public const string AD_INTER_LOAD_FAILED = "ad_inter_load_failed";
    public const string AD_INTER_SHOW = "ad_inter_show";
    public const string AD_APP_OPEN_SHOW = "ad_open_show";
    public const string AD_BANNER_SHOW = "ad_banner_show";
    public const string SPEND_VIRTUAL_CURRENCY = "spend_virtual_currency";
    public const string EARN_VIRTUAL_CURRENCY = "earn_virtual_currency";
    /// <summary>
    /// Completed just for the numbers in campaignValidArray: level 8 gives "campaign_levelup_8",
    /// level 9 sends nothing.
    /// </summary>
    public const string CAMPAIGN_LEVEL_UP_ = "campaign_levelup_";
    public const string CAMPAIGN_FIRST_OPEN = "campaign_first_open";
    /// <summary>
    /// CampaignDay completes it for days 1 to 7, CampaignSession the one below for sessions 1 to 5.
    /// </summary>
    public const string CAMPAIGN_DAY_ = "campaign_day_";
    public const string CAMPAIGN_SESSION_ = "campaign_session_";
    public const string CAMPAIGN_MATCH_START_ = "campaign_match_start_";
    public const string CAMPAIGN_AD_TOTAL_VIEW_ = "campaign_ad_total_view_";
    public const string CAMPAIGN_AD_INTER_VIEW_ = "campaign_ad_inter_view_";
    public const string CAMPAIGN_AD_VIDEO_VIEW_ = "campaign_ad_video_view_";
    public const string CROSS_FRAME_SHOW = "cross_frame_show";
    public const string CROSS_LIST_SHOW = "cross_list_show";
    public const string CROSS_FRAME_CLICK = "cross_frame_click";
    public const string CROSS_LIST_CLICK = "cross_list_click";
    public const string UNLOCK_ACHIEVEMENT = "unlock_achievement";
}
