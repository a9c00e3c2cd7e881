using Engine;

namespace Tests.Shared;

/// <summary>Frame stepping that lets requests in flight answer first; shared by the test projects that talk to servers.</summary>
internal static class HostIo
{
    /// <summary>Requests still out, connectivity probes included.</summary>
    public static int AllPendingIo => MainThreadDispatcher.PendingIo + MainThreadDispatcher.PendingProbes;

    // The host itself does not wait for connectivity probes; the probe tests do, so their answers come on time.
    private static void AwaitIo()
    {
        while (AllPendingIo > 0 && !MainThreadDispatcher.HasWork)
            if (!MainThreadDispatcher.WaitForWork(TimeSpan.FromSeconds(10))) break;
    }

    /// <summary>
    /// Advances game time like <see cref="HeadlessHost.RunFor"/>, but lets outstanding HTTP (probes included)
    /// finish before each frame, as it would on a device where requests take milliseconds and frames take sixteen.
    /// </summary>
    public static void RunForWithIo(this HeadlessHost host, float seconds)
    {
        var end = Time.unscaledTimeAsDouble + seconds - 1e-6;
        while (Time.unscaledTimeAsDouble < end)
        {
            AwaitIo();
            host.Step();
        }
    }

    /// <summary><see cref="HeadlessHost.RunUntil"/> that also waits for connectivity probes before each frame.</summary>
    public static bool RunUntilWithIo(this HeadlessHost host, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            AwaitIo();
            host.Step();
        }
        return condition();
    }
}
