using Engine;

namespace Zeno.CrossPromo;

/// <summary>
/// Base of every placement view: asks the server for the placement's list once per view, reconciles it with the
/// stored record and the cache, downloads what is new or changed, and tells the view when files are ready.
/// </summary>
public abstract class CrossPromoContainer : Component
{
    protected List<CrossPromoData> _listCrossPromoData = new();
    protected bool _isGetDataSuccess;
    protected bool _isInitCrossPromo;
    protected string _PlacementId = "";

    public string PlacementId => _PlacementId;
    public IReadOnlyList<CrossPromoData> ServerList => _listCrossPromoData;

    public void Init(string placementId)
    {
        var manager = CrossPromoManager.Instance;
        if (manager is null) return;
        manager.Initialize();
        if (!CrossPromoHelper.IsSafePlacementId(placementId))
        {
            // Placement ids become part of cache file names.
            Debug.LogError("[CrossPromo] placement id '" + placementId + "' is not a plain name; the view stays empty");
            _PlacementId = "";
            return;
        }
        _PlacementId = placementId;
        manager.MapOf(placementId);
    }

    public void GetData()
    {
        if (_PlacementId.Length == 0) return;
        if (!_isGetDataSuccess)
        {
            if (ServerCommunication.Instance is { } server) server.GetAPICrossData(_PlacementId, APIGetDataSuccess, APIGetDataFail);
        }
        else if (!_isInitCrossPromo) CrossPromoInit();
    }

    public void APIGetDataSuccess(CrossPromoServerResponse r)
    {
        if (this == null) return; // the view went while the request was out
        if (r is null || !r.success)
        {
            Debug.LogWarning("RESPON DATA FALSE");
            return;
        }
        _isGetDataSuccess = true;
        _listCrossPromoData = Clean(r.data);
        CrossPromoInit();
    }

    /// <summary>The request already logged its failure as an error; the view only stays empty.</summary>
    public void APIGetDataFail(string message) => CrossPromoSettings.DebugLog("no list for " + _PlacementId + ": " + message);

    /// <summary>Reconciles the server list with the stored record and the cache, then downloads what is missing.</summary>
    public void CrossPromoInit()
    {
        var manager = CrossPromoManager.Instance;
        if (manager is null || _PlacementId.Length == 0) return;
        var map = manager.MapOf(_PlacementId);
        var downloader = ZenoDownloader.Instance;
        var toDownload = new List<CrossPromoData>();
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in _listCrossPromoData)
        {
            listed.Add(e.package_name!);
            e.unique_hash = CrossPromoHelper.CreateUniqueHash(e.url_asset, _PlacementId, e.type);
            e.placement_id = _PlacementId;
            if (!map.TryGetValue(e.package_name!, out var s))
            {
                toDownload.Add(e);
                map[e.package_name!] = e;
                continue;
            }
            if (s.v >= e.v && s.download_success && CachedFileExists(s.unique_hash)) continue;
            downloader?.DeleteFile(s.unique_hash);
            toDownload.Add(e);
            s.unique_hash = e.unique_hash;
            s.v = e.v;
            s.type = e.type;
            s.url_asset = e.url_asset;
            s.placement_id = _PlacementId;
        }
        foreach (var package in map.Keys.ToList())
        {
            if (listed.Contains(package)) continue;
            downloader?.DeleteFile(map[package].unique_hash);
            map.Remove(package);
        }
        if (toDownload.Count > 0 && downloader is not null)
            downloader.Download(toDownload, _PlacementId, DownloadOneDoneCallBack, DownloadAllDoneCallBack);
        else
        {
            DownloadOneDoneCallBack();
            DownloadAllDoneCallBack();
        }
    }

    /// <summary>The first file of a download batch is ready.</summary>
    public virtual void DownloadOneDoneCallBack() { }

    /// <summary>The download batch is over.</summary>
    public virtual void DownloadAllDoneCallBack() { }

    /// <summary>The stored entry of a server entry, when it is ready to show: marked downloaded and its file present.</summary>
    protected CrossPromoData? ReadyEntry(CrossPromoData serverEntry)
    {
        var manager = CrossPromoManager.Instance;
        if (manager is null || serverEntry.package_name is null) return null;
        if (!manager.MapOf(_PlacementId).TryGetValue(serverEntry.package_name, out var s)) return null;
        return s.download_success && CachedFileExists(s.unique_hash) ? s : null;
    }

    /// <summary>The stored entries of the server list that are ready, in server order.</summary>
    protected List<CrossPromoData> ReadyEntries()
    {
        var list = new List<CrossPromoData>();
        foreach (var e in _listCrossPromoData)
            if (ReadyEntry(e) is { } s) list.Add(s);
        return list;
    }

    private static bool CachedFileExists(string? hash) => CrossPromoHelper.GetSavePath(hash) is { } p && File.Exists(p);

    /// <summary>
    /// Keeps the entries a view can use: each needs a package and an address, a package appears once, and the
    /// download state is the client's own, whatever the answer claims.
    /// </summary>
    private List<CrossPromoData> Clean(List<CrossPromoData>? data)
    {
        var list = new List<CrossPromoData>();
        if (data is null) return list;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in data)
        {
            if (e is null || string.IsNullOrEmpty(e.package_name) || string.IsNullOrEmpty(e.url_asset))
            {
                Debug.LogWarning("[CrossPromo] " + _PlacementId + ": an entry without a package or an address is skipped");
                continue;
            }
            if (!seen.Add(e.package_name))
            {
                Debug.LogWarning("[CrossPromo] " + _PlacementId + ": " + e.package_name + " is listed twice; the first one is kept");
                continue;
            }
            e.download_success = false;
            list.Add(e);
        }
        return list;
    }
}
