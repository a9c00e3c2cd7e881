using System.Numerics;
using Engine;
using P = Game.Level.LevelPalette;

namespace Game.Desktop.Demo;

/// <summary>Models built from primitives: blocks of wall, a cat and an officer, each facing +z.</summary>
internal static class DemoModels
{
    public static MeshRenderer Part(PrimitiveType kind, Color c, Transform parent, Vector3 pos, Vector3 scale, string name, Vector3? euler = null)
    {
        var r = Primitive.Create(kind, c, parent, pos, scale, name);
        if (euler is { } e) r.transform.localEulerAngles = e;
        return r;
    }

    /// <summary>A wall block from <paramref name="min"/> to <paramref name="max"/> on the floor, with a lighter cap.</summary>
    public static GameObject Wall(Transform parent, Vector2 min, Vector2 max, float height = 0.9f)
    {
        var go = new GameObject("Wall", parent);
        var centre = new Vector3((min.X + max.X) / 2f, 0, (min.Y + max.Y) / 2f);
        go.transform.localPosition = centre;
        var size = new Vector3(max.X - min.X, height, max.Y - min.Y);
        Part(PrimitiveType.Box, P.WallSide, go.transform, new Vector3(0, height / 2f - 0.04f, 0), size - new Vector3(0, 0.08f, 0), "Side");
        Part(PrimitiveType.Box, P.WallTop, go.transform, new Vector3(0, height - 0.04f, 0), new Vector3(size.X + 0.04f, 0.08f, size.Z + 0.04f), "Top");
        Game.Level.LevelModels.MarkStatic(go);
        return go;
    }

    public static GameObject Cat(Transform? parent, out Transform body, out Transform[] legs, out Transform tail)
    {
        var root = new GameObject("Cat", parent);
        root.tag = "Cat";
        root.AddComponent<BlobShadow>().radius = 0.55f;
        var b = new GameObject("Body", root.transform).transform;
        body = b;
        Part(PrimitiveType.Sphere, P.Cat, b, new Vector3(0, 0.38f, -0.05f), new Vector3(0.56f, 0.46f, 0.82f), "Torso");
        Part(PrimitiveType.Sphere, P.White, b, new Vector3(0, 0.36f, 0.28f), new Vector3(0.36f, 0.34f, 0.26f), "Chest");
        Part(PrimitiveType.Sphere, P.Cat, b, new Vector3(0, 0.78f, 0.38f), new Vector3(0.62f, 0.56f, 0.56f), "Head");
        Part(PrimitiveType.Sphere, P.White, b, new Vector3(0, 0.7f, 0.6f), new Vector3(0.3f, 0.2f, 0.2f), "Muzzle");
        Part(PrimitiveType.Box, P.Cat, b, new Vector3(-0.2f, 1.06f, 0.36f), new Vector3(0.16f, 0.22f, 0.1f), "EarL", new Vector3(0, 0, -18));
        Part(PrimitiveType.Box, P.Cat, b, new Vector3(0.2f, 1.06f, 0.36f), new Vector3(0.16f, 0.22f, 0.1f), "EarR", new Vector3(0, 0, 18));
        Part(PrimitiveType.Box, P.Nose, b, new Vector3(-0.2f, 1.05f, 0.4f), new Vector3(0.08f, 0.13f, 0.04f), "EarInL", new Vector3(0, 0, -18));
        Part(PrimitiveType.Box, P.Nose, b, new Vector3(0.2f, 1.05f, 0.4f), new Vector3(0.08f, 0.13f, 0.04f), "EarInR", new Vector3(0, 0, 18));
        Part(PrimitiveType.Sphere, P.Ink, b, new Vector3(-0.13f, 0.86f, 0.63f), new Vector3(0.1f, 0.13f, 0.08f), "EyeL");
        Part(PrimitiveType.Sphere, P.Ink, b, new Vector3(0.13f, 0.86f, 0.63f), new Vector3(0.1f, 0.13f, 0.08f), "EyeR");
        Part(PrimitiveType.Sphere, P.Nose, b, new Vector3(0, 0.76f, 0.7f), new Vector3(0.08f, 0.06f, 0.06f), "Nose");
        var t = new GameObject("Tail", b).transform;
        t.localPosition = new Vector3(0, 0.45f, -0.45f);
        Part(PrimitiveType.Capsule, P.Cat, t, new Vector3(0, 0.2f, -0.06f), new Vector3(0.12f, 0.22f, 0.12f), "TailBase", new Vector3(-25, 0, 0));
        Part(PrimitiveType.Sphere, P.White, t, new Vector3(0, 0.44f, -0.16f), new Vector3(0.14f, 0.14f, 0.14f), "TailTip");
        tail = t;
        legs = new Transform[4];
        var k = 0;
        foreach (var (x, z) in new[] { (-0.17f, 0.22f), (0.17f, 0.22f), (-0.17f, -0.28f), (0.17f, -0.28f) })
        {
            var leg = new GameObject("Leg", b).transform;
            leg.localPosition = new Vector3(x, 0.26f, z);
            Part(PrimitiveType.Capsule, k < 2 ? P.White : P.Cat, leg, new Vector3(0, -0.12f, 0), new Vector3(0.15f, 0.13f, 0.15f), "Paw");
            legs[k++] = leg;
        }
        return root;
    }

