/*
 * Runs belts, pushable cubes, belt-top models and doors in a headless host at 0.02 s a step, so
 * fifty steps make one second of game time. The tests place objects by hand with the HazardKit
 * helpers, except the one about buttons and portal pads, which builds a level from text through
 * LevelKit. The usual order is to place the objects, step the host so that components and contacts
 * take effect, and only then read positions or angles. LateProbe serves the cube test by reading a
 * position late in the same frame in which the cube is corrected.
 */
using System.Numerics;
using Engine;
using Game.Level;
using Game.Level.Hazards;
using static Game.Tests.Hazards.HazardKit;
using Game.Level.Looks;

namespace Game.Tests.Hazards;

/// <summary>Conveyor belts, pushable cubes and doors.</summary>
[Collection("Engine")]
public sealed class FurnitureTests
{
    /// <summary>
    /// Three things lie on one belt: a free body, a kinematic body, and a collider without a
    /// Rigidbody. Only the first may move, so the other two are compared for exact equality with
    /// their starting points.
    /// </summary>
    [Fact]
    public void A_belt_carries_a_free_body_one_unit_a_second_against_its_forward_axis_and_leaves_kinematic_and_bodyless_ones()
    {
        using var host = new HeadlessHost(0.02f);
        var belt = Pad("belt", Vector3.Zero, new Vector2(1, 1));
        // The 1 by 1 pad becomes 4 wide and 8 long. With the 90 degree yaw its length runs along
        // x, so it covers x -4 to 4 and z -2 to 2, which holds the three things. The length is
        // twice the width, hence the texture scale of (1, 2) expected below.
        belt.transform.localScale = new Vector3(4, 1, 8);
        belt.transform.localEulerAngles = new Vector3(0, 90, 0); // forward is +x
        var look = new GameObject("Belt", belt.transform).AddComponent<MeshRenderer>();
        var conveyor = belt.AddComponent<ConveyorController>();
        var (free, rb) = Body("Cat", new Vector3(0, 0, -1));
        // With no drag, the distance travelled depends on the belt alone.
        rb.drag = 0f;
        var (kin, _) = Body("Police", new Vector3(0, 0, 1), kinematic: true);
        var bodyless = new GameObject("crumb");
        bodyless.transform.position = new Vector3(1, 0, 0);
        bodyless.AddComponent<SphereCollider>().radius = 0.2f;

        host.Step(2); // the first contact begins after a step
        var start = free.transform.position;
        // Fifty steps of 0.02 s are one second, so a belt speed of one unit a second gives a move
        // of -1 in x, with 0.03 allowed either way.
        host.Step(50);
        var moved = free.transform.position - start;
        Assert.InRange(moved.X, -1.03f, -0.97f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 1e-3f);
        Assert.Equal(new Vector3(0, 0, 1), kin.transform.position);
        Assert.Equal(new Vector3(1, 0, 0), bodyless.transform.position);

        // The belt's own scale keeps its chevrons square; the pattern runs with the belt.
        Assert.Equal(new Vector2(1, 2), look.material.mainTextureScale);
        Assert.NotEqual(0f, conveyor.uvOffset.Y);
        Assert.InRange(conveyor.uvOffset.Y, -1f, 1f);
    }

    /// <summary>
    /// The cube may slide only on the segment from (-2, 2) to (3, 2) in x and z. The points lie at
    /// height 0, yet the cube must keep its own height of 0.45.
    /// </summary>
    [Fact]
    public void A_cube_pushed_beyond_either_end_or_off_its_line_is_put_back_in_the_same_frame()
    {
        using var host = new HeadlessHost(0.02f);
        var cube = new GameObject("cube");
        cube.transform.position = new Vector3(0, 0.45f, 2);
        var pc = cube.AddComponent<PushableCube>();
        pc.startPoint = Point(-2, 2);
        pc.endPoint = Point(3, 2);
        host.Step();

        var seen = new List<Vector3>();
        var probe = new GameObject("probe").AddComponent<LateProbe>();
        // The position is taken in LateUpdate, so the last entry shows the cube after the updates
        // of that frame. A correction that came one frame late would leave the wrong place in the
        // list.
        probe.read = () => seen.Add(cube.transform.position);

        // Both faults at once: x 5 is past the end at 3 and z 2.7 is off the line at 2, so the
        // cube must come back to (3, 0.45, 2).
        cube.transform.position = new Vector3(5, 0.45f, 2.7f);
        host.Step();
        Assert.Equal(new Vector3(3, 0.45f, 2), seen[^1]);
        cube.transform.position = new Vector3(-9, 0.45f, 1);
        host.Step();
        Assert.Equal(new Vector3(-2, 0.45f, 2), seen[^1]);
        // A place already on the segment must be left alone, which shows that the cube isn't
        // simply snapped to an end.
        cube.transform.position = new Vector3(1, 0.45f, 2);
        host.Step();
        Assert.Equal(new Vector3(1, 0.45f, 2), seen[^1]);
    }

