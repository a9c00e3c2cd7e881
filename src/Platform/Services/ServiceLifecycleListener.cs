using Engine;

namespace Platform.Services;

/// <summary>Flushes the service stand-ins' files on pause and quit.</summary>
public sealed class ServiceLifecycleListener : Component
{
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) JsonLinesFile.FlushAll();
    }

    protected override void OnApplicationQuit() => JsonLinesFile.FlushAll();
}
