using System.Globalization;

namespace Game.Shell.Data;

/// <summary>
/// The level catalogue: scene names in level order, entry i being level i + 1. A new catalogue holds the built-in
/// list of 50 levels.
/// </summary>
[Serializable]
public sealed class LevelData
{
    public string[] dataConfig = BuiltIn();

    /// <summary>"Level_1b" ... "Level_10b", then "Level_11" ... "Level_50".</summary>
    public static string[] BuiltIn()
    {
        var names = new string[UserData.LevelCount];
        for (var n = 1; n <= names.Length; n++)
            names[n - 1] = "Level_" + n.ToString(CultureInfo.InvariantCulture) + (n <= 10 ? "b" : "");
        return names;
    }

    /// <summary>
    /// The scene of a 1-based level. The catalogue is meant to cover every stored level; should a shorter list be in
    /// use, the number wraps around the list rather than failing, so the player always gets a level.
    /// </summary>
    public string SceneOf(int level)
    {
        var list = dataConfig is { Length: > 0 } ? dataConfig : BuiltIn();
        var i = Math.Max(0, level - 1) % list.Length;
        return list[i];
    }
}
