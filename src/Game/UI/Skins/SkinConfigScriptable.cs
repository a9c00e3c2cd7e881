using System.Globalization;
using Engine;

namespace Game.UI;

/// <summary>
/// The catalogue of ordinary skins, premium skins and trails, read once per run from the resource
/// "SkinConfigScriptable" and checked: every list needs an entry, ids are put equal to their index (the unlock rules
/// index the lists by id), the first entry of each list is owned from the start, colours and patterns that do not
/// read fall back to the house colour. A record that is missing or unreadable leaves a one-entry catalogue per kind,
/// so the game plays on without cosmetics instead of failing.
/// </summary>
[Serializable]
public sealed class SkinConfigScriptable
{
    public const string ResourceName = "SkinConfigScriptable";
    private const string Tag = "[Skins] ";

    public SkinConfig[] listSkinConfigs = Array.Empty<SkinConfig>();
    public SkinConfig[] listPremiumConfigs = Array.Empty<SkinConfig>();
    public SkinConfig[] listTrailConfigs = Array.Empty<SkinConfig>();

    private static SkinConfigScriptable? current;

    static SkinConfigScriptable() => Runtime.RegisterResetHook(() => current = null);

    /// <summary>The run's catalogue, read and checked on first use.</summary>
    public static SkinConfigScriptable Current
    {
        get => current ??= Load();
        set => current = value;
    }

    public SkinConfig[] List(ItemType kind) => kind switch
    {
        ItemType.premium => listPremiumConfigs,
        ItemType.trail => listTrailConfigs,
        _ => listSkinConfigs,
    };

    /// <summary>Reads the record; never throws.</summary>
    public static SkinConfigScriptable Load()
    {
        string? text;
        try { text = Resources.LoadText(ResourceName); }
        catch (Exception e)
        {
            Debug.LogError(Tag + "catalogue '" + ResourceName + "' could not be read (" + e.Message + "); only the starter items are offered");
            return Fallback();
        }
        if (text is null)
        {
            Debug.LogError(Tag + "no catalogue record '" + ResourceName + "'; only the starter items are offered");
            return Fallback();
        }
        return FromJson(text);
    }

    /// <summary>Reads and checks catalogue text; bad text gives the fallback catalogue with a log line.</summary>
    public static SkinConfigScriptable FromJson(string text)
    {
        SkinConfigScriptable? c;
        try { c = JsonUtility.FromJson<SkinConfigScriptable>(text); }
        catch (Exception e)
        {
            Debug.LogError(Tag + "catalogue '" + ResourceName + "' is not readable (" + LogText.Escape(e.Message) + "); only the starter items are offered");
            return Fallback();
        }
        c.Check();
        return c;
    }

    /// <summary>Mends what the rules cannot live with, logging each repair, and makes the materials.</summary>
    public void Check()
    {
        listSkinConfigs = CheckList(listSkinConfigs, ItemType.skin);
        listPremiumConfigs = CheckList(listPremiumConfigs, ItemType.premium);
        listTrailConfigs = CheckList(listTrailConfigs, ItemType.trail);
        foreach (var s in listSkinConfigs) MakeMaterials(s);
        foreach (var kind in new[] { ItemType.skin, ItemType.premium, ItemType.trail })
        {
            var known = kind == ItemType.trail ? CatWardrobe.TrailNames : CatWardrobe.AccessoryNames;
            foreach (var e in List(kind))
                foreach (var name in e.listActiveItems)
                    if (Array.IndexOf(known, name) < 0)
                        Debug.LogWarning(Tag + kind + " " + e.itemId + " names '" + LogText.Escape(name, 60) + "', which no " + (kind == ItemType.trail ? "trail" : "accessory") + " is called; it shows nothing");
        }
    }

