/*
 * Builds a fixed load for measuring drawing cost: Build fills one 14 by 24 room in a single pass,
 * and the attached components do the moving afterwards. The half extents size the camera's area,
 * the floor and the outer walls, while the block rows, officer lanes and cat loop use literal
 * coordinates that must be retuned by hand if the room changes. StressWalker drives both the cat
 * and the officers.
 */
using System.Numerics;
using Engine;
using P = Game.Level.LevelPalette;

namespace Game.Level;

/// <summary>
/// The drawing budget's yardstick ("stress"): the cat with a trail, eight officers walking their rounds with their
/// cones, thirty wall blocks, the goal pad's sparkles and a capture puff every second, in one room.
/// </summary>
public static class StressScene
{
    public const string Name = "stress";
    public const int Officers = 8;
    /// <summary>
    /// The total includes the four outer walls, so the grid adds 26 blocks: four full rows of six,
    /// then two in the fifth.
    /// </summary>
    public const int Walls = 30;
    private const float HalfW = 7f, HalfD = 12f;

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = camGo.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.backgroundColor = P.Backdrop;
        var framing = camGo.AddComponent<LevelFraming>();
        framing.area = new Bounds(Vector3.Zero, new Vector3(HalfW * 2, 0, HalfD * 2));
        framing.margin = 0.3f;
        framing.Reframe();

        var root = new GameObject(LevelSceneBuilder.RootName).transform;
        var floor = Primitive.Create(PrimitiveType.Plane, P.FloorA, root, Vector3.Zero, new Vector3(HalfW * 2 / 10f, 1, HalfD * 2 / 10f), "Floor");
        floor.material.texture = TextureKind.Checker;
        floor.material.secondaryColor = P.FloorB;
        // Repeats equal the half extents, 7 across 14 units and 12 along 24, which keeps the
        // checks square.
        floor.material.mainTextureScale = new Vector2(HalfW, HalfD);
        floor.gameObject.isStatic = true;
        // The slab's top lies at -0.06 + 0.05 = -0.01, just under the floor, so the two surfaces
        // do not flicker; it shows as a 0.15 rim.
        Primitive.Create(PrimitiveType.Box, P.FloorBorder, root, new Vector3(0, -0.06f, 0), new Vector3(HalfW * 2 + 0.3f, 0.1f, HalfD * 2 + 0.3f), "Border").gameObject.isStatic = true;

        var walls = 0;
        void Wall(float x, float z, float w, float d)
        {
            var go = new GameObject("Wall", root);
            go.transform.localPosition = new Vector3(x, 0, z);
            LevelModels.Wall(go.transform, new Vector2(w, d), 0.9f, P.WallSide, P.WallTop);
            walls++;
        }
        Wall(0, HalfD - 0.25f, HalfW * 2, 0.5f);
        Wall(0, -HalfD + 0.25f, HalfW * 2, 0.5f);
        // The side walls are 1 shorter than the room, so they end at the inner faces of the 0.5
        // thick end walls instead of overlapping them.
        Wall(-HalfW + 0.25f, 0, 0.5f, HalfD * 2 - 1f);
        Wall(HalfW - 0.25f, 0, 0.5f, HalfD * 2 - 1f);
        // Rows of short blocks with lanes between them where the officers walk.
        for (var row = 0; row < 5 && walls < Walls; row++)
            for (var col = 0; col < 6 && walls < Walls; col++)
            {
                var z = -8.5f + row * 4.2f;
                var x = -5f + col * 2f + (row % 2 == 0 ? 0f : 0.6f);
                Wall(x, z, 1.1f, 0.6f);
            }

        var cat = new GameObject("Cat", root) { tag = "Cat" };
        LevelModels.Cat(cat.transform);
        cat.transform.localPosition = new Vector3(-4.5f, 0, -10f);
        var catWalk = cat.AddComponent<StressWalker>();
        catWalk.speed = 3.2f;
        // StressWalker heads for index 1 first, so the first point must match the starting
        // position set above.
        catWalk.points = new[] { new Vector3(-4.5f, 0, -10f), new Vector3(4.5f, 0, -10f), new Vector3(4.5f, 0, -6.4f), new Vector3(-4.5f, 0, -6.4f) };
        var trail = cat.AddComponent<TrailRenderer>();
        trail.time = 0.8f;
        trail.startWidth = 0.42f; trail.endWidth = 0.05f;
        trail.startColor = P.Ribbon.WithAlpha(0.85f);
        trail.endColor = Color.FromHex("#8E7CFF", 0f);

        for (var i = 0; i < Officers; i++)
        {
            // Integer division puts officers in pairs on lanes -6.4, -2.2, 2 and 6.2, each midway
            // between two block rows, which lie 4.2 apart from -8.5.
            var lane = -6.4f + (i / 2) * 4.2f;
            var go = new GameObject("Officer" + i, root) { tag = "Police" };
            LevelModels.Officer(go.transform, 4f, 70f);
            var left = i % 2 == 0;
            var a = new Vector3(left ? -5.2f : 0.6f, 0, lane);
            var b = new Vector3(left ? -0.6f : 5.2f, 0, lane);
            go.transform.localPosition = a;
            var walk = go.AddComponent<StressWalker>();
            // Speeds run from 2 to 3.75, so the officers drift out of step and turn at different
            // moments.
            walk.speed = 2f + 0.25f * i;
            walk.points = new[] { a, b };
        }

        var goal = new GameObject("Goal", root);
        goal.transform.localPosition = new Vector3(0, 0, HalfD - 1.8f);
        LevelModels.GoalPad(goal.transform, new Vector2(2f, 2f));
        var sparkles = new GameObject("Sparkles", goal.transform).AddComponent<ParticleSystem>();
        sparkles.shape = ParticleShape.Cone; sparkles.coneAngle = 35f;
        sparkles.startSpeed = 2.4f; sparkles.startLifetime = 1.1f; sparkles.gravityModifier = 0.15f; sparkles.drag = 0.8f;
        sparkles.startSize = 0.34f; sparkles.endSize = 0.06f;
        sparkles.startColor = Color.FromHex("#FFFBD0"); sparkles.endColor = Color.FromHex("#7DFFCF", 0f);
        sparkles.rateOverTime = 24f; sparkles.duration = 1.5f; sparkles.loop = true; sparkles.shapeRadius = 0.7f;
        // About 26 particles live at once (24 a second for 1.1 seconds), so this cap does not thin
        // the stream.
        sparkles.maxParticles = 64;
        sparkles.playOnAwake = true;
        root.gameObject.AddComponent<StressPuffs>();
    }
}
