namespace Platform.Services;

/// <summary>What the remote-configuration service knows about its last fetch.</summary>
public sealed class ConfigInfo
{
    /// <summary>Pending until the first fetch of the run has finished.</summary>
    public LastFetchStatus LastFetchStatus { get; internal set; } = LastFetchStatus.Pending;
    public FetchFailureReason LastFetchFailureReason { get; internal set; } = FetchFailureReason.Invalid;
    /// <summary>Until when fetches are refused (UTC); the minimum date-time when not throttled.</summary>
    public DateTime ThrottledEndTime { get; internal set; }
    /// <summary>Time of the last successful fetch (UTC); the minimum date-time before any.</summary>
    public DateTime FetchTime { get; internal set; }
    /// <summary>What the last fetch ended with, in words: the real reason of a failure, or what a success brought.</summary>
    public string? LastFetchMessage { get; internal set; }
}
