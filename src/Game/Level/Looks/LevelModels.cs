using System.Numerics;
using Engine;
using P = Game.Level.Looks.LevelPalette;
using Game.Level.Build;
using Game.Level.Play;

namespace Game.Level.Looks;

/// <summary>
/// Looks of the placed objects, built from primitives; every model faces +z before its object turns. Characters
/// are built as pivots (head, legs, arms, tail) with their parts under them, and a rig component poses the pivots
/// from the animator each frame.
/// </summary>
public static class LevelModels
{
    public static MeshRenderer Part(PrimitiveType kind, Color c, Transform parent, Vector3 pos, Vector3 scale, string name, Vector3? euler = null)
    {
        var r = Primitive.Create(kind, c, parent, pos, scale, name);
        if (euler is { } e) r.transform.localEulerAngles = e;
        return r;
    }

    /// <summary>A part drawn with a material shared by other parts (a skin recolours all of them at once).</summary>
    public static MeshRenderer Part(PrimitiveType kind, Material shared, Transform parent, Vector3 pos, Vector3 scale, string name, Vector3? euler = null)
    {
        var r = Part(kind, shared.color, parent, pos, scale, name, euler);
        r.sharedMaterial = shared;
        return r;
    }

    public static Transform Pivot(Transform parent, string name, Vector3 pos, Vector3? euler = null)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = pos;
        if (euler is { } e) t.localEulerAngles = e;
        return t;
    }

    /// <summary>
    /// A block of wall of the given floor size, with a lighter cap. Its parts are still (merged into the level's
    /// wall mesh); a wall that breaks away is simply hidden, which rebuilds that mesh once.
    /// </summary>
    public static void Wall(Transform parent, Vector2 size, float height, Color side, Color top)
    {
        Part(PrimitiveType.Box, side, parent, new Vector3(0, height / 2f - 0.04f, 0), new Vector3(size.X, height - 0.08f, size.Y), "Side").gameObject.isStatic = true;
        Part(PrimitiveType.Box, top, parent, new Vector3(0, height - 0.04f, 0), new Vector3(size.X + 0.04f, 0.08f, size.Y + 0.04f), "Top").gameObject.isStatic = true;
    }

    /// <summary>Marks an object and everything under it as still, so its parts join the merged level meshes.</summary>
    public static void MarkStatic(GameObject go)
    {
        go.isStatic = true;
        for (var i = 0; i < go.transform.childCount; i++) MarkStatic(go.transform.GetChild(i).gameObject);
    }

    /// <summary>A flat slab on the floor (pads, floors, belts).</summary>
    public static MeshRenderer Slab(Transform parent, Vector2 size, Color c, string name = "Slab", float height = 0.06f) =>
        Part(PrimitiveType.Box, c, parent, new Vector3(0, height / 2f, 0), new Vector3(size.X, height, size.Y), name);

    /// <summary>
    /// The cat. Children of the root: the model (first; it carries the animator and the <see cref="CatRig"/>), the
    /// trail holder, and the hiding box (third; its first child is the box's animated model). Children of the model:
    /// the visible body (first), the dizzy stars, and the electric-shock effect (third).
    /// </summary>
    public static CatRig Cat(Transform root)
    {
        root.gameObject.AddComponent<BlobShadow>().radius = 0.55f;
        var model = new GameObject("Model", root).transform;
        var rig = model.gameObject.AddComponent<CatRig>();
        var fur = rig.fur = new Material(P.Cat) { name = "Fur" };
        var light = rig.furLight = new Material(P.White) { name = "FurLight" };
        var eyes = rig.eyes = new Material(P.Ink) { name = "Eyes" };
        var pink = rig.pink = new Material(P.Nose) { name = "Pink" };

        var body = rig.body = new GameObject("Body", model).transform;
        var torso = rig.torso = Pivot(body, "TorsoPivot", new Vector3(0, 0.36f, -0.05f));
        Part(PrimitiveType.Sphere, fur, torso, Vector3.Zero, new Vector3(0.56f, 0.46f, 0.84f), "Torso");
        Part(PrimitiveType.Sphere, light, torso, new Vector3(0, -0.02f, 0.3f), new Vector3(0.38f, 0.34f, 0.26f), "Chest");
        Part(PrimitiveType.Sphere, fur, torso, new Vector3(0, 0.17f, -0.08f), new Vector3(0.36f, 0.14f, 0.5f), "Back");

        var head = rig.head = Pivot(body, "Head", new Vector3(0, 0.72f, 0.36f));
        Part(PrimitiveType.Sphere, fur, head, new Vector3(0, 0.04f, 0), new Vector3(0.64f, 0.54f, 0.54f), "Skull");
        Part(PrimitiveType.Sphere, light, head, new Vector3(0, -0.06f, 0.22f), new Vector3(0.32f, 0.2f, 0.2f), "Muzzle");
        Part(PrimitiveType.Sphere, pink, head, new Vector3(0, 0.0f, 0.31f), new Vector3(0.09f, 0.07f, 0.07f), "Nose");
        rig.eyeL = Part(PrimitiveType.Sphere, eyes, head, new Vector3(-0.13f, 0.1f, 0.23f), new Vector3(0.11f, 0.14f, 0.08f), "EyeL").transform;
        rig.eyeR = Part(PrimitiveType.Sphere, eyes, head, new Vector3(0.13f, 0.1f, 0.23f), new Vector3(0.11f, 0.14f, 0.08f), "EyeR").transform;
        Part(PrimitiveType.Sphere, P.White, rig.eyeL, new Vector3(0.2f, 0.25f, 0.4f), new Vector3(0.35f, 0.35f, 0.35f), "Shine");
        Part(PrimitiveType.Sphere, P.White, rig.eyeR, new Vector3(0.2f, 0.25f, 0.4f), new Vector3(0.35f, 0.35f, 0.35f), "Shine");
        rig.earL = Ear(head, fur, pink, -1f);
        rig.earR = Ear(head, fur, pink, 1f);
        rig.headAnchor = Pivot(head, "HeadAnchor", new Vector3(0, 0.3f, 0));

        var tail = rig.tail = Pivot(body, "Tail", new Vector3(0, 0.44f, -0.44f), new Vector3(-40, 0, 0));
        Part(PrimitiveType.Capsule, fur, tail, new Vector3(0, 0.14f, 0), new Vector3(0.13f, 0.14f, 0.13f), "TailBase");
        var tip = rig.tailTip = Pivot(tail, "TailEnd", new Vector3(0, 0.28f, 0), new Vector3(-30, 0, 0));
        // Round joints keep the bent tail one piece instead of a string of links.
        Part(PrimitiveType.Sphere, fur, tip, Vector3.Zero, new Vector3(0.125f, 0.125f, 0.125f), "TailJoint");
        Part(PrimitiveType.Sphere, fur, tail, Vector3.Zero, new Vector3(0.14f, 0.14f, 0.14f), "TailRoot");
        Part(PrimitiveType.Capsule, fur, tip, new Vector3(0, 0.1f, 0), new Vector3(0.12f, 0.11f, 0.12f), "TailMid");
        Part(PrimitiveType.Sphere, light, tip, new Vector3(0, 0.22f, 0), new Vector3(0.15f, 0.16f, 0.15f), "TailTip");

        rig.legs = new Transform[4];
        var k = 0;
        foreach (var (x, z, front) in new[] { (-0.17f, 0.22f, true), (0.17f, 0.22f, true), (-0.17f, -0.3f, false), (0.17f, -0.3f, false) })
        {
            var leg = Pivot(body, front ? "LegFront" : "LegBack", new Vector3(x, 0.28f, z));
            Part(PrimitiveType.Capsule, fur, leg, new Vector3(0, -0.1f, 0), new Vector3(0.14f, 0.1f, 0.14f), "Leg");
            Part(PrimitiveType.Sphere, front ? light : fur, leg, new Vector3(0, -0.22f, 0.03f), new Vector3(0.17f, 0.12f, 0.2f), "Paw");
            rig.legs[k++] = leg;
        }

        rig.dizzy = DizzyStars(model, new Vector3(0, 1.2f, 0.3f), 0.3f);
        rig.electric = ElectricShell(model, new Vector3(0, 0.5f, 0.05f), new Vector3(0.95f, 1.05f, 1.35f));

        var trail = new GameObject("Trail", root);
        trail.transform.localPosition = new Vector3(0, 0.25f, -0.3f);
        trail.SetActive(false);
        var box = new GameObject("HidingBox", root);
        var boxModel = Pivot(box.transform, "BoxModel", Vector3.Zero);
        var boxRig = box.AddComponent<HidingBoxRig>();
        var shell = boxRig.box = Pivot(boxModel, "Shell", Vector3.Zero);
        Part(PrimitiveType.Box, P.Cardboard, shell, new Vector3(0, 0.38f, 0), new Vector3(0.95f, 0.76f, 1.05f), "Box");
        Part(PrimitiveType.Box, Color.Lerp(P.Cardboard, P.Ink, 0.25f), shell, new Vector3(0, 0.77f, 0), new Vector3(0.12f, 0.02f, 1.06f), "Tape");
        boxRig.flapL = Pivot(shell, "FlapL", new Vector3(-0.47f, 0.76f, 0));
        Part(PrimitiveType.Box, Color.Lerp(P.Cardboard, P.White, 0.15f), boxRig.flapL, new Vector3(0.24f, 0.01f, 0), new Vector3(0.47f, 0.03f, 1.0f), "Flap");
        boxRig.flapR = Pivot(shell, "FlapR", new Vector3(0.47f, 0.76f, 0));
        Part(PrimitiveType.Box, Color.Lerp(P.Cardboard, P.White, 0.15f), boxRig.flapR, new Vector3(-0.24f, 0.01f, 0), new Vector3(0.47f, 0.03f, 1.0f), "Flap");
        box.SetActive(false);
        return rig;
    }

    private static Transform Ear(Transform head, Material fur, Material pink, float side)
    {
        var ear = Pivot(head, side < 0 ? "EarL" : "EarR", new Vector3(side * 0.19f, 0.26f, -0.02f), new Vector3(-8, 0, side * -22f));
        Part(PrimitiveType.Cone, fur, ear, new Vector3(0, 0.1f, 0), new Vector3(0.2f, 0.24f, 0.12f), "Ear");
        Part(PrimitiveType.Cone, pink, ear, new Vector3(0, 0.08f, 0.035f), new Vector3(0.12f, 0.16f, 0.06f), "EarInner");
        return ear;
    }

    /// <summary>Three little stars circling over a knocked-out head (the rig spins them).</summary>
    private static Transform DizzyStars(Transform parent, Vector3 at, float radius)
    {
        var ring = Pivot(parent, "Dizzy", at);
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3f;
            var s = Part(PrimitiveType.Sphere, P.Gold, ring, new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius), new Vector3(0.13f, 0.13f, 0.13f), "Star");
            s.material.unlit = true;
        }
        ring.gameObject.SetActive(false);
        return ring;
    }

    /// <summary>A pale blue glow around a shocked character with a few bolts through it.</summary>
    private static Transform ElectricShell(Transform parent, Vector3 at, Vector3 size)
    {
        var fx = Pivot(parent, "ElectricFX", at);
        var glow = Part(PrimitiveType.Sphere, P.Electric, fx, Vector3.Zero, size, "Glow");
        glow.material = Material.Translucent(Color.FromHex("#9FF7FF", 0.28f));
        for (var i = 0; i < 4; i++)
        {
            var a = i * 90f + 20f;
            var bolt = Part(PrimitiveType.Box, Color.FromHex("#E8FDFF"), fx, Mathf.DirFromYaw(a) * size.X * 0.45f, new Vector3(0.05f, size.Y * 0.55f, 0.05f), "Bolt", new Vector3(0, a, i % 2 == 0 ? 25f : -25f));
            bolt.material.unlit = true;
        }
        fx.gameObject.SetActive(false);
        return fx;
    }

    /// <summary>
    /// An officer: the model's first child is the animated body (animator, <see cref="PoliceRig"/>), with a held cat
    /// ("CatchedCat") shown at the capture moment and an electric glow ("ElectricFX"). The root's second child is the
    /// vision cone ("FieldOfView": a mesh filter and renderer on the floor, with its pulsing rim), the third the
    /// exclamation mark shown when the officer spots the cat.
    /// </summary>
    public static PoliceRig Officer(Transform root, float viewRadius, float viewAngle)
    {
        root.gameObject.AddComponent<BlobShadow>().radius = 0.6f;
        var model = new GameObject("Model", root).transform;
        var body = new GameObject("Body", model).transform;
        var rig = body.gameObject.AddComponent<PoliceRig>();
        rig.hips = Pivot(body, "Hips", new Vector3(0, 0.52f, 0));
        rig.legL = Leg(rig.hips, -0.13f);
        rig.legR = Leg(rig.hips, 0.13f);
        var torso = rig.torso = Pivot(rig.hips, "Torso", Vector3.Zero);
        var uniform = rig.uniform = new Material(P.Navy) { name = "Uniform" };
        Part(PrimitiveType.Capsule, uniform, torso, new Vector3(0, 0.38f, 0), new Vector3(0.62f, 0.34f, 0.44f), "Jacket");
        Part(PrimitiveType.Box, P.Shirt, torso, new Vector3(0, 0.48f, 0.2f), new Vector3(0.22f, 0.34f, 0.06f), "Shirt");
        Part(PrimitiveType.Box, Color.FromHex("#1D2A52"), torso, new Vector3(0, 0.46f, 0.235f), new Vector3(0.06f, 0.24f, 0.02f), "Tie");
        Part(PrimitiveType.Box, P.Gold, torso, new Vector3(0.17f, 0.52f, 0.21f), new Vector3(0.11f, 0.12f, 0.04f), "Badge");
        Part(PrimitiveType.Box, P.Ink, torso, new Vector3(0, 0.13f, 0), new Vector3(0.64f, 0.08f, 0.46f), "Belt");
        rig.armL = Arm(torso, uniform, -1f);
        rig.armR = Arm(torso, uniform, 1f);

        var head = rig.head = Pivot(torso, "Head", new Vector3(0, 0.9f, 0.02f));
        Part(PrimitiveType.Sphere, P.Skin, head, Vector3.Zero, new Vector3(0.46f, 0.46f, 0.44f), "Face");
        rig.eyeL = Part(PrimitiveType.Sphere, P.Ink, head, new Vector3(-0.09f, 0.03f, 0.2f), new Vector3(0.07f, 0.09f, 0.05f), "EyeL").transform;
        rig.eyeR = Part(PrimitiveType.Sphere, P.Ink, head, new Vector3(0.09f, 0.03f, 0.2f), new Vector3(0.07f, 0.09f, 0.05f), "EyeR").transform;
        Part(PrimitiveType.Box, Color.FromHex("#5A3E2B"), head, new Vector3(0, -0.08f, 0.21f), new Vector3(0.2f, 0.05f, 0.04f), "Moustache");
        Part(PrimitiveType.Cylinder, uniform, head, new Vector3(0, 0.22f, -0.01f), new Vector3(0.5f, 0.08f, 0.5f), "Cap");
        Part(PrimitiveType.Box, Color.FromHex("#1D2A52"), head, new Vector3(0, 0.16f, 0.24f), new Vector3(0.36f, 0.04f, 0.22f), "Brim");
        Part(PrimitiveType.Box, P.Gold, head, new Vector3(0, 0.24f, 0.25f), new Vector3(0.09f, 0.07f, 0.02f), "CapBadge");

        var held = new GameObject("CatchedCat", torso);
        held.transform.localPosition = new Vector3(0, 0.42f, 0.42f);
        HeldCat(held.transform);
        held.SetActive(false);
        rig.dizzy = DizzyStars(body, new Vector3(0, 1.75f, 0), 0.32f);
        rig.electric = ElectricShell(body, new Vector3(0, 0.85f, 0), new Vector3(0.95f, 1.9f, 0.8f));

        var eye = new GameObject("FieldOfView", root);
        eye.transform.localPosition = new Vector3(0, 0.03f, 0);
        var filter = eye.AddComponent<MeshFilter>();
        filter.mesh = Fan(viewAngle, viewRadius, Math.Max(8, (int)(viewAngle / 3f)));
        var cone = rig.cone = eye.AddComponent<MeshRenderer>();
        cone.material = Material.Translucent(P.Cone);
        var rim = new GameObject("ConeRim", eye.transform).AddComponent<MeshRenderer>();
        rim.material = Material.Translucent(P.ConeRim);
        rig.coneRim = rim;

        rig.alert = Alert(root);
        return rig;
    }

    private static Transform Leg(Transform hips, float x)
    {
        var leg = Pivot(hips, x < 0 ? "LegL" : "LegR", new Vector3(x, 0, 0));
        Part(PrimitiveType.Capsule, P.Navy, leg, new Vector3(0, -0.24f, 0), new Vector3(0.2f, 0.25f, 0.22f), "Leg");
        Part(PrimitiveType.Box, P.Ink, leg, new Vector3(0, -0.48f, 0.05f), new Vector3(0.19f, 0.09f, 0.3f), "Shoe");
        return leg;
    }

    private static Transform Arm(Transform torso, Material uniform, float side)
    {
        var arm = Pivot(torso, side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.36f, 0.6f, 0), new Vector3(0, 0, side * 8f));
        Part(PrimitiveType.Capsule, uniform, arm, new Vector3(0, -0.22f, 0), new Vector3(0.15f, 0.24f, 0.15f), "Sleeve");
        Part(PrimitiveType.Sphere, P.Skin, arm, new Vector3(0, -0.48f, 0), new Vector3(0.14f, 0.14f, 0.14f), "Hand");
        return arm;
    }

    /// <summary>A small cat dangling in the officer's hands after the capture.</summary>
    private static void HeldCat(Transform t)
    {
        Part(PrimitiveType.Sphere, P.Cat, t, new Vector3(0, -0.05f, 0), new Vector3(0.36f, 0.42f, 0.32f), "Torso");
        Part(PrimitiveType.Sphere, P.Cat, t, new Vector3(0, 0.26f, 0.04f), new Vector3(0.4f, 0.34f, 0.34f), "Head");
        Part(PrimitiveType.Cone, P.Cat, t, new Vector3(-0.13f, 0.45f, 0.02f), new Vector3(0.13f, 0.16f, 0.08f), "EarL", new Vector3(0, 0, 22));
        Part(PrimitiveType.Cone, P.Cat, t, new Vector3(0.13f, 0.45f, 0.02f), new Vector3(0.13f, 0.16f, 0.08f), "EarR", new Vector3(0, 0, -22));
        Part(PrimitiveType.Box, P.Ink, t, new Vector3(-0.08f, 0.3f, 0.2f), new Vector3(0.08f, 0.02f, 0.02f), "EyeL", new Vector3(0, 0, 20));
        Part(PrimitiveType.Box, P.Ink, t, new Vector3(0.08f, 0.3f, 0.2f), new Vector3(0.08f, 0.02f, 0.02f), "EyeR", new Vector3(0, 0, -20));
        Part(PrimitiveType.Capsule, P.Cat, t, new Vector3(0, -0.32f, -0.12f), new Vector3(0.09f, 0.16f, 0.09f), "Tail", new Vector3(30, 0, 0));
    }

    /// <summary>A red exclamation mark on a white balloon, turned to the camera by the rig.</summary>
    private static Transform Alert(Transform root)
    {
        var alert = Pivot(root, "Alert", new Vector3(0, 2.35f, 0));
        var face = Pivot(alert, "Face", Vector3.Zero);
        var balloon = Part(PrimitiveType.Cylinder, P.White, face, Vector3.Zero, new Vector3(0.62f, 0.02f, 0.78f), "Balloon", new Vector3(90, 0, 0));
        balloon.material.unlit = true;
        var outline = Part(PrimitiveType.Cylinder, P.Alert, face, new Vector3(0, 0, 0.02f), new Vector3(0.72f, 0.02f, 0.88f), "Outline", new Vector3(90, 0, 0));
        outline.material.unlit = true;
        var bar = Part(PrimitiveType.Box, P.Alert, face, new Vector3(0, 0.09f, -0.03f), new Vector3(0.11f, 0.34f, 0.04f), "Bar");
        bar.material.unlit = true;
        var dot = Part(PrimitiveType.Sphere, P.Alert, face, new Vector3(0, -0.19f, -0.03f), new Vector3(0.12f, 0.12f, 0.04f), "Dot");
        dot.material.unlit = true;
        alert.gameObject.SetActive(false);
        return alert;
    }

    /// <summary>A flat fan on the floor opening along +z: the drawn vision cone before walls cut it.</summary>
    public static Mesh Fan(float angle, float radius, int segments)
    {
        var m = new Mesh { name = "View Mesh" };
        var verts = new Vector3[segments + 2];
        var tris = new int[segments * 3];
        verts[0] = Vector3.Zero;
        for (var i = 0; i <= segments; i++) verts[i + 1] = Mathf.DirFromYaw(-angle / 2f + angle * i / segments) * radius;
        for (var i = 0; i < segments; i++) { tris[i * 3] = 0; tris[i * 3 + 1] = i + 1; tris[i * 3 + 2] = i + 2; }
        m.vertices = verts; m.triangles = tris;
        m.RecalculateBounds();
        return m;
    }

    public static void GoalPad(Transform root, Vector2 size)
    {
        // The pad is the zone's own rectangle, so where it is drawn is where the cat wins.
        var pad = Part(PrimitiveType.Box, P.Goal, root, new Vector3(0, 0.03f, 0), new Vector3(size.X, 0.06f, size.Y), "Pad");
        var ring = Part(PrimitiveType.Box, P.Goal, root, new Vector3(0, 0.02f, 0), new Vector3(size.X, 0.02f, size.Y), "Ring");
        ring.material = Material.Translucent(P.Goal.WithAlpha(0.4f));
        var pulse = root.gameObject.AddComponent<GoalPulse>();
        pulse.pad = pad; pulse.ring = ring; pulse.color = P.Goal;
    }

    /// <summary>Local rotations of the car's doors (shut and open), as the boarding sequence turns them.</summary>
    public static readonly Vector3 Door1Shut = new(90, 0, -88.876f), Door2Shut = new(-90, 0, 91.124f);

    /// <summary>
    /// The exit car, facing +z: a red toy car whose doors ("Door1" on the left, "Door2" on the right) are pivots
    /// standing at their shut rotation; turned to the open rotation they swing up along the car's sides.
    /// </summary>
    public static CarRig Car(Transform root)
    {
        root.gameObject.AddComponent<BlobShadow>().radius = 1.15f;
        var rig = root.gameObject.AddComponent<CarRig>();
        var body = rig.body = Pivot(root, "Body", Vector3.Zero);
        body.localScale = Vector3.One * 1.15f;
        var paint = new Material(P.Car) { name = "Paint" };
        var dark = Color.Lerp(P.Car, P.Ink, 0.35f);
        Part(PrimitiveType.Box, paint, body, new Vector3(0, 0.42f, 0), new Vector3(1.3f, 0.42f, 2.3f), "Chassis");
        Part(PrimitiveType.Box, dark, body, new Vector3(0, 0.24f, 0), new Vector3(1.34f, 0.12f, 2.36f), "Skirt");
        Part(PrimitiveType.Box, Color.FromHex("#C9CED6"), body, new Vector3(0, 0.3f, 1.17f), new Vector3(1.24f, 0.12f, 0.08f), "BumperFront");
        Part(PrimitiveType.Box, Color.FromHex("#C9CED6"), body, new Vector3(0, 0.3f, -1.17f), new Vector3(1.24f, 0.12f, 0.08f), "BumperBack");
        Part(PrimitiveType.Box, paint, body, new Vector3(0, 0.82f, -0.22f), new Vector3(1.1f, 0.4f, 1.15f), "Cabin");
        Part(PrimitiveType.Box, Color.Lerp(P.Car, P.White, 0.2f), body, new Vector3(0, 1.03f, -0.22f), new Vector3(1.04f, 0.05f, 1.05f), "Roof");
        Part(PrimitiveType.Box, P.White, body, new Vector3(0, 0.635f, 0.72f), new Vector3(0.26f, 0.02f, 0.8f), "HoodStripe");
        Part(PrimitiveType.Box, P.White, body, new Vector3(0, 1.06f, -0.22f), new Vector3(0.26f, 0.02f, 1.0f), "RoofStripe");
        var glass = Color.FromHex("#BFE3FF");
        Part(PrimitiveType.Box, glass, body, new Vector3(0, 0.84f, 0.36f), new Vector3(0.96f, 0.3f, 0.04f), "Windscreen", new Vector3(-18, 0, 0));
        Part(PrimitiveType.Box, glass, body, new Vector3(0, 0.84f, -0.8f), new Vector3(0.96f, 0.28f, 0.04f), "RearWindow", new Vector3(15, 0, 0));
        foreach (var x in new[] { -0.42f, 0.42f })
        {
            var lamp = Part(PrimitiveType.Sphere, Color.FromHex("#FFF4C2"), body, new Vector3(x, 0.5f, 1.17f), new Vector3(0.22f, 0.16f, 0.1f), "Headlight");
            lamp.material.emission = new Color(0.25f, 0.22f, 0.1f);
            Part(PrimitiveType.Box, Color.FromHex("#FF6B6B"), body, new Vector3(x, 0.5f, -1.16f), new Vector3(0.24f, 0.1f, 0.04f), "TailLight");
        }
        rig.wheels = new Transform[4];
        var k = 0;
        foreach (var (x, z) in new[] { (-0.64f, 0.72f), (0.64f, 0.72f), (-0.64f, -0.72f), (0.64f, -0.72f) })
        {
            var w = Pivot(body, "Wheel", new Vector3(x, 0.24f, z));
            Part(PrimitiveType.Cylinder, P.Ink, w, Vector3.Zero, new Vector3(0.5f, 0.08f, 0.5f), "Tyre", new Vector3(0, 0, 90));
            Part(PrimitiveType.Box, Color.FromHex("#C9CED6"), w, new Vector3(x < 0 ? -0.1f : 0.1f, 0, 0), new Vector3(0.02f, 0.26f, 0.08f), "Hub");
            rig.wheels[k++] = w;
        }
        Door(body, paint, glass, "Door1", -1f, Door1Shut);
        Door(body, paint, glass, "Door2", 1f, Door2Shut);
        return rig;
    }

    private static void Door(Transform body, Material paint, Color glass, string name, float side, Vector3 shut)
    {
        // The pivot's own rotation is the one the sequence animates; the panel under it undoes the shut rotation, so
        // shut it lies flush on the car's side, hinged at its front top corner.
        var hinge = Pivot(body, name, new Vector3(side * 0.67f, 0.98f, 0.3f), shut);
        var undo = Quaternion.Inverse(Mathf.Euler(shut));
        var panel = new GameObject("Panel", hinge).transform;
        panel.localRotation = undo;
        panel.localPosition = Vector3.Transform(Vector3.Zero, undo);
        Part(PrimitiveType.Box, paint, panel, new Vector3(0, -0.34f, -0.36f), new Vector3(0.05f, 0.52f, 0.7f), "Leaf");
        Part(PrimitiveType.Box, glass, panel, new Vector3(side * 0.01f, -0.16f, -0.38f), new Vector3(0.05f, 0.2f, 0.5f), "Window");
        Part(PrimitiveType.Box, Color.FromHex("#C9CED6"), panel, new Vector3(side * 0.03f, -0.42f, -0.6f), new Vector3(0.03f, 0.04f, 0.12f), "Handle");
    }

    /// <summary>A small object on the floor: a primitive of a colour with a blob shadow.</summary>
    public static void Prop(Transform root, PrimitiveType kind, Color c, Vector3 scale, float lift = 0f)
    {
        root.gameObject.AddComponent<BlobShadow>().radius = MathF.Max(scale.X, scale.Z) * 0.6f;
        Part(kind, c, root, new Vector3(0, scale.Y / 2f + lift, 0), scale, "Model");
    }
}
