/*
 * Names under which UserData keeps progress and settings in PlayerPrefs. The string values tie the
 * code to existing saves: change one and the old entry is no longer found, so its property falls
 * back to the default. UserData also uses the literal keys "LevelData" and "BoxHintShown", which
 * new constants here must not repeat.
 */
namespace Game.Shell.Data;

/// <summary>Stored-settings keys of <see cref="UserData"/>; each constant's value is its own name.</summary>
public static class DataKeyname
{
    public const string keyIsSentFirstRevenue = "keyIsSentFirstRevenue";
    public const string keySumRevenue = "keySumRevenue";
    public const string keySound = "keySound";
    public const string keyVibrate = "keyVibrate";
    public const string keyMusic = "keyMusic";
    public const string keyIsFirstPlay = "keyIsFirstPlay";
    public const string keySelectedSkin = "keySelectedSkin";
    /// <summary>
    /// Read with -1 as both default and lowest value, whereas the selected skin and trail start at
    /// 0.
    /// </summary>
    public const string keySelectedPremium = "keySelectedPremium";
    public const string keySelectedTrail = "keySelectedTrail";
    public const string keyUserSession = "keyUserSession";
    public const string keyUserActiveDay = "keyUserActiveDay";
    public const string keyDateActive = "keyDateActive";
    public const string keyLastShowedTrailId = "keyLastShowedTrailId";
    /// <summary>Reserved: no property reads or writes it.</summary>
    public const string keyLastShowedSkinId = "keyLastShowedSkinId";
    public const string keyLastShowedPercent = "keyLastShowedPercent";
    public const string keyLastShowedPremiumId = "keyLastShowedPremiumId";
    public const string keyLevel = "keyLevel";
    public const string keyLevelNext = "keyLevelNext";
    public const string keyNextLevelShowRate = "keyNextLevelShowRate";
}
