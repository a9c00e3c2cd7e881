/*
 * Assembles a walkable test room entirely in code, run once through Build. The camera is framed
 * first, then a "Level" root is made and each helper parents its pieces to it, so the room,
 * conveyor, goal and laser share one coordinate space. The cat and two officers follow, and the
 * popup comes last because its result is handed to the cat's walker as the joystick. The floor,
 * border and outer walls derive from HalfW and HalfD, but the props, actors and walking route use
 * literal positions that must be revisited when the room size changes.
 */
using System.Numerics;
using Engine;
using P = Game.Level.Looks.LevelPalette;
using static Game.Desktop.Demo.DemoModels;
using Game.Level.Build;
using Game.Level.Looks;

namespace Game.Desktop.Demo;

/// <summary>
/// A visual test scene for the desktop backend: floor, walls, a walking cat with its trail, an officer with a
/// vision cone, a conveyor, the goal pad with sparkles, and a popup with a button.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";
    // Level space: 11 wide (x -5.5..5.5), 19 deep (z -9.5..9.5).
    private const float HalfW = 5.5f, HalfD = 9.5f;

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 45f;
        cam.backgroundColor = P.Backdrop;
        // Centred at half the wall height, so the box spans y 0 to 0.9, the default height of a
        // demo wall, and 11 by 19 units on the floor.
        var room = new Bounds(new Vector3(0, 0.45f, 0), new Vector3(HalfW * 2, 0.9f, HalfD * 2));
        cam.Frame(room, 60f, 0.3f);
        // DemoFraming starts with a remembered size of 0 by 0, so it frames again on its first
        // LateUpdate. Its margins match the call above; different values here would make the view
        // jump.
        camGo.AddComponent<DemoFraming>().area = room;

        var level = new GameObject("Level").transform;
        BuildRoom(level);
        BuildConveyor(level);
        BuildGoal(level);
        BuildLaser(level);
        // 9.5 - 0.25 = 9.25, the middle of the back wall, which is 0.5 thick.
        DemoBillboards.Build(level, HalfD - 0.25f);

        var cat = new GameObject("Cat", level) { tag = "Cat" };
        Game.Level.Looks.LevelModels.Cat(cat.transform);
        cat.transform.position = new Vector3(-3.2f, 0, -7f);
        var walker = cat.AddComponent<DemoCatWalker>();
        // The route starts where the cat is placed and goes round the free-standing block; its z
        // of -1.5 runs between that block (up to -3.4) and the dividing wall (from 0.3).
        walker.points = new[] { new Vector3(-3.2f, 0, -7f), new Vector3(-3.2f, 0, -1.5f), new Vector3(3.4f, 0, -1.5f), new Vector3(3.4f, 0, -7f) };
        var trail = cat.AddComponent<TrailRenderer>();
        trail.time = 0.8f;
        trail.startWidth = 0.42f; trail.endWidth = 0.05f;
        trail.startColor = Color.FromHex("#FF7EB6", 0.85f);
        trail.endColor = Color.FromHex("#8E7CFF", 0f);

        var officer = Officer(level);
        officer.transform.position = new Vector3(1.2f, 0, 4.2f);
        var look = officer.AddComponent<DemoLookAround>();
        look.baseYaw = 200f;

        var officer2 = Officer(level);
        officer2.transform.position = new Vector3(-3.8f, 0, 1.6f);
        var look2 = officer2.AddComponent<DemoLookAround>();
        // Looks from 75 to 145 degrees over 5 seconds, out of step with the first officer, who
        // covers 145 to 255 in the default 4.
        look2.baseYaw = 110f; look2.period = 5f; look2.sweep = 35f;

        walker.joystick = DemoPopup.Build();
    }

    /// <summary>
    /// Leaves the officer at the level's origin; the caller sets its position and adds the turning.
    /// </summary>
    private static GameObject Officer(Transform level)
    {
        var go = new GameObject("Officer", level) { tag = "Police" };
        Game.Level.Looks.LevelModels.Officer(go.transform, 4.2f, 70f);
        return go;
    }

    private static void BuildRoom(Transform level)
    {
        // The plane is 10 units wide at scale 1, hence the division: 11 / 10 = 1.1 and 19 / 10 =
        // 1.9.
        var floor = Primitive.Create(PrimitiveType.Plane, P.FloorA, level, Vector3.Zero, new Vector3(HalfW * 2 / 10f, 1, HalfD * 2 / 10f), "Floor");
        floor.material.texture = TextureKind.Checker;
        floor.material.secondaryColor = P.FloorB;
        // Half the room's size on both axes gives one repeat per 2 units, so the checks stay
        // square.
        floor.material.mainTextureScale = new Vector2(HalfW, HalfD);
        floor.gameObject.isStatic = true;
        // Its top lies at y -0.01, just under the floor, so the two surfaces don't flicker; 0.15
        // shows on each side.
        Primitive.Create(PrimitiveType.Box, P.FloorBorder, level, new Vector3(0, -0.06f, 0), new Vector3(HalfW * 2 + 0.3f, 0.1f, HalfD * 2 + 0.3f), "Border").gameObject.isStatic = true;

        const float t = 0.5f;
        // The end walls take the full width and the side walls stop one thickness short, so the
        // corners meet without overlapping.
        Wall(level, new Vector2(-HalfW, HalfD - t), new Vector2(HalfW, HalfD));
        Wall(level, new Vector2(-HalfW, -HalfD), new Vector2(HalfW, -HalfD + t));
        Wall(level, new Vector2(-HalfW, -HalfD + t), new Vector2(-HalfW + t, HalfD - t));
        Wall(level, new Vector2(HalfW - t, -HalfD + t), new Vector2(HalfW, HalfD - t));
        // This wall and the next leave a doorway from x -1.2 to 1.8, which BuildLaser spans with
        // literal positions.
        Wall(level, new Vector2(-HalfW + t, 0.3f), new Vector2(-1.2f, 0.8f));
        Wall(level, new Vector2(1.8f, 0.3f), new Vector2(HalfW - t, 0.8f));
        Wall(level, new Vector2(-0.6f, -5.2f), new Vector2(0.6f, -3.4f));
    }

    private static void BuildConveyor(Transform level)
    {
        var belt = Primitive.Create(PrimitiveType.Box, P.Chevron, level, new Vector3(3.6f, 0.04f, 4.5f), new Vector3(1.6f, 0.08f, 5.5f), "Conveyor");
        belt.material.texture = TextureKind.Chevrons;
        belt.material.secondaryColor = P.Belt;
        belt.material.mainTextureScale = new Vector2(1f, 3.5f);
        belt.gameObject.AddComponent<DemoConveyor>();
        // The rails touch the belt's edges at x 2.8 and 4.4 and rise to 0.14, above its top at
        // 0.08.
        Primitive.Create(PrimitiveType.Box, Color.FromHex("#2A2E36"), level, new Vector3(2.75f, 0.07f, 4.5f), new Vector3(0.1f, 0.14f, 5.6f), "RailL");
        Primitive.Create(PrimitiveType.Box, Color.FromHex("#2A2E36"), level, new Vector3(4.45f, 0.07f, 4.5f), new Vector3(0.1f, 0.14f, 5.6f), "RailR");
    }

    private static void BuildLaser(Transform level)
    {
        // A laser wall across the doorway between the two rooms: two posts and a glowing beam.
        foreach (var x in new[] { -1.1f, 1.7f })
        {
            Primitive.Create(PrimitiveType.Cylinder, Color.FromHex("#4A505C"), level, new Vector3(x, 0.35f, 0.55f), new Vector3(0.22f, 0.35f, 0.22f), "LaserPost");
            var eye = Primitive.Create(PrimitiveType.Sphere, Color.FromHex("#FF4D4D"), level, new Vector3(x, 0.62f, 0.55f), new Vector3(0.16f, 0.16f, 0.16f), "LaserEye");
            eye.material.unlit = true;
        }
        var beam = new GameObject("LaserBeam", level).AddComponent<LineRenderer>();
        beam.SetPositions(new[] { new Vector3(-1.1f, 0.55f, 0.55f), new Vector3(1.7f, 0.55f, 0.55f) });
        beam.startWidth = beam.endWidth = 0.09f;
        beam.startColor = beam.endColor = Color.FromHex("#FF3B3B", 0.9f);
        // A wider, fainter line over the same two points gives the beam a halo; move both lines
        // and the posts together.
        var glow = new GameObject("LaserGlow", level).AddComponent<LineRenderer>();
        glow.SetPositions(new[] { new Vector3(-1.1f, 0.55f, 0.55f), new Vector3(1.7f, 0.55f, 0.55f) });
        glow.startWidth = glow.endWidth = 0.3f;
        glow.startColor = glow.endColor = Color.FromHex("#FF4D4D", 0.25f);
    }

    private static void BuildGoal(Transform level)
    {
        var goal = new GameObject("Goal", level);
        goal.transform.localPosition = new Vector3(-2.4f, 0, 7.2f);
        var pad = Primitive.Create(PrimitiveType.Cylinder, P.Goal, goal.transform, new Vector3(0, 0.03f, 0), new Vector3(1.7f, 0.03f, 1.7f), "Pad");
        var ring = Primitive.Create(PrimitiveType.Cylinder, P.Goal, goal.transform, new Vector3(0, 0.02f, 0), new Vector3(1.7f, 0.01f, 1.7f), "Ring");
        // The ring gets its own translucent material so that it can be see-through while the pad
        // stays solid.
        ring.material = Material.Translucent(P.Goal.WithAlpha(0.4f));
        var pulse = goal.AddComponent<Game.Level.Looks.GoalPulse>();
        pulse.pad = pad; pulse.ring = ring; pulse.color = P.Goal;

        var sparkles = new GameObject("Sparkles", goal.transform);
        sparkles.transform.localPosition = new Vector3(0, 0.2f, 0);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.shape = ParticleShape.Cone; ps.coneAngle = 35f;
        ps.startSpeed = 2.4f; ps.startLifetime = 1.1f; ps.gravityModifier = 0.15f; ps.drag = 0.8f;
        ps.startSize = 0.34f; ps.endSize = 0.06f;
        ps.startColor = Color.FromHex("#FFFBD0"); ps.endColor = Color.FromHex("#7DFFCF", 0f);
        // 8 a second living 1.1 seconds keeps about 9 sparkles in the air, besides the burst.
        ps.rateOverTime = 8f; ps.burstCount = 10; ps.duration = 1.5f; ps.loop = true;
        ps.shapeRadius = 0.6f;
        ps.playOnAwake = true;
    }
}
