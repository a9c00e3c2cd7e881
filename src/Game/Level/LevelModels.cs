/*
 * Assembles the visible shapes of level objects from coloured primitives, measured from a floor at
 * y = 0. The shape methods go through Part, which creates one primitive under a parent and
 * optionally turns it. LevelSceneBuilder positions an object first and then calls one of these on
 * its transform, so the offsets here are relative to that object. Officer also draws its view
 * cone, with a mesh computed by Fan. Colliders are not made here, so a changed size must be
 * matched where the collider is added.
 */
using System.Numerics;
using Engine;
using P = Game.Level.LevelPalette;

namespace Game.Level;

/// <summary>Looks of the placed objects, built from primitives; every model faces +z before its object turns.</summary>
public static class LevelModels
{
    public static MeshRenderer Part(PrimitiveType kind, Color c, Transform parent, Vector3 pos, Vector3 scale, string name, Vector3? euler = null)
    {
        var r = Primitive.Create(kind, c, parent, pos, scale, name);
        // Without an angle the primitive keeps the rotation it was created with.
        if (euler is { } e) r.transform.localEulerAngles = e;
        return r;
    }

    /// <summary>A block of wall of the given floor size, with a lighter cap.</summary>
    public static void Wall(Transform parent, Vector2 size, float height, Color side, Color top)
    {
        // The side stops 0.08 below the full height to leave room for the cap. At height 1 it is
        // 0.92 tall and centred at 0.46, so it spans 0 to 0.92 and the cap fills 0.92 to 1. The
        // height must therefore be more than 0.08.
        Part(PrimitiveType.Box, side, parent, new Vector3(0, height / 2f - 0.04f, 0), new Vector3(size.X, height - 0.08f, size.Y), "Side");
        // The cap is 0.04 wider than the side, an overhang of 0.02 on each edge, which keeps their
        // vertical faces from coinciding.
        Part(PrimitiveType.Box, top, parent, new Vector3(0, height - 0.04f, 0), new Vector3(size.X + 0.04f, 0.08f, size.Y + 0.04f), "Top");
    }

    /// <summary>A flat slab on the floor (pads, floors, belts).</summary>
    public static MeshRenderer Slab(Transform parent, Vector2 size, Color c, string name = "Slab", float height = 0.06f) =>
        Part(PrimitiveType.Box, c, parent, new Vector3(0, height / 2f, 0), new Vector3(size.X, height, size.Y), name);

    public static void Cat(Transform root)
    {
        root.gameObject.AddComponent<BlobShadow>().radius = 0.55f;
        var model = new GameObject("Model", root).transform;
        // The parts hang under Body rather than the root, so a pose can shift or tilt the whole
        // figure while the root keeps its place in the level.
        var b = new GameObject("Body", model).transform;
        Part(PrimitiveType.Sphere, P.Cat, b, new Vector3(0, 0.38f, -0.05f), new Vector3(0.56f, 0.46f, 0.82f), "Torso");
        Part(PrimitiveType.Sphere, P.White, b, new Vector3(0, 0.36f, 0.28f), new Vector3(0.36f, 0.34f, 0.26f), "Chest");
        Part(PrimitiveType.Sphere, P.Cat, b, new Vector3(0, 0.78f, 0.38f), new Vector3(0.62f, 0.56f, 0.56f), "Head");
        Part(PrimitiveType.Sphere, P.White, b, new Vector3(0, 0.7f, 0.6f), new Vector3(0.3f, 0.2f, 0.2f), "Muzzle");
        Part(PrimitiveType.Box, P.Cat, b, new Vector3(-0.2f, 1.06f, 0.36f), new Vector3(0.16f, 0.22f, 0.1f), "EarL", new Vector3(0, 0, -18));
        Part(PrimitiveType.Box, P.Cat, b, new Vector3(0.2f, 1.06f, 0.36f), new Vector3(0.16f, 0.22f, 0.1f), "EarR", new Vector3(0, 0, 18));
        Part(PrimitiveType.Sphere, P.Ink, b, new Vector3(-0.13f, 0.86f, 0.63f), new Vector3(0.1f, 0.13f, 0.08f), "EyeL");
        Part(PrimitiveType.Sphere, P.Ink, b, new Vector3(0.13f, 0.86f, 0.63f), new Vector3(0.1f, 0.13f, 0.08f), "EyeR");
        Part(PrimitiveType.Sphere, P.Nose, b, new Vector3(0, 0.76f, 0.7f), new Vector3(0.08f, 0.06f, 0.06f), "Nose");
        Part(PrimitiveType.Capsule, P.Cat, b, new Vector3(0, 0.62f, -0.5f), new Vector3(0.12f, 0.24f, 0.12f), "Tail", new Vector3(-25, 0, 0));
        Part(PrimitiveType.Sphere, P.White, b, new Vector3(0, 0.86f, -0.6f), new Vector3(0.14f, 0.14f, 0.14f), "TailTip");
        // The two paws at positive z are the front ones and white; the rear pair takes the fur
        // colour.
        foreach (var (x, z, c) in new[] { (-0.17f, 0.22f, P.White), (0.17f, 0.22f, P.White), (-0.17f, -0.28f, P.Cat), (0.17f, -0.28f, P.Cat) })
            Part(PrimitiveType.Capsule, c, b, new Vector3(x, 0.14f, z), new Vector3(0.15f, 0.13f, 0.15f), "Paw");
    }

