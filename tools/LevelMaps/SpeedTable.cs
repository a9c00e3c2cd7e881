using System.Globalization;
using System.Text;
using Game.Level.Build;
using Game.Level.Format;

namespace LevelMaps;

/// <summary>
/// The cat's top speed against the walking speed of every officer, level by level: the cat must be the faster
/// everywhere, so a chase is a matter of route and timing.
/// </summary>
public static class SpeedTable
{
    public static string Build(string levels, out int slower)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| # | Level | Cat | Officers' walks | Fastest | Cat's lead |");
        sb.AppendLine("|---|---|---|---|---|---|");
        slower = 0;
        var n = 0;
        foreach (var scene in MapSheet.Scenes())
        {
            n++;
            LevelLoader.AddRoot(levels);
            if (LevelLoader.Load(scene).File is not { } file) { sb.AppendLine($"| {n} | {scene} | | (does not load) | | |"); continue; }
            var cat = LevelPlayBuilder.CatTopSpeed();
            var walks = file.OfKind(LevelKinds.Officer).Where(o => o.Text("action") == "move" && o.Number("speed") > 0).Select(o => o.Number("speed")).ToList();
            var fastest = walks.DefaultIfEmpty(0f).Max();
            if (walks.Count > 0 && fastest >= cat - 1e-3f) slower++;
            string F(float v) => v.ToString("0.0#", CultureInfo.InvariantCulture);
            var list = walks.Count == 0 ? "none walk" : string.Join(", ", walks.Select(F));
            var lead = walks.Count == 0 ? "" : (cat / fastest).ToString("0.0#", CultureInfo.InvariantCulture) + "x";
            sb.AppendLine($"| {n} | {scene} | {F(cat)} | {list} | {(walks.Count == 0 ? "" : F(fastest))} | {lead} |");
        }
        return sb.ToString();
    }
}
