namespace Platform.Services;

/// <summary>Fetch settings of the remote-configuration service.</summary>
public sealed class ConfigSettings
{
    /// <summary>How long one fetch may take before it fails; 0 means no limit.</summary>
    public ulong FetchTimeoutInMilliseconds { get; set; } = 60_000;
    /// <summary>Fetched values younger than this are reused instead of asking the source again.</summary>
    public ulong MinimumFetchIntervalInMilliseconds { get; set; } = 12 * 3_600_000UL;
}
