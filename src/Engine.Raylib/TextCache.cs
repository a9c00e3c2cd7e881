using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Laid-out text per label: lines as null-terminated UTF-8, their widths and the final size after best-fit.
/// Rebuilt only when the text, its box or its size changes, so drawing labels allocates nothing per frame.
/// </summary>
internal sealed unsafe class TextCache
{
    internal sealed class Layout
    {
        public string source = "";
        public float width, height, requestedSize;
        public bool bold, wrap, bestFit;
        public float size, lineHeight;
        public readonly List<byte[]> lines = new();
        public readonly List<float> widths = new();
        public int frameUsed;
    }

    private readonly Dictionary<Text, Layout> layouts = new();
    private readonly List<Text> stale = new();
    private int frame;

    public void BeginFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        stale.Clear();
        foreach (var (t, l) in layouts) if (t.IsDestroyed || frame - l.frameUsed > 300) stale.Add(t);
        foreach (var t in stale) layouts.Remove(t);
    }

    public Layout Get(Text t, Font font, float size, float boxW, float boxH)
    {
        if (!layouts.TryGetValue(t, out var l)) layouts[t] = l = new Layout();
        l.frameUsed = frame;
        if (l.source == t.text && l.requestedSize == size && l.width == boxW && l.height == boxH && l.bold == t.bold &&
            l.wrap == t.wrap && l.bestFit == t.resizeTextForBestFit && l.lines.Count > 0)
            return l;
        l.source = t.text; l.requestedSize = size; l.width = boxW; l.height = boxH; l.bold = t.bold; l.wrap = t.wrap; l.bestFit = t.resizeTextForBestFit;
        var s = size;
        var min = MathF.Min(size, t.resizeTextMinSize * (size / MathF.Max(1, t.fontSize)));
        while (true)
        {
            Build(l, font, s, boxW, t.wrap, t.lineSpacing);
            var tooBig = l.lines.Count * l.lineHeight > boxH + 0.5f || MaxWidth(l) > boxW + 0.5f;
            if (!t.resizeTextForBestFit || !tooBig || s <= min) break;
            s = MathF.Max(min, s * 0.92f);
        }
        return l;
    }

    private static float MaxWidth(Layout l)
    {
        var m = 0f;
        foreach (var w in l.widths) m = MathF.Max(m, w);
        return m;
    }

    private static void Build(Layout l, Font font, float size, float boxW, bool wrap, float spacing)
    {
        l.lines.Clear(); l.widths.Clear();
        l.size = size;
        l.lineHeight = size * 1.15f * MathF.Max(0.5f, spacing);
        foreach (var para in l.source.Split('\n'))
        {
            if (!wrap) { Add(l, font, para); continue; }
            var words = para.Split(' ');
            var line = new StringBuilder();
            foreach (var w in words)
            {
                var trial = line.Length == 0 ? w : line + " " + w;
                if (line.Length > 0 && Measure(font, trial, size) > boxW)
                {
                    Add(l, font, line.ToString());
                    line.Clear().Append(w);
                }
                else { line.Clear().Append(trial); }
            }
            Add(l, font, line.ToString());
        }
    }

    private static void Add(Layout l, Font font, string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        l.lines.Add(bytes);
        fixed (byte* p = bytes) l.widths.Add(RL.MeasureTextEx(font, (sbyte*)p, l.size, Spacing(l.size)).X);
    }

    public static float Spacing(float size) => size * 0.02f;

    private static float Measure(Font font, string s, float size) => RL.MeasureTextEx(font, s, size, Spacing(size)).X;
}
