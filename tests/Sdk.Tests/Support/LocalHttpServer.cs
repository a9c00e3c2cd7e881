using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sdk.Tests.Support;

/// <summary>A small HTTP server on 127.0.0.1 with a free port, answering every request through <see cref="Handler"/>.</summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>One answer; a <c>DelayMs</c> of <see cref="Timeout.Infinite"/> never answers while the server runs.</summary>
    public readonly record struct Reply(int Status, string Body, int DelayMs = 0);

    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private int hits;

    public string Url { get; }
    public int Hits => Volatile.Read(ref hits);
    public Func<HttpListenerRequest, Reply> Handler { get; set; } = _ => new Reply(200, "{}");

    public LocalHttpServer()
    {
        var port = FreePort();
        Url = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Url);
        listener.Start();
        _ = Task.Run(Loop);
        WarmUp();
    }

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    // The first request of a process pays for loading and compiling the HTTP stack; pay it here, not in a test
    // whose request has a tight time-out.
    private void WarmUp()
    {
        using var client = new HttpClient();
        for (var i = 0; i < 3; i++) client.GetAsync(Url + "warm-up").GetAwaiter().GetResult().Dispose();
        Interlocked.Exchange(ref hits, 0);
    }

    private async Task Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync().ConfigureAwait(false); }
            catch { return; }
            _ = Task.Run(async () =>
            {
                Interlocked.Increment(ref hits);
                try
                {
                    var reply = Handler(ctx.Request);
                    if (reply.DelayMs != 0) await Task.Delay(reply.DelayMs, stop.Token).ConfigureAwait(false);
                    var bytes = Encoding.UTF8.GetBytes(reply.Body);
                    ctx.Response.StatusCode = reply.Status;
                    ctx.Response.ContentType = "application/json";
                    ctx.Response.ContentLength64 = bytes.Length;
                    await ctx.Response.OutputStream.WriteAsync(bytes, stop.Token).ConfigureAwait(false);
                    ctx.Response.Close();
                }
                catch { try { ctx.Response.Abort(); } catch { } }
            });
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch { }
    }
}
