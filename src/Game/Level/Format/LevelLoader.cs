using System.Text.RegularExpressions;
using Engine;

namespace Game.Level.Format;

/// <summary>
/// Finds a level's file by scene name, reads and checks it. Scene names come from the level list, which remote
/// configuration can replace, so a name is used as a file name only when it is a plain word.
/// </summary>
public static partial class LevelLoader
{
    public const string Extension = ".txt";

    private static readonly List<string> roots = new();
    private static readonly Dictionary<string, string> memory = new(StringComparer.Ordinal);

    static LevelLoader() => Runtime.RegisterResetHook(() => { roots.Clear(); memory.Clear(); });

    /// <summary>Folders searched in order; by default "Levels" beside the executable.</summary>
    public static IReadOnlyList<string> Roots => roots.Count > 0 ? roots : new[] { Path.Combine(AppContext.BaseDirectory, "Levels") };

    public static void AddRoot(string folder) { if (!roots.Contains(folder)) roots.Add(folder); }

    /// <summary>Puts a level's text in memory, ahead of the folders (tests and tools).</summary>
    public static void SetText(string sceneName, string text) => memory[sceneName] = text;

    public static bool IsValidSceneName(string? name) => name is not null && name.Length <= 64 && NamePattern().IsMatch(name);

    /// <summary>The path of the level's file, or null when there is none (or the name is not a plain word).</summary>
    public static string? FindFile(string sceneName)
    {
        if (!IsValidSceneName(sceneName)) return null;
        foreach (var root in Roots)
        {
            var p = Path.Combine(root, sceneName + Extension);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static bool Exists(string sceneName) => IsValidSceneName(sceneName) && (memory.ContainsKey(sceneName) || FindFile(sceneName) is not null);

    /// <summary>Reads and checks the level; never throws. The result's file is null when nothing usable was read.</summary>
    public static LevelLoadResult Load(string sceneName)
    {
        var errors = new List<LevelError>();
        var fileName = sceneName + Extension;
        if (!IsValidSceneName(sceneName))
        {
            errors.Add(new LevelError(fileName, 0, "not a level name (letters, digits and '_' only)"));
            return new LevelLoadResult(sceneName, null, errors, Found: false);
        }
        string text;
        if (memory.TryGetValue(sceneName, out var t)) text = t;
        else
        {
            var path = FindFile(sceneName);
            if (path is null)
            {
                errors.Add(new LevelError(fileName, 0, "no level file with this name"));
                return new LevelLoadResult(sceneName, null, errors, Found: false);
            }
            try { text = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.Add(new LevelError(fileName, 0, "cannot be read: " + e.Message));
                return new LevelLoadResult(sceneName, null, errors, Found: true);
            }
        }
        return Check(sceneName, fileName, text, errors);
    }

    /// <summary>Parses and checks a level text under a file name.</summary>
    public static LevelLoadResult Check(string sceneName, string fileName, string text, List<LevelError>? errors = null)
    {
        errors ??= new List<LevelError>();
        var warnings = new List<LevelError>();
        LevelFile? file = null;
        try
        {
            file = LevelFileParser.Parse(fileName, text, errors);
            LevelValidator.Validate(file, errors, sceneName, warnings);
        }
        catch (Exception e)
        {
            errors.Add(new LevelError(fileName, 0, "could not be checked: " + e.Message));
        }
        return new LevelLoadResult(sceneName, errors.Count == 0 ? file : null, errors, Found: true) { Warnings = warnings };
    }

    // \A and \z: "$" would also match before a final line break and let "Level_1b\n" through.
    [GeneratedRegex(@"\A[A-Za-z0-9_]+\z", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();
}
