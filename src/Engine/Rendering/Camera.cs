using System.Numerics;

namespace Engine;

/// <summary>
/// The view the world is drawn from: the object's position and rotation, looking along its forward (+z) with its
/// right (+x) on the right of the screen. Screen points are in pixels, origin bottom-left, y up.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 45f;
    public bool orthographic { get; set; }
    /// <summary>Half the view height in world units when orthographic.</summary>
    public float orthographicSize { get; set; } = 10f;
    public float nearClipPlane { get; set; } = 0.1f;
    public float farClipPlane { get; set; } = 200f;
    public Color backgroundColor { get; set; } = new(0.95f, 0.93f, 0.89f);
    /// <summary>Cameras with a higher depth win <see cref="main"/>.</summary>
    public float depth { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" with the highest depth, else any enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            var cams = RenderRegistry.Cameras;
            for (var i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (!c.isActiveAndEnabled) continue;
                if (best is null) { best = c; continue; }
                var cTagged = c.CompareTag("MainCamera");
                var bTagged = best.CompareTag("MainCamera");
                if (cTagged != bTagged) { if (cTagged) best = c; continue; }
                if (c.depth > best.depth) best = c;
            }
            return best;
        }
    }

    public float aspect => Screen.height <= 0 ? 1f : (float)Screen.width / Screen.height;

    protected override void OnEnable() => RenderRegistry.Add(this);
    protected override void OnDisable() => RenderRegistry.Remove(this);
    protected override void OnDestroy() => RenderRegistry.Remove(this);

    /// <summary>World point to screen pixels; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = ToView(world);
        float nx, ny;
        if (orthographic)
        {
            nx = v.X / (orthographicSize * aspect);
            ny = v.Y / orthographicSize;
        }
        else
        {
            var t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            var z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            nx = v.X / (z * t * aspect);
            ny = v.Y / (z * t);
        }
        return new Vector3((nx + 1f) * 0.5f * Screen.width, (ny + 1f) * 0.5f * Screen.height, v.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var nx = screen.X / Math.Max(1, Screen.width) * 2f - 1f;
        var ny = screen.Y / Math.Max(1, Screen.height) * 2f - 1f;
        var tr = transform;
        if (orthographic)
        {
            var o = tr.position + tr.right * nx * orthographicSize * aspect + tr.up * ny * orthographicSize;
            return new Ray(o, tr.forward);
        }
        var t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var dir = tr.forward + tr.right * (nx * t * aspect) + tr.up * (ny * t);
        return new Ray(tr.position, dir);
    }

    /// <summary>Screen point (z = distance along the view) back to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = ScreenPointToRay(screen);
        if (orthographic) return r.origin + r.direction * screen.Z;
        var cos = Vector3.Dot(r.direction, transform.forward);
        return r.origin + r.direction * (screen.Z / MathF.Max(cos, 1e-6f));
    }

    private Vector3 ToView(Vector3 world)
    {
        var tr = transform;
        var d = world - tr.position;
        return new Vector3(Vector3.Dot(d, tr.right), Vector3.Dot(d, tr.up), Vector3.Dot(d, tr.forward));
    }

    /// <summary>
    /// Places the camera behind and above <paramref name="area"/>, pitched <paramref name="pitch"/> degrees down,
    /// as close as it can be while every corner of the area (its height included) stays on the current screen with
    /// <paramref name="margin"/> units to spare, and with the area centred on the screen.
    /// </summary>
    public void Frame(Bounds area, float pitch = 60f, float margin = 0.5f) => Frame(area, pitch, margin, 0f, 0f);

    /// <summary>
    /// Frames <paramref name="area"/> between a band of <paramref name="bottomInset"/> pixels at the bottom of the
    /// screen and <paramref name="topInset"/> pixels at the top, so interface strips (a banner, a caption) never
    /// cover the play area.
    /// </summary>
    public void Frame(Bounds area, float pitch, float margin, float bottomInset, float topInset)
    {
        frameBottom = Math.Clamp(bottomInset, 0f, Screen.height * 0.45f);
        frameTop = Math.Clamp(topInset, 0f, Screen.height * 0.45f);
        var rot = Mathf.Euler(pitch, 0f, 0f);
        transform.rotation = rot;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var grown = new Bounds(area.center, area.size + new Vector3(margin * 2, 0, margin * 2));
        var tv = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var reach = grown.size.Length();
        float lo = 0.1f, hi = reach / MathF.Max(tv * MathF.Min(1f, aspect), 1e-3f) * 4f + 10f;
        for (var i = 0; i < 40; i++)
        {
            var mid = (lo + hi) * 0.5f;
            if (Fits(grown, fwd, mid)) hi = mid; else lo = mid;
        }
        Fits(grown, fwd, hi); // leaves the camera at the closest distance that fits
    }

    private float frameBottom, frameTop;

    private bool Fits(Bounds b, Vector3 fwd, float dist)
    {
        // Slide the aim point along z until the area is centred vertically, then test every corner.
        float zLo = -b.size.Z - dist, zHi = b.size.Z + dist;
        for (var i = 0; i < 30; i++)
        {
            var z = (zLo + zHi) * 0.5f;
            transform.position = b.center + new Vector3(0, 0, z) - fwd * dist;
            Extent(b, out _, out _, out var yMin, out var yMax, out _);
            if ((yMin + yMax) * 0.5f > (frameBottom + Screen.height - frameTop) * 0.5f) zLo = z; else zHi = z;
        }
        transform.position = b.center + new Vector3(0, 0, (zLo + zHi) * 0.5f) - fwd * dist;
        Extent(b, out var xMin, out var xMax, out var y0, out var y1, out var behind);
        return !behind && xMin >= 0 && xMax <= Screen.width && y0 >= frameBottom && y1 <= Screen.height - frameTop;
    }

    private void Extent(Bounds b, out float xMin, out float xMax, out float yMin, out float yMax, out bool behind)
    {
        xMin = yMin = float.MaxValue; xMax = yMax = float.MinValue; behind = false;
        var mn = b.min; var mx = b.max;
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? mn.X : mx.X, (i & 2) == 0 ? mn.Y : mx.Y, (i & 4) == 0 ? mn.Z : mx.Z);
            var s = WorldToScreenPoint(c);
            if (s.Z <= nearClipPlane) behind = true;
            xMin = MathF.Min(xMin, s.X); xMax = MathF.Max(xMax, s.X);
            yMin = MathF.Min(yMin, s.Y); yMax = MathF.Max(yMax, s.Y);
        }
    }
}
