/*
 * Builds what a cat can wear and the models that wear it. Furnish is the centre: it adds a CatSkin
 * to a cat and fills its lists with the fur meshes, the accessories and either live or still
 * trails; DressLevelCat calls it for the cat in play and PictureModel for cats made only for
 * pictures. Accessories and trails are built switched off, and CatSkin later turns them on by
 * comparing object names with the catalogue. Both trail forms take their colours and widths from
 * Look, so a change there reaches the level and the pictures alike.
 */
using System.Numerics;
using Engine;
using Game.Level;
using Game.Level.Looks;
using Game.Level.Play;

namespace Game.UI;

/// <summary>
/// The cat's wardrobe, built from primitives: accessories hung on the cat model's head and body, and trails behind
/// it, each an object named as the catalogue names it (a <see cref="CatSkin"/> switches them on by name). Trails come
/// in two forms under the same names: live ones (ribbons and particles that follow the playing cat) and still ones
/// (a frozen sweep of the same colours) for pictures, where nothing moves.
/// </summary>
public static class CatWardrobe
{
    /// <summary>
    /// These names are repeated as literals in the builders below. CatSkin matches on the object's
    /// name, so a spelling that differs from the catalogue leaves the accessory hidden without an
    /// error.
    /// </summary>
    public static readonly string[] AccessoryNames =
        { "TopHat", "BowTie", "Shades", "Scarf", "Crown", "PartyHat", "Headphones", "WizardHat" };

    /// <summary>
    /// The position in this list is also the position in the arrays LiveTrails and StillTrails
    /// return, and it feeds their random seeds, so reordering the names changes how the sprays and
    /// puffs are scattered.
    /// </summary>
    public static readonly string[] TrailNames =
        { "TrailDust", "TrailRainbow", "TrailSparkle", "TrailBubbles", "TrailCandy", "TrailFlame", "TrailNeon" };

    /// <summary>The parent of a picture model's still trails, so a view can leave all of them out at once.</summary>
    public const string StillTrailHolder = "StillTrails";

    private static readonly Color Ink = Color.FromHex("#2D3142");
    private static readonly Color Gold = Color.FromHex("#F2C14E");
    private static readonly Color Red = Color.FromHex("#E63946");

    /// <summary>A trail's look: its colours from head to tail, and whether it is a ribbon or a spray of particles.</summary>
    private readonly record struct TrailLook(Color[] colors, bool ribbon, float width, bool rises);

    /// <summary>
    /// More than two colours on a ribbon means parallel lanes of one colour each; two colours mean
    /// one band that runs from the first to the last. Width is the ribbon's width or the particle's
    /// size. TrailDust has no case of its own and gets the last look, as would an unknown name.
    /// </summary>
    private static TrailLook Look(string name) => name switch
    {
        "TrailRainbow" => new(new[] { Color.FromHex("#FF5E5B"), Color.FromHex("#FFD23F"), Color.FromHex("#3BCEAC"), Color.FromHex("#5E60CE") }, true, 0.13f, false),
        "TrailSparkle" => new(new[] { Color.FromHex("#FFD23F"), Color.FromHex("#FFF3B0") }, false, 0.16f, true),
        "TrailBubbles" => new(new[] { Color.FromHex("#8FD3FF"), Color.FromHex("#E0F4FF") }, false, 0.26f, true),
        "TrailCandy" => new(new[] { Color.FromHex("#FF7EB6"), Color.FromHex("#FFFFFF") }, true, 0.34f, false),
        "TrailFlame" => new(new[] { Color.FromHex("#FFB703"), Color.FromHex("#FB5607") }, true, 0.42f, true),
        "TrailNeon" => new(new[] { Color.FromHex("#35E0FF"), Color.FromHex("#7B2CFF") }, true, 0.3f, false),
        _ => new(new[] { Color.FromHex("#C9B99A"), Color.FromHex("#E9E1D3") }, false, 0.22f, false),
    };

