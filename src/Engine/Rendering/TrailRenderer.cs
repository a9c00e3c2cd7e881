using System.Numerics;

namespace Engine;

/// <summary>
/// A ribbon that follows the object's world path, each point fading out <see cref="time"/> seconds of game time
/// after it was laid. Points live in a fixed ring, so a long run allocates nothing.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private const int Capacity = 256;
    private readonly Vector3[] pos = new Vector3[Capacity];
    private readonly float[] born = new float[Capacity];
    private int head; // index of the oldest point
    private int count;

    /// <summary>Seconds a point stays.</summary>
    public float time { get; set; } = 0.5f;
    public float startWidth { get; set; } = 0.3f;
    public float endWidth { get; set; } = 0f;
    public float widthMultiplier { get; set; } = 1f;
    /// <summary>Colour at the head (newest point) and at the tail.</summary>
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);
    /// <summary>A new point is laid only once the object has moved this far from the last one.</summary>
    public float minVertexDistance { get; set; } = 0.1f;
    /// <summary>False stops laying new points; the existing ones still fade.</summary>
    public bool emitting { get; set; } = true;

    /// <summary>Laid points, plus the object's current position as a live head once it has left the last point.</summary>
    public int positionCount => count + (HasHead ? 1 : 0);

    private bool HasHead => emitting && count > 0 && Vector3.DistanceSquared(pos[(head + count - 1) % Capacity], transform.position) > 1e-8f;

    protected override void OnEnable()
    {
        base.OnEnable();
        RenderSystem.Ensure();
    }

    public void Clear() { head = 0; count = 0; }

    /// <summary>Point <paramref name="i"/>, 0 the oldest; <paramref name="age01"/> runs 0 (new) to 1 (about to vanish).</summary>
    public Vector3 GetPosition(int i, out float age01)
    {
        if (i >= count) { age01 = 0f; return transform.position; }
        var k = (head + i) % Capacity;
        age01 = time <= 0 ? 1f : Mathf.Clamp01((Time.time - born[k]) / time);
        return pos[k];
    }

    public Vector3 GetPosition(int i) => GetPosition(i, out _);

    public float WidthAt(float age01) => Mathf.Lerp(startWidth, endWidth, age01) * widthMultiplier;
    public Color ColorAt(float age01) => Color.Lerp(startColor, endColor, age01);

    /// <summary>Drops faded points and lays a new one where the object is; run once per frame on game time.</summary>
    internal void Sample()
    {
        var now = Time.time;
        while (count > 0 && now - born[head] > time) { head = (head + 1) % Capacity; count--; }
        if (!emitting) return;
        var p = transform.position;
        if (count > 0)
        {
            var last = (head + count - 1) % Capacity;
            if (Vector3.DistanceSquared(pos[last], p) < minVertexDistance * minVertexDistance) return;
        }
        Push(p, now);
    }

    private void Push(Vector3 p, float now)
    {
        if (count == Capacity) { head = (head + 1) % Capacity; count--; }
        var k = (head + count) % Capacity;
        pos[k] = p; born[k] = now;
        count++;
    }
}
