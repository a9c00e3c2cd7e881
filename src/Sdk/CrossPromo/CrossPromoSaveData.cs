namespace Zeno.CrossPromo;

/// <summary>The stored cross-promotion state: placement id to (package name to entry).</summary>
[Serializable]
public sealed class CrossPromoSaveData
{
    public Dictionary<string, Dictionary<string, CrossPromoData>> DictionaryAllCrossPromo = new();

    /// <summary>
    /// Drops the holes a hand-edited or half-written record can have (null maps, null entries, entries without a
    /// package), so the rest of the module never meets them. Returns how many were dropped.
    /// </summary>
    public int Normalize()
    {
        var dropped = 0;
        DictionaryAllCrossPromo ??= new();
        foreach (var placement in DictionaryAllCrossPromo.Keys.ToList())
        {
            var map = DictionaryAllCrossPromo[placement];
            if (map is null) { DictionaryAllCrossPromo[placement] = new(); dropped++; continue; }
            foreach (var (package, entry) in map.ToList())
            {
                if (entry is null || string.IsNullOrEmpty(entry.package_name) || entry.package_name != package)
                {
                    map.Remove(package);
                    dropped++;
                }
            }
        }
        return dropped;
    }
}
