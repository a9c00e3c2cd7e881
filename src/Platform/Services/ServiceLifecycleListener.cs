using Engine;

namespace Platform.Services;

/// <summary>Ends the analytics session and flushes the service stand-ins' files on pause and quit.</summary>
public sealed class ServiceLifecycleListener : Component
{
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        AnalyticsService.EndSession("pause");
        JsonLinesFile.FlushAll();
    }

    protected override void OnApplicationQuit()
    {
        AnalyticsService.EndSession("quit");
        JsonLinesFile.FlushAll();
    }
}
