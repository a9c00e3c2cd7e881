namespace Zeno.CrossPromo;

/// <summary>
/// Entry of the cross-promotion module: starts the service and holds the four report callbacks the placements
/// call when a promotion's video starts or an item is tapped. Each callback holds one handler.
/// </summary>
public static class ZenoCrossPromo
{
    private static bool _isOpenPackageDefault;

    public static Action<AdInfo>? OnAdFrameShow { get; set; }
    public static Action<AdInfo>? OnAdFrameClick { get; set; }
    public static Action<AdInfo>? OnAdListShow { get; set; }
    public static Action<AdInfo>? OnAdListClick { get; set; }

    static ZenoCrossPromo() => Engine.Runtime.RegisterResetHook(() =>
    {
        _isOpenPackageDefault = false;
        OnAdFrameShow = OnAdFrameClick = OnAdListShow = OnAdListClick = null;
    });

    /// <summary>Whether a tap itself opens the promoted app or its store page.</summary>
    public static bool IsOpenPackageDefault => _isOpenPackageDefault;

    public static void Initialize(bool isOpenPackageDefault)
    {
        _isOpenPackageDefault = isOpenPackageDefault;
        CrossPromoManager.Instance?.Initialize();
    }

    /// <summary>Calls a report callback; a failing handler is logged and never reaches the view.</summary>
    internal static void Report(Action<AdInfo>? callback, CrossPromoData? data)
    {
        if (callback is null || data is null) return;
        try { callback(data.ToAdInfo()); }
        catch (Exception e) { Engine.Debug.LogError("[CrossPromo] report handler: " + e.Message); }
    }
}
