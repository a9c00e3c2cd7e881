/*
 * Runs WebRequest against a small HTTP server on the loopback address, so no outside network is
 * needed. The constructor picks a port and starts Serve on a worker thread, which answers by path:
 * normal replies, a broken transfer, a delayed one, and one held until the test opens the gate.
 * Tests send requests and step a HeadlessHost until they are done, since completion is delivered
 * on the main thread. Dispose closes the listener, which also ends the server loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class WebRequestTests : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly string baseUrl;
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Holds the /gate reply until a test calls SetResult. The option keeps the server's
    /// continuation from running inline on the test thread inside that call.
    /// </summary>
    private readonly TaskCompletionSource gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public WebRequestTests()
    {
        // Port 0 lets the system choose a free port. HttpListener needs a fixed number in its
        // prefix, so the port is read here and released before the listener takes it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        baseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(baseUrl);
        listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Handles one request at a time: the next is accepted only after the current reply ends, so a
    /// waiting /gate or /slow holds up those behind it.
    /// </summary>
    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending call throw, and that is how the loop ends
            // while idle.
            try { ctx = await listener.GetContextAsync(); } catch { return; }
            var path = ctx.Request.Url!.AbsolutePath;
            try
            {
                switch (path)
                {
                    case "/hello":
                        await Write(ctx, 200, "hi there");
                        break;
                    case "/echo":
                        using (var r = new StreamReader(ctx.Request.InputStream)) await Write(ctx, 200, "got:" + await r.ReadToEndAsync());
                        break;
                    case "/big":
                        var bytes = new byte[300_000];
                        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)(i % 251);
                        ctx.Response.ContentLength64 = bytes.Length;
                        await ctx.Response.OutputStream.WriteAsync(bytes);
                        ctx.Response.Close();
                        break;
                    case "/cut":
                        // promises more than it sends, then drops the connection
                        ctx.Response.ContentLength64 = 100_000;
                        // Only 1000 of the promised 100,000 bytes are sent, so the client can tell
                        // that the body is incomplete.
                        await ctx.Response.OutputStream.WriteAsync(new byte[1000]);
                        ctx.Response.Abort();
                        break;
                    case "/gate":
                        await gate.Task;
                        await Write(ctx, 200, "released");
                        break;
                    case "/slow":
                        // Three seconds is longer than the timeout of 1 set by the test that asks
                        // for this path.
                        await Task.Delay(3000);
                        await Write(ctx, 200, "late");
                        break;
                    default:
                        await Write(ctx, 404, "nope");
                        break;
                }
            }
            catch { /* client went away */ }
        }
    }

    private static async Task Write(HttpListenerContext ctx, int code, string body)
    {
        ctx.Response.StatusCode = code;
        var b = Encoding.UTF8.GetBytes(body);
        // The length counts UTF-8 bytes, not characters, and must be set before the first write
        // because the headers leave with it.
        ctx.Response.ContentLength64 = b.Length;
        await ctx.Response.OutputStream.WriteAsync(b);
        ctx.Response.Close();
    }

    public void Dispose() { stop.Cancel(); listener.Close(); }

    /// <summary>
    /// Empty on purpose: a coroutine needs a component to run on.
    /// </summary>
    private sealed class Runner : Component { }

    [Fact]
    public void Get_and_post_complete_on_the_main_thread_inside_a_coroutine()
    {
        using var host = new HeadlessHost();
        var main = Environment.CurrentManagedThreadId;
        var got = new List<string>();
        int completedOn = -1;
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartCoroutine(Flow());
        // Steps until the third result is in; the limit makes a stuck request fail the test
        // instead of hanging it.
        Assert.True(host.RunUntil(() => got.Count == 3, 2000));
        Assert.Equal(new[] { "hi there", "got:{\"a\":1}", "404" }, got);
        Assert.Equal(main, completedOn);

        // Each yield suspends the flow until that request is finished, so the three results arrive
        // in a fixed order.
        System.Collections.IEnumerator Flow()
        {
            var a = WebRequest.Get(baseUrl + "hello");
            // Subscribed before sending, so the completion cannot be missed.
            a.completed += _ => completedOn = Environment.CurrentManagedThreadId;
            yield return a.SendWebRequest();
            got.Add(a.text);
            var b = WebRequest.Post(baseUrl + "echo", "{\"a\":1}");
            yield return b.SendWebRequest();
            got.Add(b.text);
            var c = WebRequest.Get(baseUrl + "missing");
            yield return c.SendWebRequest();
            // An HTTP 404 is a finished exchange with a ProtocolError and a response code; any
            // other result adds "?" and fails the comparison.
            got.Add(c.result == WebRequestResult.ProtocolError ? c.responseCode.ToString() : "?");
        }
    }

    [Fact]
    public void Download_streams_to_file_and_a_cut_transfer_leaves_nothing()
    {
        using var host = new HeadlessHost();
        var ok = Path.Combine(host.DataPath, "cache", "big.bin");
        var bad = Path.Combine(host.DataPath, "cache", "cut.bin");
        var a = WebRequest.Download(baseUrl + "big", ok);
        var b = WebRequest.Download(baseUrl + "cut", bad);
        // Both downloads are under way before the first frame, so the failing one must not disturb
        // the good one.
        a.SendWebRequest(); b.SendWebRequest();
        Assert.True(host.RunUntil(() => a.isDone && b.isDone, 2000));
        Assert.Equal(WebRequestResult.Success, a.result);
        Assert.Equal(300_000, new FileInfo(ok).Length);
        Assert.NotEqual(WebRequestResult.Success, b.result);
        // A failed download leaves neither the target file nor a .part file behind.
        Assert.False(File.Exists(bad));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(bad)!, "*.part"));
    }

    [Fact]
    public void Timeout_and_bad_urls_fail_without_throwing()
    {
        using var host = new HeadlessHost();
        var slow = WebRequest.Get(baseUrl + "slow");
        slow.timeout = 1;
        slow.SendWebRequest();
        var bad = WebRequest.Get("not a url");
        bad.SendWebRequest();
        // No frame has been stepped yet: an unusable address finishes the request within
        // SendWebRequest itself.
        Assert.True(bad.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, bad.result);
        Assert.True(host.RunUntil(() => slow.isDone, 2000));
        Assert.Equal(WebRequestResult.ConnectionError, slow.result);
        Assert.Equal("Request timeout", slow.error);
    }

    [Fact]
    public void A_request_left_running_by_a_reset_does_not_reach_the_next_run()
    {
        var staleCompleted = false;
        // Disposing the host while the server still waits at the gate leaves the request running
        // across the reset.
        using (new HeadlessHost())
        {
            var stale = WebRequest.Get(baseUrl + "gate");
            stale.completed += _ => staleCompleted = true;
            stale.SendWebRequest();
        }
        using var host = new HeadlessHost();
        // Opened only after the new host exists, so the old reply arrives during the new run.
        gate.SetResult();
        Assert.True(MainThreadDispatcher.WaitForWork(TimeSpan.FromSeconds(10)));
        // Would deliver the old completion if the reset had not cut it off.
        host.Step();
        Assert.False(staleCompleted);
        // The end of the old request must not be subtracted from the new run's count, which would
        // take it below zero.
        Assert.Equal(0, MainThreadDispatcher.PendingIo);

        // The count still tells the host to wait for this run's own transfers.
        var fresh = WebRequest.Get(baseUrl + "hello");
        fresh.SendWebRequest();
        Assert.Equal(1, MainThreadDispatcher.PendingIo);
        // A limit of 5 is enough only because a frame waits for outstanding transfers before it
        // moves on; a wrong count would let the frames run out first.
        Assert.True(host.RunUntil(() => fresh.isDone, 5));
        Assert.Equal("hi there", fresh.text);
    }
}
