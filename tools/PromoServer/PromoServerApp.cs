using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace PromoServer;

/// <summary>
/// A cross-promotion server for development and tests, on 127.0.0.1 only. It answers the list request of each
/// placement from "crossApps.json" in its data folder (an object of placement id to answer, read again on every
/// request, with "{server}" standing for the server's own address) and serves the files of "media/".
/// "?delay_ms=N" on a media address holds the answer back (at most 60 s), to try time limits; <see cref="Hold"/>
/// holds named files back until the caller lets them go, so tests can order downloads without racing a timer.
/// </summary>
public sealed partial class PromoServerApp : IAsyncDisposable
{
    public const int DefaultPort = 5080;
    public const string ListFile = "crossApps.json";
    public const string MediaFolder = "media";

    private readonly WebApplication app;
    private readonly ConcurrentDictionary<string, TaskCompletionSource> held = new(StringComparer.Ordinal);
    private int mediaInFlight;
    private int maxMediaInFlight;

    public string DataDir { get; }
    /// <summary>The server's base address, e.g. "http://127.0.0.1:5080".</summary>
    public string Address { get; private set; } = "";
    /// <summary>Requests served, by path (media and list alike), for tests and the console.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();
    /// <summary>The most media answers that were in progress at one time.</summary>
    public int MaxMediaInFlight => Volatile.Read(ref maxMediaInFlight);

    private PromoServerApp(string dataDir, int port, bool quiet)
    {
        DataDir = Path.GetFullPath(dataDir);
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, port));
        if (quiet) builder.Logging.ClearProviders();
        app = builder.Build();
        app.MapGet("/v2/crossApps", (HttpContext ctx, string? placement) => ListAnswer(ctx, placement));
        app.MapGet("/v2/version", () => Results.Json(new { version = 1 }));
        app.MapGet("/media/{name}", (HttpContext ctx, string name, int? delay_ms) => Media(ctx, name, delay_ms));
    }

    /// <summary>Starts a server on <paramref name="port"/> (0: any free port) serving <paramref name="dataDir"/>.</summary>
    public static async Task<PromoServerApp> StartAsync(string dataDir, int port = DefaultPort, bool quiet = false)
    {
        var server = new PromoServerApp(dataDir, port, quiet);
        await server.app.StartAsync().ConfigureAwait(false);
        var url = server.app.Urls.FirstOrDefault() ?? $"http://127.0.0.1:{port}";
        server.Address = url.TrimEnd('/').Replace("[::1]", "127.0.0.1", StringComparison.Ordinal);
        return server;
    }

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    /// <summary>Holds the answers for these media files until the returned handle is disposed.</summary>
    public IDisposable Hold(params string[] names)
    {
        var gates = names.Select(n => held.GetOrAdd(n, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously))).ToArray();
        return new Release(() =>
        {
            foreach (var n in names) held.TryRemove(n, out _);
            foreach (var g in gates) g.TrySetResult();
        });
    }

    private sealed class Release(Action release) : IDisposable
    {
        private Action? pending = release;
        public void Dispose() => Interlocked.Exchange(ref pending, null)?.Invoke();
    }

    private IResult ListAnswer(HttpContext ctx, string? placement)
    {
        Requests.Enqueue(ctx.Request.Path + ctx.Request.QueryString);
        var path = Path.Combine(DataDir, ListFile);
        if (!File.Exists(path)) return Results.Problem($"{ListFile} is missing from {DataDir}", statusCode: 404);
        string text;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (placement is null || !doc.RootElement.TryGetProperty(placement, out var answer))
                return Results.Text("{\"success\":false,\"data\":[]}", "application/json");
            text = answer.GetRawText();
        }
        catch (JsonException e)
        {
            return Results.Problem($"{ListFile} is not valid JSON: {e.Message}", statusCode: 500);
        }
        return Results.Text(text.Replace("{server}", Address, StringComparison.Ordinal), "application/json");
    }

    private async Task<IResult> Media(HttpContext ctx, string name, int? delayMs)
    {
        Requests.Enqueue(ctx.Request.Path.ToString());
        // Only plain file names from the media folder; nothing else on the disk is reachable.
        if (!MediaName().IsMatch(name)) return Results.NotFound();
        var path = Path.Combine(DataDir, MediaFolder, name);
        if (!File.Exists(path)) return Results.NotFound();
        var now = Interlocked.Increment(ref mediaInFlight);
        try
        {
            int seen;
            while ((seen = Volatile.Read(ref maxMediaInFlight)) < now && Interlocked.CompareExchange(ref maxMediaInFlight, now, seen) != seen) { }
            if (delayMs is > 0) await Task.Delay(Math.Min(delayMs.Value, 60_000), ctx.RequestAborted).ConfigureAwait(false);
            if (held.TryGetValue(name, out var gate)) await gate.Task.WaitAsync(ctx.RequestAborted).ConfigureAwait(false);
            var bytes = await File.ReadAllBytesAsync(path, ctx.RequestAborted).ConfigureAwait(false);
            return Results.Bytes(bytes, ContentType(name));
        }
        catch (OperationCanceledException)
        {
            return Results.StatusCode(499);
        }
        finally
        {
            Interlocked.Decrement(ref mediaInFlight);
        }
    }

    private static string ContentType(string name) => Path.GetExtension(name).ToLowerInvariant() switch
    {
        ".mp4" => "video/mp4",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".png" => "image/png",
        _ => "application/octet-stream",
    };

    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9_.-]{0,127}$")]
    private static partial Regex MediaName();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
