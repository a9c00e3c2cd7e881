namespace ZenoPlugins;

/// <summary>The SDK's common settings record, loaded from the resource "CommonSettingsData".</summary>
[Serializable]
public sealed class CommonSettings
{
    public bool EnableProductBuild;
    public bool DisableAllDebugMode;
    public bool DisableAllDebugLog;
    public bool DisableInGameDebug;
    public string? PolicyLink;
    public string? PackageNameIOS;
    public string? CustomNameBuild;
    public string? CustomPathBuild;
    public bool EnableCheckNetworkReachability = true;
    public bool EnableCheckInternetConnection = true;
    /// <summary>Seconds between internet probes while the internet works.</summary>
    public int IntervalCheckConnection = 30;
    /// <summary>Addresses probed to tell whether the internet answers; any one success is enough.</summary>
    public List<string>? DomainsCheckInternet;
}