    // ------------------------------------------------------------------ dressing models

    /// <summary>
    /// Gives a cat model built by <see cref="LevelModels.Cat"/> its wardrobe and the component that dresses it.
    /// <paramref name="trailHolder"/> receives live trails when given; otherwise still trails are hung on the model.
    /// </summary>
    public static CatSkin Furnish(Transform catRoot, CatRig rig, CatSkinMaterialType type, Transform? trailHolder)
    {
        var skin = catRoot.gameObject.AddComponent<CatSkin>();
        skin.materialType = type;
        // Has to be collected before a skin is put on, because FurMeshes recognises the fur by the
        // material the rig was built with.
        skin.catMeshs = FurMeshes(rig);
        skin.listPremiumObjects = Accessories(rig);
        skin.listTrailObjects = trailHolder is not null ? LiveTrails(trailHolder) : StillTrails(catRoot);
        return skin;
    }

    /// <summary>The level's cat wears the player's choice: its wardrobe, with live trails under its trail holder.</summary>
    public static CatSkin? DressLevelCat(Transform levelRoot)
    {
        // The searches include inactive objects, so a cat that is still switched off is found. A
        // level without a cat or a rig gives null and nothing is added.
        var cat = levelRoot.gameObject.GetComponentInChildren<CatMovement>(true);
        var rig = cat?.gameObject.GetComponentInChildren<CatRig>(true);
        if (cat is null || rig is null) return null;
        // When the cat has no trail node the trails hang on the cat itself. With one,
        // CatSkin.RefreshTrail also switches that node on or off, depending on whether a trail is
        // worn.
        return Furnish(cat.transform, rig, CatSkinMaterialType.gameplay, cat.goTrail != null ? cat.goTrail.transform : cat.transform);
    }

    /// <summary>The parts that wear the fur material (chest, paws and tail tip keep their white).</summary>
    public static MeshRenderer[] FurMeshes(CatRig rig)
    {
        var list = new List<MeshRenderer>();
        // Compared by reference, so another material of the same colour does not count as fur and
        // keeps its look when the skin changes.
        foreach (var r in rig.GetComponentsInChildren<MeshRenderer>(true))
            if (ReferenceEquals(r.sharedMaterial, rig.fur)) list.Add(r);
        return list.ToArray();
    }

    /// <summary>
    /// A cat that exists only for pictures (icons, popup previews): built away from the level and hidden from the
    /// world camera, posed by its rig as any cat is.
    /// </summary>
    public static CatSkin PictureModel(string name, CatSkinMaterialType type)
    {
        var root = new GameObject(name).transform;
        // Built switched off, so the model wakes up with everything in place (its showcase pose among it).
        root.gameObject.SetActive(false);
        // Far below the origin, out of the level's way; CatPreview aims relative to the model's
        // position, so the distance does not affect its pictures.
        root.position = new Vector3(0f, -400f, 0f);
        var rig = LevelModels.Cat(root);
        var animator = rig.gameObject.GetComponent<Engine.Animation.Animator>() ?? rig.gameObject.AddComponent<Engine.Animation.Animator>();
        // The controller must be in place before the root is switched on: CatSkin.Awake plays the
        // showcase pose only if its animator has one.
        animator.runtimeAnimatorController = Showcase;
        var skin = Furnish(root, rig, type, null);
        skin.catAnimator = animator;
        // Runs after Furnish so that accessories and trails are hidden from the world too.
        // Renderers added to the model later would need the same call.
        HideFromWorld(root.gameObject);
        root.gameObject.SetActive(true);
        return skin;
    }

    /// <summary>
    /// Made on first use and then shared by the picture models, so a change to it affects all of
    /// them.
    /// </summary>
    private static Engine.Animation.AnimatorController? showcase;

