using Engine;

namespace Platform.Ads;

/// <summary>A network's banner: a strip across the top or the bottom of the window with the network's name on it.</summary>
public sealed partial class BannerStrip : Component
{
    private static readonly Dictionary<string, BannerStrip> strips = new();

    public string networkName { get; private set; } = "";
    public StripPosition position { get; private set; }
    /// <summary>Height in canvas units of the 1080 x 1920 reference layout the game's interface uses.</summary>
    public float height { get; private set; } = 150f;

    /// <summary>Canvas units per density-independent pixel of a banner size (1080 wide is about 3 x 360 dp).</summary>
    public const float UnitsPerDp = 3f;
    public bool visible { get; private set; }
    /// <summary>Called when the player taps the banner.</summary>
    public Action? clicked;

    public void Click() => clicked?.Invoke();

    static BannerStrip() => Runtime.RegisterResetHook(() => strips.Clear());

    public static BannerStrip Create(string network, StripPosition position, float height)
    {
        Destroy(network);
        var go = new GameObject("BannerStrip " + network);
        DontDestroyOnLoad(go);
        var s = go.AddComponent<BannerStrip>();
        s.networkName = network;
        s.position = position;
        s.height = height;
        strips[network] = s;
        s.BuildVisuals();
        s.SetVisible(false);
        return s;
    }

    public static BannerStrip? Find(string network) => strips.TryGetValue(network, out var s) && s ? s : null;

    public static void Destroy(string network)
    {
        if (strips.Remove(network, out var old) && old) EngineObject.Destroy(old.gameObject);
    }

    /// <summary>Room the game's interface should leave free at that edge for visible banners.</summary>
    /// <remarks>Asked every frame by the interface, so it walks the strips without allocating.</remarks>
    public static float ReservedHeight(StripPosition edge)
    {
        var max = 0f;
        foreach (var s in strips.Values)
            if (s && s.visible && s.position == edge && s.height > max) max = s.height;
        return max;
    }

    public void SetVisible(bool value)
    {
        visible = value;
        RefreshVisuals();
    }

    partial void BuildVisuals();
    partial void RefreshVisuals();
}
