/*
 * Gives the level's looks one shared set of colours, each parsed from a hex string once, when the
 * class is first initialised, and fixed from then on. No entry is computed from another, so
 * related shades have to be kept in step by hand. PoliceRig reads the four cone colours every
 * frame, choosing the calm or the alert pair by whether its officer is alerted.
 */
using Engine;

namespace Game.Level.Looks;

/// <summary>The colours of the level world.</summary>
public static class LevelPalette
{
    public static readonly Color Backdrop = Color.FromHex("#C6DDEE");
    public static readonly Color FloorA = Color.FromHex("#ECE7DF");
    public static readonly Color FloorB = Color.FromHex("#E0D9CE");
    public static readonly Color FloorBorder = Color.FromHex("#B9AE9D");
    /// <summary>
    /// Darker than WallTop by 33 in each channel (0x5B against 0x7C in red), so shifting both by
    /// the same amount keeps the contrast between side and top.
    /// </summary>
    public static readonly Color WallSide = Color.FromHex("#5B6C8F");
    public static readonly Color WallTop = Color.FromHex("#7C8DB0");
    public static readonly Color Cat = Color.FromHex("#F39C34");
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color Ink = Color.FromHex("#2D3142");
    public static readonly Color Nose = Color.FromHex("#F4A6B4");
    public static readonly Color Navy = Color.FromHex("#2C3E73");
    public static readonly Color Shirt = Color.FromHex("#9CC7F0");
    public static readonly Color Gold = Color.FromHex("#F2C14E");
    public static readonly Color Skin = Color.FromHex("#F1C7A5");
    /// <summary>
    /// The second argument keeps the fill fainter than its rim, 0.35 against 0.75. PoliceRig writes
    /// this to the cone's material only when the colour there differs.
    /// </summary>
    public static readonly Color Cone = Color.FromHex("#FFE066", 0.35f);
    /// <summary>The cone's rim, a little stronger than its fill so its reach reads on the pale floor.</summary>
    public static readonly Color ConeRim = Color.FromHex("#FFC933", 0.75f);
    /// <summary>Fill and rim of a cone whose officer has spotted the cat.</summary>
    public static readonly Color ConeAlert = Color.FromHex("#FF4D4D", 0.38f);
    /// <summary>
    /// Opacity rises only from 0.75 to 0.9 on alert; the change shows mainly through the red and
    /// the rim's width, which goes from a steady 0.06 to pulsing between 0.07 and 0.14.
    /// </summary>
    public static readonly Color ConeAlertRim = Color.FromHex("#FF2A2A", 0.9f);
    /// <summary>The exclamation mark over an officer who spotted the cat.</summary>
    public static readonly Color Alert = Color.FromHex("#E8262B");
    public static readonly Color Goal = Color.FromHex("#38D39F");
    public static readonly Color Car = Color.FromHex("#E63946");
    public static readonly Color Electric = Color.FromHex("#35E0FF");
    public static readonly Color Laser = Color.FromHex("#FF3B3B");
    public static readonly Color Belt = Color.FromHex("#3A3F47");
    public static readonly Color Chevron = Color.FromHex("#FFD23F");
    public static readonly Color Portal = Color.FromHex("#9B5DE5");
    public static readonly Color Brick = Color.FromHex("#9C6644");
    public static readonly Color Crate = Color.FromHex("#C8954F");
    public static readonly Color Steel = Color.FromHex("#4A4E57");
    public static readonly Color Cardboard = Color.FromHex("#C9A46A");
    public static readonly Color Fish = Color.FromHex("#6FA8DC");
    public static readonly Color Ribbon = Color.FromHex("#FF7EB6");
    public static readonly Color Tank = Color.FromHex("#6B8E23");
    public static readonly Color Switch = Color.FromHex("#FFB703");
    public static readonly Color Door = Color.FromHex("#A47148");
}
