/*
 * Checks how resource names turn into objects: JSON text becomes typed records, and registered
 * factories build prefabs. The record test writes a real file below the host's data folder, adds
 * that folder as a root, and then covers it with text held in memory. JsonUtility is also tested
 * directly, for partial overwrite and for a round trip.
 */
namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class ResourceTests
{
    public enum Kind { A, B }

    /// <summary>
    /// The initial values are what a record must keep when the JSON lacks a key. Ratio is a
    /// property, so both fields and properties are covered.
    /// </summary>
    public sealed class Record
    {
        public int count = 7;
        public string label = "default";
        public Kind kind;
        public List<string> names = new();
        public float Ratio { get; set; } = 0.5f;
    }

    [Fact]
    public void Records_read_fields_by_exact_name_and_keep_defaults_for_absent_ones()
    {
        using var host = new HeadlessHost();
        var folder = Path.Combine(host.DataPath, "res");
        Directory.CreateDirectory(folder);
        // "Count" differs from count only in case, so count keeps its 7; kind 1 maps to Kind.B,
        // and the nested unknown object is skipped.
        File.WriteAllText(Path.Combine(folder, "AdSettingsData.json"),
            "{\"label\":\"file\",\"kind\":1,\"names\":[\"x\",\"y\"],\"Count\":99,\"unknown\":{\"deep\":true},\"Ratio\":2}");
        Resources.AddRoot(folder);

        var r = Resources.Load<Record>("AdSettingsData")!;
        Assert.Equal(("file", Kind.B, 7, 2f), (r.label, r.kind, r.count, r.Ratio)); // "Count" is not "count"
        Assert.Equal(new[] { "x", "y" }, r.names);
        Assert.Null(Resources.Load<Record>("Missing"));
        // The path does lead to the existing file, so null here means that the name was refused,
        // not that nothing was there.
        Assert.Null(Resources.LoadText("../res/AdSettingsData")); // names never climb out of a resource folder

        // The same name was loaded from the file above, so the new value also shows that the
        // earlier result is not reused.
        Resources.SetText("AdSettingsData", "{\"count\":1}");        // memory records win over files
        Assert.Equal(1, Resources.Load<Record>("AdSettingsData")!.count);

        var target = new Record { label = "kept" };
        // Only the keys present are written into the existing object, so label keeps "kept".
        JsonUtility.FromJsonOverwrite("{\"count\":3}", target);
        Assert.Equal((3, "kept"), (target.count, target.label));
        var back = JsonUtility.FromJson<Record>(JsonUtility.ToJson(new Record { label = "round", kind = Kind.B }));
        Assert.Equal(("round", Kind.B), (back.label, back.kind));
    }

    [Fact]
    public void Prefabs_are_built_by_name_under_a_parent_and_unknown_names_log()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        // The factory runs once per Instantiate, which is why a and b are different objects.
        Resources.RegisterPrefab("CanvasGameplay", () => new GameObject("CanvasGameplay"));
        var parent = new GameObject("root");
        var a = Resources.Instantiate("CanvasGameplay", parent.transform)!;
        var b = Resources.Instantiate("CanvasGameplay")!;
        Assert.NotSame(a, b);
        Assert.Same(parent.transform, a.transform.parent);
        // An unknown name gives null and a log entry with the name, not an exception.
        Assert.Null(Resources.Instantiate("Nope"));
        Assert.True(sink.Contains("'Nope'"));
    }
}
