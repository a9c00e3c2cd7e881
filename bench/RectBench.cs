using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// What the interface does to its boxes every frame: a popup's confetti piece, four nodes below its canvas (canvas,
/// dim, panel, layer, piece), moved by its anchored position (a read and a write, each working out the parent's box),
/// and a read of the piece's own box.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class RectBench
{
    private HeadlessHost host = null!;
    private RectTransform piece = null!;
    private Vector2 step = new(0.5f, -1f);

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var canvas = UiFactory.Canvas("Canvas");
        var dim = UiFactory.Fill(canvas.transform, "Dim");
        var panel = UiFactory.Node(dim, "Panel", Vector2.Zero, new Vector2(900, 1200));
        var layer = UiFactory.Fill(panel, "Layer");
        piece = UiFactory.Node(layer, "Piece", new Vector2(10, 400), new Vector2(18, 30));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public Vector2 MovePiece()
    {
        var pos = piece.anchoredPosition + step;
        if (pos.Y < -600f) pos.Y = 600f;
        piece.anchoredPosition = pos;
        return pos;
    }

    [Benchmark]
    public Rect ReadBox() => piece.rect;
}
