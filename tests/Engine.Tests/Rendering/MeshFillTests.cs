/*
 * Checks that a mesh can put off filling itself until somebody reads it. Fill builds a callback
 * that logs its number in a shared list and writes the same number into the mesh, so a test can
 * tell which fill ran and how often. Reads supplies the getters that must set a waiting fill
 * going.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class MeshFillTests
{
    private static Action Fill(Mesh m, List<int> runs, int n) => () =>
    {
        runs.Add(n);
        m.vertices = Enumerable.Repeat(new Vector3(n, 0, 0), 3).ToArray();
        m.triangles = new[] { 0, 1, 2 };
    };

    public static TheoryData<string, Func<Mesh, object>> Reads => new()
    {
        { "vertices", m => m.vertices },
        { "triangles", m => m.triangles },
        { "colours", m => m.colors },
        { "uvs", m => m.uv },
        { "vertex count", m => m.vertexCount },
        { "triangle count", m => m.triangleCount },
        { "version", m => m.version },
        { "bounds", m => m.bounds },
        { "validity", m => m.IsValid() },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Any_read_runs_the_latest_fill_once(string read, Func<Mesh, object> reading)
    {
        var m = new Mesh();
        var runs = new List<int>();
        var before = m.version;
        m.FillWhenRead(Fill(m, runs, 1));
        // The second fill takes the first one's place, so only 2 may reach the log.
        m.FillWhenRead(Fill(m, runs, 2));
        Assert.Empty(runs);
        reading(m);
        Assert.Equal(new[] { 2 }, runs);
        Assert.False(m.fillPending, read);
        Assert.Equal(2, m.vertices[0].X);
        Assert.True(m.version > before, "a reader comparing versions sees the fill");
        // The fill is spent by now, so reading again must not log another 2.
        reading(m);
        Assert.Equal(new[] { 2 }, runs);
    }

    [Fact]
    public void Contents_written_outright_replace_a_waiting_fill()
    {
        var m = new Mesh();
        var runs = new List<int>();
        m.FillWhenRead(Fill(m, runs, 1));
        // Writing vertices drops fill 1, and Clear below drops fill 2, so the log stays empty.
        m.vertices = new[] { Vector3.One };
        Assert.Equal(new[] { Vector3.One }, m.vertices);
        m.FillWhenRead(Fill(m, runs, 2));
        m.Clear();
        Assert.Equal(0, m.vertexCount);
        Assert.Empty(runs);
        Assert.Throws<InvalidOperationException>(() => Mesh.Primitive(PrimitiveType.Box).FillWhenRead(() => { }));
    }
}