    /// <summary>The showcase models' controller: one looping pose, which the cat's rig shows as its idle.</summary>
    public static Engine.Animation.AnimatorController Showcase
    {
        get
        {
            if (showcase is not null) return showcase;
            var c = new Engine.Animation.AnimatorController("CatShowcase");
            // The state carries the name CatSkin.Awake plays; with another name the pose would not
            // be found.
            c.AddState(CatSkin.ShowcaseState, 2f, loop: true);
            return showcase = c;
        }
    }

    /// <summary>Keeps every renderer under the object out of the world's draw; pictures still draw them.</summary>
    public static void HideFromWorld(GameObject go)
    {
        // Inactive children are included, because the accessories and trails are switched off at
        // this point and would otherwise show up in the world once worn. Only the visible flag
        // changes, so CatSkin can still switch the objects freely.
        foreach (var r in go.GetComponentsInChildren<Renderer>(true)) r.visible = false;
    }

    // ------------------------------------------------------------------ accessories

    public static GameObject[] Accessories(CatRig rig)
    {
        var head = rig.head;
        var body = rig.body;
        var list = new List<GameObject>
        {
            TopHat(head), BowTie(body), Shades(head), Scarf(body), Crown(head), PartyHat(head), Headphones(head), WizardHat(head),
        };
        // A new model starts bare; CatSkin.Show turns on what the chosen skin lists.
        foreach (var go in list) go.SetActive(false);
        return list.ToArray();
    }

    /// <summary>
    /// One pivot per accessory: its name is what CatSkin looks for, switching it takes all its
    /// parts along, and its angle tilts them together.
    /// </summary>
    private static Transform Holder(Transform parent, string name, Vector3 at, Vector3? euler = null) => LevelModels.Pivot(parent, name, at, euler);

    private static MeshRenderer Part(PrimitiveType kind, Color c, Transform parent, Vector3 pos, Vector3 scale, string name, Vector3? euler = null) =>
        LevelModels.Part(kind, c, parent, pos, scale, name, euler);

    private static GameObject TopHat(Transform head)
    {
        var h = Holder(head, "TopHat", new Vector3(0, 0.3f, -0.02f), new Vector3(-8, 0, 6));
        Part(PrimitiveType.Cylinder, Ink, h, Vector3.Zero, new Vector3(0.42f, 0.012f, 0.42f), "Brim");
        Part(PrimitiveType.Cylinder, Ink, h, new Vector3(0, 0.15f, 0), new Vector3(0.26f, 0.15f, 0.26f), "Crown");
        // The band is 0.01 wider than the crown it wraps, so it shows on the outside instead of
        // being buried in it.
        Part(PrimitiveType.Cylinder, Red, h, new Vector3(0, 0.04f, 0), new Vector3(0.27f, 0.03f, 0.27f), "Band");
        return h.gameObject;
    }

    private static GameObject BowTie(Transform body)
    {
        var h = Holder(body, "BowTie", new Vector3(0, 0.5f, 0.46f), new Vector3(-20, 0, 0));
        // The two cones are rolled in opposite directions so that their tips meet in the middle,
        // where the knot covers the join.
        Part(PrimitiveType.Cone, Red, h, new Vector3(-0.07f, 0, 0), new Vector3(0.12f, 0.12f, 0.06f), "WingL", new Vector3(0, 0, -90));
        Part(PrimitiveType.Cone, Red, h, new Vector3(0.07f, 0, 0), new Vector3(0.12f, 0.12f, 0.06f), "WingR", new Vector3(0, 0, 90));
        Part(PrimitiveType.Sphere, Color.FromHex("#B8232F"), h, Vector3.Zero, new Vector3(0.07f, 0.07f, 0.06f), "Knot");
        return h.gameObject;
    }

