/*
 * Checks ray, sphere and bounds queries against colliders placed by PhysicsFixtures. Most tests
 * query without stepping the host, so colliders must be found as soon as they are created or
 * moved. Shapes are matched by their outline on the floor: height plays no part in whether a ray
 * or sphere meets them, though a ray's distance and hit point keep it.
 */
using System.Numerics;
using static Engine.Tests.Physics.PhysicsFixtures;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics;

[Collection("Engine")]
public sealed class QueryTests
{
    [Fact]
    public void A_masked_ray_skips_other_layers_and_reports_the_nearest_hit()
    {
        using var host = new HeadlessHost(0.02f);
        Wall("glass", new Vector3(0, 0, 2), new Vector3(4, 1, 0.2f), layer: 1);
        var near = Wall("near", new Vector3(0, 0, 5), new Vector3(4, 1, 1), layer: 0);
        Wall("far", new Vector3(0, 0, 8), new Vector3(4, 1, 1), layer: 0);
        // The walls reach only from y -0.5 to 0.5, yet this ray at 1.2 must hit them, and the hit
        // point keeps 1.2.
        var origin = new Vector3(0.5f, 1.2f, 0);

        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out var hit, 20f, 1 << 0));
        Assert.Same(near.GetComponent<BoxCollider>(), hit.collider);
        Assert.Same(near.transform, hit.transform);
        // The near wall is 1 deep around z 5, so its face is at 4.5. The glass at 1.9 is on layer
        // 1, outside the mask.
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(new Vector3(0.5f, 1.2f, 4.5f), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 4);

        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out hit, 20f, Physics.AllLayers));
        Assert.Equal("glass", hit.collider.name);
        Assert.False(Physics.Raycast(origin, Vector3.UnitZ, 4f, 1 << 0)); // too short
        Assert.False(Physics.Raycast(origin, -Vector3.UnitZ, out _, 20f));
        // Results are compared in order, nearest first, without sorting them here.
        Assert.Equal(new[] { "glass", "near", "far" }, Physics.RaycastAll(origin, Vector3.UnitZ, 20f).Select(h => h.collider.name));
    }

    [Fact]
    public void A_slanted_ray_measures_its_distance_along_its_own_direction()
    {
        using var host = new HeadlessHost(0.02f);
        Wall("wall", new Vector3(0, 0, 4.5f), new Vector3(4, 1, 1));
        // From an eye 3 up, aimed at a point 4 ahead on the floor: the 3-4-5 ray meets the wall's face at z 4.
        Assert.True(Physics.Raycast(new Vector3(0, 3, 0), new Vector3(0, -3, 4), out var hit, 10f));
        // The direction has length 5, not 1, and the distance still comes out in world units: 5
        // along the slope, not the 4 covered on the floor.
        Assert.Equal(5f, hit.distance, 3);
        Assert.Equal(0f, hit.point.Y, 3);
        Assert.False(Physics.Raycast(new Vector3(0, 3, 0), new Vector3(0, -3, 4), 4.9f));
        // The origin is within the wall's outline, but a vertical ray has no direction on the
        // floor to follow.
        Assert.False(Physics.Raycast(new Vector3(0, 3, 4.5f), Vector3.UnitY, 10f)); // straight up meets nothing
    }

    [Fact]
    public void Queries_see_transforms_moved_by_code_in_the_same_frame_with_scale_and_tilt()
    {
        using var host = new HeadlessHost(0.02f);
        var door = Wall("door", new Vector3(0, 0, 5), new Vector3(1, 1, 1));
        host.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        // No step follows the move, so the query itself has to pick up the new transform. The door
        // now spans x 2.5 to 3.5 and clears the ray at x 0.
        door.transform.position = new Vector3(3, 0, 5);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        door.transform.localScale = new Vector3(8, 1, 2); // now x from -1 to 7, z from 4 to 6
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(4f, hit.distance, 3);

        // Turned a quarter about y, the long side runs along z: z from 1 to 9 at x 3, 1 wide.
        door.transform.rotation = Mathf.Euler(0, 90, 0);
        Assert.True(Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitX, out hit, 10f));
        // The scaled depth of 2 now lies along x, from 2 to 4, so the ray from x 0 meets it after
        // 2.
        Assert.Equal(2f, hit.distance, 3);

        // A plank laid on its side with a 90° roll still covers the floor by its length and depth.
        var plank = Wall("plank", new Vector3(-5, 0, 0), new Vector3(0.1f, 3, 1));
        plank.transform.rotation = Mathf.Euler(0, 0, 90);
        Assert.True(Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out hit, 10f));
        // The height of 3 now lies along x, from -6.5 to -3.5, which is 3.5 from the origin at
        // -10. Ignoring the roll would give 4.95.
        Assert.Equal(3.5f, hit.distance, 3);
    }

    [Fact]
    public void Triggers_are_hit_unless_the_query_or_the_global_switch_leaves_them_out()
    {
        using var host = new HeadlessHost(0.02f);
        Zone("zone", new Vector3(0, 0, 2), Vector3.One);
        Wall("wall", new Vector3(0, 0, 4), Vector3.One);
        // Gives the name of the nearest hit, or an empty string on a miss, so a miss fails the
        // comparison instead of throwing.
        string First(QueryTriggerInteraction q) => Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 10f, Physics.AllLayers, q) ? h.collider.name : "";

        Assert.Equal("zone", First(QueryTriggerInteraction.UseGlobal));
        Assert.Equal("wall", First(QueryTriggerInteraction.Ignore));
        // The switch only decides for UseGlobal; Ignore and Collide override it.
        Physics.queriesHitTriggers = false;
        Assert.Equal("wall", First(QueryTriggerInteraction.UseGlobal));
        Assert.Equal("zone", First(QueryTriggerInteraction.Collide));
        // Both shapes are 0.5 from the centre and within reach, so a single result means the
        // trigger was left out.
        Assert.Single(Physics.OverlapSphere(new Vector3(0, 0, 3), 1.2f));
    }

    [Fact]
    public void Overlap_sphere_finds_touching_colliders_on_the_masked_layers_only()
    {
        using var host = new HeadlessHost(0.02f);
        Assert.True(LayerMask.SetLayerName(9, "Cat"));
        var catMask = LayerMask.GetMask("Cat");
        var (cat, _) = Ball("cat", new Vector3(3, 0, 0), 0.3f);
        cat.layer = 9;
        Wall("wall", new Vector3(0, 0, 3), Vector3.One);
        var (far, _) = Ball("farCat", new Vector3(0, 0, -6), 0.3f);
        far.layer = 9;
        var capsule = new GameObject("lyingCat") { layer = 9 };
        capsule.transform.position = new Vector3(-4.5f, 0, 0);
        var cap = capsule.AddComponent<CapsuleCollider>();
        cap.direction = 0; // along x: reaches from -5.5 to -3.5
        cap.height = 2f;
        cap.radius = 0.2f;

        // Sorted by name because the order of overlap results is not part of the check. The wall
        // is near enough but off the mask; farCat's edge is 5.7 away.
        var found = Physics.OverlapSphere(Vector3.Zero, 4f, catMask).Select(c => c.name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "cat", "lyingCat" }, found);
        Assert.Equal(new[] { "wall" }, Physics.OverlapSphere(Vector3.Zero, 2.6f).Select(c => c.name)); // the cat's edge is 2.7 away
        Assert.False(Physics.CheckSphere(Vector3.Zero, 2f));
        Assert.True(Physics.CheckSphere(Vector3.Zero, 2.6f));
        var buffer = new Collider[1];
        // All three cats are within 10, but the count stops at the buffer's length.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 10f, buffer, catMask));
    }

    [Theory]
    [InlineData(0f, 2.0f, 0.6f, true)]    // reaches 0.1 past the near face at z 2.5
    [InlineData(0f, 1.9f, 0.5f, false)]   // stops 0.1 short of it
    [InlineData(2f, 2.2f, 0.59f, true)]   // off the corner (1.5, 2.5): 0.5831 away
    [InlineData(2f, 2.2f, 0.57f, false)]
    [InlineData(0f, 3f, 0.01f, true)]     // centre inside the box
    public void A_circle_touches_a_box_by_its_outline_and_the_test_allocates_nothing(float x, float z, float radius, bool touches)
    {
        using var host = new HeadlessHost(0.02f);
        Wall("wall", new Vector3(0, 0, 3), new Vector3(3, 1, 1));
        var buffer = new Collider[2];
        // A first call outside the measurement, so one-time allocations are not counted against
        // the loop.
        Physics.OverlapSphereNonAlloc(new Vector3(x, 0, z), radius, buffer);
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        var n = 0;
        for (var i = 0; i < 20; i++) n = Physics.OverlapSphereNonAlloc(new Vector3(x, 0, z), radius, buffer);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        // Checked after the measurement because the assertions may allocate themselves.
        Assert.Equal(touches ? 1 : 0, n);
    }

    [Fact]
    public void Bounds_cover_the_scaled_and_turned_shape()
    {
        using var host = new HeadlessHost(0.02f);
        var go = new GameObject("box");
        go.transform.position = new Vector3(1, 2, 3);
        go.transform.localScale = new Vector3(2, 1, 1);
        go.transform.rotation = Mathf.Euler(0, 90, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 2, 3);
        var b = box.bounds;
        Assert.Equal(new Vector3(1, 2, 3), b.center);
        // Scale gives 2 x 2 x 3, and the quarter turn about y swaps x and z, leaving 3 x 2 x 2.
        Assert.Equal(3f, b.size.X, 4);
        Assert.Equal(2f, b.size.Y, 4);
        Assert.Equal(2f, b.size.Z, 4);
        Assert.Null(box.attachedRigidbody);
        var rb = go.AddComponent<Rigidbody>();
        // The body is added after the collider and found without a step, so the earlier null must
        // not stick.
        Assert.Same(rb, box.attachedRigidbody);
    }
}
