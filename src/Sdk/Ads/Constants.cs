/*
 * Keeps the define names in one place, each constant holding exactly its own name as text. The
 * compiler copies a const into the code that uses it, so assemblies that refer to these must be
 * rebuilt after a value changes.
 */
namespace ZenoMobileAds;

/// <summary>The build define names that switch a network's or tool's support on.</summary>
public static class Constants
{
    /// <summary>
    /// Renaming a constant without its text, or the reverse, breaks that match.
    /// </summary>
    public const string USE_ADCOLONY = "USE_ADCOLONY";
    public const string USE_ADMOB = "USE_ADMOB";
    public const string USE_ADMOB_PATCH = "USE_ADMOB_PATCH";
    public const string USE_CHARTBOOST = "USE_CHARTBOOST";
    public const string USE_HEYZAP = "USE_HEYZAP";
    public const string USE_TESSELADS = "USE_TESSELADS";
    public const string USE_VUNGLE = "USE_VUNGLE";
    public const string USE_APPLOVIN = "USE_APPLOVIN";
    public const string USE_FACEBOOKADS = "USE_FACEBOOKADS";
    public const string USE_MOPUB = "USE_MOPUB";
    public const string USE_IRONSOURCE = "USE_IRONSOURCE";
    public const string USE_PLAYMAKER_SUPPORT = "USE_PLAYMAKER_SUPPORT";
    public const string USE_BOLT_SUPPORT = "USE_BOLT_SUPPORT";
    public const string USE_GAMEFLOW_SUPPORT = "USE_GAMEFLOW_SUPPORT";
    public const string USE_ATT = "USE_ATT";
}
