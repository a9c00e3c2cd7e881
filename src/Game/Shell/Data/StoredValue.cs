using Engine;

namespace Game.Shell.Data;

/// <summary>Typed reads and writes of the stored settings shared by <see cref="UserData"/> and <see cref="ServiceData"/>.</summary>
internal static class StoredValue
{
    /// <summary>Booleans are stored as 1 or 0; only exactly 1 reads as true, so a stray value can never switch a feature on.</summary>
    public static bool GetBool(string key, bool defaultValue) =>
        PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key, 0) == 1 : defaultValue;

    public static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    private static readonly HashSet<(string, int)> warned = new();

    static StoredValue() => Runtime.RegisterResetHook(() => { lock (warned) warned.Clear(); });

    /// <summary>
    /// An integer that only means something within <paramref name="min"/> to <paramref name="max"/>: a stored value
    /// outside (an edited or damaged file, an older version) is read as the nearest one inside, with one warning
    /// per key and value, and the store keeps it until the game next writes the key.
    /// </summary>
    public static int GetInt(string key, int defaultValue, int min, int max)
    {
        var v = PlayerPrefs.GetInt(key, defaultValue);
        if (v >= min && v <= max) return v;
        var nearest = Math.Clamp(v, min, max);
        bool first;
        lock (warned) first = warned.Add((key, v));
        if (first) Debug.LogWarning($"[Data] the stored {key} {v} is outside {min} to {max}; it is read as {nearest}");
        return nearest;
    }
}