    [Fact]
    public void Buttons_and_portal_pads_laid_on_a_belt_stand_on_its_top_instead_of_under_it()
    {
        using var host = new HeadlessHost(0.02f);
        // Turned by 90 degrees, the belt covers x -5 to 5 and z -1 to 1. The button at (-3, 0.5)
        // and the portal exit at (2, -0.5) are on it, while the button at (3, 4) is on the floor
        // and serves as the counterexample.
        var root = LevelKit.Build("""
            conveyor id=belt at=0,0 size=2,10 yaw=90
            laser id=fence at=0,5 size=2,0.3
            laser id=gate at=0,7 size=2,0.3 on=false
            laserbutton id=on_belt at=-3,0.5 on=false walls=gate
            laserbutton id=on_floor at=3,4 walls=fence
            portal id=portal at=3,-6 exit=2,-0.5
            """);
        // Takes the lowest centre among the renderers with the given name, inactive ones included.
        // Min throws when no part has that name, so a renamed part fails the test.
        float Lowest(GameObject go, string part) =>
            go.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.name == part).Min(r => r.transform.position.Y);
        // A pressed button is only its socket, which must still show above the belt.
        Assert.True(Lowest(LevelKit.Object(root, "on_belt"), "Socket") > HazardModels.BeltTop);
        Assert.True(Lowest(LevelKit.Object(root, "on_floor"), "Socket") < HazardModels.BeltTop);
        Assert.True(Lowest(LevelKit.Object(root, "portal_exit"), "Rim") > HazardModels.BeltTop);
    }

    [Fact]
    public void Doors_swing_open_for_the_cat_only_and_close_when_it_leaves()
    {
        using var host = new HeadlessHost(0.02f);
        // The zone covers x -1 to 1 and z 1.5 to 4.5. Both walkers start outside it at z 0, so
        // each has to enter it by walking.
        var zone = Pad("door", new Vector3(0, 0, 3), new Vector2(2, 3));
        var door = zone.AddComponent<DoorOpenChecker>();
        door.door1 = new GameObject("Door1", zone.transform).transform;
        door.door2 = new GameObject("Door2", zone.transform).transform;
        var (cop, _) = Body("Police", new Vector3(0, 0, 0), kinematic: true);
        var (cat, _) = Body("Cat", new Vector3(0.5f, 0, 0));

        // The officer goes in first and stays in the zone to the end. The doors must therefore
        // ignore him when he enters, and also close while he is still there once the cat has left.
        Walk(host, cop, new Vector3(0, 0, 3));
        host.Step(20);
        Assert.Equal(0f, door.door1.localEulerAngles.Y, 2);

        Walk(host, cat, new Vector3(0.5f, 0, 3));
        // Twenty steps give the leaves 0.4 s to finish their swing before the angles are read.
        host.Step(20);
        Assert.Equal(-150f, Yaw(door.door1), 1);
        Assert.Equal(150f, Yaw(door.door2), 1);
        Assert.True(door.IsOpening);

        Walk(host, cat, new Vector3(0.5f, 0, 7));
        host.Step(20);
        Assert.Equal(0f, Yaw(door.door1), 1);
        Assert.Equal(0f, Yaw(door.door2), 1);
    }

    /// <summary>
    /// Brings an angle given as 0 to 360 into the range -180 to 180, so that a leaf turned the
    /// negative way compares simply: 210 becomes -150, while 150 stays as it is.
    /// </summary>
    private static float Yaw(Transform t)
    {
        var y = t.localEulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }
}

/// <summary>Reads the scene after every update of the frame.</summary>
internal sealed class LateProbe : Component
{
    /// <summary>
    /// While this is null, the probe does nothing.
    /// </summary>
    public Action? read;
    protected override void LateUpdate() => read?.Invoke();
}
