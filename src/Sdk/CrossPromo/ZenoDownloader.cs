using System.Collections;
using Engine;
using Platform.Imaging;

namespace Zeno.CrossPromo;

/// <summary>
/// Fetches a placement's media into the cache two at a time, tells the placement when its first file is in and
/// when the batch is over, and shows cached pictures. Files are streamed to disk under a temporary name and only
/// take their final name once complete, within a size cap and a time limit. One download runs per cache file: a
/// batch that asks for a file already on its way (the next level's placement asking again while a slow video is
/// still arriving) joins that download instead of starting a second one over the same partial file.
/// </summary>
public sealed class ZenoDownloader : PersistentLazySingleton<ZenoDownloader>
{
    private readonly Dictionary<string, Action?> _dicOneCallback = new();
    private readonly Dictionary<string, Action?> _dicAllCallback = new();
    private readonly Dictionary<string, bool> _dicFirstCallback = new();
    // Which entry each request fetches, so a finished file marks the entries of its own address.
    private readonly Dictionary<WebRequest, string> requestAddress = new();
    // The download running for each cache path, and how many batches wait on each download.
    private readonly Dictionary<string, WebRequest> running = new(StringComparer.Ordinal);
    private readonly Dictionary<WebRequest, int> holders = new();

    public void Download(IEnumerable<CrossPromoData> entries, string placementId, Action? oneCallback, Action? allCallback)
    {
        CrossPromoSettings.DebugLog("Check One Call Back: " + Describe(oneCallback) + " " + Describe(allCallback));
        _dicOneCallback[placementId] = oneCallback;
        _dicAllCallback[placementId] = allCallback;
        _dicFirstCallback[placementId] = false;
        var queue = new Queue<CrossPromoData>(entries ?? Array.Empty<CrossPromoData>());
        StartCoroutine(DownloadFiles(queue, placementId));
    }

    public IEnumerator DownloadFiles(Queue<CrossPromoData> queue, string placementId)
    {
        var batch = new List<WebRequest>();
        var settings = CrossPromoSettings.Current;
        while (batch.Count < CrossPromoConst.Common.MaxConcurrentDownloads && queue.Count > 0)
        {
            var entry = queue.Dequeue();
            try
            {
                var path = CrossPromoHelper.GetSavePath(entry.unique_hash)
                    ?? throw new InvalidOperationException($"'{entry.unique_hash}' is not a cache name");
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var address = entry.url_asset ?? throw new InvalidOperationException("no media address");
                if (running.TryGetValue(path, out var already))
                {
                    batch.Add(already);
                    holders[already]++;
                    CrossPromoSettings.DebugLog("Join Request Download: " + address);
                    continue;
                }
                var request = WebRequest.Download(address, path);
                request.maxBytes = settings.maxDownloadBytes;
                request.timeout = settings.downloadTimeoutSeconds;
                request.SendWebRequest();
                batch.Add(request);
                requestAddress[request] = address;
                running[path] = request;
                holders[request] = 1;
                CrossPromoSettings.DebugLog("Send Request Download: " + address);
            }
            catch (Exception e)
            {
                Debug.LogWarning("[ZenoDownloader] skipped " + entry + ": " + e.Message);
            }
        }
        var collector = StartCoroutine(HandleAllRequestProcess(batch, placementId));
        yield return new WaitUntil(() => AllRequestsDone(batch));
        // Every result is collected before the batch moves on, so the all-done report never runs ahead of a success.
        if (collector is not null) yield return collector;
        HandleAllRequestsWhenFinished(queue, placementId);
    }

    public IEnumerator HandleAllRequestProcess(List<WebRequest> batch, string placementId)
    {
        while (batch.Count > 0)
        {
            var done = batch.Find(r => r.isDone);
            if (done is null) { yield return null; continue; }
            var address = requestAddress.GetValueOrDefault(done) ?? done.url;
            if (RequestHasError(done))
            {
                Debug.LogWarning(address + " | " + done.error);
            }
            else
            {
                CrossPromoSettings.DebugLog("Request download done: " + placementId + " " + address);
                if (CrossPromoManager.Instance is { } manager)
                    foreach (var e in manager.MapOf(placementId).Values)
                        if (e.url_asset == address) e.download_success = true;
                if (!_dicFirstCallback.GetValueOrDefault(placementId))
                {
                    _dicFirstCallback[placementId] = true;
                    Run(_dicOneCallback.GetValueOrDefault(placementId), "first-file");
                }
            }
            batch.Remove(done);
            Release(done);
            yield return null;
        }
    }

    // The last batch to take in a download's result lets it go.
    private void Release(WebRequest request)
    {
        if (holders.TryGetValue(request, out var n) && n > 1) { holders[request] = n - 1; return; }
        holders.Remove(request);
        requestAddress.Remove(request);
        foreach (var (path, r) in running)
            if (ReferenceEquals(r, request)) { running.Remove(path); break; }
        request.Dispose();
    }

    public bool AllRequestsDone(List<WebRequest> batch) => batch.TrueForAll(r => r.isDone);

    public void HandleAllRequestsWhenFinished(Queue<CrossPromoData> queue, string placementId)
    {
        CrossPromoSettings.DebugLog("All Download Finish, remaining " + queue.Count);
        if (queue.Count > 0) StartCoroutine(DownloadFiles(queue, placementId));
        else Run(_dicAllCallback.GetValueOrDefault(placementId), "batch-over");
    }

    public bool RequestHasError(WebRequest request) => !string.IsNullOrEmpty(request.error) || request.result != WebRequestResult.Success;

    /// <summary>Removes a cached file; only cache names are accepted, so nothing outside the cache can go.</summary>
    public void DeleteFile(string? uniqueHash)
    {
        try
        {
            var path = CrossPromoHelper.GetSavePath(uniqueHash);
            if (path is null)
            {
                if (!string.IsNullOrEmpty(uniqueHash)) Debug.LogWarning("[ZenoDownloader] not deleting '" + uniqueHash + "': not a cache name");
                return;
            }
            if (File.Exists(path)) File.Delete(path);
            else CrossPromoSettings.DebugLog("NOT FOUND FILE " + uniqueHash);
        }
        catch (Exception e)
        {
            Debug.LogError("[ZenoDownloader] " + e.Message);
        }
    }

    public void SetImage(Image? target, string? uniqueHash)
    {
        if (target is null) return;
        StartCoroutine(ImageLoader(target, uniqueHash));
    }

    /// <summary>Shows a cached picture in <paramref name="target"/> and switches it on; finishes a frame later.</summary>
    public IEnumerator ImageLoader(Image target, string? uniqueHash)
    {
        CrossPromoSettings.DebugLog("[ZenoDownloader] Start loading image.");
        var path = CrossPromoHelper.GetSavePath(uniqueHash);
        byte[] bytes;
        try
        {
            if (path is null) throw new InvalidOperationException($"'{uniqueHash}' is not a cache name");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            Debug.LogWarning("[ZenoDownloader] cached picture " + uniqueHash + " cannot be read: " + e.Message);
            yield break;
        }
        var pixels = ImageDecoder.LoadImage(bytes, "cached picture " + uniqueHash);
        if (target == null) yield break; // the view went while the file was read
        target.sprite = Sprite.FromPixels(pixels, uniqueHash ?? "promo");
        target.gameObject.SetActive(true);
        yield return null;
    }

    private static void Run(Action? action, string what)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Debug.LogError("[ZenoDownloader] " + what + " action: " + e.Message); }
    }

    private static string Describe(Action? a) => a is null ? "null" : (a.Target?.GetType().Name ?? "static") + "." + a.Method.Name;
}
