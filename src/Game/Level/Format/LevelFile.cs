using System.Numerics;

namespace Game.Level.Format;

/// <summary>A level as read from its file: header, placed objects in file order, and its solution.</summary>
public sealed class LevelFile
{
    public string FileName { get; }
    public List<LevelObject> Objects { get; } = new();
    public List<LevelObject> Solution { get; } = new();
    /// <summary>Line of the "solution" keyword; 0 when the file has none.</summary>
    public int SolutionLine { get; set; }

    public LevelFile(string fileName) => FileName = fileName;

    public LevelObject? Single(string keyword) => Objects.FirstOrDefault(o => o.Keyword == keyword);
    public IEnumerable<LevelObject> OfKind(string keyword) => Objects.Where(o => o.Keyword == keyword);
    public LevelObject? ById(string id) => Objects.FirstOrDefault(o => o.Id == id);

    public string Name => Single(LevelKinds.Level)?.Text("name") ?? Path.GetFileNameWithoutExtension(FileName);
    /// <summary>Floor width and depth; the floor is centred on the origin.</summary>
    public Vector2 AreaSize => Single(LevelKinds.Area)?.Point("size") ?? new Vector2(11, 19);
}
