using System.Numerics;
using Engine;
using Game.Level.Looks;
using static Game.Level.Looks.LevelModels;
using P = Game.Level.Looks.LevelPalette;
using Game.Level.Build;

namespace Game.Level.Looks;

/// <summary>
/// Looks of the hazards, switches, weapons, pickups and tutorial props, built from primitives. Every hazard shows
/// its state by shape or motion as well as colour: live floors flicker and spark, buttons stand up or sit pressed,
/// cables run to what a switch drives, guns show their sight line and a countdown of lamps.
/// </summary>
public static class HazardModels
{
    public static readonly Color Spark = Color.FromHex("#E8FDFF");
    public static readonly Color DeadFloor = Color.FromHex("#2E3A44");
    public static readonly Color Wire = Color.FromHex("#8A939E");
    public static readonly Color Flash = Color.FromHex("#FFF2A8");
    public static readonly Color Bullet = Color.FromHex("#FF5A1F");
    public static readonly Color TankBullet = Color.FromHex("#4CB82E");

    /// <summary>A hum for live hazards: a low buzz that loops without a click.</summary>
    private static AudioClip? humClip;

    public static AudioClip Hum()
    {
        if (humClip is not null) return humClip;
        const int rate = 22050;
        var data = new float[rate / 2]; // 0.5 s: a whole number of every wave below
        for (var i = 0; i < data.Length; i++)
        {
            var t = i / (float)rate;
            var saw = 2f * (t * 100f % 1f) - 1f;
            data[i] = 0.5f * (0.6f * saw + 0.4f * MathF.Sin(2f * MathF.PI * 200f * t)) * (0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 8f * t));
        }
        return humClip = new AudioClip("hum", data, rate);
    }

    /// <summary>
    /// An electric floor: a dark grid plate that is always there, and a live part (returned) with the cyan glow,
    /// sparks and hum; the live part is what switches turn on and off.
    /// </summary>
    public static GameObject ElectricFloor(Transform root, Vector2 size)
    {
        var plate = Slab(root, size, DeadFloor, "Plate", 0.03f);
        plate.material.texture = TextureKind.Stripes;
        plate.material.secondaryColor = Color.Lerp(DeadFloor, P.Electric, 0.25f);
        plate.material.mainTextureScale = new Vector2(MathF.Max(1f, size.X * 2f), MathF.Max(1f, size.Y * 2f));
        var live = new GameObject("Live", root);
        var glow = Slab(live.transform, size - new Vector2(0.08f, 0.08f), P.Electric, "Glow", 0.05f);
        glow.material = Material.Translucent(P.Electric.WithAlpha(0.75f));
        glow.material.emission = P.Electric * 0.6f;
        var sparks = Sparks(live.transform, size, P.Electric);
        sparks.rateOverTime = 6f + 4f * size.X * size.Y;
        var look = live.AddComponent<LiveFloorLook>();
        look.glow = glow;
        look.hum = Hum(live);
        return live;
    }

    /// <summary>A laser wall: two emitter posts that always stand, and the beam (returned) that buttons switch.</summary>
    public static GameObject LaserWall(Transform root, Vector2 size)
    {
        var alongX = size.X >= size.Y;
        var length = alongX ? size.X : size.Y;
        foreach (var s in new[] { -1f, 1f })
        {
            var at = alongX ? new Vector3(s * (length / 2f - 0.1f), 0, 0) : new Vector3(0, 0, s * (length / 2f - 0.1f));
            Part(PrimitiveType.Box, P.Steel, root, at + new Vector3(0, 0.5f, 0), new Vector3(0.22f, 1.0f, 0.22f), "Post");
            Part(PrimitiveType.Sphere, Color.Lerp(P.Steel, P.Ink, 0.5f), root, at + new Vector3(0, 1.02f, 0), new Vector3(0.16f, 0.16f, 0.16f), "Lens");
        }
        var beam = new GameObject("Beam", root);
        // The lenses light with the beam, so a switched-off fence reads as dead from any angle.
        foreach (var s in new[] { -1f, 1f })
        {
            var at = alongX ? new Vector3(s * (length / 2f - 0.1f), 0, 0) : new Vector3(0, 0, s * (length / 2f - 0.1f));
            Part(PrimitiveType.Sphere, P.Laser, beam.transform, at + new Vector3(0, 1.02f, 0), new Vector3(0.19f, 0.19f, 0.19f), "Glow").material.unlit = true;
        }
        var inner = alongX ? new Vector3(length - 0.3f, 0.06f, 0.06f) : new Vector3(0.06f, 0.06f, length - 0.3f);
        foreach (var h in new[] { 0.25f, 0.5f, 0.75f })
        {
            var r = Part(PrimitiveType.Box, P.Laser, beam.transform, new Vector3(0, h, 0), inner, "Ray");
            r.material = Material.Translucent(P.Laser.WithAlpha(0.9f));
            r.material.emission = P.Laser;
        }
        var haze = Part(PrimitiveType.Box, P.Laser, beam.transform, new Vector3(0, 0.5f, 0),
            alongX ? new Vector3(length - 0.3f, 0.8f, 0.22f) : new Vector3(0.22f, 0.8f, length - 0.3f), "Glow");
        haze.material = Material.Translucent(P.Laser.WithAlpha(0.25f));
        var look = beam.AddComponent<LiveFloorLook>();
        look.glow = haze;
        look.baseAlpha = 0.25f;
        look.flicker = 0.1f;
        look.hum = Hum(beam);
        return beam;
    }

    /// <summary>
    /// A switch or button: a steel base, and an "on" marker (returned) that stands up as a lit cap with a bolt or a
    /// dome; when it is off only a flat dark socket is left, so the state reads by its shape too.
    /// </summary>
    public static GameObject SwitchMarker(Transform root, Vector2 size, bool laser)
    {
        Slab(root, size, P.Steel, "Base", 0.06f);
        Part(PrimitiveType.Cylinder, P.Ink, root, new Vector3(0, 0.065f, 0), new Vector3(size.X * 0.55f, 0.01f, size.Y * 0.55f), "Socket");
        var on = new GameObject("On", root);
        var c = laser ? P.Laser : P.Switch;
        if (laser)
        {
            var dome = Part(PrimitiveType.Sphere, c, on.transform, new Vector3(0, 0.12f, 0), new Vector3(size.X * 0.5f, 0.28f, size.Y * 0.5f), "Dome");
            dome.material.emission = c * 0.4f;
        }
        else
        {
            Part(PrimitiveType.Cylinder, c, on.transform, new Vector3(0, 0.13f, 0), new Vector3(size.X * 0.5f, 0.07f, size.Y * 0.5f), "Cap").material.emission = c * 0.3f;
            // A lightning bolt on the cap: two slanted bars.
            Part(PrimitiveType.Box, P.Ink, on.transform, new Vector3(-0.04f, 0.21f, 0.06f), new Vector3(0.07f, 0.02f, 0.2f), "Bolt", new Vector3(0, 30, 0));
            Part(PrimitiveType.Box, P.Ink, on.transform, new Vector3(0.04f, 0.21f, -0.06f), new Vector3(0.07f, 0.02f, 0.2f), "Bolt", new Vector3(0, 30, 0));
        }
        return on;
    }

    /// <summary>Cables from a switch to what it drives, bright while the switch is on.</summary>
    public static WireLook Wires(GameObject owner, GameObject marker, Color on, IEnumerable<Vector3> targets)
    {
        var look = owner.AddComponent<WireLook>();
        look.marker = marker;
        look.onColor = on.WithAlpha(0.9f);
        look.offColor = Wire.WithAlpha(0.6f);
        foreach (var t in targets) look.Add(owner.transform.position, t);
        return look;
    }

    /// <summary>Door leaves on hinges at both jambs, each with a solid leaf; returns the two hinges.</summary>
    public static (Transform door1, Transform door2) Doors(Transform root, Vector2 size, float zone)
    {
        var hinges = new Transform[2];
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            Part(PrimitiveType.Box, P.WallSide, root, new Vector3(side * (size.X / 2f + 0.08f), 0.5f, 0), new Vector3(0.16f, 1.0f, size.Y + 0.1f), "Jamb");
            var hinge = new GameObject(i == 0 ? "Door1" : "Door2", root).transform;
            hinge.localPosition = new Vector3(side * size.X / 2f, 0, 0);
            var leaf = Part(PrimitiveType.Box, P.Door, hinge, new Vector3(-side * size.X / 4f, 0.45f, 0), new Vector3(size.X / 2f + 0.02f, 0.9f, size.Y), "Leaf"); // the leaves meet: no slit to see through
            leaf.material.texture = TextureKind.Planks;
            leaf.material.secondaryColor = Color.Lerp(P.Door, P.Ink, 0.3f);
            var col = leaf.gameObject.AddComponent<BoxCollider>();
            col.size = Vector3.One;
            Part(PrimitiveType.Sphere, P.Gold, hinge, new Vector3(-side * (size.X / 2f - 0.12f), 0.5f, size.Y / 2f + 0.02f), new Vector3(0.08f, 0.08f, 0.06f), "Knob");
            hinges[i] = hinge;
        }
        // Paw prints on both sides say "opens for the cat".
        foreach (var s in new[] { -1f, 1f }) Paw(root, new Vector3(0, 0.02f, s * MathF.Min(zone * 0.6f, 1.0f)), 0.5f);
        return (hinges[0], hinges[1]);
    }

    /// <summary>A paw print on the floor.</summary>
    public static void Paw(Transform root, Vector3 at, float scale)
    {
        var c = Color.Lerp(P.Goal, P.White, 0.2f).WithAlpha(0.8f);
        var pad = Part(PrimitiveType.Cylinder, c, root, at, new Vector3(0.34f, 0.01f, 0.28f) * scale, "PawPad");
        pad.material = Material.Translucent(c);
        for (var i = 0; i < 4; i++)
        {
            var a = (-45f + i * 30f) * MathF.PI / 180f;
            var toe = Part(PrimitiveType.Cylinder, c, root, at + new Vector3(MathF.Sin(a) * 0.27f, 0, MathF.Cos(a) * 0.27f) * scale, new Vector3(0.13f, 0.01f, 0.13f) * scale, "PawToe");
            toe.material = Material.Translucent(c);
        }
    }

    /// <summary>Height of a belt's running surface above the floor.</summary>
    public const float BeltTop = 0.08f;

    /// <summary>A conveyor belt whose object is scaled to its size: dark with running chevrons and side rails.</summary>
    public static MeshRenderer Belt(Transform root)
    {
        // On the box's top face the chevrons point against the object's forward axis: the way the belt carries.
        var belt = Part(PrimitiveType.Box, P.Chevron, root, new Vector3(0, BeltTop / 2f, 0), new Vector3(1f, BeltTop, 1f), "Belt");
        belt.material.texture = TextureKind.Chevrons;
        belt.material.secondaryColor = P.Belt;
        foreach (var s in new[] { -0.5f, 0.5f })
            Part(PrimitiveType.Box, P.Steel, root, new Vector3(s, 0.06f, 0), new Vector3(0.05f, 0.12f, 1f), "Rail");
        return belt;
    }

    /// <summary>A cat portal's swirl; returns the spinning part.</summary>
    public static Transform PortalSwirl(Transform root, float radius, float alpha = 1f)
    {
        Part(PrimitiveType.Cylinder, Color.Lerp(P.Portal, P.Ink, 0.4f), root, new Vector3(0, 0.02f, 0), new Vector3(radius * 2f, 0.02f, radius * 2f), "Rim");
        var spin = new GameObject("Swirl", root).transform;
        spin.localPosition = new Vector3(0, 0.045f, 0);
        for (var i = 0; i < 3; i++)
        {
            var arm = Part(PrimitiveType.Box, Color.Lerp(P.Portal, P.White, 0.35f), spin, Vector3.Zero, new Vector3(radius * 1.7f, 0.01f, 0.12f), "Arm", new Vector3(0, i * 60f, 0));
            arm.material = Material.Translucent(Color.Lerp(P.Portal, P.White, 0.35f).WithAlpha(0.8f * alpha));
        }
        var core = Part(PrimitiveType.Cylinder, P.Portal, spin, new Vector3(0, 0.005f, 0), new Vector3(radius * 0.6f, 0.01f, radius * 0.6f), "Core");
        core.material.emission = P.Portal * 0.5f;
        return spin;
    }

    /// <summary>An upright ring for bullet portals.</summary>
    public static void Ring(Transform root, float height)
    {
        for (var i = 0; i < 12; i++)
        {
            var a = i * 30f * MathF.PI / 180f;
            var seg = Part(PrimitiveType.Box, P.Portal, root, new Vector3(MathF.Cos(a) * 0.42f, height + MathF.Sin(a) * 0.42f, 0), new Vector3(0.24f, 0.12f, 0.22f), "Ring", new Vector3(0, 0, i * 30f + 90f));
            seg.material.emission = P.Portal * 0.4f;
        }
        var film = Part(PrimitiveType.Cylinder, P.Portal, root, new Vector3(0, height, 0), new Vector3(0.66f, 0.01f, 0.66f), "Film", new Vector3(90, 0, 0));
        film.material = Material.Translucent(P.Portal.WithAlpha(0.35f));
        Part(PrimitiveType.Box, P.Steel, root, new Vector3(0, height / 2f - 0.2f, 0), new Vector3(0.1f, height - 0.4f, 0.1f), "Stand");
        // Seen edge-on from above a ring is a sliver; a ring painted on the floor under it reads from any side.
        var mark = Part(PrimitiveType.Cylinder, P.Portal, root, new Vector3(0, 0.015f, 0), new Vector3(1.0f, 0.01f, 1.0f), "Mark");
        mark.material = Material.Translucent(P.Portal.WithAlpha(0.45f));
        Part(PrimitiveType.Cylinder, P.FloorA, root, new Vector3(0, 0.02f, 0), new Vector3(0.7f, 0.01f, 0.7f), "MarkHole");
    }

    /// <summary>A breakable wall's bricks, one child per brick, so they can tumble apart.</summary>
    public static List<Transform> Bricks(Transform root, Vector2 size, float height)
    {
        var list = new List<Transform>();
        var alongX = size.X >= size.Y;
        var length = alongX ? size.X : size.Y;
        var depth = alongX ? size.Y : size.X;
        var cols = Math.Max(1, (int)MathF.Round(length / 0.55f));
        const int rows = 3;
        var bw = length / cols;
        var bh = height / rows;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < cols + (r % 2); c++)
            {
                var start = -length / 2f + (r % 2 == 1 ? -bw / 2f : 0f) + c * bw;
                var a = MathF.Max(start, -length / 2f);
                var b = MathF.Min(start + bw, length / 2f);
                if (b - a < 0.05f) continue;
                var mid = (a + b) / 2f;
                var tone = Color.Lerp(P.Brick, (r + c) % 3 == 0 ? P.Ink : P.White, 0.12f);
                var at = alongX ? new Vector3(mid, bh * (r + 0.5f), 0) : new Vector3(0, bh * (r + 0.5f), mid);
                var sc = alongX ? new Vector3(b - a - 0.04f, bh - 0.04f, depth) : new Vector3(depth, bh - 0.04f, b - a - 0.04f);
                var brick = Part(PrimitiveType.Box, tone, root, at, sc, "Brick");
                list.Add(brick.transform);
            }
        // Cracks across the face.
        for (var i = 0; i < 3; i++)
        {
            var x = (-0.3f + i * 0.3f) * length;
            var at = alongX ? new Vector3(x, height * 0.55f, depth / 2f + 0.01f) : new Vector3(depth / 2f + 0.01f, height * 0.55f, x);
            var crack = Part(PrimitiveType.Box, P.Ink, root, at, alongX ? new Vector3(0.04f, height * 0.5f, 0.01f) : new Vector3(0.01f, height * 0.5f, 0.04f), "Crack",
                alongX ? new Vector3(0, 0, 25 - i * 20) : new Vector3(25 - i * 20, 0, 0));
            list.Add(crack.transform);
        }
        return list;
    }

    /// <summary>A wooden crate.</summary>
    public static void Crate(Transform root, float size)
    {
        root.gameObject.AddComponent<BlobShadow>().radius = size * 0.7f;
        var body = Part(PrimitiveType.Box, P.Crate, root, new Vector3(0, size / 2f, 0), new Vector3(size, size, size), "Crate");
        body.material.texture = TextureKind.Planks;
        body.material.secondaryColor = Color.Lerp(P.Crate, P.Ink, 0.35f);
        var frame = Color.Lerp(P.Crate, P.Ink, 0.45f);
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            Part(PrimitiveType.Box, frame, root, new Vector3(x * size * 0.46f, size / 2f, z * size * 0.46f), new Vector3(0.1f, size + 0.02f, 0.1f), "Edge");
    }

    /// <summary>Rails on the floor along a cube's path.</summary>
    public static void Rails(Transform root, Vector3 from, Vector3 to, float halfWidth)
    {
        var mid = (from + to) / 2f;
        var len = MathF.Abs(to.X - from.X) + halfWidth * 2f;
        foreach (var s in new[] { -1f, 1f })
        {
            var rail = Part(PrimitiveType.Box, Color.Lerp(P.FloorBorder, P.Ink, 0.2f), root, new Vector3(mid.X, 0.015f, from.Z + s * halfWidth), new Vector3(len, 0.03f, 0.06f), "Rail");
            rail.material.unlit = true;
        }
        foreach (var x in new[] { from.X, to.X })
            Part(PrimitiveType.Box, Color.Lerp(P.FloorBorder, P.Ink, 0.2f), root, new Vector3(x + MathF.Sign(x - mid.X) * halfWidth, 0.04f, from.Z), new Vector3(0.08f, 0.08f, halfWidth * 2f + 0.1f), "Stop");
    }

    /// <summary>Sparks rising from a live surface.</summary>
    public static ParticleSystem Sparks(Transform parent, Vector2 size, Color c)
    {
        var go = new GameObject("Sparks", parent);
        go.transform.localPosition = new Vector3(0, 0.06f, 0);
        var p = go.AddComponent<ParticleSystem>();
        p.shape = ParticleShape.Hemisphere;
        p.shapeRadius = MathF.Max(0.2f, MathF.Min(size.X, size.Y) * 0.45f);
        p.startLifetime = 0.3f;
        p.startSpeed = 1.6f;
        p.startSize = 0.09f;
        p.endSize = 0.02f;
        p.startColor = Spark;
        p.endColor = c.WithAlpha(0f);
        p.gravityModifier = 0.6f;
        p.loop = true;
        p.playOnAwake = true;
        p.maxParticles = 40;
        p.SetSeed((int)(parent.position.X * 100 + parent.position.Z * 7));
        return p;
    }

    /// <summary>A one-off burst of particles at a point, removed when it is done.</summary>
    public static ParticleSystem Burst(Vector3 at, Color c, int count, float speed = 3f, float size = 0.14f)
    {
        var go = new GameObject("Burst");
        go.transform.position = at;
        var p = go.AddComponent<ParticleSystem>();
        p.shape = ParticleShape.Sphere;
        p.startLifetime = 0.35f;
        p.startSpeed = speed;
        p.startSize = size;
        p.endSize = 0.02f;
        p.startColor = c;
        p.endColor = c.WithAlpha(0f);
        p.gravityModifier = 0.3f;
        p.maxParticles = count;
        p.destroyWhenFinished = true;
        p.Emit(count);
        return p;
    }

    /// <summary>Gold sparkle where a pickup is taken.</summary>
    public static void PickupSparkle(Vector3 at) => Burst(at + new Vector3(0, 0.5f, 0), P.Gold, 16, 2.5f, 0.12f);

    /// <summary>Where a bullet bursts: a hot flash of sparks.</summary>
    public static void BulletHit(Vector3 at) => Burst(at, Flash, 12, 3.5f, 0.12f);

    private static AudioSource Hum(GameObject go)
    {
        var a = go.AddComponent<AudioSource>();
        a.clip = Hum();
        a.loop = true;
        a.volume = 0.07f;
        a.playOnAwake = false;
        return a;
    }

    /// <summary>A gun turret: base, turning head, barrel, muzzle point, flash, charge lamps and a sight line.</summary>
    public static GunLook Gun(Transform root, Transform model)
    {
        root.gameObject.AddComponent<BlobShadow>().radius = 0.5f;
        Part(PrimitiveType.Cylinder, P.Steel, model, new Vector3(0, 0.15f, 0), new Vector3(0.7f, 0.15f, 0.7f), "Base");
        var head = Part(PrimitiveType.Box, Color.Lerp(P.Steel, P.White, 0.15f), model, new Vector3(0, 0.42f, 0), new Vector3(0.5f, 0.3f, 0.55f), "Head");
        head.material.texture = TextureKind.None;
        var barrel = new GameObject("Barrel", model).transform;
        barrel.localPosition = Vector3.Zero;
        Part(PrimitiveType.Cylinder, P.Ink, barrel, new Vector3(0, 0.44f, 0.42f), new Vector3(0.14f, 0.2f, 0.14f), "Tube", new Vector3(90, 0, 0));
        var muzzle = new GameObject("Muzzle", model).transform;
        muzzle.localPosition = new Vector3(0, 0.44f, 0.68f);
        var flash = Part(PrimitiveType.Sphere, Flash, muzzle, new Vector3(0, 0, 0.08f), new Vector3(0.3f, 0.3f, 0.4f), "Flash");
        flash.material = Material.Translucent(Flash.WithAlpha(0.9f));
        var lamps = new Renderer?[3];
        for (var i = 0; i < 3; i++)
        {
            var lamp = Part(PrimitiveType.Cylinder, Color.gray, model, new Vector3(-0.17f + i * 0.17f, 0.6f, -0.05f), new Vector3(0.11f, 0.04f, 0.11f), "Lamp");
            lamp.material.unlit = true;
            lamps[i] = lamp;
        }
        var sight = SightLine(new GameObject("Sight", root), P.Laser.WithAlpha(0.55f), P.Laser.WithAlpha(0.15f), 0.07f);
        var look = root.gameObject.AddComponent<GunLook>();
        look.muzzle = muzzle;
        look.barrel = barrel;
        look.flash = flash;
        look.lamps = lamps;
        look.sight = sight;
        look.lampOn = P.Laser;
        look.lampOff = Color.Lerp(P.Steel, P.Ink, 0.3f);
        return look;
    }

    /// <summary>A two-point line fading along its length: the aim of a gun or of the tank.</summary>
    public static LineRenderer SightLine(GameObject host, Color start, Color end, float width)
    {
        var line = host.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.startWidth = width;
        line.endWidth = width * 0.45f;
        line.startColor = start;
        line.endColor = end;
        line.material = Material.Translucent(Color.white);
        return line;
    }

    /// <summary>A toy tank for the pickup and for the cat's tank mode.</summary>
    public static void ToyTank(Transform root, float scale = 1f)
    {
        var dark = Color.Lerp(P.Tank, P.Ink, 0.4f);
        Part(PrimitiveType.Box, dark, root, new Vector3(-0.32f, 0.12f, 0) * scale, new Vector3(0.2f, 0.24f, 1.0f) * scale, "TrackL");
        Part(PrimitiveType.Box, dark, root, new Vector3(0.32f, 0.12f, 0) * scale, new Vector3(0.2f, 0.24f, 1.0f) * scale, "TrackR");
        Part(PrimitiveType.Box, P.Tank, root, new Vector3(0, 0.26f, 0) * scale, new Vector3(0.55f, 0.22f, 0.85f) * scale, "Hull");
        Part(PrimitiveType.Cylinder, Color.Lerp(P.Tank, P.White, 0.15f), root, new Vector3(0, 0.44f, -0.05f) * scale, new Vector3(0.42f, 0.12f, 0.42f) * scale, "Turret");
        Part(PrimitiveType.Cylinder, dark, root, new Vector3(0, 0.45f, 0.35f) * scale, new Vector3(0.1f, 0.3f, 0.1f) * scale, "Gun", new Vector3(90, 0, 0));
        Part(PrimitiveType.Sphere, P.Gold, root, new Vector3(0, 0.52f, -0.05f) * scale, new Vector3(0.12f, 0.06f, 0.12f) * scale, "Star");
    }

    /// <summary>A cardboard box with flaps.</summary>
    public static void CardboardBox(Transform root)
    {
        var box = Part(PrimitiveType.Box, P.Cardboard, root, new Vector3(0, 0.3f, 0), new Vector3(0.7f, 0.6f, 0.7f), "Box");
        box.material.texture = TextureKind.None;
        Part(PrimitiveType.Box, Color.Lerp(P.Cardboard, P.Ink, 0.25f), root, new Vector3(0, 0.61f, 0), new Vector3(0.72f, 0.02f, 0.08f), "Tape");
        Part(PrimitiveType.Box, Color.Lerp(P.Cardboard, P.White, 0.2f), root, new Vector3(-0.33f, 0.66f, 0), new Vector3(0.06f, 0.14f, 0.66f), "Flap", new Vector3(0, 0, 30));
        Part(PrimitiveType.Box, Color.Lerp(P.Cardboard, P.White, 0.2f), root, new Vector3(0.33f, 0.66f, 0), new Vector3(0.06f, 0.14f, 0.66f), "Flap", new Vector3(0, 0, -30));
    }

    /// <summary>A fish: body, tail and an eye.</summary>
    public static void Fish(Transform root)
    {
        Part(PrimitiveType.Sphere, P.Fish, root, new Vector3(0, 0.35f, 0.05f), new Vector3(0.26f, 0.26f, 0.6f), "Body");
        Part(PrimitiveType.Box, Color.Lerp(P.Fish, P.Ink, 0.2f), root, new Vector3(0, 0.35f, -0.32f), new Vector3(0.04f, 0.26f, 0.18f), "Tail", new Vector3(45, 0, 0));
        Part(PrimitiveType.Box, Color.Lerp(P.Fish, P.Ink, 0.2f), root, new Vector3(0, 0.35f, -0.32f), new Vector3(0.04f, 0.26f, 0.18f), "Tail", new Vector3(-45, 0, 0));
        Part(PrimitiveType.Sphere, P.Ink, root, new Vector3(0.1f, 0.39f, 0.24f), new Vector3(0.05f, 0.05f, 0.05f), "Eye");
        Part(PrimitiveType.Sphere, P.Ink, root, new Vector3(-0.1f, 0.39f, 0.24f), new Vector3(0.05f, 0.05f, 0.05f), "Eye");
    }

    /// <summary>
    /// A pointing hand for the drag tutorial, seen from above and behind: a white glove on a blue sleeve, the index
    /// finger stretched forward and down to a touch ring on the floor, the other fingers curled, the thumb out.
    /// </summary>
    public static void Hand(Transform hand)
    {
        var root = new GameObject("Model", hand).transform;
        root.localPosition = new Vector3(0.2f, 0f, -1.0f);
        root.localScale = new Vector3(2f, 2f, 2f);
        var glove = P.White;
        var fold = Color.FromHex("#DCE1EA");
        var sleeve = Color.FromHex("#4F7CF0");
        Part(PrimitiveType.Cylinder, sleeve, root, new Vector3(0, 0.62f, -0.42f), new Vector3(0.34f, 0.12f, 0.34f), "Sleeve", new Vector3(70, 0, 0));
        Part(PrimitiveType.Sphere, glove, root, new Vector3(0, 0.56f, -0.12f), new Vector3(0.5f, 0.28f, 0.5f), "Palm");
        for (var i = 0; i < 3; i++)
            Part(PrimitiveType.Sphere, fold, root, new Vector3(0.02f + i * 0.13f, 0.52f, 0.13f), new Vector3(0.15f, 0.15f, 0.18f), "Knuckle");
        Part(PrimitiveType.Capsule, glove, root, new Vector3(-0.13f, 0.4f, 0.38f), new Vector3(0.14f, 0.22f, 0.14f), "Index", new Vector3(115, 0, 0));
        Part(PrimitiveType.Capsule, fold, root, new Vector3(0.28f, 0.55f, -0.06f), new Vector3(0.13f, 0.17f, 0.13f), "Thumb", new Vector3(0, 0, -70));
        var touch = Part(PrimitiveType.Cylinder, P.White, root, new Vector3(-0.13f, 0.02f, 0.55f), new Vector3(0.42f, 0.01f, 0.42f), "Touch");
        touch.material = Material.Translucent(P.White.WithAlpha(0.55f));
    }
}
