using Engine;
using Game.UI;
using Game.Audio;

namespace Game.Shell.Data;

/// <summary>
/// The player's progress and settings in the stored settings. Nothing is cached: every getter reads the store and
/// every setter writes it at once, so a value survives a crash right after it changed.
/// </summary>
public static class UserData
{
    /// <summary>The length of the built-in level list; progression wraps after it whatever list is in use.</summary>
    public const int LevelCount = 50;

    public static int level { get => StoredValue.GetInt(DataKeyname.keyLevel, 1, 1, LevelCount); set => PlayerPrefs.SetInt(DataKeyname.keyLevel, value); }
    public static int nextLevelShowRate { get => StoredValue.GetInt(DataKeyname.keyNextLevelShowRate, 5, 1, int.MaxValue); set => PlayerPrefs.SetInt(DataKeyname.keyNextLevelShowRate, value); }
    public static int selectedSkin { get => StoredValue.GetInt(DataKeyname.keySelectedSkin, 0, 0, int.MaxValue); set => PlayerPrefs.SetInt(DataKeyname.keySelectedSkin, value); }
    public static int selectedPremium { get => StoredValue.GetInt(DataKeyname.keySelectedPremium, -1, -1, int.MaxValue); set => PlayerPrefs.SetInt(DataKeyname.keySelectedPremium, value); }
    public static int selectedTrail { get => StoredValue.GetInt(DataKeyname.keySelectedTrail, 0, 0, int.MaxValue); set => PlayerPrefs.SetInt(DataKeyname.keySelectedTrail, value); }
    public static int lastShowedPercent { get => StoredValue.GetInt(DataKeyname.keyLastShowedPercent, 0, 0, 100); set => PlayerPrefs.SetInt(DataKeyname.keyLastShowedPercent, value); }
    public static int lastShowedPremiumId { get => StoredValue.GetInt(DataKeyname.keyLastShowedPremiumId, 0, -1, int.MaxValue); set => PlayerPrefs.SetInt(DataKeyname.keyLastShowedPremiumId, value); }
    public static int lastShowedTrailId { get => StoredValue.GetInt(DataKeyname.keyLastShowedTrailId, 0, 0, int.MaxValue); set => PlayerPrefs.SetInt(DataKeyname.keyLastShowedTrailId, value); }

    public static bool soundOn
    {
        get => StoredValue.GetBool(DataKeyname.keySound, true);
        set
        {
            var player = SoundController.instance;
            if (player != null) player.SettingSound(value);
            StoredValue.SetBool(DataKeyname.keySound, value);
        }
    }

    public static bool musicOn
    {
        get => StoredValue.GetBool(DataKeyname.keyMusic, true);
        set
        {
            var player = SoundController.instance;
            if (player != null) player.SettingMusic(value, true);
            StoredValue.SetBool(DataKeyname.keyMusic, value);
        }
    }

    public static bool vibrateOn
    {
        get => StoredValue.GetBool(DataKeyname.keyVibrate, true);
        set
        {
            Vibration.vibrateOn = value;
            StoredValue.SetBool(DataKeyname.keyVibrate, value);
        }
    }

    /// <summary>The level list as last received from remote configuration (level-list text), or empty.</summary>
    public static string levelData { get => PlayerPrefs.GetString("LevelData", ""); set => PlayerPrefs.SetString("LevelData", value ?? ""); }

    public static int levelNext { get => PlayerPrefs.GetInt(DataKeyname.keyLevelNext, 1); set => PlayerPrefs.SetInt(DataKeyname.keyLevelNext, value); }
    public static bool isFirstPlay { get => StoredValue.GetBool(DataKeyname.keyIsFirstPlay, true); set => StoredValue.SetBool(DataKeyname.keyIsFirstPlay, value); }
    /// <summary>The hint that letting go hides the cat in its box has been shown once.</summary>
    public static bool boxHintShown { get => StoredValue.GetBool("BoxHintShown", false); set => StoredValue.SetBool("BoxHintShown", value); }
    public static int userSession { get => PlayerPrefs.GetInt(DataKeyname.keyUserSession, 0); set => PlayerPrefs.SetInt(DataKeyname.keyUserSession, value); }
    public static int userActiveDay { get => PlayerPrefs.GetInt(DataKeyname.keyUserActiveDay, -1); set => PlayerPrefs.SetInt(DataKeyname.keyUserActiveDay, value); }
    public static string dateActive { get => PlayerPrefs.GetString(DataKeyname.keyDateActive, ""); set => PlayerPrefs.SetString(DataKeyname.keyDateActive, value ?? ""); }
    public static float sumRevenue { get => PlayerPrefs.GetFloat(DataKeyname.keySumRevenue, 0f); set => PlayerPrefs.SetFloat(DataKeyname.keySumRevenue, value); }
    public static bool isSentFirstRevenue { get => StoredValue.GetBool(DataKeyname.keyIsSentFirstRevenue, false); set => StoredValue.SetBool(DataKeyname.keyIsSentFirstRevenue, value); }

    /// <summary>
    /// Moves the stored level on after a win: below the built-in list's length by one, otherwise back to 1 (also for
    /// a level number left over from a longer list).
    /// </summary>
    public static void AdvanceLevel()
    {
        var current = level;
        level = current < LevelCount ? current + 1 : 1;
    }
}
