/*
 * Turns a level file, and optionally a recorded run of it, into a picture seen from above. Paint
 * does the work in layers, and the order of its loops is the order of overlap: floor pieces,
 * wiring, cones and routes, solid things, pickups, officers, then the path and the cat. Positions
 * stay in level units until Px maps them to pixels, and Turn applies yaw before that.
 * CollectBlockers has to run before guns and portals are drawn, because RayEnd reads the list it
 * fills.
 */
using System.Numerics;
using Game.Level;
using static LevelMaps.Canvas;
using Game.Level.Format;

namespace LevelMaps;

/// <summary>
/// Draws one level from above: floor, walls, hazards with their wiring, officers with their routes and their cones
/// on the first frame of play, the goal, the cat's start and the path its solution really walked.
/// </summary>
public sealed class MapPainter
{
    private static readonly uint Floor = Rgb(0xECE7DF), FloorEdge = Rgb(0xB9B0A2), WallSide = Rgb(0x5B6C8F), WallTop = Rgb(0x7C8DB0);
    private static readonly uint Goal = Rgb(0x38D39F), Car = Rgb(0xE63946), CatColour = Rgb(0xF39C34), Officer = Rgb(0x2C3E73);
    private static readonly uint Cone = Rgb(0xFFD43B, 110), Route = Rgb(0x2C3E73, 170), Electric = Rgb(0x35E0FF), ElectricOff = Rgb(0x37474F);
    private static readonly uint Laser = Rgb(0xFF3B3B), LaserOff = Rgb(0x8D5A5A), Portal = Rgb(0x9B5DE5), Belt = Rgb(0x4A4F57), Chevron = Rgb(0xFFD43B);
    private static readonly uint Brick = Rgb(0xA0522D), Crate = Rgb(0xC68642), Steel = Rgb(0x3B4252), Fire = Rgb(0xFF3B3B, 120), Door = Rgb(0xA0703C);
    private static readonly uint Cardboard = Rgb(0xC8A165), Fish = Rgb(0xFF8FA3), Tank = Rgb(0x6B8E23), Path = Rgb(0xF36F21, 230), Ink = Rgb(0x222831);

    private readonly LevelFile file;
    /// <summary>
    /// Pixels per level unit; line widths and discs derive from it too, mostly with a lower bound
    /// so that they stay visible on small maps.
    /// </summary>
    private readonly float scale;
    private readonly int margin;
    private readonly int top;
    private readonly Vector2 area;
    /// <summary>
    /// What stops a shot, as centre, half size and yaw, in level units.
    /// </summary>
    private readonly List<(Vector2 at, Vector2 half, float yaw)> blockers = new();

    public MapPainter(LevelFile file, float scale)
    {
        this.file = file;
        this.scale = scale;
        area = file.AreaSize;
        // At scale 20 the margin is 10 and the caption band 28 pixels, so a 10 x 8 level gives a
        // canvas of 220 x 208. The lower bounds keep a border and room for text at tiny scales.
        margin = (int)MathF.Max(4, scale * 0.5f);
        top = (int)MathF.Max(12, scale * 1.4f);
    }

    public int Width => (int)(area.X * scale) + 2 * margin;
    public int Height => (int)(area.Y * scale) + 2 * margin + top;

    /// <summary>
    /// Level coordinates have their origin at the centre of the floor and Y pointing up the page,
    /// while pixels count down from the top left, hence the flipped Y. With scale 20, margin 10,
    /// top 28 and a 10 x 8 area, (-5, 4) maps to (10, 38) and (0, 0) to (110, 118).
    /// </summary>
    private Vector2 Px(Vector2 p) => new(margin + (p.X + area.X / 2f) * scale, top + margin + (area.Y / 2f - p.Y) * scale);

    /// <summary>
    /// Positive yaw turns clockwise on the page: (0, 1) at 90 degrees becomes (1, 0), so yaw 0
    /// faces up and 90 faces right. Turning by the negated yaw undoes it, which RayEnd relies on.
    /// </summary>
    private static Vector2 Turn(Vector2 local, float yawDegrees)
    {
        var t = yawDegrees * MathF.PI / 180f;
        return new Vector2(local.X * MathF.Cos(t) + local.Y * MathF.Sin(t), -local.X * MathF.Sin(t) + local.Y * MathF.Cos(t));
    }

