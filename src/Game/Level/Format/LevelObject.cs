using System.Numerics;

namespace Game.Level.Format;

/// <summary>One line of a level file: its kind, where it was written, and its field values with defaults filled in.</summary>
public sealed class LevelObject
{
    private readonly Dictionary<string, object> values;

    public LevelKind Kind { get; }
    public int Line { get; }
    /// <summary>Fields the line wrote itself (the rest are defaults).</summary>
    public IReadOnlySet<string> Written { get; }

    public LevelObject(LevelKind kind, int line, Dictionary<string, object> values, IReadOnlySet<string> written)
    {
        Kind = kind; Line = line; this.values = values; Written = written;
    }

    public string Keyword => Kind.Keyword;
    public string? Id => values.TryGetValue("id", out var v) ? (string)v : null;
    /// <summary>How the object is named in messages: its id, or its kind and line.</summary>
    public string Label => Id is { } id ? $"{Keyword} '{id}'" : Keyword;

    public bool Has(string field) => values.ContainsKey(field);
    public float Number(string field) => values.TryGetValue(field, out var v) ? (float)v : 0f;
    public int Integer(string field) => values.TryGetValue(field, out var v) ? (int)v : 0;
    public bool Bool(string field) => values.TryGetValue(field, out var v) && (bool)v;
    public string Text(string field) => values.TryGetValue(field, out var v) ? (string)v : "";
    public Vector2 Point(string field) => values.TryGetValue(field, out var v) ? (Vector2)v : Vector2.Zero;
    public IReadOnlyList<Vector2> Points(string field) => values.TryGetValue(field, out var v) ? (Vector2[])v : Array.Empty<Vector2>();
    public IReadOnlyList<string> Refs(string field) => values.TryGetValue(field, out var v) ? (string[])v : Array.Empty<string>();
    public IReadOnlyList<LevelAction> Actions(string field) => values.TryGetValue(field, out var v) ? (LevelAction[])v : Array.Empty<LevelAction>();

    /// <summary>The floor position as a world point (height 0).</summary>
    public Vector3 Position => new(Point("at").X, 0, Point("at").Y);

    public override string ToString() => $"{Label} (line {Line})";
}