    public static void Officer(Transform root, float viewRadius, float viewAngle)
    {
        root.gameObject.AddComponent<BlobShadow>().radius = 0.6f;
        var model = new GameObject("Model", root).transform;
        var t = new GameObject("Body", model).transform;
        Part(PrimitiveType.Capsule, P.Navy, t, new Vector3(-0.13f, 0.3f, 0), new Vector3(0.2f, 0.3f, 0.22f), "LegL");
        Part(PrimitiveType.Capsule, P.Navy, t, new Vector3(0.13f, 0.3f, 0), new Vector3(0.2f, 0.3f, 0.22f), "LegR");
        Part(PrimitiveType.Capsule, P.Navy, t, new Vector3(0, 0.88f, 0), new Vector3(0.62f, 0.34f, 0.42f), "Torso");
        Part(PrimitiveType.Box, P.Shirt, t, new Vector3(0, 0.98f, 0.19f), new Vector3(0.22f, 0.36f, 0.06f), "Shirt");
        Part(PrimitiveType.Box, P.Gold, t, new Vector3(0.17f, 1.02f, 0.2f), new Vector3(0.1f, 0.11f, 0.04f), "Badge");
        Part(PrimitiveType.Sphere, P.Skin, t, new Vector3(0, 1.42f, 0.02f), new Vector3(0.44f, 0.44f, 0.42f), "Head");
        Part(PrimitiveType.Sphere, P.Ink, t, new Vector3(-0.09f, 1.45f, 0.21f), new Vector3(0.06f, 0.08f, 0.04f), "EyeL");
        Part(PrimitiveType.Sphere, P.Ink, t, new Vector3(0.09f, 1.45f, 0.21f), new Vector3(0.06f, 0.08f, 0.04f), "EyeR");
        Part(PrimitiveType.Cylinder, P.Navy, t, new Vector3(0, 1.64f, 0), new Vector3(0.48f, 0.07f, 0.48f), "Cap");
        Part(PrimitiveType.Box, P.Gold, t, new Vector3(0, 1.66f, 0.24f), new Vector3(0.08f, 0.06f, 0.02f), "CapBadge");
        var eye = new GameObject("FieldOfView", root);
        // Lifted slightly so that the flat fan does not lie in the same plane as the floor.
        eye.transform.localPosition = new Vector3(0, 0.03f, 0);
        var r = eye.AddComponent<MeshRenderer>();
        // One segment per 3 degrees, but at least 8: an angle of 90 gives 30 segments, while 15
        // would give 5 and is raised to 8.
        r.mesh = Fan(viewAngle, viewRadius, Math.Max(8, (int)(viewAngle / 3f)));
        r.material = Material.Translucent(P.Cone);
    }

