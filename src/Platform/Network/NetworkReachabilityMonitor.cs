using Stopwatch = System.Diagnostics.Stopwatch;
using System.Net.NetworkInformation;
using Engine;

namespace Platform.Network;

/// <summary>
/// Keeps <see cref="Application.internetReachability"/> in step with the machine's network interfaces: reachable
/// while any interface other than loopback and tunnels is up. The interfaces are read off the main thread every
/// <see cref="PollInterval"/> seconds of the machine's real time.
/// </summary>
public sealed class NetworkReachabilityMonitor : IEngineSystem
{
    public const float PollInterval = 2f;
    // The machine's own clock: a headless run steps the engine clocks far faster than real time, and the
    // interfaces change on the machine's time, not the game's.
    private double nextPoll;
    private int polling;

    /// <summary>The machine's time in seconds; tests may replace it.</summary>
    public static Func<double> RealSeconds { get; set; } = StopwatchSeconds;

    static NetworkReachabilityMonitor() => Runtime.RegisterResetHook(() => RealSeconds = StopwatchSeconds);

    private static double StopwatchSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public int Order => 900;

    /// <summary>Starts watching; the desktop host calls this once after start-up.</summary>
    public static void Install()
    {
        if (Runtime.GetSystem<NetworkReachabilityMonitor>() is not null) return;
        Application.internetReachability = Read();
        Runtime.AddSystem(new NetworkReachabilityMonitor { nextPoll = RealSeconds() + PollInterval });
    }

    public void EarlyUpdate()
    {
        var now = RealSeconds();
        if (now < nextPoll || Interlocked.CompareExchange(ref polling, 1, 0) != 0) return;
        nextPoll = now + PollInterval;
        _ = Task.Run(() =>
        {
            var state = Read();
            MainThreadDispatcher.Enqueue(() =>
            {
                Application.internetReachability = state;
                Volatile.Write(ref polling, 0);
            });
        });
    }

    public static NetworkReachability Read()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return ni.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return NetworkReachability.NotReachable;
        }
        catch (Exception e)
        {
            // Some sandboxes hide the interface list; assume a network rather than cut the game off.
            Debug.LogWarning("Network: cannot read the network interfaces: " + e.Message);
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
    }
}
