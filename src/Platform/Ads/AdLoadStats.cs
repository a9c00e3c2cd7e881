using Engine;

namespace Platform.Ads;

/// <summary>
/// What the simulated networks' loads did this session, per network and format: requests, fills, failures, how
/// long reports took and the last error. Written where a network decides a load; read by the SDK's inspector.
/// </summary>
public static class AdLoadStats
{
    public sealed class Record
    {
        public string Network = "", Format = "";
        public int Requests, Fills, Failures;
        public double TotalLatency;
        public string? LastUnit;
        public string? LastErrorCode, LastErrorMessage;
        /// <summary>Unscaled time of the last failure, seconds since start; below 0 when none.</summary>
        public double LastErrorAt = -1;
        public int Answered => Fills + Failures;
        public double FillRate => Answered == 0 ? double.NaN : (double)Fills / Answered;
        public double MeanLatency => Answered == 0 ? double.NaN : TotalLatency / Answered;
    }

    private static readonly List<Record> records = new();

    static AdLoadStats() => Runtime.RegisterResetHook(records.Clear);

    public static IReadOnlyList<Record> Records => records;

    public static Record? Find(string network, string format) => records.Find(r => r.Network == network && r.Format == format);

    /// <summary>Counts a load in; the returned time goes back with its outcome.</summary>
    public static double Requested(string network, string format, string unit)
    {
        var r = Find(network, format);
        if (r is null) records.Add(r = new Record { Network = network, Format = format });
        r.Requests++;
        r.LastUnit = unit;
        return Time.unscaledTimeAsDouble;
    }

    public static void Filled(string network, string format, double requestedAt)
    {
        if (Find(network, format) is not { } r) return;
        r.Fills++;
        r.TotalLatency += Time.unscaledTimeAsDouble - requestedAt;
    }

    public static void Failed(string network, string format, double requestedAt, string code, string message)
    {
        if (Find(network, format) is not { } r) return;
        r.Failures++;
        r.TotalLatency += Time.unscaledTimeAsDouble - requestedAt;
        r.LastErrorCode = code;
        r.LastErrorMessage = message;
        r.LastErrorAt = Time.unscaledTimeAsDouble;
    }
}