    public static GameObject Officer(Transform? parent, out Transform cone)
    {
        var root = new GameObject("Officer", parent);
        root.tag = "Police";
        root.AddComponent<BlobShadow>().radius = 0.6f;
        var t = root.transform;
        Part(PrimitiveType.Capsule, P.Navy, t, new Vector3(-0.13f, 0.3f, 0), new Vector3(0.2f, 0.3f, 0.22f), "LegL");
        Part(PrimitiveType.Capsule, P.Navy, t, new Vector3(0.13f, 0.3f, 0), new Vector3(0.2f, 0.3f, 0.22f), "LegR");
        Part(PrimitiveType.Capsule, P.Navy, t, new Vector3(0, 0.88f, 0), new Vector3(0.62f, 0.34f, 0.42f), "Torso");
        Part(PrimitiveType.Box, P.Shirt, t, new Vector3(0, 0.98f, 0.19f), new Vector3(0.22f, 0.36f, 0.06f), "Shirt");
        Part(PrimitiveType.Box, P.Navy, t, new Vector3(0, 1.0f, 0.22f), new Vector3(0.06f, 0.24f, 0.03f), "Tie");
        Part(PrimitiveType.Box, P.Gold, t, new Vector3(0.17f, 1.02f, 0.2f), new Vector3(0.1f, 0.11f, 0.04f), "Badge");
        Part(PrimitiveType.Capsule, P.Navy, t, new Vector3(-0.36f, 0.85f, 0), new Vector3(0.14f, 0.28f, 0.14f), "ArmL", new Vector3(0, 0, -8));
        Part(PrimitiveType.Capsule, P.Navy, t, new Vector3(0.36f, 0.85f, 0), new Vector3(0.14f, 0.28f, 0.14f), "ArmR", new Vector3(0, 0, 8));
        Part(PrimitiveType.Sphere, P.Skin, t, new Vector3(0, 1.42f, 0.02f), new Vector3(0.44f, 0.44f, 0.42f), "Head");
        Part(PrimitiveType.Sphere, P.Ink, t, new Vector3(-0.09f, 1.45f, 0.21f), new Vector3(0.06f, 0.08f, 0.04f), "EyeL");
        Part(PrimitiveType.Sphere, P.Ink, t, new Vector3(0.09f, 1.45f, 0.21f), new Vector3(0.06f, 0.08f, 0.04f), "EyeR");
        Part(PrimitiveType.Cylinder, P.Navy, t, new Vector3(0, 1.64f, 0), new Vector3(0.48f, 0.07f, 0.48f), "Cap");
        Part(PrimitiveType.Box, Color.FromHex("#1D2A52"), t, new Vector3(0, 1.58f, 0.24f), new Vector3(0.34f, 0.04f, 0.2f), "Brim");
        Part(PrimitiveType.Box, P.Gold, t, new Vector3(0, 1.66f, 0.24f), new Vector3(0.08f, 0.06f, 0.02f), "CapBadge");

        var coneGo = new GameObject("VisionCone", t);
        coneGo.transform.localPosition = new Vector3(0, 0.03f, 0);
        var r = coneGo.AddComponent<MeshRenderer>();
        r.mesh = FanMesh(70f, 4.2f, 28);
        r.material = Material.Translucent(P.Cone);
        cone = coneGo.transform;
        return root;
    }

    /// <summary>A flat fan on the floor opening along +z, fading towards its rim.</summary>
    public static Mesh FanMesh(float angle, float radius, int segments)
    {
        var m = new Mesh { name = "Fan" };
        m.MarkDynamic();
        var verts = new Vector3[segments + 2];
        var cols = new Color[segments + 2];
        var tris = new int[segments * 3];
        verts[0] = Vector3.Zero;
        cols[0] = Color.white;
        for (var i = 0; i <= segments; i++)
        {
            var yaw = -angle / 2f + angle * i / segments;
            verts[i + 1] = Mathf.DirFromYaw(yaw) * radius;
            cols[i + 1] = Color.white.WithAlpha(0.55f);
        }
        for (var i = 0; i < segments; i++) { tris[i * 3] = 0; tris[i * 3 + 1] = i + 1; tris[i * 3 + 2] = i + 2; }
        m.vertices = verts; m.colors = cols; m.triangles = tris;
        m.RecalculateBounds();
        return m;
    }
}
