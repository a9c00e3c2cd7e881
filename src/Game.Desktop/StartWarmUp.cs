using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Game.Shell.Data;

namespace Game.Desktop;

/// <summary>
/// Library code the first frames run for the first time, run once on a worker beside the code warm-up: the readers
/// of the JSON records the services and the first level read (a type's reader, its members' converters, the
/// accessors it emits and their first calls cost a first read 10 to 20 ms), the trigonometry the first level's
/// transforms use, and the parsing of the promotion server's address. Only a head start: the real work still
/// runs as before and reports its own problems.
/// </summary>
public static class StartWarmUp
{
    private static readonly (Type type, string? resource)[] Records =
    {
        (typeof(Zeno.MOD.ModSettings), Zeno.MOD.ZenoMOD.SettingsResource), (typeof(ZenoMobileAds.AdSettings), ZenoMobileAds.AdSettings.ResourceName),
        (typeof(ZenoPlugins.CommonSettings), "CommonSettingsData"), (typeof(Platform.Ads.InGame.InGameAdsConfig), Platform.Ads.InGame.InGameAdsSdk.ConfigResource),
        (typeof(Platform.Ads.AdNetworkConfig), "AdNetworksGoogle"), (typeof(Platform.Ads.AdNetworkConfig), "AdNetworksAppLovin"),
        (typeof(Zeno.CrossPromo.CrossPromoSettings), Zeno.CrossPromo.CrossPromoSettings.ResourceName), (typeof(Game.UI.SkinConfigScriptable), Game.UI.SkinConfigScriptable.ResourceName),
        (typeof(Zeno.MOD.AdKey), null), (typeof(ZenoMobileAds.AdOrder), null), (typeof(Zeno.CrossPromo.CrossPromoSaveData), null),
        (typeof(ZenoPlugins.JsonHelper.Wrapper<LevelData>), null),
    };

    /// <summary>Starts the worker; call after <see cref="CodeWarmer.Start"/> (it does nothing without it).</summary>
    public static void Begin()
    {
        if (!CodeWarmer.Active) return;
        // The records' own static set-up belongs to the main thread: it runs here, before any worker makes one.
        foreach (var (type, _) in Records) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        CodeWarmer.Rehearse(ReadRecords);
        CodeWarmer.Rehearse(Library);
    }

    private static void ReadRecords()
    {
        // A first read sets the shared options up (their reader of types) as any read does.
        JsonUtility.FromJson("0", typeof(int));
        var roots = Records.Select(r => r.type).ToHashSet();
        foreach (var (type, resource) in Records)
        {
            try
            {
                var graph = new HashSet<Type>();
                WarmReader(type, graph);
                // A record is only made where no other type of ours it holds has static set-up (the library's
                // collections set up nothing but empty arrays of their own); the others only get their readers.
                if (graph.Any(t => !roots.Contains(t) && t.TypeInitializer is not null && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)) continue;
                var path = resource is null ? null : Path.Combine(AppContext.BaseDirectory, "Resources", resource + ".json");
                JsonUtility.FromJson(path is not null && File.Exists(path) ? File.ReadAllText(path) : "{}", type);
            }
            catch (Exception)
            {
                // The real read reports its own problems.
            }
        }
    }

    private static void WarmReader(Type t, HashSet<Type> graph)
    {
        if (!graph.Add(t)) return;
        var info = JsonUtility.Options.GetTypeInfo(t);
        // Members' readers are only built when a read first meets them.
        foreach (var p in info.Properties) WarmReader(p.PropertyType, graph);
        if (info.ElementType is { } element) WarmReader(element, graph);
        if (info.KeyType is { } key) WarmReader(key, graph);
        if (t.IsEnum) JsonUtility.FromJson("0", t);
    }

    private static void Library()
    {
        try
        {
            var sum = 0f;
            for (var i = 0; i < 64; i++)
            {
                var (sin, cos) = MathF.SinCos(i * 0.37f);
                var q = Quaternion.CreateFromYawPitchRoll(i * 0.1f, i * 0.2f, i * 0.3f);
                var m = Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(sin, cos, 1f);
                sum += Vector3.Transform(Vector3.One, m).X + MathF.Atan2(sin, cos) + MathF.Tan(i * 0.01f);
            }
            GC.KeepAlive(sum);
            _ = Uri.TryCreate(Zeno.CrossPromo.CrossPromoSettings.DefaultServerDomain + "/v2/crossApps?package_name=warm", UriKind.Absolute, out _);
            _ = System.Net.IPAddress.TryParse("127.0.0.1", out _);
        }
        catch (Exception)
        {
            // A head start only.
        }
    }
}
