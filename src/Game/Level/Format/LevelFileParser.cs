/*
 * Turns level text into a LevelFile and adds each mistake to the caller's error list, so a
 * returned file may be incomplete and is only to be trusted together with that list. Parse strips
 * comments, picks the kind by the first word and lets ParseFields read the rest, which converts
 * values through TryValue. Lines before "solution" become objects and those after it become steps.
 * Once the lines are read, ExpandOuterWalls adds the walls implied by the walls line and the cuts,
 * so later readers meet them as ordinary wall objects.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Game.Level.Format;

/// <summary>
/// Reads the text of a level file line by line. Every mistake is collected with its line, so a designer sees all
/// of them at once; a line with a mistake is left out of the result.
/// </summary>
public static partial class LevelFileParser
{
    /// <summary>A file larger than this is refused before it is read into objects.</summary>
    public const int MaxLength = 1 << 20;
    /// <summary>
    /// Objects, solution steps and listed points a file may hold together, far above any hand-built level. The
    /// checks weigh paths against blockers, so this bound keeps them linear in the file's size.
    /// </summary>
    public const int MaxItems = 4000;

    public static LevelFile Parse(string fileName, string text, List<LevelError> errors)
    {
        var file = new LevelFile(fileName);
        // An oversized text yields an empty file with one error for the file as a whole, before
        // any splitting is done.
        if (text.Length > MaxLength)
        {
            errors.Add(new LevelError(fileName, 0, $"file is larger than {MaxLength} characters"));
            return file;
        }
        var lines = text.Split('\n');
        var inSolution = false;
        var items = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // Splitting on any whitespace also swallows the '\r' left by Windows line ends, and a
            // blank or comment-only line gives no tokens.
            var tokens = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (tokens.Length == 0) continue;
            void Err(string message) => errors.Add(new LevelError(fileName, lineNo, message));
            var keyword = tokens[0];
            // The switch to steps is one-way: a repeated "solution" is reported, yet the lines
            // after it are still read as steps and SolutionLine keeps the first line's number.
            if (keyword == "solution")
            {
                if (tokens.Length > 1) Err("'solution' takes nothing after it; its steps follow on the next lines");
                if (inSolution) Err("a second 'solution' line");
                else { inSolution = true; file.SolutionLine = lineNo; }
                continue;
            }
            // Objects and steps have separate vocabularies, so the same word is looked up in a
            // different table depending on the section.
            var kind = inSolution ? LevelKinds.FindStep(keyword) : LevelKinds.Find(keyword);
            if (kind is null)
            {
                if (inSolution) Err($"unknown solution step '{keyword}' (known: {string.Join(", ", LevelKinds.Steps.Select(k => k.Keyword))})");
                else if (LevelKinds.FindStep(keyword) is not null) Err($"'{keyword}' is a solution step: put it after the line 'solution'");
                else Err($"unknown kind '{keyword}'");
                continue;
            }
            // Compares with stored objects only, so a first line dropped for its own mistakes does
            // not make the second one a duplicate. Steps may repeat freely.
            if (inSolution is false && kind.Single && file.Single(kind.Keyword) is { } earlier)
            {
                Err($"a second '{keyword}' line (the first is on line {earlier.Line})");
                continue;
            }
            var obj = ParseFields(kind, tokens, line, lineNo, Err);
            if (obj is null) continue;
            // A line costs one item plus one for each listed point, so a path of 5 points counts
            // as 6. The sum is tested before the object is added: exactly 4000 is accepted, and
            // the line that goes over is left out.
            items += 1 + kind.Fields.Where(f => f.Type == LevelFieldType.PointList && obj.Has(f.Name)).Sum(f => obj.Points(f.Name).Count);
            if (items > MaxItems)
            {
                Err($"the level holds more than {MaxItems} objects, steps and points; the rest of the file is not read");
                break;
            }
            (inSolution ? file.Solution : file.Objects).Add(obj);
        }
        // Runs after the whole file is read because the area and cuts may be written below the
        // walls line. It also runs when the item limit ended the loop, and the walls it adds are
        // not counted.
        ExpandOuterWalls(file);
        return file;
    }

    /// <summary>
    /// "walls outer" stands for wall lines along the area's edges, each reported at that line; an edge that a
    /// <c>cut</c> reaches is left open along the cut, whose own walls close the floor there.
    /// </summary>
    private static void ExpandOuterWalls(LevelFile file)
    {
        var walls = file.Single(LevelKinds.Walls);
        var area = file.AreaSize;
        // Thickness and height also shape the walls around cuts, so they need values even when the
        // level has no walls line.
        var t = walls?.Number("thickness") ?? 0.5f;
        var h = walls?.Number("height") ?? 0.9f;
        var kind = LevelKinds.Find(LevelKinds.Wall)!;
        // Marks which fields count as written by hand; id and yaw are given values but left out of
        // the set.
        var written = new HashSet<string>(StringComparer.Ordinal) { "at", "size", "height" };
        LevelObject Wall(int line, string id, Vector2 at, Vector2 size) => new(kind, line,
            new Dictionary<string, object> { ["id"] = id, ["at"] = at, ["size"] = size, ["yaw"] = 0f, ["height"] = h }, written);
        // Collected into a list up front, because the insertions into file.Objects below would
        // break a query still running over it.
        var cuts = file.OfKind(LevelKinds.Cut).Select(c => (line: c, min: c.Point("at") - c.Point("size") / 2f, max: c.Point("at") + c.Point("size") / 2f)).ToList();
        var hx = area.X / 2f;
        var hz = area.Y / 2f;
        const float touch = 1e-3f;

        if (walls is not null)
        {
            // Each edge as a span along its own axis, less the stretches that cuts reaching that edge take away.
            var edges = new (string id, bool alongX, float across, float from, float to, Func<(LevelObject, Vector2 min, Vector2 max), bool> reaches)[]
            {
                ("outer_north", true, hz - t / 2f, -hx, hx, c => c.max.Y >= hz - touch),
                ("outer_south", true, -hz + t / 2f, -hx, hx, c => c.min.Y <= -hz + touch),
                ("outer_west", false, -hx + t / 2f, -hz + t, hz - t, c => c.min.X <= -hx + touch),
                ("outer_east", false, hx - t / 2f, -hz + t, hz - t, c => c.max.X >= hx - touch),
            };
            var expanded = new List<LevelObject>();
            foreach (var (id, alongX, across, from, to, reaches) in edges)
            {
                var spans = new List<(float a, float b)> { (from, to) };
                foreach (var c in cuts.Where(c => reaches(c)))
                {
                    var (ca, cb) = alongX ? (c.min.X, c.max.X) : (c.min.Y, c.max.Y);
                    // Each span is split into what lies before the cut and what lies after it, and
                    // pieces no longer than the tolerance vanish. With -5.5..5.5 and a cut at
                    // 3.5..5.5, -5.5..3.5 stays and the empty right part goes; a cut at -1..1
                    // leaves two pieces. A span the cut misses comes through whole as one of the
                    // two.
                    spans = spans.SelectMany(s => new[] { (s.a, MathF.Min(s.b, ca)), (MathF.Max(s.a, cb), s.b) }).Where(s => s.Item2 - s.Item1 > touch).ToList();
                }
                for (var i = 0; i < spans.Count; i++)
                {
                    var (a, b) = spans[i];
                    // The first remaining piece keeps the plain id and later ones are numbered
                    // from 2, as in outer_north and outer_north_2. An edge fully taken by cuts
                    // yields no wall.
                    var name = i == 0 ? id : $"{id}_{i + 1}";
                    expanded.Add(alongX
                        ? Wall(walls.Line, name, new Vector2((a + b) / 2f, across), new Vector2(b - a, t))
                        : Wall(walls.Line, name, new Vector2(across, (a + b) / 2f), new Vector2(t, b - a)));
                }
            }
            // Placed directly behind the walls line, so the generated objects keep its place in
            // file order.
            file.Objects.InsertRange(file.Objects.IndexOf(walls) + 1, expanded);
        }

        // A cut is closed off by walls along each of its edges that faces the floor, inside the cut.
        var n = 0;
        foreach (var (line, min, max) in cuts)
        {
            n++;
            // The number counts all cuts, named ones included, so an unnamed cut after a named one
            // is "cut2".
            var id = line.Id ?? $"cut{n}";
            var rims = new List<LevelObject>();
            var w = max.X - min.X;
            var d = max.Y - min.Y;
            // A side on the area's edge gets no wall, as there is no floor beyond it. For the cut
            // 3.5..5.5 by 7.5..9.5 in an 11 by 19 area with thickness 0.5, only west, at 3.75,8.5,
            // and south, at 4.5,7.75, are built. Moving in by half a thickness keeps the wall's
            // outer face on the cut's boundary.
            if (min.X > -hx + touch) rims.Add(Wall(line.Line, id + "_west", new Vector2(min.X + t / 2f, (min.Y + max.Y) / 2f), new Vector2(t, d)));
            if (max.X < hx - touch) rims.Add(Wall(line.Line, id + "_east", new Vector2(max.X - t / 2f, (min.Y + max.Y) / 2f), new Vector2(t, d)));
            if (min.Y > -hz + touch) rims.Add(Wall(line.Line, id + "_south", new Vector2((min.X + max.X) / 2f, min.Y + t / 2f), new Vector2(w, t)));
            if (max.Y < hz - touch) rims.Add(Wall(line.Line, id + "_north", new Vector2((min.X + max.X) / 2f, max.Y - t / 2f), new Vector2(w, t)));
            file.Objects.InsertRange(file.Objects.IndexOf(line) + 1, rims);
        }
    }

    /// <summary>
    /// Reads the name=value words of one line. It carries on after a mistake so that all of them
    /// are reported, but returns null if there was any; the caller then drops the line.
    /// </summary>
    private static LevelObject? ParseFields(LevelKind kind, string[] tokens, string line, int lineNo, Action<string> err)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var written = new HashSet<string>(StringComparer.Ordinal);
        var ok = true;
        // Tracks the place in the raw line alongside the tokens, since a line field must be cut
        // from the original text with its inner spacing intact.
        var at = line.IndexOf(tokens[0], StringComparison.Ordinal) + tokens[0].Length;
        for (var t = 1; t < tokens.Length; t++)
        {
            var token = tokens[t];
            at = line.IndexOf(token, at, StringComparison.Ordinal);
            var eq = token.IndexOf('=');
            // A line field takes the rest of the line, spaces and all.
            if (eq > 0 && kind.Field(token[..eq]) is { Type: LevelFieldType.Line } lineField)
            {
                var rest = line[(at + eq + 1)..].Trim();
                if (!written.Add(lineField.Name)) { err($"{kind.Keyword}: field '{lineField.Name}' is given twice"); ok = false; }
                else if (rest.Length == 0) { err($"{kind.Keyword}: {lineField.Name}= is empty"); ok = false; }
                else values[lineField.Name] = rest;
                break;
            }
            at += token.Length;
            if (eq < 0 && kind.Field(token) is { Type: LevelFieldType.Flag })
            {
                if (!written.Add(token)) { err($"{kind.Keyword}: '{token}' is given twice"); ok = false; }
                else values[token] = true;
                continue;
            }
            // Catches a bare word that is no flag, a missing name as in "=5" and a missing value
            // as in "at=".
            if (eq <= 0 || eq == token.Length - 1)
            {
                err($"{kind.Keyword}: '{token}' is not name=value");
                ok = false;
                continue;
            }
            var name = token[..eq];
            var raw = token[(eq + 1)..];
            var field = kind.Field(name);
            if (field is null)
            {
                err($"{kind.Keyword}: unknown field '{name}' (known: {string.Join(", ", kind.Fields.Select(f => f.Name))})");
                ok = false;
                continue;
            }
            // The name is recorded before its value is read, so a field with a bad value still
            // counts as given and is not also reported as missing.
            if (!written.Add(name))
            {
                err($"{kind.Keyword}: field '{name}' is given twice");
                ok = false;
                continue;
            }
            if (TryValue(field, raw, out var value, out var why)) values[name] = value;
            else { err($"{kind.Keyword}: {name}={raw}: {why}"); ok = false; }
        }
        foreach (var f in kind.Fields)
        {
            // Only fields absent from the line get here. Defaults go into values but not into
            // written, which keeps a given value distinguishable from a filled-in one.
            if (values.ContainsKey(f.Name) || written.Contains(f.Name)) continue;
            if (f.Required) { err(f.Type == LevelFieldType.Flag ? $"{kind.Keyword}: missing the word '{f.Name}'" : $"{kind.Keyword}: missing field '{f.Name}'"); ok = false; }
            else if (f.Default is not null && TryValue(f, f.Default, out var d, out _)) values[f.Name] = d;
        }
        return ok ? new LevelObject(kind, lineNo, values, written) : null;
    }

    /// <summary>Reads one value of a field's type; on failure says why.</summary>
    public static bool TryValue(LevelField field, string raw, out object value, out string why)
    {
        value = null!;
        why = "";
        switch (field.Type)
        {
            case LevelFieldType.Number:
                if (TryNumber(raw, out var n)) { value = n; return true; }
                why = "not a number"; return false;
            case LevelFieldType.Integer:
                // A number outside the int range fails here as well and gets the same message.
                if (int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) { value = i; return true; }
                why = "not a whole number"; return false;
            case LevelFieldType.Flag:
                why = "is written as a bare word, without '='"; return false;
            case LevelFieldType.Line:
                value = raw; return true;
            case LevelFieldType.Bool:
                if (raw is "true" or "false") { value = raw == "true"; return true; }
                why = "must be true or false"; return false;
            case LevelFieldType.Text:
                // Text is otherwise free; the field named "id" alone must fit the pattern, so that
                // references and actions can name it.
                if (field.Name == "id" && !IdPattern().IsMatch(raw)) { why = "an id is a letter followed by letters, digits, '_' or '-'"; return false; }
                value = raw; return true;
            case LevelFieldType.Choice:
                if (field.Choices.Contains(raw)) { value = raw; return true; }
                why = "must be one of " + string.Join(", ", field.Choices); return false;
            case LevelFieldType.Point:
                if (TryPoint(raw, out var p)) { value = p; return true; }
                why = "not a point x,z"; return false;
            case LevelFieldType.PointList:
                {
                    // Empty entries are kept by the split, so a trailing ';' as in "1,2;" is
                    // refused as entry 2 rather than ignored.
                    var parts = raw.Split(';');
                    var list = new Vector2[parts.Length];
                    for (var k = 0; k < parts.Length; k++)
                        if (!TryPoint(parts[k], out list[k])) { why = $"entry {k + 1} '{parts[k]}' is not a point x,z"; return false; }
                    if (list.Length < field.MinCount) { why = $"needs at least {field.MinCount} points"; return false; }
                    value = list; return true;
                }
            case LevelFieldType.Ref:
                // Checks only the shape of the id; whether such an object exists cannot be known
                // while lines are still being read.
                if (IdPattern().IsMatch(raw)) { value = raw; return true; }
                why = "not an id"; return false;
            case LevelFieldType.RefList:
                {
                    var parts = raw.Split(';');
                    foreach (var part in parts)
                        if (!IdPattern().IsMatch(part)) { why = $"'{part}' is not an id"; return false; }
                    if (parts.Length < field.MinCount) { why = $"needs at least {field.MinCount} ids"; return false; }
                    value = parts; return true;
                }
            case LevelFieldType.Actions:
                {
                    var parts = raw.Split(';');
                    var list = new LevelAction[parts.Length];
                    for (var k = 0; k < parts.Length; k++)
                    {
                        // Splits at the last dot. Ids cannot contain dots, so "a.b.op" leaves the
                        // target "a.b", which the pattern refuses; with no dot, or a leading one,
                        // the target is empty and fails too.
                        var dot = parts[k].LastIndexOf('.');
                        var target = dot > 0 ? parts[k][..dot] : "";
                        var op = dot > 0 ? parts[k][(dot + 1)..] : "";
                        if (!IdPattern().IsMatch(target) || !LevelKinds.Operations.Contains(op))
                        {
                            why = $"'{parts[k]}' is not id.operation with an operation of {string.Join(", ", LevelKinds.Operations)}";
                            return false;
                        }
                        list[k] = new LevelAction(target, op);
                    }
                    value = list; return true;
                }
        }
        why = "unsupported field";
        return false;
    }

    /// <summary>
    /// Invariant culture keeps '.' as the decimal sign on every machine. Exponents and thousands
    /// separators are refused, as are values that are not finite.
    /// </summary>
    private static bool TryNumber(string raw, out float value) =>
        float.TryParse(raw, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Needs exactly two numbers, so "1" and "1,2,3" both fail. The second is the floor's z, held
    /// in the vector's Y.
    /// </summary>
    private static bool TryPoint(string raw, out Vector2 p)
    {
        p = default;
        var c = raw.Split(',');
        if (c.Length != 2 || !TryNumber(c[0], out var x) || !TryNumber(c[1], out var z)) return false;
        p = new Vector2(x, z);
        return true;
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_-]*$", RegexOptions.CultureInvariant)]
    private static partial Regex IdPattern();
}
