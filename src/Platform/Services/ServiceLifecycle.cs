using Engine;

namespace Platform.Services;

/// <summary>
/// Hidden engine system of the service stand-ins: writes buffered event files out every few seconds, and a
/// persistent listener does the same when the application pauses or quits.
/// </summary>
internal sealed class ServiceLifecycle : IEngineSystem
{
    private float nextFlush;
    public int Order => 1000;

    internal static void Ensure()
    {
        if (Runtime.GetSystem<ServiceLifecycle>() is not null) return;
        Runtime.AddSystem(new ServiceLifecycle { nextFlush = Time.unscaledTime + JsonLinesFile.FlushInterval });
        var host = new GameObject("PlatformServices");
        EngineObject.DontDestroyOnLoad(host);
        host.AddComponent<ServiceLifecycleListener>();
    }

    public void LateUpdate()
    {
        if (Time.unscaledTime < nextFlush) return;
        nextFlush = Time.unscaledTime + JsonLinesFile.FlushInterval;
        JsonLinesFile.FlushAll();
    }
}
