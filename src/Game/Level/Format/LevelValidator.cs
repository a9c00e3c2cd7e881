using System.Globalization;
using System.Numerics;

namespace Game.Level.Format;

/// <summary>
/// Checks a parsed level as a whole: the header, ids and wiring, positions and routes against the walls, vision
/// cones and the start's fairness, and the shape of the solution. Every finding names the file and the line.
/// </summary>
public static class LevelValidator
{
    /// <summary>How much a wall is shrunk before a point counts as inside it, so touching a face is allowed.</summary>
    private const float WallInset = 0.02f;
    /// <summary>How close to a cat portal a walk must end for the portal to take the cat (half its trigger).</summary>
    private const float PortalReach = 0.5f;
    /// <summary>The widest and deepest floor a level may have; a phone screen shows far less.</summary>
    public const float MaxAreaSide = 200f;

    /// <summary>The longest a solution may stand still in one place, in seconds, unless the file names it deliberate.</summary>
    public const float LongestWait = 3f;

    public static void Validate(LevelFile file, List<LevelError> errors, string? expectedName = null, List<LevelError>? warnings = null)
    {
        void Err(int line, string message) => errors.Add(new LevelError(file.FileName, line, message));
        void Warn(int line, string message) => warnings?.Add(new LevelError(file.FileName, line, message));
        var level = file.Single(LevelKinds.Level);
        if (level is null) Err(0, "no 'level name=...' line");
        else if (expectedName is not null && level.Text("name") != expectedName)
            Err(level.Line, $"level name '{level.Text("name")}' does not match the file's scene name '{expectedName}'");
        var areaLine = file.Single(LevelKinds.Area);
        if (areaLine is null) Err(0, "no 'area size=W,D' line");
        var area = file.AreaSize;
        if (areaLine is not null && (area.X <= 0 || area.Y <= 0)) Err(areaLine.Line, "area size must be positive");
        else if (area.X > MaxAreaSide || area.Y > MaxAreaSide)
            Err(areaLine?.Line ?? 0, $"area size must be at most {MaxAreaSide:0} by {MaxAreaSide:0}");
        // Nothing may be larger than the floor's diagonal: a size beyond it only stands for a typing mistake, and the
        // sight grid and the wall meshes are sized from what they hold.
        var reach = area.Length();
        var camera = file.Single(LevelKinds.Camera);
        var framable = true;
        if (camera is not null)
        {
            if (camera.Number("pitch") is <= 0 or > 90) { Err(camera.Line, "camera pitch must be above 0 and at most 90 degrees"); framable = false; }
            if (camera.Number("fov") is <= 5 or >= 170) { Err(camera.Line, "camera fov must be between 5 and 170 degrees"); framable = false; }
            if (camera.Number("margin") < 0) { Err(camera.Line, "camera margin cannot be negative"); framable = false; }
        }
        // The camera frames the whole room, so a room too big leaves the cat too small to follow on a small phone.
        if (areaLine is not null && framable && area.X > 0 && area.Y > 0 && area.X <= 200 && area.Y <= 200
            && LevelReadability.CatPixels(file) is var catPixels && catPixels < LevelReadability.MinCatPixels)
            Err(camera?.Line ?? areaLine.Line, string.Create(CultureInfo.InvariantCulture,
                $"the camera frames this room with the cat {catPixels:0.0} pixels long at its far edge on a {LevelReadability.ScreenWidth}x{LevelReadability.ScreenHeight} screen, under the {LevelReadability.MinCatPixels:0} that read: make the room smaller (about 15 across or 25 deep at most) or split it"));
        if (file.Single(LevelKinds.Hint) is { } hint && hint.Text("text").Length > LevelKinds.HintMaxLength)
            Err(hint.Line, $"hint text is {hint.Text("text").Length} characters; a hint is one short line of at most {LevelKinds.HintMaxLength}");
        var cat = file.Single(LevelKinds.Cat);
        if (cat is null) Err(0, "no 'cat at=x,z' line: the level has no start");
        if (!file.OfKind(LevelKinds.Goal).Any() && !file.OfKind(LevelKinds.Car).Any())
            Err(0, "no 'goal' or 'car': the level cannot be won");

        // Ids and the objects that point at each other.
        var ids = new Dictionary<string, LevelObject>(StringComparer.Ordinal);
        foreach (var o in file.Objects)
        {
            if (o.Id is not { } id) continue;
            if (ids.TryGetValue(id, out var first)) Err(o.Line, $"id '{id}' is already used on line {first.Line}");
            else ids[id] = o;
        }
        foreach (var o in file.Objects)
        {
            foreach (var f in o.Kind.Fields)
            {
                if (f.Type is LevelFieldType.Ref or LevelFieldType.RefList)
                    foreach (var r in f.Type == LevelFieldType.Ref ? (o.Has(f.Name) ? new[] { o.Text(f.Name) } : Array.Empty<string>()) : o.Refs(f.Name))
                    {
                        if (!ids.TryGetValue(r, out var target)) Err(o.Line, $"{o.Label}: {f.Name} names '{r}', which no line defines");
                        else if (f.RefKinds.Count > 0 && !f.RefKinds.Contains(target.Keyword))
                            Err(o.Line, $"{o.Label}: {f.Name} names '{r}' (line {target.Line}), a {target.Keyword}, but it must name a line of kind {string.Join(" or ", f.RefKinds)}");
                    }
                if (f.Type == LevelFieldType.Actions)
                    foreach (var a in o.Actions(f.Name))
                        if (!ids.ContainsKey(a.Target)) Err(o.Line, $"{o.Label}: {f.Name} runs '{a}', but no line defines '{a.Target}'");
            }
        }

        var walls = file.OfKind(LevelKinds.Wall).ToList();
        var cuts = file.OfKind(LevelKinds.Cut).ToList();
        LevelObject? CutAt(Vector2 p) => cuts.FirstOrDefault(c => LevelGeometry.InsideRect(p, c.Point("at"), c.Point("size"), 0f, WallInset));
        LevelObject? WallAt(Vector2 p) => walls.FirstOrDefault(w => LevelGeometry.InsideRect(p, w.Point("at"), w.Point("size"), w.Number("yaw"), WallInset));
        // What stops an officer's walk and its sight at the start: walls, and the blockers that only the cat gets
        // through (breakable walls, cubes, doors, which open for the cat alone), and solid props.
        var blockers = walls.Select(w => (w, w.Point("at"), w.Point("size"), w.Number("yaw")))
            .Concat(file.OfKind(LevelKinds.Breakable).Select(b => (b, b.Point("at"), b.Point("size"), b.Number("yaw"))))
            .Concat(file.OfKind(LevelKinds.Door).Select(d => (d, d.Point("at"), d.Point("size"), d.Number("yaw"))))
            .Concat(file.OfKind(LevelKinds.Cube).Select(c => (c, c.Point("at"), new Vector2(0.9f, 0.9f), 0f)))
            .Concat(file.OfKind(LevelKinds.Prop).Where(p => p.Bool("solid")).Select(p => (p, p.Point("at"), p.Point("size"), p.Number("yaw"))))
            .ToList();
        // The cat's own walks meet walls and solid props; it opens doors, pushes cubes and breaks walls.
        var catBlockers = blockers.Where(b => b.Item1.Keyword is LevelKinds.Wall or LevelKinds.Prop).ToList();
        (LevelObject what, Vector2 hit)? FirstBlock(Vector2 a, Vector2 b, IEnumerable<(LevelObject, Vector2, Vector2, float)> set)
        {
            foreach (var (o, at, size, yaw) in set)
                if (LevelGeometry.FirstHit(a, b, at, size, yaw, WallInset) is { } hit) return (o, hit);
            return null;
        }
        static string Called(LevelObject o) => o.Keyword == LevelKinds.Wall ? "the wall" : $"the {o.Keyword}";
        string Pt(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.##},{p.Y:0.##}");

        foreach (var o in file.Objects)
        {
            if (o.Kind.Field("size") is not null && o.Has("size"))
            {
                var size = o.Point("size");
                if (size.X <= 0 || size.Y <= 0) Err(o.Line, $"{o.Label}: size must be positive");
                else if (size.X > reach || size.Y > reach) Err(o.Line, $"{o.Label}: size={Pt(size)} is larger than the area");
            }
            if (o.Kind.Field("at") is null || !o.Has("at")) continue;
            var at = o.Point("at");
            if (!LevelGeometry.InsideArea(at, area)) Err(o.Line, $"{o.Label}: at={Pt(at)} is outside the area");
            else if (o.Keyword is not (LevelKinds.Cut or LevelKinds.Wall or LevelKinds.Billboard) && CutAt(at) is { } cut)
                Err(o.Line, $"{o.Label}: at={Pt(at)} is in the cut on line {cut.Line}, where there is no floor");
            // Advert boards are mounted on a wall and stand above play.
            if (o.Keyword != LevelKinds.Wall && o.Keyword != LevelKinds.Breakable && o.Keyword != LevelKinds.Billboard && WallAt(at) is { } w)
                Err(o.Line, $"{o.Label}: at={Pt(at)} is inside the wall on line {w.Line}");
        }

        foreach (var k in cuts)
        {
            var half = k.Point("size") / 2f;
            var at = k.Point("at");
            if (!LevelGeometry.InsideArea(at - half, area) || !LevelGeometry.InsideArea(at + half, area))
                Err(k.Line, $"{k.Label}: reaches outside the area (a cut takes floor away from inside it)");
        }
        foreach (var o in file.OfKind(LevelKinds.Officer)) CheckOfficer(o);
        foreach (var h in file.OfKind(LevelKinds.Hand))
            foreach (var p in h.Points("points"))
                if (!LevelGeometry.InsideArea(p, area)) Err(h.Line, $"{h.Label}: point {Pt(p)} is outside the area");
        foreach (var c in file.OfKind(LevelKinds.Cube))
        {
            if (c.Point("from").X >= c.Point("to").X) Err(c.Line, $"{c.Label}: from must have the smaller x (the cube slides along x between them)");
            foreach (var p in new[] { c.Point("from"), c.Point("to") })
                if (!LevelGeometry.InsideArea(p, area)) Err(c.Line, $"{c.Label}: {Pt(p)} is outside the area");
        }
        foreach (var o in file.Objects.Where(o => o.Keyword is LevelKinds.Portal or LevelKinds.BulletPortal))
        {
            var exit = o.Point("exit");
            if (!LevelGeometry.InsideArea(exit, area)) Err(o.Line, $"{o.Label}: exit {Pt(exit)} is outside the area");
            else if (WallAt(exit) is { } w) Err(o.Line, $"{o.Label}: exit {Pt(exit)} is inside the wall on line {w.Line}");
        }
        // The car may drive off the floor, but the cat must land on it.
        foreach (var car in file.OfKind(LevelKinds.Car))
        {
            if (!LevelGeometry.InsideArea(car.Point("catTarget"), area)) Err(car.Line, $"{car.Label}: catTarget {Pt(car.Point("catTarget"))} is outside the area");
            if (!LevelGeometry.InsideArea(car.Point("carTarget"), area + new Vector2(2f * reach)))
                Err(car.Line, $"{car.Label}: carTarget {Pt(car.Point("carTarget"))} is further off the floor than the floor is across");
        }
        foreach (var gun in file.OfKind(LevelKinds.Gun))
        {
            if (gun.Number("step") <= 0) Err(gun.Line, $"{gun.Label}: step must be above 0");
            if (gun.Number("bulletSpeed") <= 0) Err(gun.Line, $"{gun.Label}: bulletSpeed must be above 0");
        }
        // A switch flips its marker and then sets its floors to match, so a floor that starts otherwise would stay
        // wrong for a whole touch; the same holds for laser buttons and their walls.
        foreach (var (driver, field) in new[] { (LevelKinds.Switch, "powers"), (LevelKinds.LaserButton, "walls") })
            foreach (var s in file.OfKind(driver))
                foreach (var id in s.Refs(field))
                    if (ids.TryGetValue(id, out var target) && target.Has("on") && target.Bool("on") != s.Bool("on"))
                        Err(s.Line, $"{s.Label}: starts {(s.Bool("on") ? "on" : "off")}, but '{id}' (line {target.Line}) starts {(target.Bool("on") ? "on" : "off")}: a switch and what it drives start alike");
        if (file.Single(LevelKinds.Walls) is { } outer)
        {
            if (outer.Number("thickness") <= 0) Err(outer.Line, "walls: thickness must be above 0");
            if (outer.Number("height") <= 0) Err(outer.Line, "walls: height must be above 0");
        }
        foreach (var prop in file.OfKind(LevelKinds.Prop))
        {
            if (prop.Number("height") <= 0) Err(prop.Line, $"{prop.Label}: height must be above 0");
            if (prop.Number("life") < 0) Err(prop.Line, $"{prop.Label}: life cannot be negative");
        }
        CheckSolution();
        return;

        // Where an officer stands and faces on the first frame: a walker on its first way-point facing the second,
        // a look-to-points officer facing the first point it turns to, anyone else as placed.
        (Vector2 eye, float yaw) StartPose(LevelObject o)
        {
            var at = o.Point("at");
            var yaw = o.Number("yaw");
            var points = o.Points("points");
            static float Towards(Vector2 from, Vector2 to, float otherwise) =>
                Vector2.DistanceSquared(from, to) > 1e-8f ? MathF.Atan2(to.X - from.X, to.Y - from.Y) * 180f / MathF.PI : otherwise;
            switch (o.Text("action"))
            {
                case "move" when points.Count > 0:
                    return (points[0], points.Count > 1 ? Towards(points[0], points[1], yaw) : yaw);
                case "lookToPoints" when points.Count > 0:
                    var first = o.Integer("rotateDirection") == -1 && o.Text("move") == "yoyo" ? points[^1] : points[0];
                    return (at, Towards(at, first, yaw));
                default:
                    return (at, yaw);
            }
        }

        void CheckOfficer(LevelObject o)
        {
            var view = o.Number("view");
            var angle = o.Number("angle");
            if (view <= 0) Err(o.Line, $"{o.Label}: view (cone reach) must be above 0");
            if (angle is <= 0 or > 360) Err(o.Line, $"{o.Label}: angle must be above 0 and at most 360 degrees");
            if (o.Integer("rotateDirection") is not (1 or -1)) Err(o.Line, $"{o.Label}: rotateDirection must be 1 or -1");
            foreach (var f in new[] { "speed", "moveDelay", "rotateDuration", "rotateDelay" })
                if (o.Number(f) < 0) Err(o.Line, $"{o.Label}: {f} cannot be negative");
            var points = o.Points("points");
            var action = o.Text("action");
            if (action == "move" && o.Number("speed") > 0 && points.Count < 2)
                Err(o.Line, $"{o.Label}: a walking officer needs at least two way-points (points=...; it has {points.Count})");
            if (action == "lookToPoints" && points.Count == 0) Err(o.Line, $"{o.Label}: lookToPoints needs points to look at");
            // A turn of no time would spin the cone round once every frame.
            if (action is "lookAround" or "lookToPoints" && o.Number("rotateDuration") <= 0)
                Err(o.Line, $"{o.Label}: {action} needs a rotateDuration above 0");
            if (o.Integer("edgeIterations") < 0) Err(o.Line, $"{o.Label}: edgeIterations cannot be negative");
            if (o.Number("edgeThreshold") < 0) Err(o.Line, $"{o.Label}: edgeThreshold cannot be negative");
            if (angle > 0 && o.Number("resolution") * angle < 1f)
                Err(o.Line, $"{o.Label}: resolution x angle must be at least 1 (the cone needs one step to draw)");
            if (action == "move")
            {
                // The walked route: the officer is put on its first way-point, walks through the rest, and back to the
                // first for an incremental loop.
                var route = new List<Vector2>(points);
                if (o.Text("move") == "incremental" && points.Count > 1) route.Add(points[0]);
                // A route that leaves the floor is not walked any further by the checks: past that point it has no
                // meaning, and a far-off point would make every later test of it long.
                var outside = points.FirstOrDefault(p => !LevelGeometry.InsideArea(p, area), new Vector2(float.NaN));
                if (!float.IsNaN(outside.X)) { Err(o.Line, $"{o.Label}: way-point {Pt(outside)} is outside the area"); route.Clear(); }
                foreach (var p in points)
                    if (LevelGeometry.InsideArea(p, area) && CutAt(p) is { } cut) Err(o.Line, $"{o.Label}: way-point {Pt(p)} is in the cut on line {cut.Line}, where there is no floor");
                for (var i = 0; i + 1 < route.Count; i++)
                    if (FirstBlock(route[i], route[i + 1], blockers) is var (w, hit))
                        Err(o.Line, $"{o.Label}: the route from {Pt(route[i])} to {Pt(route[i + 1])} runs into {Called(w)} on line {w.Line} at {Pt(hit)}");
            }
            if (cat is not null && view > 0 && angle > 0)
            {
                var start = cat.Point("at");
                var (eye, yaw) = StartPose(o);
                if (LevelGeometry.InCone(start, eye, yaw, view, angle) && FirstBlock(eye, start, blockers) is null)
                    Err(o.Line, $"{o.Label}: sees the cat's start on line {cat.Line} from the first frame (from {Pt(eye)} facing {yaw:0.#} degrees)");
            }
        }

        void CheckSolution()
        {
            if (file.SolutionLine == 0) { Err(0, "no 'solution': every level carries the moves that win it"); return; }
            if (file.Solution.Count == 0) { Err(file.SolutionLine, "the solution has no steps"); return; }
            var pos = cat?.Point("at") ?? Vector2.Zero;
            foreach (var stand in LevelStands.Of(file.Solution).Where(x => x.Seconds > LongestWait + 1e-4f))
            {
                var what = string.Create(CultureInfo.InvariantCulture, $"the solution stands still for {stand.Seconds:0.##} s here, over the {LongestWait:0} s a player should wait in one place");
                if (stand.Deliberate) Warn(stand.First.Line, what + " (named deliberate)");
                else Err(stand.First.Line, what + ": shorten it, give the cat something to do meanwhile, or write 'deliberate' on the wait if the level means it");
            }
            foreach (var s in file.Solution)
            {
                switch (s.Keyword)
                {
                    case "move":
                        var d = s.Point("dir");
                        if (d.Length() > 1.0001f) Err(s.Line, "move: dir is longer than the joystick's reach (length 1)");
                        if (s.Number("for") <= 0) Err(s.Line, "move: for must be above 0 seconds");
                        break;
                    case "wait":
                        if (s.Number("for") <= 0) Err(s.Line, "wait: for must be above 0 seconds");
                        break;
                    case "go":
                        var to = s.Point("to");
                        // Where the cat would be after a walk off the floor is unknown, so the steps after it are not checked.
                        if (!LevelGeometry.InsideArea(to, area)) { Err(s.Line, $"go: {Pt(to)} is outside the area"); return; }
                        if (CutAt(to) is { } cut) Err(s.Line, $"go: {Pt(to)} is in the cut on line {cut.Line}, where there is no floor");
                        else if (cat is not null && FirstBlock(pos, to, catBlockers) is var (w, hit))
                            Err(s.Line, $"go: the walk from {Pt(pos)} to {Pt(to)} runs into {Called(w)} on line {w.Line} at {Pt(hit)}");
                        pos = to;
                        // A walk onto a cat portal goes on from its exit: the portal carries the cat there.
                        foreach (var portal in file.OfKind(LevelKinds.Portal))
                            if (Vector2.Distance(portal.Point("at"), to) <= PortalReach) { pos = portal.Point("exit"); break; }
                        break;
                }
            }
        }
    }
}
