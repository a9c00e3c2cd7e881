using Engine;

namespace Game.Shell.Data;

/// <summary>Typed reads and writes of the stored settings shared by <see cref="UserData"/> and <see cref="ServiceData"/>.</summary>
internal static class StoredValue
{
    /// <summary>Booleans are stored as 1 or 0; only exactly 1 reads as true, so a stray value can never switch a feature on.</summary>
    public static bool GetBool(string key, bool defaultValue) =>
        PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key, 0) == 1 : defaultValue;

    public static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);
}
