namespace Game.Level.Format;

/// <summary>
/// Where a solution stands still: waits in a row, and moves with the stick at rest, make one stand, named by its
/// first step. The level checks hold stands to a longest length; the level tool lists the longest of each level.
/// </summary>
public static class LevelStands
{
    public readonly record struct Stand(LevelObject First, float Seconds, bool Deliberate);

    public static IEnumerable<Stand> Of(IEnumerable<LevelObject> solution)
    {
        LevelObject? first = null;
        var seconds = 0f;
        var deliberate = false;
        foreach (var s in solution)
        {
            var still = s.Keyword == "wait" || (s.Keyword == "move" && s.Point("dir").LengthSquared() < 1e-10f);
            if (!still)
            {
                if (first is not null) yield return new Stand(first, seconds, deliberate);
                first = null;
                seconds = 0f;
                deliberate = false;
                continue;
            }
            first ??= s;
            seconds += MathF.Max(0f, s.Number("for"));
            deliberate |= s.Bool("deliberate");
        }
        if (first is not null) yield return new Stand(first, seconds, deliberate);
    }

    /// <summary>The longest stand of a solution in seconds; 0 when it never stands still.</summary>
    public static float Longest(IEnumerable<LevelObject> solution) => Of(solution).Select(s => s.Seconds).DefaultIfEmpty(0f).Max();
}
