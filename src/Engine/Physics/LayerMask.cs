namespace Engine;

/// <summary>
/// A set of physics layers as bits (layer n is bit n). The layer names are project settings: the built-in ones are
/// always there and names the game adds with <see cref="SetLayerName"/> survive engine resets.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;
    private static readonly string[] names = CreateBuiltIns();

    private int mask;

    public int value { get => mask; set => mask = value; }

    public LayerMask(int value) => mask = value;

    public static implicit operator int(LayerMask m) => m.mask;
    public static implicit operator LayerMask(int v) => new(v);

    public bool Contains(int layer) => layer is >= 0 and < LayerCount && (mask & (1 << layer)) != 0;

    private static string[] CreateBuiltIns()
    {
        var n = new string[LayerCount];
        Array.Fill(n, "");
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }

    /// <summary>Index of the named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        lock (names) return Array.IndexOf(names, layerName);
    }

    /// <summary>Name of a layer, or the empty text for an unnamed or out-of-range index.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= LayerCount) return "";
        lock (names) return names[layer];
    }

    /// <summary>Mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var m = 0;
        foreach (var n in layerNames)
        {
            var i = NameToLayer(n);
            if (i >= 0) m |= 1 << i;
        }
        return m;
    }

    /// <summary>
    /// Names a free layer (the game's "Cat", walls, ...). The built-in layers (0, 1, 2, 4, 5) keep their names; a name
    /// already used by another layer is refused. Returns whether the layer now has the name.
    /// </summary>
    public static bool SetLayerName(int layer, string layerName)
    {
        if (layer is < 0 or >= LayerCount || string.IsNullOrEmpty(layerName)) return false;
        lock (names)
        {
            if (names[layer] == layerName) return true;
            if (layer is 0 or 1 or 2 or 4 or 5 || Array.IndexOf(names, layerName) >= 0)
            {
                Debug.LogWarning($"Layer {layer} cannot be named \"{layerName}\".");
                return false;
            }
            names[layer] = layerName;
            return true;
        }
    }

    public bool Equals(LayerMask o) => mask == o.mask;
    public override bool Equals(object? obj) => obj is LayerMask m && m.mask == mask;
    public override int GetHashCode() => mask;
    public override string ToString() => mask.ToString();
}
