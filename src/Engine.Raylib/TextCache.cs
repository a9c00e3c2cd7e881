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
        // Line buffers of an earlier layout, taken again when a changing label (a counter) is laid out anew.
        public readonly List<byte[]> spare = new();
        public byte[] measure = Array.Empty<byte>();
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
        l.spare.AddRange(l.lines);
        l.lines.Clear(); l.widths.Clear();
        l.size = size;
        l.lineHeight = size * 1.15f * MathF.Max(0.5f, spacing);
        // Counters and labels that grow with a popup are laid out again often: the lines are cut as slices of the
        // text and measured from a kept buffer, so that allocates nothing.
        var rest = l.source.AsSpan();
        while (true)
        {
            var cut = rest.IndexOf('\n');
            var para = cut < 0 ? rest : rest[..cut];
            if (wrap) Wrap(l, font, para, size, boxW); else Add(l, font, para);
            if (cut < 0) break;
            rest = rest[(cut + 1)..];
        }
    }

    // Words are what lies between single spaces; a line is the slice of the paragraph from its first word to its
    // last, so the spaces between them stay as they were written.
    private static void Wrap(Layout l, Font font, ReadOnlySpan<char> para, float size, float boxW)
    {
        int lineStart = 0, lineLen = 0, wordStart = 0;
        while (true)
        {
            var space = para[wordStart..].IndexOf(' ');
            var wordEnd = space < 0 ? para.Length : wordStart + space;
            var trialStart = lineLen == 0 ? wordStart : lineStart;
            var trial = para[trialStart..wordEnd];
            if (lineLen > 0 && Measure(l, font, trial, size) > boxW)
            {
                Add(l, font, para.Slice(lineStart, lineLen));
                lineStart = wordStart; lineLen = wordEnd - wordStart;
            }
            else { lineStart = trialStart; lineLen = trial.Length; }
            if (space < 0) break;
            wordStart = wordEnd + 1;
        }
        Add(l, font, para.Slice(lineStart, lineLen));
    }

    private static float Measure(Layout l, Font font, ReadOnlySpan<char> s, float size)
    {
        var need = Encoding.UTF8.GetByteCount(s) + 1;
        if (l.measure.Length < need) l.measure = new byte[Math.Max(64, need * 2)];
        var n = Encoding.UTF8.GetBytes(s, l.measure);
        l.measure[n] = 0;
        fixed (byte* p = l.measure) return RL.MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
    }

    private static void Add(Layout l, Font font, ReadOnlySpan<char> s)
    {
        var need = Encoding.UTF8.GetByteCount(s) + 1;
        byte[]? bytes = null;
        for (var i = 0; i < l.spare.Count; i++)
        {
            if (l.spare[i].Length < need) continue;
            bytes = l.spare[i];
            l.spare.RemoveAt(i);
            break;
        }
        bytes ??= new byte[Math.Max(16, need)];
        var n = Encoding.UTF8.GetBytes(s, bytes);
        bytes[n] = 0;
        l.lines.Add(bytes);
        fixed (byte* p = bytes) l.widths.Add(RL.MeasureTextEx(font, (sbyte*)p, l.size, Spacing(l.size)).X);
    }

    public static float Spacing(float size) => size * 0.02f;
}
