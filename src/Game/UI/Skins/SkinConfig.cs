using System.Text.Json.Serialization;
using Engine;

namespace Game.UI;

/// <summary>
/// One catalogue entry. The record describes an ordinary skin by its fur colour and pattern; the materials and the
/// icon are made from that when the catalogue is read. Premium skins and trails name the accessory or trail objects
/// they switch on in <see cref="listActiveItems"/>.
/// </summary>
[Serializable]
public sealed class SkinConfig
{
    /// <summary>The item's id; equal to its index in its list.</summary>
    public int itemId;
    public bool defaultUnlocked;
    /// <summary>The name the shop shows.</summary>
    public string displayName = "";
    /// <summary>Fur colour ("#RRGGBB") of an ordinary skin.</summary>
    public string furColor = "#F39C34";
    /// <summary>"none", "stripes", "checker" or "spots".</summary>
    public string pattern = "none";
    /// <summary>Colour of the pattern's marks.</summary>
    public string patternColor = "#C46A12";
    public List<string> listActiveItems = new();

    [JsonIgnore] public Sprite? icon;
    [JsonIgnore] public Material? catMaterial;
    [JsonIgnore] public Material? catShowMaterial;
    [JsonIgnore] public Material? catPercentMaterial;

    public override string ToString() => $"#{itemId} {displayName}";
}
