namespace Game.Level.Format;

/// <summary>One kind of line in a level file: its keyword, the component it stands for and the fields it accepts.</summary>
public sealed class LevelKind
{
    private readonly Dictionary<string, LevelField> byName;

    public string Keyword { get; }
    /// <summary>The game component the object carries (for the format's documentation and the scene builder).</summary>
    public string Component { get; }
    /// <summary>Header kinds appear at most once per file and are not placed objects.</summary>
    public bool Single { get; init; }
    public IReadOnlyList<LevelField> Fields { get; }

    public LevelKind(string keyword, string component, params LevelField[] fields)
    {
        Keyword = keyword;
        Component = component;
        Fields = fields;
        byName = fields.ToDictionary(f => f.Name, StringComparer.Ordinal);
    }

    public LevelField? Field(string name) => byName.GetValueOrDefault(name);
}