    private Vector2[] Box(Vector2 at, Vector2 size, float yaw)
    {
        var h = size / 2f;
        // The corners go round the perimeter in order; Outline joins neighbours, so another order
        // would draw crossing lines.
        return new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) }
            .Select(c => Px(at + Turn(c, yaw))).ToArray();
    }

    private void Fill(Canvas c, Vector2 at, Vector2 size, float yaw, uint colour) => c.FillPolygon(Box(at, size, yaw), colour);

    private static Vector2 Forward(float yaw) => Turn(new Vector2(0, 1), yaw);

    /// <summary>
    /// A null run leaves out the cones and the walked path; everything else comes from the level
    /// file, so hazards appear in their starting state and not as the run left them.
    /// </summary>
    public Canvas Paint(LevelRun? run, string caption)
    {
        var c = new Canvas(Width, Height, Rgb(0xF7F4EE));
        // Two pixels larger than the floor on each side, so a thin edge remains once the floor is
        // painted over it.
        c.FillRect(margin - 2, top + margin - 2, (int)(area.X * scale) + 4, (int)(area.Y * scale) + 4, FloorEdge);
        c.FillRect(margin, top + margin, (int)(area.X * scale), (int)(area.Y * scale), Floor);
        // Has to come before the guns and bullet portals below, whose fire lines end where RayEnd
        // finds a blocker.
        CollectBlockers();
        var o = file.Objects;
        // A cut is no floor: the page shows through, over the floor's edge where the cut meets it.
        foreach (var k in o.Where(x => x.Keyword == LevelKinds.Cut))
        {
            // The top left corner on the page takes minus half the width but plus half the height,
            // because Px flips Y; max is the opposite corner.
            var min = Px(k.Point("at") + new Vector2(-k.Point("size").X, k.Point("size").Y) / 2f);
            var max = Px(k.Point("at") + new Vector2(k.Point("size").X, -k.Point("size").Y) / 2f);
            // A side of the cut within half a pixel of the floor's side is pushed out by the 2
            // pixels of the floor's edge, so no line is left across the opening. Sides inside the
            // room stay where they are.
            int Grow(float v, float edge, int by) => MathF.Abs(v - edge) < 0.5f ? by : 0;
            var x0 = (int)min.X - Grow(min.X, margin, 2);
            var y0 = (int)min.Y - Grow(min.Y, top + margin, 2);
            var x1 = (int)max.X + Grow(max.X, margin + area.X * scale, 2);
            var y1 = (int)max.Y + Grow(max.Y, top + margin + area.Y * scale, 2);
            c.FillRect(x0, y0, x1 - x0, y1 - y0, Rgb(0xF7F4EE));
        }

        // Floor pieces first, so everything stands on them.
        foreach (var b in o.Where(x => x.Keyword == LevelKinds.Conveyor)) DrawBelt(c, b);
        foreach (var e in o.Where(x => x.Keyword == LevelKinds.Electric))
        {
            Fill(c, e.Point("at"), e.Point("size"), e.Number("yaw"), e.Bool("on") ? Electric : ElectricOff);
            Hatch(c, e.Point("at"), e.Point("size"), e.Number("yaw"), e.Bool("on") ? Rgb(0xFFFFFF, 140) : Rgb(0x90A4AE, 120));
        }
        foreach (var g in o.Where(x => x.Keyword == LevelKinds.Goal)) Fill(c, g.Point("at"), g.Point("size"), 0, Goal);
        foreach (var t in o.Where(x => x.Keyword == LevelKinds.Trigger || x.Keyword == LevelKinds.Fit))
            Outline(c, t.Point("at"), t.Point("size"), t.Number("yaw"), Rgb(0x6C757D, 160));

        // Wiring: switches and buttons to what they drive.
        foreach (var s in o.Where(x => x.Keyword == LevelKinds.Switch || x.Keyword == LevelKinds.LaserButton))
        {
            var laser = s.Keyword == LevelKinds.LaserButton;
            // A laser button lists its targets under "walls" and a switch under "powers". An id
            // that matches no object draws no line.
            foreach (var id in s.Refs(laser ? "walls" : "powers"))
                if (file.ById(id) is { } target)
                    c.Dashed(Px(s.Point("at")), Px(target.Point("at")), MathF.Max(1, scale / 12f), scale / 3f, laser ? Rgb(0xFF3B3B, 150) : Rgb(0x0FA3C4, 170));
            var size = s.Point("size");
            // Painted after the wires, so the plate covers the ends that meet at its centre.
            Fill(c, s.Point("at"), size, 0, Rgb(0x2B2D42));
            Fill(c, s.Point("at"), size * 0.6f, 0, s.Bool("on") ? (laser ? Laser : Electric) : ElectricOff);
        }

        // Cones on the first frame of play, and the officers' routes.
        if (run is not null) foreach (var cone in run.Cones) c.FillFan(cone.Select(Px).ToList(), Cone);
        foreach (var p in o.Where(x => x.Keyword == LevelKinds.Officer))
        {
            var pts = p.Points("points");
            var action = p.Text("action");
            // A route is drawn only for an officer that really moves: the action, a positive speed
            // and at least two points are all needed.
            if (action == "move" && p.Number("speed") > 0 && pts.Count > 1)
            {
                for (var i = 0; i + 1 < pts.Count; i++) c.Dashed(Px(pts[i]), Px(pts[i + 1]), MathF.Max(1.5f, scale / 8f), scale / 3f, Route);
                // This move kind gets a closing stretch from the last point back to the first;
                // other kinds leave the route open.
                if (p.Text("move") == "incremental") c.Dashed(Px(pts[^1]), Px(pts[0]), MathF.Max(1.5f, scale / 8f), scale / 3f, Route);
                foreach (var q in pts) c.Disc(Px(q), MathF.Max(1.5f, scale / 7f), Route);
            }
            else if (action == "lookToPoints")
                foreach (var q in pts) c.Dashed(Px(p.Point("at")), Px(q), MathF.Max(1, scale / 12f), scale / 4f, Rgb(0x2C3E73, 110));
            if (action == "lookAround")
                c.Ring(Px(p.Point("at")), p.Number("view") * scale, MathF.Max(1, scale / 12f), Rgb(0x2C3E73, 90));
        }

        // Solid things.
        foreach (var w in o.Where(x => x.Keyword == LevelKinds.Wall)) DrawWall(c, w.Point("at"), w.Point("size"), w.Number("yaw"));
        foreach (var p in o.Where(x => x.Keyword == LevelKinds.Prop && x.Bool("solid")))
            Fill(c, p.Point("at"), p.Point("size"), p.Number("yaw"), Rgb(0x8D99AE));
        foreach (var b in o.Where(x => x.Keyword == LevelKinds.Breakable))
        {
            Fill(c, b.Point("at"), b.Point("size"), b.Number("yaw"), Brick);
            Hatch(c, b.Point("at"), b.Point("size"), b.Number("yaw"), Rgb(0x5C2E14, 200));
        }
        foreach (var d in o.Where(x => x.Keyword == LevelKinds.Door))
        {
            var size = d.Point("size");
            var yaw = d.Number("yaw");
            var at = d.Point("at");
            // Two leaves, centred a quarter of the width either side of the middle and each 0.06
            // narrower than half the door. A door 2 wide gets leaves of 0.94 at -0.5 and 0.5, with
            // a gap of 0.06 between them.
            Fill(c, at + Turn(new Vector2(-size.X / 4f, 0), yaw), new Vector2(size.X / 2f - 0.06f, size.Y), yaw, Door);
            Fill(c, at + Turn(new Vector2(size.X / 4f, 0), yaw), new Vector2(size.X / 2f - 0.06f, size.Y), yaw, Door);
            // The zone is added on both faces of the door, so its depth counts twice.
            Outline(c, at, new Vector2(size.X, size.Y + 2 * d.Number("zone")), yaw, Rgb(0xA0703C, 120));
        }
        foreach (var l in o.Where(x => x.Keyword == LevelKinds.Laser))
        {
            Fill(c, l.Point("at"), l.Point("size"), l.Number("yaw"), l.Bool("on") ? Laser : LaserOff);
            // A pale core along the beam, 0.35 of its depth plus 0.02 so that a thin beam still
            // shows one. When the laser is off the core has the colour of the beam and disappears
            // into it.
            Fill(c, l.Point("at"), l.Point("size") * new Vector2(1f, 0.35f) + new Vector2(0, 0.02f), l.Number("yaw"), l.Bool("on") ? Rgb(0xFFD6D6) : LaserOff);
        }
        foreach (var k in o.Where(x => x.Keyword == LevelKinds.Cube))
        {
            var from = k.Point("from");
            var to = k.Point("to");
            c.Line(Px(from), Px(to), MathF.Max(1.5f, scale / 8f), Rgb(0x6D4C41, 170));
            c.Disc(Px(from), MathF.Max(1.5f, scale / 6f), Rgb(0x6D4C41, 200));
            c.Disc(Px(to), MathF.Max(1.5f, scale / 6f), Rgb(0x6D4C41, 200));
            // The 0.9 square has to agree with the half size of 0.45 in CollectBlockers, or shots
            // would seem to stop off the crate's side.
            Fill(c, k.Point("at"), new Vector2(0.9f, 0.9f), 0, Crate);
            Outline(c, k.Point("at"), new Vector2(0.9f, 0.9f), 0, Rgb(0x6D4C41));
        }
        foreach (var g in o.Where(x => x.Keyword == LevelKinds.Gun))
        {
            var at = g.Point("at");
            var dir = Forward(g.Number("yaw"));
            // The search for the end starts half a unit ahead of the gun, while the line starts at
            // its centre; the body and barrel painted next cover that first stretch.
            c.Line(Px(at), Px(RayEnd(at + dir * 0.5f, dir)), MathF.Max(1.5f, scale / 6f), Fire);
            Fill(c, at, new Vector2(0.7f, 0.7f), g.Number("yaw"), Steel);
            c.Line(Px(at), Px(at + dir * 0.55f), MathF.Max(2, scale / 5f), Steel);
        }
        foreach (var p in o.Where(x => x.Keyword == LevelKinds.Portal || x.Keyword == LevelKinds.BulletPortal))
        {
            var bullet = p.Keyword == LevelKinds.BulletPortal;
            var at = p.Point("at");
            var exit = p.Point("exit");
            c.Dashed(Px(at), Px(exit), MathF.Max(1, scale / 10f), scale / 4f, Rgb(0x9B5DE5, 150));
            c.Disc(Px(at), scale * (bullet ? 0.3f : 0.45f), bullet ? Rgb(0x9B5DE5, 200) : Portal);
            c.Ring(Px(exit), scale * 0.38f, MathF.Max(1.5f, scale / 7f), Portal);
            // A bullet portal carries the shot on from its exit to the next blocker, whereas an
            // ordinary portal gets just a 0.6 stub to show which way its exit faces.
            var dir = Forward(p.Number("exitYaw"));
            if (bullet) c.Line(Px(exit), Px(RayEnd(exit + dir * 0.3f, dir)), MathF.Max(1.5f, scale / 6f), Fire);
            else c.Line(Px(exit), Px(exit + dir * 0.6f), MathF.Max(1.5f, scale / 8f), Portal);
        }

        // Pickups.
        foreach (var p in o)
        {
            // Unlike the loops above, this one draws several kinds in file order, and keywords
            // without a case are passed over.
            var at = p.Point("at");
            switch (p.Keyword)
            {
                case LevelKinds.Box: Fill(c, at, new Vector2(0.6f, 0.6f), 0, Cardboard); Outline(c, at, new Vector2(0.6f, 0.6f), 0, Rgb(0x7F5539)); break;
                case LevelKinds.Food: c.Disc(Px(at), scale * 0.3f, Fish); c.Disc(Px(at + new Vector2(0.3f, 0)), scale * 0.15f, Fish); break;
                case LevelKinds.Trail: c.Ring(Px(at), scale * 0.28f, MathF.Max(1.5f, scale / 7f), Rgb(0xF72585)); break;
                case LevelKinds.Tank: Fill(c, at, new Vector2(0.7f, 0.55f), 0, Tank); c.Line(Px(at), Px(at + new Vector2(0, 0.55f)), MathF.Max(2, scale / 6f), Tank); break;
            }
        }
        foreach (var b in o.Where(x => x.Keyword == LevelKinds.Billboard))
        {
            // Two panels side by side, each 0.2 narrower than half the width: a width of 4 gives
            // panels of 1.8 centred at -1 and 1, with a gap of 0.2.
            var half = b.Number("width") / 2f;
            Fill(c, b.Point("at") + Turn(new Vector2(-half / 2f, 0), b.Number("yaw")), new Vector2(half - 0.2f, 0.25f), b.Number("yaw"), Rgb(0x4D7CFE));
            Fill(c, b.Point("at") + Turn(new Vector2(half / 2f, 0), b.Number("yaw")), new Vector2(half - 0.2f, 0.25f), b.Number("yaw"), Rgb(0xF39C34));
        }
        foreach (var car in o.Where(x => x.Keyword == LevelKinds.Car))
        {
            c.Dashed(Px(car.Point("at")), Px(car.Point("carTarget")), MathF.Max(1, scale / 10f), scale / 4f, Rgb(0xE63946, 150));
            Fill(c, car.Point("at"), new Vector2(1.1f, 2.0f), car.Number("yaw"), Car);
            // The windscreen sits 0.35 ahead of the centre along the car's yaw, which shows which
            // end is the front.
            Fill(c, car.Point("at") + Turn(new Vector2(0, 0.35f), car.Number("yaw")), new Vector2(0.8f, 0.6f), car.Number("yaw"), Rgb(0xA8DADC));
        }

        // Officers and the cat.
        foreach (var p in o.Where(x => x.Keyword == LevelKinds.Officer))
        {
            var at = p.Point("at");
            var pts = p.Points("points");
            // A moving officer is drawn at the first point of its route and not at its "at", so
            // the disc sits on the dashed line.
            if (p.Text("action") == "move" && pts.Count > 0) at = pts[0];
            c.Disc(Px(at), scale * 0.34f, Officer);
            c.Disc(Px(at), scale * 0.14f, Rgb(0xF4C430));
        }
        if (run is not null && run.Path.Count > 1)
        {
            var w = MathF.Max(1.5f, scale / 6f);
            for (var i = 0; i + 1 < run.Path.Count; i++)
            {
                // A portal moves the cat in one frame: the path breaks there instead of crossing the walls.
                if (Vector2.Distance(run.Path[i], run.Path[i + 1]) > 1f) continue;
                c.Line(Px(run.Path[i]), Px(run.Path[i + 1]), w, Path);
            }
            // Marks where the walk ended, whether or not the level was won.
            c.Disc(Px(run.Path[^1]), MathF.Max(2, scale / 4f), Path);
        }
        // Drawn after the path, so the start marker stays visible where the line leaves it.
        if (file.Single(LevelKinds.Cat) is { } cat)
        {
            var at = cat.Point("at");
            c.Disc(Px(at), scale * 0.36f, CatColour);
            c.Line(Px(at), Px(at + Forward(cat.Number("yaw")) * 0.5f), MathF.Max(2, scale / 6f), CatColour);
            c.Disc(Px(at), scale * 0.14f, Rgb(0xFFFFFF));
        }

        // Whole steps only: scale 20 gives 2 and anything below 18 gives 1. The caption is centred
        // in its band as 7 rows per step, so a band of 28 puts it at y = (28 - 14) / 2 = 7.
        var textScale = Math.Max(1, (int)(scale / 9f));
        c.Text(caption, margin, Math.Max(2, (top - 7 * textScale) / 2), textScale, Ink);
        return c;
    }

    private void DrawWall(Canvas c, Vector2 at, Vector2 size, float yaw)
    {
        Fill(c, at, size, yaw, WallSide);
        // Capped at a quarter of the thinner side, so the lighter top keeps at least half of it: a
        // wall 0.2 thick gets an inset of 0.05 and a top of 0.1. Without the cap a thin wall would
        // get a negative size.
        var inset = MathF.Min(0.12f, MathF.Min(size.X, size.Y) / 4f);
        Fill(c, at, size - new Vector2(2 * inset, 2 * inset), yaw, WallTop);
    }

    private void DrawBelt(Canvas c, LevelObject b)
    {
        var at = b.Point("at");
        var size = b.Point("size");
        var yaw = b.Number("yaw");
        Fill(c, at, size, yaw, Belt);
        // Chevrons point the way the belt carries: backwards along its own forward axis.
        var carry = -Forward(yaw);
        var side = Turn(new Vector2(1, 0), yaw);
        var w = MathF.Max(1, scale / 10f);
        // A row of chevrons every unit along the belt, and one every 1.5 units across a wide one.
        var across = Math.Max(1, (int)(size.X / 1.5f));
        // For a belt 3 wide and 3 long, s takes -1, 0 and 1, and across is 2 with offsets of -0.75
        // and 0.75. The upper bound leaves out a chevron that would sit within 0.2 of the end.
        for (var s = -size.Y / 2f + 0.5f; s < size.Y / 2f - 0.2f; s += 1f)
            for (var k = 0; k < across; k++)
            {
                var offset = (k + 0.5f) * size.X / across - size.X / 2f;
                var centre = at + Forward(yaw) * s + side * offset;
                var tip = centre + carry * 0.25f;
                var half = MathF.Min(0.45f, size.X / across * 0.3f);
                c.Line(Px(tip), Px(centre - carry * 0.15f + side * half), w, Chevron);
                c.Line(Px(tip), Px(centre - carry * 0.15f - side * half), w, Chevron);
            }
    }

    private void Hatch(Canvas c, Vector2 at, Vector2 size, float yaw, uint colour)
    {
        var w = MathF.Max(1, scale / 12f);
        // Slanted strokes half a unit apart, each leaning 0.25 to the side. The lean is clamped to
        // the piece's own edge and the ends stop 0.05 short, so the strokes stay inside the
        // rectangle.
        for (var s = -size.X / 2f + 0.25f; s < size.X / 2f; s += 0.5f)
        {
            var a = at + Turn(new Vector2(s, -size.Y / 2f + 0.05f), yaw);
            var b = at + Turn(new Vector2(MathF.Min(size.X / 2f, s + 0.25f), size.Y / 2f - 0.05f), yaw);
            c.Line(Px(a), Px(b), w, colour);
        }
    }

    private void Outline(Canvas c, Vector2 at, Vector2 size, float yaw, uint colour)
    {
        var pts = Box(at, size, yaw);
        // The remainder joins the fourth corner back to the first.
        for (var i = 0; i < 4; i++) c.Line(pts[i], pts[(i + 1) % 4], MathF.Max(1, scale / 14f), colour);
    }

    private void CollectBlockers()
    {
        // Emptied first, so painting twice with one painter does not pile up duplicates.
        blockers.Clear();
        foreach (var w in file.Objects)
        {
            if (w.Keyword is LevelKinds.Wall or LevelKinds.Breakable) blockers.Add((w.Point("at"), w.Point("size") / 2f, w.Number("yaw")));
            else if (w.Keyword == LevelKinds.Cube) blockers.Add((w.Point("at"), new Vector2(0.45f, 0.45f), 0));
        }
    }

    /// <summary>Where a shot from a point stops: the first wall, brick wall or crate as placed, or the floor's edge.</summary>
    private Vector2 RayEnd(Vector2 from, Vector2 dir)
    {
        // Walks the ray in steps of 0.05, so the stop can lie up to that far inside a blocker or
        // past the floor's edge. A start already inside a blocker returns at once.
        for (var s = 0f; s < 30f; s += 0.05f)
        {
            var p = from + dir * s;
            if (MathF.Abs(p.X) > area.X / 2f || MathF.Abs(p.Y) > area.Y / 2f) return p;
            foreach (var (at, half, yaw) in blockers)
            {
                // Turned back by the blocker's yaw, the point lies in the blocker's own axes, and
                // a plain comparison with the half sizes is enough even for a slanted wall.
                var local = Turn(p - at, -yaw);
                if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y) return p;
            }
        }
        // Reached only when 30 units pass with neither a blocker nor the floor's edge.
        return from + dir * 30f;
    }
}