    private static GameObject Shades(Transform head)
    {
        var h = Holder(head, "Shades", new Vector3(0, 0.1f, 0.265f));
        // Part takes only a colour, so a material with a glow or a pattern is made here and put in
        // place of the part's own afterwards. The scarf, crown and party hat do the same.
        var lens = new Material(Color.FromHex("#1B1E2B")) { name = "Lens", emission = new Color(0.04f, 0.05f, 0.1f) };
        foreach (var x in new[] { -0.13f, 0.13f })
        {
            var l = Part(PrimitiveType.Sphere, lens.color, h, new Vector3(x, 0, 0), new Vector3(0.19f, 0.14f, 0.05f), x < 0 ? "LensL" : "LensR");
            l.sharedMaterial = lens;
            // Both glints sit 0.04 to the same side of their lens rather than mirrored, as one
            // light would cause, and just far enough forward to break through the lens surface.
            Part(PrimitiveType.Sphere, Color.white, h, new Vector3(x - 0.04f, 0.03f, 0.022f), new Vector3(0.05f, 0.03f, 0.01f), "Glint").material.unlit = true;
        }
        Part(PrimitiveType.Box, Ink, h, Vector3.Zero, new Vector3(0.1f, 0.025f, 0.03f), "Bridge");
        // The arms run from the lenses' outer edges back along the sides of the head, spreading as the head widens.
        Part(PrimitiveType.Box, Ink, h, new Vector3(-0.245f, 0.02f, -0.1f), new Vector3(0.02f, 0.025f, 0.22f), "ArmL", new Vector3(0, 10, 0));
        Part(PrimitiveType.Box, Ink, h, new Vector3(0.245f, 0.02f, -0.1f), new Vector3(0.02f, 0.025f, 0.22f), "ArmR", new Vector3(0, -10, 0));
        return h.gameObject;
    }

    private static GameObject Scarf(Transform body)
    {
        var h = Holder(body, "Scarf", new Vector3(0, 0.56f, 0.3f), new Vector3(-14, 0, 0));
        var knit = new Material(Color.FromHex("#E63946")) { name = "Knit", texture = TextureKind.Stripes, secondaryColor = Color.FromHex("#FFF1E6"), mainTextureScale = new Vector2(1f, 2f) };
        Part(PrimitiveType.Cylinder, knit.color, h, Vector3.Zero, new Vector3(0.5f, 0.07f, 0.44f), "Wrap").sharedMaterial = knit;
        Part(PrimitiveType.Box, knit.color, h, new Vector3(0.13f, -0.14f, 0.17f), new Vector3(0.11f, 0.26f, 0.04f), "Tail", new Vector3(10, 0, 12)).sharedMaterial = knit;
        Part(PrimitiveType.Box, knit.color, h, new Vector3(0.13f, -0.28f, 0.19f), new Vector3(0.12f, 0.05f, 0.05f), "Fringe").sharedMaterial = knit;
        return h.gameObject;
    }

