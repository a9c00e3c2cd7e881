/*
 * Turns a parsed level file into live objects. Build sets up the camera, the floor and a root
 * carrying the SightGrid, then hands the file's objects one by one to Place. Place positions the
 * object, chooses look, tag, layer and collider by keyword, and ends with Furnish, which adds
 * hazard behaviour. Solid colliders are registered with the SightGrid as static or movable, while
 * trigger volumes are not. Values are read without further checks, so the file must have been
 * validated beforehand.
 */
using System.Numerics;
using Engine;
using Game.Shell;
using static Game.Level.LevelModels;
using P = Game.Level.LevelPalette;

namespace Game.Level;

/// <summary>
/// Builds a level scene from its checked file: the camera framing the floor, the floor, the walls, and one object
/// per placed line carrying its <see cref="LevelPlacement"/>, its look and its level-play components. Hazard kinds
/// are furnished by <see cref="Furnish"/> in their own file.
/// </summary>
public static partial class LevelSceneBuilder
{
    public const string RootName = "Level";

    public static void Build(LevelFile file, Scene scene)
    {
        var area = file.AreaSize;
        var cam = file.Single(LevelKinds.Camera);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = camGo.AddComponent<Camera>();
        // The fallback values here and below apply when the file has no camera line; with one, the
        // numbers come from that line.
        camera.fieldOfView = cam?.Number("fov") ?? 45f;
        camera.backgroundColor = P.Backdrop;
        var framing = camGo.AddComponent<LevelFraming>();
        framing.area = new Bounds(Vector3.Zero, new Vector3(area.X, 0, area.Y));
        framing.pitch = cam?.Number("pitch") ?? 60f;
        framing.margin = cam?.Number("margin") ?? 0.4f;
        // Reframe is called once the field of view, area, pitch and margin are set, so that it
        // works from this level's values.
        framing.Reframe();

        // Done before any object is placed, because Place assigns the Obstacle layer.
        LevelLayers.EnsureNamed();
        var root = new GameObject(RootName).transform;
        var sight = root.gameObject.AddComponent<SightGrid>();
        // A plane is 10 units wide at scale 1, hence the division: an area of 12 by 20 needs a
        // scale of 1.2 by 2.
        var floor = Primitive.Create(PrimitiveType.Plane, P.FloorA, root, Vector3.Zero, new Vector3(area.X / 10f, 1, area.Y / 10f), "Floor");
        floor.material.texture = TextureKind.Checker;
        floor.material.secondaryColor = P.FloorB;
        // The checker texture repeats once every two units, so its squares keep their size
        // whatever the area.
        floor.material.mainTextureScale = new Vector2(area.X / 2f, area.Y / 2f);
        floor.gameObject.isStatic = true;
        // The slab is 0.1 thick and centred at -0.06, which puts its top at -0.01, just under the
        // floor. It sticks out 0.15 on each side.
        Primitive.Create(PrimitiveType.Box, P.FloorBorder, root, new Vector3(0, -0.06f, 0), new Vector3(area.X + 0.3f, 0.1f, area.Y + 0.3f), "Border").gameObject.isStatic = true;

        foreach (var o in file.Objects)
        {
            // Kinds marked Single get no object here, the cat excepted. A new Single kind that
            // needs one must be let through here as well as given a case in Place.
            if (o.Kind.Single && o.Keyword != LevelKinds.Cat) continue;
            Place(file, o, root, sight);
        }

        new GameObject("CanvasLoader").AddComponent<CanvasLoader>();
    }

    /// <summary>Adds the behaviours of a hazard, switch, pickup or weapon line to its placed object.</summary>
    static partial void Furnish(LevelObject o, GameObject go, Transform root);

