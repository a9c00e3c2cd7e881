/*
 * Checks the state that rendering works from, not drawn pixels: the mesh renderer registry,
 * material copies, mesh bounds, trails, particles and camera projection. Tests that need a running
 * engine open a HeadlessHost, some with a frame length in seconds, then change objects and advance
 * frames with host.Step. Expected counts, ages and positions therefore follow from the number of
 * steps times that frame length. The host is disposed at the end of each test that opens one, and
 * the registry, Screen and Time are static, so one test's settings could otherwise reach the next.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run classes of the same collection in parallel. These tests need that, because
/// they write static engine state such as Screen.width and Time.timeScale and count entries in a
/// static registry.
/// </summary>
[Collection("Engine")]
public class RenderDataTests
{
    [Fact]
    public void Registry_holds_only_active_enabled_renderers()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var a = Primitive.Create(PrimitiveType.Box, Color.red, parent.transform);
        var b = Primitive.Create(PrimitiveType.Sphere, Color.blue);
        Assert.Equal(2, RenderRegistry.Meshes.Count);

        // Only the parent is switched off, so this shows that a renderer leaves the registry when
        // an ancestor goes inactive, while its own flags stay untouched.
        parent.SetActive(false);
        Assert.DoesNotContain(a, RenderRegistry.Meshes);
        parent.SetActive(true);
        Assert.Contains(a, RenderRegistry.Meshes);

        b.enabled = false;
        Assert.DoesNotContain(b, RenderRegistry.Meshes);
        b.enabled = true;
        // The renderer was enabled again just above, so its absence after the step comes from the
        // destruction and not from the earlier disabling.
        EngineObject.Destroy(b.gameObject);
        host.Step();
        Assert.DoesNotContain(b, RenderRegistry.Meshes);

        Runtime.Reset();
        // Renderer a is still registered at this point, so the registry is empty only if Reset
        // clears it.
        Assert.Empty(RenderRegistry.Meshes);
    }

    [Fact]
    public void Reading_material_copies_a_shared_one_so_edits_stay_local()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.white);
        var a = Primitive.Create(PrimitiveType.Box, Color.white);
        var b = Primitive.Create(PrimitiveType.Box, Color.white);
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // Reading a.material gives a its own copy and the colour lands there. Renderer b goes only
        // through sharedMaterial, so it keeps the shared instance and sees the later green edit.
        a.material.color = Color.red;
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.red, a.material.color); // the copy is made once, later reads see the edit

        shared.color = Color.green;
        Assert.Equal(Color.green, b.sharedMaterial.color);
    }

    [Fact]
    public void Runtime_mesh_tracks_changes_and_bounds_while_primitives_stay_shared()
    {
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        Assert.Same(cube, Mesh.Primitive(PrimitiveType.Box));
        // Box and Cube hand out the same mesh instance, so writing its vertices would reshape
        // every object that uses it; the setter throws instead.
        Assert.Throws<InvalidOperationException>(() => cube.vertices = new[] { Vector3.Zero });

        var m = new Mesh();
        m.MarkDynamic();
        var v0 = m.version;
        m.vertices = new[] { new Vector3(-1, 0, 0), new Vector3(2, 0, 3), new Vector3(0, 1, -2) };
        m.triangles = new[] { 0, 1, 2 };
        Assert.True(m.version > v0);
        m.RecalculateBounds();
        // Bounds are taken per axis, so one corner can mix vertices: x = -1 comes from the first
        // and z = -2 from the third.
        Assert.Equal(new Vector3(-1, 0, -2), m.bounds.min);
        Assert.Equal(new Vector3(2, 1, 3), m.bounds.max);
        Assert.True(m.IsValid());

        // With three vertices the valid indices are 0 to 2, so index 5 makes the mesh invalid.
        m.triangles = new[] { 0, 1, 5 };
        Assert.False(m.IsValid());
    }

    [Fact]
    public void Trail_lays_points_as_the_object_moves_and_fades_them_on_game_time()
    {
        using var host = new HeadlessHost(0.1f);
        var go = new GameObject("runner");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;

        // Each step moves one unit, well over the 0.1 minimum distance, so each lays a point.
        // After five steps of 0.1 s the oldest is about 0.4 s old, still inside the 0.5 s trail
        // time.
        for (var i = 0; i < 5; i++) { go.transform.position = new Vector3(i, 0, 0); host.Step(); }
        Assert.Equal(5, trail.positionCount);
        Assert.Equal(new Vector3(4, 0, 0), trail.GetPosition(trail.positionCount - 1, out var headAge));
        Assert.Equal(0f, headAge);

        // Standing still: the old points fade and only the head remains.
        host.Step(10);
        Assert.Equal(1, trail.positionCount);

        // Frozen game time keeps the trail as it is.
        go.transform.position = new Vector3(5, 0, 0); host.Step();
        var n = trail.positionCount;
        Time.timeScale = 0f;
        // Twenty steps are 2 s of real frame time, four times the trail time, so points would
        // vanish if they aged on unscaled time.
        host.Step(20);
        Assert.Equal(n, trail.positionCount);
    }

    [Fact]
    public void Trail_ring_keeps_the_newest_points_when_full()
    {
        using var host = new HeadlessHost(0.01f);
        var go = new GameObject("runner");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 100f;
        // The run lasts 4 s against a trail time of 100 s, so no point expires and only the
        // capacity drops any. Of x = 0 to 399 the newest 256 remain, which makes the oldest 399 -
        // 255 = 144.
        for (var i = 0; i < 400; i++) { go.transform.position = new Vector3(i, 0, 0); host.Step(); }
        Assert.Equal(256, trail.positionCount);
        Assert.Equal(new Vector3(399, 0, 0), trail.GetPosition(255));
        Assert.Equal(new Vector3(144, 0, 0), trail.GetPosition(0));
    }

    [Fact]
    public void Particle_burst_falls_under_gravity_and_dies_after_its_lifetime()
    {
        using var host = new HeadlessHost(0.02f);
        var go = new GameObject("puff");
        var ps = go.AddComponent<ParticleSystem>();
        // Zero randomness, speed, drag and radius leave gravity as the only influence, so the fall
        // and the fade can be computed by hand.
        ps.startLifetime = 0.5f; ps.lifetimeRandomness = 0f;
        ps.startSpeed = 0f; ps.gravityModifier = 1f; ps.drag = 0f; ps.shapeRadius = 0f;
        ps.startColor = Color.white; ps.endColor = Color.white.WithAlpha(0f);
        ps.burstCount = 12; ps.duration = 0.1f;
        ps.destroyWhenFinished = true;
        ps.Play();
        // The burst is emitted inside Play, before any frame has run.
        Assert.Equal(12, ps.particleCount);

        host.Step(10); // 0.2 s
        ps.GetParticle(0, out var p, out _, out var c);
        Assert.InRange(p.Y, -0.25f, -0.15f); // about g t^2 / 2
        // Alpha goes from 1 to 0 over 0.5 s, so at 0.2 s it is about 1 - 0.4 = 0.6.
        Assert.InRange(c.a, 0.5f, 0.7f);

        host.Step(20);
        Assert.Equal(0, ps.particleCount);
        // The variable still holds a reference; a destroyed engine object compares equal to null.
        Assert.True(go == null); // one-shot effect cleaned itself up
    }

    [Fact]
    public void Particle_pool_is_capped_and_continuous_emission_follows_the_rate()
    {
        using var host = new HeadlessHost(0.1f);
        var ps = new GameObject("sparks").AddComponent<ParticleSystem>();
        ps.maxParticles = 8;
        ps.Emit(20);
        Assert.Equal(8, ps.particleCount);
        // A cap lowered below the live count trims the pool on the next emission instead of writing past it.
        ps.maxParticles = 3;
        ps.Emit(1);
        Assert.Equal(3, ps.particleCount);

        ps.Clear();
        // A lifetime of 10 s outlasts the 2 s run, so the final count equals the number emitted:
        // 30 per second for 1 s, give or take one for frame rounding.
        ps.startLifetime = 10f; ps.maxParticles = 100;
        ps.rateOverTime = 30f; ps.duration = 1f; ps.loop = false;
        ps.Play();
        host.Step(20);
        Assert.InRange(ps.particleCount, 29, 31);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Camera_draws_plus_x_on_the_right_and_frames_an_area()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // A greater depth without the tag must not win: Camera.main goes by the tag.
        new GameObject("other").AddComponent<Camera>().depth = 5;
        Assert.Same(cam, Camera.main);

        cam.transform.position = new Vector3(0, 10, -6);
        cam.transform.rotation = Mathf.Euler(60, 0, 0);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > centre.X);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 1)).Y > centre.Y); // +z is up the screen

        // Round trip: pixel to ray, ray to the floor at height 0, and that point back to the same
        // pixel.
        var ray = cam.ScreenPointToRay(new Vector3(100, 700, 0));
        Assert.True(ray.IntersectFloor(0, out var hit));
        var back = cam.WorldToScreenPoint(hit);
        Assert.Equal(100f, back.X, 1);
        Assert.Equal(700f, back.Y, 1);

    }

    [Theory]
    [InlineData(540, 960, 2f, 0f, 0f)]
    [InlineData(900, 700, 2f, 0f, 0f)]
    [InlineData(900, 700, 0f, 0f, 0f)]
    [InlineData(1920, 400, 0f, 0f, 0f)]
    [InlineData(540, 960, 0f, 85f, 110f)]   // a banner strip below and a caption above
    [InlineData(900, 600, 0f, 53f, 69f)]
    public void Camera_frame_fits_the_whole_area_on_any_window_shape(int w, int h, float centreZ, float bottom, float top)
    {
        using var host = new HeadlessHost();
        Screen.width = w; Screen.height = h;
        var cam = new GameObject("cam").AddComponent<Camera>();
        // Half of 11 by 19 is 5.5 by 9.5; with the 0.5 margin passed to Frame this gives the 6 by
        // 10 corners used below.
        var area = new Bounds(new Vector3(0, 0, centreZ), new Vector3(11, 0, 19));
        cam.Frame(area, 60f, 0.5f, bottom, top);
        var ys = new List<float>();
        // The corners of the area grown by the margin.
        foreach (var c in new[] { new Vector3(-6f, 0, -10f), new Vector3(6f, 0, 10f), new Vector3(6f, 0, -10f), new Vector3(-6f, 0, 10f) })
        {
            var s = cam.WorldToScreenPoint(c + new Vector3(0, 0, centreZ));
            Assert.InRange(s.X, 0, w);
            Assert.InRange(s.Y, bottom - 0.5f, h - top + 0.5f);
            ys.Add(s.Y);
        }
        // Centred, and not framed needlessly far away: the area fills most of one screen dimension.
        var mid = (bottom + h - top) / 2f;
        // The middle is that of the free strip, not of the window: for 540 by 960 with 85 below
        // and 110 above it is (85 + 850) / 2 = 467.5.
        Assert.InRange((ys.Min() + ys.Max()) / 2f, mid - 3f, mid + 3f);
        var nearL = cam.WorldToScreenPoint(new Vector3(-6f, 0, centreZ - 10f));
        var nearR = cam.WorldToScreenPoint(new Vector3(6f, 0, centreZ - 10f));
        // Perspective makes the near edge the widest on screen, so it decides the fit in width.
        // Either it or the height must fill 97 % of the free space, depending on the window shape.
        Assert.True(nearR.X - nearL.X > 0.97f * w || ys.Max() - ys.Min() > 0.97f * (h - bottom - top));
    }
}
