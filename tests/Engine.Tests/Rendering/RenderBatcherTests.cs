/*
 * Builds small scenes in a headless host, runs RenderBatcher over them and checks the meshes that
 * come out. A batching test makes its host first, adds objects, calls Prepare and then reads the
 * batcher's lists, such as Static for still shapes and Parts for moving ones. Handing the same
 * batcher back to Prepare plays a further frame, which shows what is kept and what is rebuilt;
 * calling it without one starts afresh. The test of face directions needs no host, because it
 * reads the primitive geometry directly.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>How renderers are merged for drawing: what joins which mesh, where vertices land, and when still meshes rebuild.</summary>
[Collection("Engine")]
public class RenderBatcherTests
{
    /// <summary>
    /// The point and the two axes are the same on every call, so two frames differ only by what the
    /// test changed in between.
    /// </summary>
    private static RenderBatcher Prepare(RenderBatcher? b = null)
    {
        b ??= new RenderBatcher();
        b.Prepare(new Vector3(0, 10, -10), Vector3.UnitX, Vector3.UnitY);
        return b;
    }

    /// <summary>
    /// Returns the packed colour of the first vertex close to a shape's centre. A unit box has its
    /// corners sqrt(0.75), about 0.87, from its centre, so a reach of 0.9 finds them while a box
    /// ten units away stays out of range. Finding none fails the test instead of returning a
    /// made-up colour.
    /// </summary>
    private static uint ColourAt(BatchMesh b, Vector3 near)
    {
        for (var i = 0; i < b.vertexCount; i++) if (Vector3.Distance(b.positions[i], near) < 0.9f) return b.colors[i];
        throw new Xunit.Sdk.XunitException("no vertex near " + near);
    }

    [Fact]
    public void Still_blocks_merge_once_with_their_colours_and_rebuild_only_when_one_is_hidden()
    {
        using var host = new HeadlessHost();
        var a = Primitive.Create(PrimitiveType.Box, Color.red, null, new Vector3(5, 0, 0), Vector3.One);
        var c = Primitive.Create(PrimitiveType.Box, Color.blue, null, new Vector3(-5, 0, 0), Vector3.One);
        a.gameObject.isStatic = c.gameObject.isStatic = true;
        var b = Prepare();
        var batch = Assert.Single(b.Static);
        // A box brings 24 vertices, four for each of its six faces, so two boxes in one mesh make
        // 48.
        Assert.Equal(48, batch.vertexCount);
        Assert.Equal(BatchMesh.Pack(Color.red), ColourAt(batch, new Vector3(5, 0, 0)));
        Assert.Equal(BatchMesh.Pack(Color.blue), ColourAt(batch, new Vector3(-5, 0, 0)));
        Assert.Empty(b.Parts);

        var version = batch.version;
        // Three more frames with nothing changed must leave both the build count and the mesh
        // version alone.
        for (var i = 0; i < 3; i++) Prepare(b);
        Assert.Equal(1, b.StaticBuilds);
        Assert.Equal(version, batch.version);

        // Hiding one still box forces the second build, which holds only the 24 vertices of the
        // other.
        c.gameObject.SetActive(false);
        Prepare(b);
        Assert.Equal(2, b.StaticBuilds);
        Assert.Equal(24, Assert.Single(b.Static).vertexCount);
    }

    [Fact]
    public void A_hidden_renderer_is_left_out_of_every_batch_until_shown_again()
    {
        using var host = new HeadlessHost();
        var still = Primitive.Create(PrimitiveType.Box, Color.red, null, new Vector3(5, 0, 0), Vector3.One);
        still.gameObject.isStatic = true;
        var moving = Primitive.Create(PrimitiveType.Sphere, Color.white, null, new Vector3(0, 3, 0), Vector3.One);
        var clear = Primitive.Create(PrimitiveType.Box, Color.white.WithAlpha(0.5f), null, new Vector3(0, 0, 6), Vector3.One);
        // This switches off the renderers while their objects stay active, unlike the test above,
        // which deactivates the whole object. One shape is taken for each route: still, moving and
        // see-through.
        still.visible = moving.visible = clear.visible = false;

        var b = Prepare();
        Assert.Empty(b.Static);
        Assert.Empty(b.Parts);
        Assert.Empty(b.Transparent);
        Assert.Equal(0, b.DrawnRenderers);

        still.visible = moving.visible = clear.visible = true;
        Prepare(b);
        Assert.Single(b.Static);
        Assert.Single(b.Parts);
        Assert.Single(b.Transparent);
        Assert.Equal(3, b.DrawnRenderers);
    }

    [Fact]
    public void A_held_scene_is_batched_apart_and_the_live_batches_never_see_it()
    {
        using var host = new HeadlessHost();
        Primitive.Create(PrimitiveType.Box, Color.red, null, new Vector3(5, 0, 0), Vector3.One);
        // The held scene has a blue still box where the live one has a red moving box, so a leak
        // either way would show in the counts or the colours.
        var held = SceneManager.BuildHeld("rehearsal", _ =>
        {
            Primitive.Create(PrimitiveType.Box, Color.blue, null, new Vector3(-5, 0, 0), Vector3.One).gameObject.isStatic = true;
            Primitive.Create(PrimitiveType.Sphere, Color.white, null, new Vector3(0, 3, 0), Vector3.One);
            Primitive.Create(PrimitiveType.Box, Color.white.WithAlpha(0.5f), null, new Vector3(0, 0, 6), Vector3.One);
        });

        // Every path the level's first frame takes is run: still, moving and clear shapes.
        var rehearsed = RenderBatcher.Rehearse(held)!;
        Assert.Equal(BatchMesh.Pack(Color.blue), ColourAt(Assert.Single(rehearsed.Static), new Vector3(-5, 0, 0)));
        // Only the sphere is left for Parts: the still box and the see-through box go to lists of
        // their own.
        Assert.Equal(1, Assert.Single(rehearsed.Parts).sourceCount);
        Assert.Single(rehearsed.Transparent);
        // The active scene is refused with null; it is batched by Prepare instead.
        Assert.Null(RenderBatcher.Rehearse(SceneManager.GetActiveScene()));

        // A fresh batcher must find the red box alone, although the held scene still exists.
        var live = Prepare();
        Assert.Empty(live.Static);
        Assert.Empty(live.Transparent);
        Assert.Equal(BatchMesh.Pack(Color.red), ColourAt(Assert.Single(live.Parts), new Vector3(5, 0, 0)));
        Assert.Equal(1, live.DrawnRenderers);
    }

    [Fact]
    public void Moving_parts_follow_their_transform_every_frame_and_textures_keep_their_own_mesh()
    {
        using var host = new HeadlessHost();
        // Scaled to 2, the box reaches one unit from its centre, so it has a corner at (1, 1, 1),
        // and at (11, 1, 1) once moved to x = 10.
        var plain = Primitive.Create(PrimitiveType.Box, Color.green, null, Vector3.Zero, new Vector3(2, 2, 2));
        Primitive.Create(PrimitiveType.Sphere, Color.white, null, new Vector3(0, 3, 0), Vector3.One);
        var striped = Primitive.Create(PrimitiveType.Box, Color.white, null, new Vector3(0, 0, 6), Vector3.One);
        striped.material.texture = TextureKind.Stripes;
        var b = Prepare();
        Assert.Equal(2, b.Parts.Count);
        var merged = b.Parts.Single(p => p.material.texture == TextureKind.None);
        Assert.Equal(2, merged.sourceCount);
        // The box is green and the sphere white, yet they share a mesh: the colours are carried by
        // the vertices, and the shared material stays white.
        Assert.Equal(Color.white, merged.material.color);
        // Only the first vertexCount entries are searched, as these are the ones that belong to
        // the current frame.
        Assert.Contains(merged.positions.Take(merged.vertexCount), p => Vector3.Distance(p, new Vector3(1, 1, 1)) < 1e-4f);

        plain.transform.position = new Vector3(10, 0, 0);
        Prepare(b);
        merged = b.Parts.Single(p => p.material.texture == TextureKind.None);
        Assert.Contains(merged.positions.Take(merged.vertexCount), p => Vector3.Distance(p, new Vector3(11, 1, 1)) < 1e-4f);
        Assert.Equal(TextureKind.Stripes, b.Parts.Single(p => p != merged).material.texture);
    }

    [Fact]
    public void Floor_fans_land_in_world_space_without_triangles_that_point_past_their_vertices()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("cone");
        go.transform.position = new Vector3(3, 0, 0);
        var r = go.AddComponent<MeshRenderer>();
        // The second triangle names vertex 7 of a three-vertex mesh. It has to be dropped, which
        // leaves the three indices of the first.
        r.mesh = new Mesh { vertices = new[] { Vector3.Zero, new Vector3(0, 0, 2), new Vector3(1, 0, 2) }, triangles = new[] { 0, 1, 2, 0, 2, 7 } };
        r.material = Material.Translucent(new Color(1, 1, 0, 0.35f));
        var b = Prepare();
        var fan = Assert.Single(b.Fans);
        Assert.Equal(3, fan.vertexCount);
        Assert.Equal(3, fan.indexCount);
        // The third vertex, (1, 0, 2), is moved by the object's position, (3, 0, 0).
        Assert.Equal(new Vector3(4, 0, 2), fan.positions[2]);
        Assert.Empty(b.Transparent);
    }

    /// <summary>
    /// Feeds in a fan of 102 vertices, the centre and 101 ray ends, and expects a much smaller one
    /// with nearly the same outline.
    /// </summary>
    [Fact]
    public void A_cone_fan_is_drawn_with_the_points_its_outline_bends_at_and_never_strays_from_it()
    {
        using var host = new HeadlessHost();
        // A cone cut by a wall: 41 rays end on the wall's straight line, 60 more on the arc of radius 5 past it.
        var outline = new List<Vector3>();
        for (var i = 0; i <= 40; i++) outline.Add(new Vector3(-2f + i * 0.1f, 0, 3f));
        // The arc sets out from the direction of the wall's last point, (2, 0, 3). That point is
        // about 3.6 from the centre and the arc is at 5, so the outline jumps outward there and
        // the corner must survive.
        var start = MathF.Atan2(3f, 2f);
        for (var i = 1; i <= 60; i++)
        {
            var a = start - i * 0.01f;
            outline.Add(new Vector3(5f * MathF.Cos(a), 0, 5f * MathF.Sin(a)));
        }
        var verts = new[] { Vector3.Zero }.Concat(outline).ToArray();
        var tris = new List<int>();
        // Vertex 0 is the centre, so outline point k is vertex k + 1, and each triangle joins the
        // centre to two neighbouring points.
        for (var k = 0; k < outline.Count - 1; k++) tris.AddRange(new[] { 0, k + 1, k + 2 });
        tris.AddRange(new[] { 0, 0, 0, 0, 0, 0 }); // spare room kept as empty triangles
        var go = new GameObject("cone");
        go.transform.position = new Vector3(3, 0, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = new Mesh { vertices = verts, triangles = tris.ToArray() };
        r.material = Material.Translucent(new Color(1, 1, 0, 0.35f));

        var fan = Assert.Single(Prepare().Fans);
        Assert.InRange(fan.vertexCount, 4, 20);
        // A fan with v vertices has v - 1 points on its outline and so v - 2 triangles: 4 vertices
        // give 2 triangles and 6 indices.
        Assert.Equal((fan.vertexCount - 2) * 3, fan.indexCount);
        // Taking the object's position away again lets the drawn points be compared with the local
        // outline.
        var drawn = fan.positions.Take(fan.vertexCount).Select(p => p - new Vector3(3, 0, 0)).ToArray();
        Assert.Equal(Vector3.Zero, drawn[0]);
        // The ends and the corner where the wall gives way to the arc are kept, in order.
        Assert.Equal(outline[0], drawn[1]);
        Assert.Equal(outline[^1], drawn[^1]);
        Assert.Contains(outline[40], drawn);
        for (var i = 0; i < fan.indexCount; i += 3) Assert.Equal(0, fan.indices[i]);
        // Every ray's end lies on the drawn outline, within the tolerance.
        foreach (var p in outline)
        {
            var nearest = float.MaxValue;
            // Starts at 1 to pass over the centre, since only the edges between neighbouring
            // outline points count.
            for (var i = 1; i + 1 < drawn.Length; i++) nearest = MathF.Min(nearest, Segment(p, drawn[i], drawn[i + 1]));
            Assert.True(nearest <= RenderBatcher.FanTolerance + 1e-4f, $"{p} is {nearest} from the drawn outline");
        }

        // With colours of its own per vertex, the mesh is drawn as it is.
        r.mesh.colors = verts.Select(_ => Color.white).ToArray();
        Assert.Equal(verts.Length, Assert.Single(Prepare().Fans).vertexCount);
    }

    /// <summary>
    /// Distance from p to the nearest point of the stretch from a to b, which must not coincide
    /// because the squared length divides. Clamping t keeps that point between the ends. For p (1,
    /// 0, 1), a at zero and b (2, 0, 0), t is 2 / 4 = 0.5, the nearest point is (1, 0, 0) and the
    /// distance 1.
    /// </summary>
    private static float Segment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    [Fact]
    public void Shadows_and_particles_fill_their_own_meshes_and_clear_shapes_are_sorted_far_to_near()
    {
        using var host = new HeadlessHost();
        new GameObject("s").AddComponent<BlobShadow>();
        var ps = new GameObject("p").AddComponent<ParticleSystem>();
        ps.Emit(5);
        var near = Primitive.Create(PrimitiveType.Sphere, new Color(1, 1, 1, 0.5f), null, new Vector3(0, 0, -5), Vector3.One);
        var far = Primitive.Create(PrimitiveType.Sphere, new Color(1, 1, 1, 0.5f), null, new Vector3(0, 0, 20), Vector3.One);
        var b = Prepare();
        Assert.Equal(4, Assert.Single(b.Shadows).vertexCount);
        // Each particle is drawn as four vertices, so five make 20.
        Assert.Equal(20, Assert.Single(b.Effects).vertexCount);
        // Seen from (0, 10, -10), the far sphere is about 31.6 away and the near one about 11.2.
        // The far one was created second, so creation order would not pass.
        Assert.Equal(new[] { far, near }, b.Transparent);
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Plane)]
    public void Every_face_of_the_shapes_turns_outward_so_hidden_faces_can_be_skipped(PrimitiveType kind)
    {
        foreach (var low in new[] { false, true })
        {
            var g = PrimitiveGeometry.Get(kind, low);
            for (var t = 0; t < g.indexCount; t += 3)
            {
                var a = g.positions[g.indices[t]]; var c = g.positions[g.indices[t + 1]]; var d = g.positions[g.indices[t + 2]];
                var face = Vector3.Cross(c - a, d - a);
                // A triangle squeezed to a line or a point has no direction to check.
                if (face.LengthSquared() < 1e-12f) continue;
                // The solid shapes surround the origin, so a triangle's middle also points
                // outward. That fails for a flat plane, which is checked against straight up.
                var outward = kind == PrimitiveType.Plane ? Vector3.UnitY : (a + c + d) / 3f;
                Assert.True(Vector3.Dot(face, outward) > 0f, $"{kind} (low {low}) triangle {t / 3} faces inward");
            }
        }
    }

    [Fact]
    public void A_material_with_more_vertices_than_16_bit_indices_reach_spills_into_a_second_mesh()
    {
        using var host = new HeadlessHost();
        var perSphere = PrimitiveGeometry.Get(PrimitiveType.Sphere).vertexCount;
        // The division gives the number of whole spheres that fit in one mesh; ten more must spill
        // into a second.
        var count = BatchMesh.MaxVertices / perSphere + 10;
        for (var i = 0; i < count; i++) Primitive.Create(PrimitiveType.Sphere, Color.white, null, new Vector3(i % 40, 0, i / 40), Vector3.One);
        var b = Prepare();
        Assert.Equal(2, b.Parts.Count);
        // No sphere may be lost or counted twice at the split.
        Assert.Equal(count, b.Parts.Sum(p => p.sourceCount));
        foreach (var mesh in b.Parts)
        {
            Assert.True(mesh.vertexCount <= BatchMesh.MaxVertices);
            // Indices count from the start of their own mesh, so the second one must not carry on
            // from the first.
            for (var i = 0; i < mesh.indexCount; i++) Assert.True(mesh.indices[i] < mesh.vertexCount);
        }
    }

    [Fact]
    public void A_mirrored_part_keeps_its_faces_turned_outward()
    {
        using var host = new HeadlessHost();
        // A negative scale on one axis turns the winding of every triangle round, so the batcher
        // has to swap it back.
        Primitive.Create(PrimitiveType.Box, Color.white, null, new Vector3(3, 0, 0), new Vector3(-1, 1, 1));
        var b = Assert.Single(Prepare().Parts);
        var centre = new Vector3(3, 0, 0);
        for (var t = 0; t < b.indexCount; t += 3)
        {
            var a = b.positions[b.indices[t]]; var c = b.positions[b.indices[t + 1]]; var d = b.positions[b.indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(c - a, d - a), (a + c + d) / 3f - centre) > 0f, $"triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void A_glow_or_scroll_that_changes_every_frame_reuses_its_batch_instead_of_piling_up_new_ones()
    {
        using var host = new HeadlessHost();
        Primitive.Create(PrimitiveType.Box, Color.white, null, Vector3.Zero, Vector3.One);
        var glowing = Primitive.Create(PrimitiveType.Sphere, Color.green, null, new Vector3(2, 0, 0), Vector3.One);
        var belt = Primitive.Create(PrimitiveType.Box, Color.white, null, new Vector3(-2, 0, 0), Vector3.One);
        belt.material.texture = TextureKind.Chevrons;
        var b = new RenderBatcher();
        void Frame(int i)
        {
            glowing.material.emission = new Color(0.01f * (i % 50), 0, 0);
            belt.material.mainTextureOffset = new System.Numerics.Vector2(0, 0.01f * i);
            Prepare(b);
        }
        // Ten frames run before measuring, so that what is allocated on first use is not counted.
        for (var i = 0; i < 10; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // These 50 frames must allocate nothing on this thread. The measurement covers Frame
        // itself as well, so anything added there has to be free of allocations too.
        for (var i = 10; i < 60; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, b.Parts.Count);
        // The last frame is 59, so the glow is 0.01 * 9. Repeating the expression used in Frame
        // gives the same float, which makes exact comparison possible.
        Assert.Contains(b.Parts, p => p.material.emission == new Color(0.01f * (59 % 50), 0, 0) && p.sourceCount == 1);
        Assert.Contains(b.Parts, p => p.material.mainTextureOffset.Y == 0.01f * 59);
    }
}
