using System.Net.Http;
using System.Text;

namespace Engine;

public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

/// <summary>
/// An HTTP request on the shared <see cref="HttpClient"/>. The transfer runs on the thread pool; its outcome is
/// handed to the main thread, so fields change only between frames. Yield <see cref="SendWebRequest"/> to wait.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>
    /// One client serves every request so that connections are reused; the five-minute lifetime
    /// makes pooled connections reopen, which picks up DNS changes.
    /// </summary>
    private static readonly HttpClient client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        // Switches off the client's own 100-second default, leaving the per-request timeout in
        // RunAsync as the limit.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource cts = new();
    private bool sent;
    /// <summary>
    /// Tells an abort from a timeout, since both reach RunAsync as a cancellation; volatile because
    /// Abort and the worker may run on different threads.
    /// </summary>
    private volatile bool aborted;

    public string url { get; }
    public string method { get; }
    public byte[]? body { get; }
    public string? contentType { get; }
    /// <summary>Seconds before the request is abandoned; 0 means no limit.</summary>
    public int timeout { get; set; }
    /// <summary>Largest response body accepted, in bytes; a larger one fails the request. 0 means no limit.</summary>
    public long maxBytes { get; set; }
    /// <summary>When set, the response body streams into this file; a failed transfer leaves no file behind.</summary>
    public string? downloadPath { get; set; }
    public Dictionary<string, string> headers { get; } = new();
    /// <summary>
    /// A connectivity probe, which runs beside the game: the headless host does not wait for its answer, so a probe
    /// that never answers cannot slow a headless run down to real time.
    /// </summary>
    public bool isProbe { get; set; }

    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;
    public bool isDone { get; private set; }
    public long responseCode { get; private set; }
    public string? error { get; private set; }
    public byte[]? data { get; private set; }
    public string text => data is null ? "" : Encoding.UTF8.GetString(data);
    public float downloadProgress { get; private set; }
    /// <summary>
    /// <see cref="Time.realtimeNow"/> when the request was sent: first when the game asked for it, then, once a
    /// worker thread has picked it up, when it went out on the network, so a busy machine's wait for a free
    /// thread is not counted against the request's time limit.
    /// </summary>
    public double sentTime { get => Volatile.Read(ref sentAt); private set => Volatile.Write(ref sentAt, value); }
    private double sentAt;
    /// <summary>
    /// <see cref="Time.realtimeNow"/> when the outcome arrived, read on the thread that received it: a frame may hand
    /// it over a step or more later, and a time limit is kept against this moment, not against that frame.
    /// </summary>
    public double arrivalTime { get; private set; }
    public event Action<WebRequest>? completed;

    private WebRequest(string url, string method, byte[]? body, string? contentType)
    {
        this.url = url; this.method = method; this.body = body; this.contentType = contentType;
    }

    public static WebRequest Get(string url) => new(url, "GET", null, null);
    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new(url, "POST", Encoding.UTF8.GetBytes(body), contentType);
    public static WebRequest Download(string url, string path) => new(url, "GET", null, null) { downloadPath = path };

    public WebRequestOperation SendWebRequest()
    {
        var op = new WebRequestOperation(this);
        if (sent) return op;
        sent = true;
        sentTime = Time.realtimeNow;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(WebRequestResult.ConnectionError, 0, "Cannot resolve destination host or invalid URL: " + url, null, sentTime);
            return op;
        }
        var probe = isProbe;
        var startedIn = MainThreadDispatcher.IoStarted(probe);
        _ = Task.Run(() => RunAsync(uri, startedIn, probe));
        return op;
    }

    /// <summary>
    /// Opens a pooled connection to <paramref name="url"/>'s server and compiles the HTTP code on the way, off the
    /// main thread, so a later request with a tight time limit does not pay for either. Sends one HEAD request,
    /// ignores its answer and counts as no outstanding work.
    /// </summary>
    public static void Preconnect(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return;
        _ = Task.Run(async () =>
        {
            try
            {
                using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                for (var i = 0; i < 2; i++)
                {
                    using var head = new HttpRequestMessage(HttpMethod.Head, uri);
                    using var _ = await client.SendAsync(head, cts.Token).ConfigureAwait(false);
                }
            }
            catch { /* only a warm-up: the real request reports its own failures */ }
        });
    }

    /// <summary>
    /// The flag goes up before the cancel so that the catch in RunAsync already sees it; after
    /// Dispose the failed cancel is ignored.
    /// </summary>
    public void Abort() { aborted = true; try { cts.Cancel(); } catch (ObjectDisposedException) { } }

    private async Task RunAsync(Uri uri, int startedIn, bool probe)
    {
        sentTime = Time.realtimeNow;
        WebRequestResult r; long code = 0; string? err = null; byte[]? bytes = null;
        string? tmp = downloadPath is null ? null : downloadPath + ".part";
        try
        {
            if (timeout > 0) cts.CancelAfter(TimeSpan.FromSeconds(timeout));
            using var msg = new HttpRequestMessage(new HttpMethod(method), uri);
            foreach (var (k, v) in headers) msg.Headers.TryAddWithoutValidation(k, v);
            if (body is not null)
            {
                msg.Content = new ByteArrayContent(body);
                if (contentType is not null) msg.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            }
            using var resp = await client.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            code = (long)resp.StatusCode;
            if (maxBytes > 0 && resp.Content.Headers.ContentLength > maxBytes)
                throw new BodyTooLargeException(maxBytes);
            if (tmp is not null && resp.IsSuccessStatusCode)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(tmp))!);
                var total = resp.Content.Headers.ContentLength;
                await using (var src = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false))
                await using (var dst = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    var buf = new byte[81920]; long got = 0; int n;
                    while ((n = await src.ReadAsync(buf, cts.Token).ConfigureAwait(false)) > 0)
                    {
                        await dst.WriteAsync(buf.AsMemory(0, n), cts.Token).ConfigureAwait(false);
                        got += n;
                        if (maxBytes > 0 && got > maxBytes) throw new BodyTooLargeException(maxBytes);
                        if (total > 0) downloadProgress = (float)got / total.Value;
                    }
                    await dst.FlushAsync(cts.Token).ConfigureAwait(false);
                }
                File.Move(tmp, downloadPath!, overwrite: true);
                tmp = null;
            }
            else if (maxBytes > 0)
            {
                await using var src = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                using var mem = new MemoryStream();
                var buf = new byte[16384]; int n;
                while ((n = await src.ReadAsync(buf, cts.Token).ConfigureAwait(false)) > 0)
                {
                    if (mem.Length + n > maxBytes) throw new BodyTooLargeException(maxBytes);
                    mem.Write(buf, 0, n);
                }
                bytes = mem.ToArray();
            }
            else
            {
                bytes = await resp.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            }
            if (resp.IsSuccessStatusCode) r = WebRequestResult.Success;
            else { r = WebRequestResult.ProtocolError; err = $"HTTP/1.1 {code} {resp.ReasonPhrase}"; }
        }
        catch (OperationCanceledException)
        {
            r = WebRequestResult.ConnectionError;
            err = aborted ? "Request aborted" : "Request timeout";
        }
        catch (BodyTooLargeException e) { r = WebRequestResult.DataProcessingError; err = e.Message; }
        catch (HttpRequestException e) { r = WebRequestResult.ConnectionError; err = e.Message; }
        catch (IOException e) { r = WebRequestResult.DataProcessingError; err = e.Message; }
        catch (Exception e) { r = WebRequestResult.ConnectionError; err = e.Message; }
        finally
        {
            if (tmp is not null) { try { if (File.Exists(tmp)) File.Delete(tmp); } catch { } }
        }
        var arrived = Time.realtimeNow;
        MainThreadDispatcher.Enqueue(() =>
        {
            if (MainThreadDispatcher.IoFinished(startedIn, probe)) Finish(r, code, err, bytes, arrived);
        });
    }

    private void Finish(WebRequestResult r, long code, string? err, byte[]? bytes, double arrived)
    {
        result = r; responseCode = code; error = err; data = bytes; arrivalTime = arrived; isDone = true;
        if (r == WebRequestResult.Success) downloadProgress = 1f;
        try { completed?.Invoke(this); } catch (Exception e) { Debug.LogException(e); }
    }

    public void Dispose() => cts.Dispose();

    private sealed class BodyTooLargeException(long limit) : Exception($"Response body larger than {limit} bytes");
}

/// <summary>Yieldable handle of a sent request.</summary>
public sealed class WebRequestOperation : CustomYieldInstruction
{
    public WebRequest request { get; }
    internal WebRequestOperation(WebRequest r) => request = r;
    public override bool keepWaiting => !request.isDone;
    public bool isDone => request.isDone;
}