    /// <summary>A flat fan on the floor opening along +z: the drawn vision cone before walls cut it.</summary>
    public static Mesh Fan(float angle, float radius, int segments)
    {
        var m = new Mesh { name = "View Mesh" };
        // One vertex for the apex and segments + 1 along the rim, since n slices have n + 1 edges.
        // At least one segment is needed, because the rim formula divides by the count.
        var verts = new Vector3[segments + 2];
        var tris = new int[segments * 3];
        verts[0] = Vector3.Zero;
        // Yaw sweeps evenly from minus half the angle to plus half. For 90 degrees in 30 segments
        // the rim points lie 3 degrees apart from -45 to 45.
        for (var i = 0; i <= segments; i++) verts[i + 1] = Mathf.DirFromYaw(-angle / 2f + angle * i / segments) * radius;
        // Each triangle joins the apex to two neighbouring rim points, the last one ending on
        // index segments + 1. Swapping the two rim indices would reverse the winding and turn the
        // fan's face to the other side.
        for (var i = 0; i < segments; i++) { tris[i * 3] = 0; tris[i * 3 + 1] = i + 1; tris[i * 3 + 2] = i + 2; }
        m.vertices = verts; m.triangles = tris;
        m.RecalculateBounds();
        return m;
    }

    public static void GoalPad(Transform root, Vector2 size)
    {
        Part(PrimitiveType.Cylinder, P.Goal, root, new Vector3(0, 0.03f, 0), new Vector3(size.X, 0.03f, size.Y), "Pad");
        // The ring is a quarter wider than the pad and sits lower, so it shows as a rim around it:
        // a pad 2 wide gets a ring 2.5 wide.
        var ring = Part(PrimitiveType.Cylinder, P.Goal, root, new Vector3(0, 0.02f, 0), new Vector3(size.X * 1.25f, 0.01f, size.Y * 1.25f), "Ring");
        ring.material = Material.Translucent(P.Goal.WithAlpha(0.4f));
    }

    public static void Car(Transform root)
    {
        root.gameObject.AddComponent<BlobShadow>().radius = 1.1f;
        Part(PrimitiveType.Box, P.Car, root, new Vector3(0, 0.45f, 0), new Vector3(1.3f, 0.5f, 2.4f), "Body");
        Part(PrimitiveType.Box, P.Car, root, new Vector3(0, 0.85f, -0.2f), new Vector3(1.1f, 0.4f, 1.2f), "Cabin");
        Part(PrimitiveType.Box, P.Shirt, root, new Vector3(0, 0.86f, 0.42f), new Vector3(1.0f, 0.3f, 0.04f), "Windscreen");
        Part(PrimitiveType.Box, P.Car, root, new Vector3(-0.67f, 0.55f, -0.1f), new Vector3(0.04f, 0.4f, 0.7f), "Door1");
        Part(PrimitiveType.Box, P.Car, root, new Vector3(0.67f, 0.55f, -0.1f), new Vector3(0.04f, 0.4f, 0.7f), "Door2");
        // The quarter turn about z lays the cylinder's axis across the car. A wheel 0.44 in
        // diameter centred at 0.22 just touches the floor.
        foreach (var (x, z) in new[] { (-0.62f, 0.8f), (0.62f, 0.8f), (-0.62f, -0.8f), (0.62f, -0.8f) })
            Part(PrimitiveType.Cylinder, P.Ink, root, new Vector3(x, 0.22f, z), new Vector3(0.44f, 0.1f, 0.44f), "Wheel", new Vector3(0, 0, 90));
    }

    /// <summary>A small object on the floor: a primitive of a colour with a blob shadow.</summary>
    public static void Prop(Transform root, PrimitiveType kind, Color c, Vector3 scale, float lift = 0f)
    {
        // The shadow follows the larger side of the footprint: 0.25 by 0.6 gives a radius of 0.36.
        root.gameObject.AddComponent<BlobShadow>().radius = MathF.Max(scale.X, scale.Z) * 0.6f;
        // Raising the centre by half the height puts the underside of a box at the lift. A box 0.2
        // high with a lift of 0.4 is centred at 0.5.
        Part(kind, c, root, new Vector3(0, scale.Y / 2f + lift, 0), scale, "Model");
    }
}
