/*
 * Lays out a level in a fixed order: a camera framed to the area, a root with floor and border,
 * the placed objects, then the passes that need those objects. Build loops over the file's objects
 * and hands them to Place, which makes a GameObject under the root, attaches its line as
 * LevelPlacement and dispatches on the keyword to a look, colliders and play components. The
 * SightGrid on the root is created first and shared, as walls and props are handed to it while
 * being placed. Coordinates are floor units centred on the origin, with a file point's Y used as
 * world z.
 */
using System.Numerics;
using Engine;
using Game.Shell;
using static Game.Level.Looks.LevelModels;
using P = Game.Level.Looks.LevelPalette;
using Game.Level.Format;
using Game.Level.Looks;
using Game.Level.Play;

namespace Game.Level.Build;

/// <summary>
/// Builds a level scene from its checked file: the camera framing the floor, the floor, the walls, and one object
/// per placed line carrying its <see cref="LevelPlacement"/>, its look and its level-play components. Hazards,
/// switches, weapons, pickups and tutorial props are built by <see cref="HazardBuilder"/> once every line is placed.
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
        // The camera line is optional: without one the view falls back to a 45 degree field of
        // view, 60 degrees of pitch and a margin of 0.4.
        camera.fieldOfView = cam?.Number("fov") ?? 45f;
        camera.backgroundColor = P.Backdrop;
        var framing = camGo.AddComponent<LevelFraming>();
        framing.area = new Bounds(Vector3.Zero, new Vector3(area.X, 0, area.Y));
        framing.pitch = cam?.Number("pitch") ?? 60f;
        framing.margin = cam?.Number("margin") ?? 0.4f;
        // Called only after area, pitch and margin are set, since the framing is worked out from
        // them.
        framing.Reframe();

        LevelLayers.EnsureNamed();
        var root = new GameObject(RootName).transform;
        var sight = root.gameObject.AddComponent<SightGrid>();
        // The plane is scaled by a tenth of the area because it spans 10 units at scale 1: an 11
        // by 19 area gives a scale of 1.1 by 1.9.
        var floor = Primitive.Create(PrimitiveType.Plane, P.FloorA, root, Vector3.Zero, new Vector3(area.X / 10f, 1, area.Y / 10f), "Floor");
        floor.material.texture = TextureKind.Checker;
        floor.material.secondaryColor = P.FloorB;
        floor.material.mainTextureScale = new Vector2(area.X / 2f, area.Y / 2f);
        floor.gameObject.isStatic = true;
        // The box is 0.1 high and centred at -0.06, so its top sits at -0.01, just under the
        // floor, and only a rim of 0.15 shows on each side. Cut relies on that same 0.15.
        Primitive.Create(PrimitiveType.Box, P.FloorBorder, root, new Vector3(0, -0.06f, 0), new Vector3(area.X + 0.3f, 0.1f, area.Y + 0.3f), "Border").gameObject.isStatic = true;

        foreach (var o in file.Objects)
        {
            // One-per-level lines such as camera and hint are settings read elsewhere in Build, so
            // they get no object here; the cat is let through because it stands on the floor.
            if (o.Kind.Single && o.Keyword != LevelKinds.Cat) continue;
            Place(file, o, root, sight);
        }
        if (file.Single(LevelKinds.Hint) is { } hint)
        {
            var carrier = new GameObject("Hint", root).AddComponent<Behaviours.LevelHint>();
            carrier.picture = hint.Text("picture");
            carrier.line = hint.Text("text");
        }
        HazardBuilder.Build(file, root);
        Game.UI.CatWardrobe.DressLevelCat(root);

        new GameObject("CanvasLoader").AddComponent<CanvasLoader>();
    }

    private static GameObject Place(LevelFile file, LevelObject o, Transform root, SightGrid sight)
    {
        var go = new GameObject(o.Id ?? o.Keyword, root);
        go.AddComponent<LevelPlacement>().data = o;
        go.GetComponent<LevelPlacement>()!.fileName = file.FileName;
        // A line without a position stays at the root's origin, and one without a yaw keeps its
        // default rotation.
        if (o.Has("at")) go.transform.localPosition = o.Position;
        if (o.Has("yaw")) go.transform.localEulerAngles = new Vector3(0, o.Number("yaw"), 0);
        var t = go.transform;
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
                // The same box serves as the wall's collider and as a fixed entry in the sight
                // grid, so collision and sight share one size and height.
                sight.AddStatic(Solid(go, size, o.Number("height")));
                break;
            case LevelKinds.Goal:
                GoalPad(t, size);
                // The trigger takes its size from CatWinCollider rather than from the drawn pad;
                // padSize keeps the pad's own size.
                Trigger(go, CatWinCollider.TriggerSize(size));
                go.AddComponent<CatWinCollider>().padSize = size;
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
            case LevelKinds.Trail: Hazards.TrailItem.Build(go); break;
            case LevelKinds.Fit:
                Trigger(go, size);
                go.AddComponent<FitCat>();
                break;
            case LevelKinds.Prop:
                LevelPlayBuilder.Prop(o, go, size, sight);
                break;
            case LevelKinds.Cut:
                Cut(file, o, root);
                break;
            case LevelKinds.Billboard:
                AdBoards.Build(go.transform, o.Number("width"));
                break;
        }
        return go;
    }

    /// <summary>
    /// The floor is blanked over a cut with the backdrop's colour, reaching over the floor's border where the cut
    /// meets the area's edge, so the room reads as the shape its walls give it; the walls come from the parser.
    /// </summary>
    private static void Cut(LevelFile file, LevelObject o, Transform root)
    {
        const float border = 0.15f, touch = 1e-3f;
        var half = file.AreaSize / 2f;
        var min = o.Point("at") - o.Point("size") / 2f;
        var max = o.Point("at") + o.Point("size") / 2f;
        // Only sides touching the area's edge grow by the border's width. In an 11 by 19 area, a
        // cut at 4.5,8.5 of size 2,2 spans 3.5..5.5 by 7.5..9.5; its far sides move to 5.65 and
        // 9.65, while the inner sides stay put.
        if (min.X <= -half.X + touch) min.X -= border;
        if (min.Y <= -half.Y + touch) min.Y -= border;
        if (max.X >= half.X - touch) max.X += border;
        if (max.Y >= half.Y - touch) max.Y += border;
        var centre = (min + max) / 2f;
        // Parented to the root in floor coordinates, since the enlarged patch may no longer share
        // the cut's centre. It fills heights 0 to 0.01, just enough to cover the floor.
        var blank = Primitive.Create(PrimitiveType.Box, P.Backdrop, root, new Vector3(centre.X, 0.005f, centre.Y), new Vector3(max.X - min.X, 0.01f, max.Y - min.Y), (o.Id ?? "cut") + "_blank");
        // Unlit, so that lighting does not shade the patch away from the backdrop colour it has to
        // match.
        blank.material.unlit = true;
        blank.gameObject.isStatic = true;
    }

    private static BoxCollider Solid(GameObject go, Vector2 size, float height)
    {
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(size.X, height, size.Y);
        // Raised by half the height so that the box stands on the object's origin instead of being
        // sunk halfway into the floor.
        c.center = new Vector3(0, height / 2f, 0);
        return c;
    }

    private static void Trigger(GameObject go, Vector2 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(size.X, 1f, size.Y);
        c.center = new Vector3(0, 0.5f, 0);
    }
}