    private static GameObject Crown(Transform head)
    {
        var h = Holder(head, "Crown", new Vector3(0, 0.31f, 0), new Vector3(-6, 0, -4));
        var gold = new Material(Gold) { name = "Gold", emission = new Color(0.12f, 0.09f, 0.02f) };
        Part(PrimitiveType.Cylinder, Gold, h, new Vector3(0, 0.03f, 0), new Vector3(0.34f, 0.04f, 0.34f), "Band").sharedMaterial = gold;
        for (var i = 0; i < 5; i++)
        {
            // Five points stand 72 degrees apart on a circle of radius 0.15. The first has angle 0
            // and so lies at (0, 0.12, 0.15), straight above the gem at the front; the second lies
            // at about x 0.14, z 0.05.
            var a = i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Sin(a) * 0.15f, 0.12f, MathF.Cos(a) * 0.15f);
            Part(PrimitiveType.Cone, Gold, h, at, new Vector3(0.09f, 0.14f, 0.09f), "Point").sharedMaterial = gold;
            Part(PrimitiveType.Sphere, Gold, h, at + new Vector3(0, 0.08f, 0), new Vector3(0.04f, 0.04f, 0.04f), "Pearl").sharedMaterial = gold;
        }
        var gem = Part(PrimitiveType.Sphere, Color.FromHex("#E63946"), h, new Vector3(0, 0.04f, 0.17f), new Vector3(0.07f, 0.07f, 0.03f), "Gem");
        gem.material.emission = new Color(0.2f, 0.02f, 0.04f);
        return h.gameObject;
    }

    private static GameObject PartyHat(Transform head)
    {
        var h = Holder(head, "PartyHat", new Vector3(0.02f, 0.3f, -0.02f), new Vector3(-6, 0, -14));
        var paper = new Material(Color.FromHex("#FF7EB6")) { name = "Paper", texture = TextureKind.Stripes, secondaryColor = Color.FromHex("#FFD23F"), mainTextureScale = new Vector2(1f, 2f) };
        Part(PrimitiveType.Cone, paper.color, h, new Vector3(0, 0.19f, 0), new Vector3(0.26f, 0.38f, 0.26f), "Cone").sharedMaterial = paper;
        Part(PrimitiveType.Sphere, Color.FromHex("#3BCEAC"), h, new Vector3(0, 0.4f, 0), new Vector3(0.1f, 0.1f, 0.1f), "Pompom");
        return h.gameObject;
    }

    private static GameObject Headphones(Transform head)
    {
        var h = Holder(head, "Headphones", new Vector3(0, 0.04f, -0.02f));
        var band = Color.FromHex("#3A3F58");
        var cup = Color.FromHex("#35E0FF");
        Part(PrimitiveType.Box, band, h, new Vector3(0, 0.32f, 0), new Vector3(0.34f, 0.045f, 0.09f), "BandTop");
        // The side strips lean inward at the top, mirrored left and right, to join the top strip
        // to the cups.
        Part(PrimitiveType.Box, band, h, new Vector3(-0.24f, 0.2f, 0), new Vector3(0.045f, 0.24f, 0.09f), "BandL", new Vector3(0, 0, -32));
        Part(PrimitiveType.Box, band, h, new Vector3(0.24f, 0.2f, 0), new Vector3(0.045f, 0.24f, 0.09f), "BandR", new Vector3(0, 0, 32));
        foreach (var x in new[] { -0.33f, 0.33f })
        {
            Part(PrimitiveType.Cylinder, cup, h, new Vector3(x, 0.02f, 0), new Vector3(0.2f, 0.05f, 0.2f), "Cup", new Vector3(0, 0, 90)).material.emission = new Color(0.03f, 0.12f, 0.14f);
            // Multiplying x by 1.12 moves the cap outward on either side, from 0.33 to about 0.37
            // and from -0.33 to about -0.37, so one line serves both ears.
            Part(PrimitiveType.Cylinder, band, h, new Vector3(x * 1.12f, 0.02f, 0), new Vector3(0.12f, 0.02f, 0.12f), "Cap", new Vector3(0, 0, 90));
        }
        return h.gameObject;
    }

    private static GameObject WizardHat(Transform head)
    {
        var h = Holder(head, "WizardHat", new Vector3(0, 0.29f, -0.04f), new Vector3(-14, 0, 8));
        var cloth = Color.FromHex("#5E3FBE");
        Part(PrimitiveType.Cylinder, cloth, h, Vector3.Zero, new Vector3(0.5f, 0.012f, 0.5f), "Brim");
        Part(PrimitiveType.Cone, cloth, h, new Vector3(0, 0.27f, 0), new Vector3(0.3f, 0.54f, 0.3f), "Cone");
        // Set back and leaning backward from the top of the cone, so the hat seems to bend over at
        // its end.
        var tip = Part(PrimitiveType.Cone, Color.FromHex("#4A2F9E"), h, new Vector3(0.03f, 0.56f, -0.05f), new Vector3(0.12f, 0.16f, 0.12f), "Tip", new Vector3(-35, 0, 0));
        tip.material.name = "Tip";
        foreach (var (x, y, z) in new[] { (0.09f, 0.18f, 0.1f), (-0.07f, 0.32f, 0.07f), (0.03f, 0.1f, 0.14f) })
        {
            var star = Part(PrimitiveType.Sphere, Gold, h, new Vector3(x, y, z), new Vector3(0.045f, 0.045f, 0.02f), "Star");
            star.material.unlit = true;
        }
        return h.gameObject;
    }

    // ------------------------------------------------------------------ trails

    /// <summary>Ribbons and sprays under the playing cat's trail holder, hidden until a trail is worn.</summary>
    public static GameObject[] LiveTrails(Transform holder)
    {
        var list = new GameObject[TrailNames.Length];
        for (var i = 0; i < TrailNames.Length; i++)
        {
            var name = TrailNames[i];
            var look = Look(name);
            var go = new GameObject(name, holder);
            if (look.ribbon)
            {
                // Only the rainbow has more than two colours and gets four lanes; the other
                // ribbons have one.
                var lanes = look.colors.Length > 2 ? look.colors.Length : 1;
                for (var k = 0; k < lanes; k++)
                {
                    var lane = new GameObject("Ribbon" + k, go.transform);
                    // Centres the lanes on the holder: four lanes of width 0.13 sit at about
                    // -0.176, -0.059, 0.059 and 0.176, and a single lane at 0. The spacing is
                    // smaller than the starting width of 0.182, so no gap opens near the cat.
                    lane.transform.localPosition = new Vector3((k - (lanes - 1) / 2f) * look.width * 0.9f, 0f, 0f);
                    var t = lane.AddComponent<TrailRenderer>();
                    t.time = 1.1f;
                    t.startWidth = look.width * 1.4f;
                    t.endWidth = look.width * 0.15f;
                    t.minVertexDistance = 0.08f;
                    // A lane keeps its own colour along its whole length; a single ribbon goes
                    // from the first colour to the last. Either way the end fades almost to
                    // nothing.
                    var head = lanes > 1 ? look.colors[k] : look.colors[0];
                    var tail = lanes > 1 ? look.colors[k] : look.colors[^1];
                    t.startColor = head;
                    t.endColor = tail.WithAlpha(0.05f);
                }
            }
            // True for the sprays and also for a ribbon that rises, so the flame gets both a
            // ribbon and particles, the latter at a lower rate.
            if (!look.ribbon || look.rises)
            {
                var p = go.AddComponent<ParticleSystem>();
                p.loop = true;
                p.playOnAwake = true;
                p.duration = 1f;
                p.rateOverTime = look.ribbon ? 18f : 26f;
                p.startLifetime = look.rises ? 0.7f : 0.55f;
                p.startSpeed = look.rises ? 0.6f : 0.35f;
                p.speedRandomness = 0.6f;
                p.startSize = look.width;
                // Rising particles shrink to a fifth of their size as they climb, while dust
                // spreads: 0.22 grows to about 0.35.
                p.endSize = look.width * (look.rises ? 0.2f : 1.6f);
                p.gravityModifier = look.rises ? -0.08f : 0f;
                p.shapeRadius = 0.18f;
                // Well above what the rates need: 26 a second living 0.7 s keeps about 18 alive.
                p.maxParticles = 60;
                p.startColor = look.colors[0].WithAlpha(0.9f);
                p.endColor = look.colors[^1].WithAlpha(0f);
                // A fixed seed per trail gives the same scatter each time the level is built, and
                // a different one for each trail.
                p.SetSeed(1000 + i);
                var pace = go.AddComponent<TrailSpray>();
                pace.spray = p;
                // Copied from the particle system, so it must stay after rateOverTime is set.
                pace.fullRate = p.rateOverTime;
            }
            go.SetActive(false);
            list[i] = go;
        }
        return list;
    }

    /// <summary>A frozen sweep behind the model in each trail's colours, for pictures.</summary>
    public static GameObject[] StillTrails(Transform catRoot)
    {
        var list = new GameObject[TrailNames.Length];
        var holder = new GameObject(StillTrailHolder, catRoot).transform;
        for (var i = 0; i < TrailNames.Length; i++)
        {
            var name = TrailNames[i];
            var look = Look(name);
            var go = new GameObject(name, holder);
            go.transform.localPosition = new Vector3(0f, 0.25f, -0.35f);
            const int steps = 9;
            // Seeded per trail so that the same trail looks the same in each picture. A puff draws
            // five numbers in a fixed order, three for its place, one for size and one for colour;
            // adding or moving a draw rearranges the puffs after it.
            var rand = new Random(77 + i);
            for (var s = 0; s < steps; s++)
            {
                // Runs from 0 at the cat to 1 at the far end in steps of 0.125. Halfway, the sweep
                // is about 0.38 to one side; at the end it is about 0.24 to the other side and
                // 1.15 back.
                var k = s / (float)(steps - 1);
                // A gentle S-bend away from the cat, thinning and fading toward its end.
                var at = new Vector3(MathF.Sin(k * MathF.PI * 1.2f) * 0.4f, 0.12f * MathF.Sin(k * 4f), -k * 1.15f);
                var fade = 1f - 0.5f * k;
                if (look.ribbon)
                {
                    var lanes = look.colors.Length > 2 ? look.colors.Length : 1;
                    for (var l = 0; l < lanes; l++)
                    {
                        var c = lanes > 1 ? look.colors[l] : Color.Lerp(look.colors[0], look.colors[^1], k);
                        // Only a single ribbon narrows, to 40 percent at its end. Lanes keep 0.95
                        // of their width against a spacing of 0.9, so neighbours overlap slightly
                        // and no gap shows between the colours.
                        var width = look.width * (1f - 0.6f * k);
                        var seg = Part(PrimitiveType.Box, c, go.transform, at + new Vector3((l - (lanes - 1) / 2f) * look.width * 0.9f, 0, 0),
                            new Vector3(lanes > 1 ? look.width * 0.95f : width * 1.2f, 0.08f, 0.2f), "Ribbon", new Vector3(0, MathF.Cos(k * MathF.PI * 1.2f) * 20f, 0));
                        // The fade is held in the material's alpha, so each segment needs a
                        // material of its own: 0.95 at the cat, 0.475 at the end.
                        seg.material = Material.Translucent(c.WithAlpha(0.95f * fade));
                        seg.material.unlit = false;
                    }
                }
                else
                {
                    for (var d = 0; d < 2; d++)
                    {
                        // The factor 0.4 applies to the whole vector: puffs stray up to 0.2
                        // sideways and along the sweep, and upward by as much as 0.32 for a rising
                        // trail but only 0.1 for dust.
                        var jitter = new Vector3((float)rand.NextDouble() - 0.5f, (float)rand.NextDouble() * (look.rises ? 0.8f : 0.25f), (float)rand.NextDouble() - 0.5f) * 0.4f;
                        // Between 0.6 and 1.2 times the look's width at the cat, and 0.6 of that
                        // at the far end.
                        var size = look.width * (0.6f + 0.6f * (float)rand.NextDouble()) * (1f - 0.4f * k);
                        var c = Color.Lerp(look.colors[0], look.colors[^1], (float)rand.NextDouble());
                        var dot = Part(PrimitiveType.Sphere, c, go.transform, at + jitter, new Vector3(size, size, size), "Puff");
                        dot.material = Material.Translucent(c.WithAlpha(0.9f * fade));
                        // Sparkles and bubbles ignore the light and keep their full colour; dust
                        // is shaded like the model.
                        dot.material.unlit = look.rises;
                    }
                }
            }
            go.SetActive(false);
            list[i] = go;
        }
        return list;
    }
}