    /// <summary>
    /// Position and yaw are set before the switch, so the builders called from it receive an object
    /// already in its place. A keyword without a case still gets its placement data and reaches
    /// Furnish.
    /// </summary>
    private static GameObject Place(LevelFile file, LevelObject o, Transform root, SightGrid sight)
    {
        var go = new GameObject(o.Id ?? o.Keyword, root);
        go.AddComponent<LevelPlacement>().data = o;
        go.GetComponent<LevelPlacement>()!.fileName = file.FileName;
        if (o.Has("at")) go.transform.localPosition = o.Position;
        if (o.Has("yaw")) go.transform.localEulerAngles = new Vector3(0, o.Number("yaw"), 0);
        var t = go.transform;
        // A line without a size is treated as 1 by 1.
        var size = o.Has("size") ? o.Point("size") : Vector2.One;
        switch (o.Keyword)
        {
            case LevelKinds.Cat:
                go.name = "Cat";
                go.tag = "Cat";
                Cat(t);
                LevelPlayBuilder.Cat(go);
                break;
            case LevelKinds.Wall:
                Wall(t, size, o.Number("height"), P.WallSide, P.WallTop);
                go.layer = LevelLayers.Obstacle;
                sight.AddStatic(Solid(go, size, o.Number("height")));
                break;
            case LevelKinds.Breakable:
                // The height 0.9 is fixed for breakables and passed to both the look and the
                // collider; change the two together.
                Wall(t, size, 0.9f, P.Brick, Color.Lerp(P.Brick, P.White, 0.25f));
                go.layer = LevelLayers.Obstacle;
                // Registered as movable, unlike a plain wall.
                sight.AddMovable(Solid(go, size, 0.9f));
                break;
            case LevelKinds.Goal:
                GoalPad(t, size);
                Trigger(go, size);
                go.AddComponent<CatWinCollider>();
                break;
            case LevelKinds.Car:
                Car(t);
                LevelPlayBuilder.Car(o, go, root);
                break;
            case LevelKinds.Officer:
                go.tag = "Police";
                Officer(t, o.Number("view"), o.Number("angle"));
                LevelPlayBuilder.Officer(o, go, root);
                break;
            case LevelKinds.Switch:
            case LevelKinds.LaserButton:
                Slab(t, size, P.Steel, "Base", 0.05f);
                var on = Part(PrimitiveType.Box, o.Keyword == LevelKinds.Switch ? P.Switch : P.Laser, t, new Vector3(0, 0.08f, 0), new Vector3(size.X * 0.6f, 0.06f, size.Y * 0.6f), "On");
                // Being off hides just the upper plate; the base and the trigger stay active.
                on.gameObject.SetActive(o.Bool("on"));
                Trigger(go, size);
                break;
            case LevelKinds.Electric:
                Slab(t, size, P.Electric, "Floor", 0.04f);
                Trigger(go, size);
                // Here the whole object goes inactive when off, its trigger included. Furnish
                // still receives it afterwards.
                go.SetActive(o.Bool("on"));
                break;
            case LevelKinds.Laser:
                // The drawn beam takes 0.3 of the depth, while the trigger below covers the full
                // size.
                var beam = Part(PrimitiveType.Box, P.Laser, t, new Vector3(0, 0.45f, 0), new Vector3(size.X, 0.9f, size.Y * 0.3f), "Beam");
                beam.material = Material.Translucent(P.Laser.WithAlpha(0.6f));
                Trigger(go, size);
                go.SetActive(o.Bool("on"));
                break;
            case LevelKinds.Door:
                foreach (var (name, side) in new[] { ("Door1", -1f), ("Door2", 1f) })
                {
                    var hinge = new GameObject(name, t).transform;
                    // Each hinge stands at an outer edge with its leaf reaching inward, so turning
                    // the hinge swings the leaf like a real door. For a width of 2 the hinges are
                    // at -1 and 1, and the leaves, 1 wide and centred at -0.5 and 0.5, meet in the
                    // middle.
                    hinge.localPosition = new Vector3(side * size.X / 2f, 0, 0);
                    Part(PrimitiveType.Box, P.Door, hinge, new Vector3(-side * size.X / 4f, 0.45f, 0), new Vector3(size.X / 2f, 0.9f, size.Y), "Leaf");
                }
                // The zone is added both in front and behind: a depth of 0.2 with a zone of 1
                // gives a trigger 2.2 deep.
                Trigger(go, new Vector2(size.X, size.Y + 2 * o.Number("zone")));
                break;
            case LevelKinds.Conveyor:
                var belt = Slab(t, size, P.Chevron, "Belt", 0.08f);
                belt.material.texture = TextureKind.Chevrons;
                belt.material.secondaryColor = P.Belt;
                // Repeating by length over width keeps the chevrons in proportion: a belt 1 wide
                // and 4 long shows 4. A width of zero falls back to one repeat instead of dividing
                // by it.
                belt.material.mainTextureScale = new Vector2(1f, size.X > 0 ? size.Y / size.X : 1f);
                Trigger(go, size);
                break;
            case LevelKinds.Portal:
                Part(PrimitiveType.Cylinder, P.Portal, t, new Vector3(0, 0.03f, 0), new Vector3(1.2f, 0.03f, 1.2f), "Swirl");
                // Parented to the level root, not to the portal, so the exit is given in level
                // coordinates and does not turn with the portal.
                var exit = new GameObject(go.name + "_exit", root).transform;
                exit.localPosition = new Vector3(o.Point("exit").X, 0, o.Point("exit").Y);
                exit.localEulerAngles = new Vector3(0, o.Number("exitYaw"), 0);
                Part(PrimitiveType.Cylinder, Color.Lerp(P.Portal, P.White, 0.35f), exit, new Vector3(0, 0.02f, 0), new Vector3(1.0f, 0.02f, 1.0f), "ExitPad");
                Trigger(go, new Vector2(1.2f, 1.2f));
                break;
            case LevelKinds.BulletPortal:
                go.tag = "BulletPortal";
                // Tipped 90 degrees about x, the disc stands upright and faces along z, the
                // direction in which its trigger is thin.
                Part(PrimitiveType.Cylinder, P.Portal, t, new Vector3(0, 0.5f, 0), new Vector3(0.9f, 0.05f, 0.9f), "Ring", new Vector3(90, 0, 0));
                Trigger(go, new Vector2(0.9f, 0.4f));
                break;
            case LevelKinds.Trigger:
                Trigger(go, size);
                break;
            // The trigger is a little larger than the 0.7 model.
            case LevelKinds.Box: Prop(t, PrimitiveType.Box, P.Cardboard, new Vector3(0.7f, 0.6f, 0.7f)); Trigger(go, new Vector2(0.8f, 0.8f)); break;
            case LevelKinds.Food: Prop(t, PrimitiveType.Capsule, P.Fish, new Vector3(0.25f, 0.2f, 0.6f), 0.2f); Trigger(go, new Vector2(0.8f, 0.8f)); break;
            case LevelKinds.Trail: Prop(t, PrimitiveType.Sphere, P.Ribbon, new Vector3(0.45f, 0.45f, 0.45f), 0.2f); Trigger(go, new Vector2(0.8f, 0.8f)); break;
            case LevelKinds.Tank: Prop(t, PrimitiveType.Box, P.Tank, new Vector3(0.8f, 0.45f, 1.0f)); Trigger(go, new Vector2(1f, 1f)); break;
            case LevelKinds.Cube:
                Prop(t, PrimitiveType.Box, P.Crate, new Vector3(0.9f, 0.9f, 0.9f));
                go.layer = LevelLayers.Obstacle;
                sight.AddMovable(Solid(go, new Vector2(0.9f, 0.9f), 0.9f));
                break;
            case LevelKinds.Gun:
                Prop(t, PrimitiveType.Cylinder, P.Steel, new Vector3(0.6f, 0.5f, 0.6f));
                Part(PrimitiveType.Box, P.Steel, t, new Vector3(0, 0.4f, 0.45f), new Vector3(0.16f, 0.16f, 0.6f), "Barrel");
                break;
            case LevelKinds.Hand:
                // The list must hold at least one point, since the hand starts at the first. The
                // point is applied relative to this object.
                var first = o.Points("points")[0];
                var hand = Part(PrimitiveType.Sphere, P.White, t, new Vector3(first.X, 0.5f, first.Y), new Vector3(0.35f, 0.35f, 0.35f), "Hand");
                hand.material = Material.Translucent(P.White.WithAlpha(0.8f));
                break;
            case LevelKinds.Arrow:
                Part(PrimitiveType.Box, P.Chevron, t, new Vector3(0, 0.05f, 0), new Vector3(0.25f, 0.05f, 0.8f), "Shaft");
                // The wide head sits at the +z end of the shaft, so the arrow points the way the
                // object faces.
                Part(PrimitiveType.Box, P.Chevron, t, new Vector3(0, 0.05f, 0.45f), new Vector3(0.55f, 0.05f, 0.25f), "Head");
                break;
            case LevelKinds.Fit:
                Trigger(go, size);
                go.AddComponent<FitCat>();
                break;
            case LevelKinds.Prop:
                LevelPlayBuilder.Prop(o, go, size, sight);
                break;
            case LevelKinds.Rotate:
                Prop(t, PrimitiveType.Box, P.Gold, new Vector3(size.X, 0.2f, size.Y), 0.4f);
                break;
        }
        // Comes last so that the behaviours find the tag, layer, colliders and child parts already
        // there.
        Furnish(o, go, root);
        return go;
    }

    /// <summary>
    /// The collider stands on the floor: at height 0.9 its centre is at 0.45. It is returned so
    /// that the caller can register it with the SightGrid.
    /// </summary>
    private static BoxCollider Solid(GameObject go, Vector2 size, float height)
    {
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(size.X, height, size.Y);
        c.center = new Vector3(0, height / 2f, 0);
        return c;
    }

    /// <summary>
    /// Trigger volumes reach from the floor to 1 unit up, whatever the height of the look.
    /// </summary>
    private static void Trigger(GameObject go, Vector2 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(size.X, 1f, size.Y);
        c.center = new Vector3(0, 0.5f, 0);
    }
}
