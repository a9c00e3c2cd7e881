using Engine;

namespace Sdk.Tests.Support;

public static class HostIo
{
    /// <summary>
    /// Advances game time like <see cref="HeadlessHost.RunFor"/>, but lets outstanding HTTP finish before each
    /// frame, as it would on a device where requests take milliseconds and frames take sixteen.
    /// </summary>
    public static void RunForWithIo(this HeadlessHost host, float seconds)
    {
        var end = Time.unscaledTimeAsDouble + seconds - 1e-6;
        while (Time.unscaledTimeAsDouble < end)
        {
            while (MainThreadDispatcher.PendingIo > 0 && !MainThreadDispatcher.HasWork)
                if (!MainThreadDispatcher.WaitForWork(TimeSpan.FromSeconds(10))) break;
            host.Step();
        }
    }
}