    private static SkinConfig[] CheckList(SkinConfig[]? list, ItemType kind)
    {
        var kept = new List<SkinConfig>();
        if (list is not null)
            foreach (var e in list)
                if (e is not null) kept.Add(e);
                else Debug.LogWarning(Tag + "an empty " + kind + " entry was left out");
        if (kept.Count == 0)
        {
            Debug.LogError(Tag + "the catalogue has no " + kind + " entries; a starter one is used");
            kept.Add(Starter(kind));
        }
        for (var i = 0; i < kept.Count; i++)
        {
            var e = kept[i];
            if (e.itemId != i)
            {
                Debug.LogWarning(Tag + kind + " entry " + i.ToString(CultureInfo.InvariantCulture) + " had id " + e.itemId.ToString(CultureInfo.InvariantCulture) + "; ids follow the list order");
                e.itemId = i;
            }
            e.listActiveItems ??= new List<string>();
            e.listActiveItems.RemoveAll(n => n is null);
            e.displayName ??= "";
        }
        if (!kept[0].defaultUnlocked)
        {
            Debug.LogWarning(Tag + "the first " + kind + " must be owned from the start; it is now");
            kept[0].defaultUnlocked = true;
        }
        return kept.ToArray();
    }

    private static void MakeMaterials(SkinConfig s)
    {
        var fur = ReadColor(s.furColor, "#F39C34", s);
        var marks = ReadColor(s.patternColor, "#C46A12", s);
        var texture = s.pattern switch
        {
            "stripes" => TextureKind.Stripes,
            "checker" => TextureKind.Checker,
            "spots" => TextureKind.Radial,
            "none" or "" or null => TextureKind.None,
            _ => Unknown(s),
        };
        // The mask shows the main colour where it is white. Stripes and checks leave the fur there and put the marks
        // between; the radial mask is white in its middle, so for spots the marks take the middle.
        var (main, second) = texture == TextureKind.Radial ? (marks, fur) : (fur, marks);
        Material Make(string name, float lift)
        {
            var m = new Material(Color.Lerp(main, Color.white, lift)) { name = name + " " + s.displayName, texture = texture };
            m.secondaryColor = Color.Lerp(second, Color.white, lift);
            m.mainTextureScale = texture switch { TextureKind.Stripes => new System.Numerics.Vector2(1f, 3f), TextureKind.Radial => new System.Numerics.Vector2(3f, 3f), TextureKind.Checker => new System.Numerics.Vector2(2f, 2f), _ => System.Numerics.Vector2.One };
            return m;
        }
        s.catMaterial = Make("Fur", 0f);
        // Showcase and progress models sit on a white panel: a touch lighter reads as the same fur under the popup's light.
        s.catShowMaterial = Make("FurShow", 0.06f);
        s.catPercentMaterial = Make("FurPercent", 0.1f);
    }

    private static TextureKind Unknown(SkinConfig s)
    {
        Debug.LogWarning(Tag + "skin " + s.itemId + " has the unknown pattern '" + LogText.Escape(s.pattern, 40) + "'; it is worn plain");
        return TextureKind.None;
    }

    private static Color ReadColor(string? hex, string fallback, SkinConfig s)
    {
        var text = (hex ?? "").TrimStart('#');
        if (text.Length == 6 && uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _)) return Color.FromHex(text);
        Debug.LogWarning(Tag + "skin " + s.itemId + " has the colour '" + LogText.Escape(hex ?? "", 40) + "', which is not #RRGGBB; " + fallback + " is used");
        return Color.FromHex(fallback);
    }

    private static SkinConfig Starter(ItemType kind) => kind switch
    {
        ItemType.trail => new SkinConfig { displayName = "Dust", defaultUnlocked = true, listActiveItems = { CatWardrobe.TrailNames[0] } },
        ItemType.premium => new SkinConfig { displayName = "Bow tie", defaultUnlocked = true, listActiveItems = { "BowTie" } },
        _ => new SkinConfig { displayName = "Ginger", defaultUnlocked = true },
    };

    private static SkinConfigScriptable Fallback()
    {
        var c = new SkinConfigScriptable();
        c.Check();
        return c;
    }
}
