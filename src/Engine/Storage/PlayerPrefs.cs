namespace Engine;

/// <summary>
/// The stored settings of the game: a <see cref="SettingsStore"/> in <c>persistentDataPath/settings.json</c>,
/// opened on first use and written at the end of any frame that changed it (by the store's writer thread, so the
/// frame does not wait for the disk), and at once on pause and on quit.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "settings.json";
    private static SettingsStore? store;

    public static SettingsStore Store => store ??= new SettingsStore(Path.Combine(Application.persistentDataPath, FileName));

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => store?.Save();

    internal static void FlushIfDirty() => store?.SaveInBackground();

    /// <summary>Forgets the open store once its writes are done (the file stays); the next access reopens it from the data folder.</summary>
    internal static void ResetForTests()
    {
        store?.WaitForWrites();
        store = null;
    }
}
