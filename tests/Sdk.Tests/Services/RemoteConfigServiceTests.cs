/*
 * Checks how remote config values are converted, fetched, activated, cached and timed out, with a
 * local file or a local HTTP server as the source. A fetch finishes through the engine's frame
 * loop, so tests start it and then step the host until the task completes. Tests of the time limit
 * go further and use a fixture that moves the clock, the server's answer and the frames
 * separately. Source, the clock and the log sinks are static, so the tests share a collection that
 * keeps them from running in parallel, and each creates its host before touching them.
 */
using Engine;
using Platform.Services;
using Sdk.Tests.Support;

namespace Sdk.Tests.Services;

[Collection("Engine")]
public class RemoteConfigServiceTests
{
    /// <summary>
    /// A null in a row means that conversion must throw FormatException. The text "1" is valid both
    /// as a number and as a boolean, "1.5" and "maybe" as neither, and " -7 " shows that
    /// surrounding spaces are accepted.
    /// </summary>
    [Theory]
    [InlineData("42", 42L, null)]
    [InlineData(" -7 ", -7L, null)]
    [InlineData("1.5", null, null)]
    [InlineData("yes", null, true)]
    [InlineData("OFF", null, false)]
    [InlineData("", null, false)]
    [InlineData("1", 1L, true)]
    [InlineData("maybe", null, null)]
    public void Values_convert_as_the_service_does(string text, long? asLong, bool? asBool)
    {
        var v = new ConfigValue(text, ValueSource.RemoteValue);
        if (asLong is { } l) Assert.Equal(l, v.LongValue); else Assert.Throws<FormatException>(() => v.LongValue);
        if (asBool is { } b) Assert.Equal(b, v.BooleanValue); else Assert.Throws<FormatException>(() => v.BooleanValue);
    }

    [Fact]
    public void Fetched_values_stay_hidden_until_activated_and_defaults_fill_the_gaps()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, "values.json");
        File.WriteAllText(path, "{\"a\": 5, \"flag\": true, \"obj\": {\"x\": 1}, \"none\": null}");
        RemoteConfigService.Source = path;
        var service = RemoteConfigService.DefaultInstance;
        // The keys cover three cases: "a" has a default and a fetched value, "b" has a default
        // alone, and "c", read further down, has neither.
        service.SetDefaultsAsync(new Dictionary<string, object> { ["a"] = 1, ["b"] = false });

        var fetch = service.FetchAsync(TimeSpan.Zero);
        Assert.True(host.RunUntil(() => fetch.IsCompleted, 60));
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
        // The fetch has succeeded, yet the default 1 is still served, because the fetched 5 waits
        // for activation.
        Assert.Equal("1", service.GetValue("a").StringValue);

        var activate = service.ActivateAsync();
        // True means that new values were put in force. The repeated call at the end returns false
        // because nothing has been fetched since.
        Assert.True(activate.Result);
        Assert.Equal(5, service.GetValue("a").LongValue);
        Assert.Equal(ValueSource.RemoteValue, service.GetValue("a").Source);
        Assert.True(service.GetValue("flag").BooleanValue);
        // A nested object is handed out as its source text, including the space after the colon,
        // and not as reserialized JSON.
        Assert.Equal("{\"x\": 1}", service.GetValue("obj").StringValue);
        Assert.Equal("", service.GetValue("none").StringValue);
        Assert.Equal(ValueSource.DefaultValue, service.GetValue("b").Source);
        Assert.Equal(ValueSource.StaticValue, service.GetValue("c").Source);
        Assert.False(service.ActivateAsync().Result);
    }

    [Fact]
    public void Each_fetch_leaves_a_meta_line_with_its_outcome_beside_the_events()
    {
        using var host = new HeadlessHost();
        var service = RemoteConfigService.DefaultInstance;
        var path = Path.Combine(host.DataPath, "values.json");
        File.WriteAllText(path, "{\"a\": 5, \"b\": 6}");
        // With neither a setting nor the environment variable there is no source, which produces
        // the failure outcome. The variable has to be cleared as well, since Source falls back to
        // it.
        RemoteConfigService.Source = null;
        var inherited = Environment.GetEnvironmentVariable(RemoteConfigService.SourceVariable);
        Environment.SetEnvironmentVariable(RemoteConfigService.SourceVariable, null);
        service.FetchAsync(TimeSpan.Zero);
        // Restored right after the call, without waiting for the task, so the test relies on
        // FetchAsync reading the source before it returns.
        Environment.SetEnvironmentVariable(RemoteConfigService.SourceVariable, inherited);
        RemoteConfigService.Source = path;
        var fresh = service.FetchAsync(TimeSpan.Zero);
        Assert.True(host.RunUntil(() => fresh.IsCompleted, 60));
        // The fetch just before succeeded, well within the hour allowed here, so this one is
        // answered from the cache and recorded as such.
        var cached = service.FetchAsync(TimeSpan.FromHours(1));
        Assert.True(host.RunUntil(() => cached.IsCompleted, 60));
        AnalyticsService.Flush();
        var lines = ServiceRecords.Lines(AnalyticsService.FilePath).Where(e => e.GetProperty("name").GetString() == RemoteConfigService.FetchMetaName).ToList();
        Assert.All(lines, e => Assert.True(e.GetProperty("meta").GetBoolean()));
        // Each entry is the outcome, a space, then the reason if present, else the number of
        // values. "success 2" counts the keys a and b, and "cached " keeps its trailing space
        // because that line has neither field.
        Assert.Equal(new[] { "failure Error", "success 2", "cached " },
            lines.Select(e => e.GetProperty("outcome").GetString() + " " + (e.TryGetProperty("reason", out var r) ? r.GetString() : e.TryGetProperty("values", out var v) ? v.GetString() : "")));
        // Names finds no events although the file holds the three fetch lines, so these records do
        // not mix with the game's own events.
        Assert.Empty(ServiceRecords.Names(AnalyticsService.FilePath));
    }

    [Fact]
    public void Completions_reach_the_main_thread_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        var ran = false;
        // The task is already complete when the continuation is attached. It must still wait for
        // the next frame and not run inside this call.
        ServiceTask.FromResult().ContinueWithOnMainThread(_ => ran = true);
        Assert.False(ran);
        host.Step();
        Assert.True(ran);
    }

    [Fact]
    public void Fresh_values_are_reused_within_the_cache_expiry()
    {
        using var server = new LocalHttpServer { Handler = _ => new(200, "{\"a\":\"1\"}") };
        using var host = new HeadlessHost();
        RemoteConfigService.Source = server.Url;
        var service = RemoteConfigService.DefaultInstance;
        service.SetConfigSettingsAsync(new ConfigSettings { FetchTimeoutInMilliseconds = 5_000 });

        var first = service.FetchAsync(TimeSpan.FromHours(1));
        host.RunUntil(() => first.IsCompleted, 600);
        Assert.True(first.IsCompletedSuccessfully);
        // Complete on return, with no frame stepped, because the values are younger than an hour;
        // the hit count confirms that no request went out.
        Assert.True(service.FetchAsync(TimeSpan.FromHours(1)).IsCompletedSuccessfully);
        Assert.Equal(1, server.Hits);

        // A zero expiry makes any stored value too old, so this goes back to the server.
        var again = service.FetchAsync(TimeSpan.Zero);
        host.RunUntil(() => again.IsCompleted, 600);
        Assert.Equal(2, server.Hits);
    }

    [Fact]
    public void The_fetch_time_out_runs_on_the_engine_clock()
    {
        // The server never answers while the test runs; the limit is 50 ms of engine time, three 1/60 s frames.
        using var server = new LocalHttpServer { Handler = _ => new(200, "{}", DelayMs: Timeout.Infinite) };
        using var host = new HeadlessHost();
        RemoteConfigService.Source = server.Url;
        var service = RemoteConfigService.DefaultInstance;
        service.SetConfigSettingsAsync(new ConfigSettings { FetchTimeoutInMilliseconds = 50 });
        var fetch = service.FetchAsync(TimeSpan.Zero);
        // Two frames make about 33 ms, under the limit, and four make about 67 ms, over it. The
        // test skips the third frame, where 3/60 s equals the 50 ms limit and rounding could
        // decide.
        host.Step(2);
        Assert.False(fetch.IsCompleted);
        host.Step(2);
        Assert.True(fetch.IsFaulted);
        // The task exposes the failure itself, without an AggregateException around it, so the
        // direct cast holds.
        Assert.Equal(FetchFailureReason.Error, ((FetchFailedException)fetch.Exception!).Reason);
        Assert.Contains("did not answer within 50 ms", fetch.Exception!.Message);
        Assert.Equal(LastFetchStatus.Failure, service.Info.LastFetchStatus);
    }

    [Fact]
    public void An_answer_that_reaches_the_game_before_the_limit_passes_counts_however_long_it_took()
    {
        // 10 ms is one frame of engine time; the answer takes longer in real time, and the host waits for it.
        using var server = new LocalHttpServer { Handler = _ => new(200, "{\"a\":\"1\"}", DelayMs: 100) };
        using var host = new HeadlessHost();
        RemoteConfigService.Source = server.Url;
        var service = RemoteConfigService.DefaultInstance;
        service.SetConfigSettingsAsync(new ConfigSettings { FetchTimeoutInMilliseconds = 10 });
        var fetch = service.FetchAsync(TimeSpan.Zero);
        Assert.True(host.RunUntil(() => fetch.IsCompleted, 10));
        Assert.True(fetch.IsCompletedSuccessfully);
    }

    /// <summary>
    /// A fetch with the 10 ms limit in a frame loop that runs in real time: the test's own clock stands in for the
    /// machine's and is moved by hand. The server holds its answer until <see cref="Answer"/> (or never answers), and
    /// the fetch is out on the network, sent at clock 0, when the fixture is made.
    /// </summary>
    private sealed class RealTimeFetch : IDisposable
    {
        /// <summary>
        /// The gate holds the server's answer back; reached reports that the request has arrived.
        /// </summary>
        private readonly ManualResetEventSlim gate = new(), reached = new();
        private readonly LocalHttpServer server;
        /// <summary>
        /// Goes through Volatile on both sides, so that a reader on another thread sees the time
        /// the test last set.
        /// </summary>
        private double now;
        /// <summary>
        /// Field initializers run before the constructor body, so the host exists before the sink,
        /// clock and source are set on the static engine state.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly MemoryLogSink Log = new();
        public readonly RemoteConfigService Service;
        public readonly ServiceTask Fetch;

        public RealTimeFetch(bool answers = true, int status = 200)
        {
            server = new LocalHttpServer
            {
                Handler = _ =>
                {
                    // Signalled before the gate is waited on; the other way round, the constructor
                    // would wait for a request that is itself waiting for the test.
                    reached.Set();
                    if (!answers) return new(200, "{}", DelayMs: Timeout.Infinite);
                    // The ten-second bound lets the handler end even if a test never opens the
                    // gate.
                    gate.Wait(TimeSpan.FromSeconds(10));
                    return new(status, "{\"a\":\"1\"}");
                },
            };
            Debug.AddSink(Log);
            // Must be in place before FetchAsync, so that the fetch is timed from 0 on this clock.
            // From here on, ticking a frame does not move the time.
            Time.RealtimeSource = () => Volatile.Read(ref now);
            RemoteConfigService.Source = server.Url;
            Service = RemoteConfigService.DefaultInstance;
            Service.SetConfigSettingsAsync(new ConfigSettings { FetchTimeoutInMilliseconds = 10 });
            Fetch = Service.FetchAsync(TimeSpan.Zero);
            // Tests move the clock as soon as the fixture is made, so the request has to be out by
            // then.
            Assert.True(reached.Wait(TimeSpan.FromSeconds(10)), "the request never reached the server");
        }

        public void Clock(double seconds) => Volatile.Write(ref now, seconds);

        /// <summary>Lets the answer go and waits until it reaches the dispatcher, without handing it over: the test decides which frame sees it.</summary>
        public void Answer()
        {
            gate.Set();
            // Ends when work is queued for the main thread or no I/O is pending. After ten seconds
            // without a signal it gives up quietly and leaves the failure to the caller's
            // assertions.
            while (MainThreadDispatcher.PendingIo > 0 && !MainThreadDispatcher.HasWork)
                if (!MainThreadDispatcher.WaitForWork(TimeSpan.FromSeconds(10))) break;
        }

        public void Dispose()
        {
            // Opening the gate first frees a handler that may still be waiting, so the server can
            // shut down. The two events go last because the handler uses them.
            gate.Set();
            server.Dispose();
            Host.Dispose();
            gate.Dispose();
            reached.Dispose();
        }
    }

    [Fact]
    public void Catch_up_frames_do_not_spend_the_time_limit_of_an_answer_that_came_in_time()
    {
        // A slow frame is followed by catch-up steps that move the frame clock by 1/60 s each while almost no real
        // time passes; the answer comes 0.4 ms after the request but reaches the game two steps later.
        using var f = new RealTimeFetch();
        f.Clock(0.0002);
        Runtime.Tick(1f / 60);
        Assert.False(f.Fetch.IsCompleted);
        f.Clock(0.0004);
        f.Answer();
        // The clock is at 33 ms, past the 10 ms limit, when the frames finally see the answer. The
        // fetch still succeeds with 0.4 ms, so its duration is taken when the answer arrives and
        // not when a frame handles it.
        f.Clock(0.033);
        Runtime.Tick(1f / 60);
        Runtime.Tick(1f / 60);

        Assert.True(f.Fetch.IsCompletedSuccessfully, f.Fetch.Exception?.Message);
        Assert.Contains("in 0.4 ms", f.Service.Info.LastFetchMessage);
    }

    [Theory]
    [InlineData(200, "answered after 12.0 ms, over the 10 ms limit")]
    [InlineData(500, "answered HTTP/1.1 500 Internal Server Error after 12.0 ms, over the 10 ms limit")]
    public void An_answer_that_arrived_after_the_limit_fails_even_when_the_next_frame_comes_at_once(int status, string reason)
    {
        using var f = new RealTimeFetch(status: status);
        f.Clock(0.012);
        f.Answer();
        // The frame advances by 1 ms, far below the limit, so the failure can come only from the
        // 12 ms on the real clock.
        Runtime.Tick(0.001f);

        Assert.True(f.Fetch.IsFaulted);
        Assert.Contains(reason, f.Fetch.Exception!.Message);
        // The same reason is also logged, as a single warning. For status 500 it names both the
        // HTTP error and the lateness.
        Assert.Contains(reason, Assert.Single(f.Log.Entries, e => e.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public void A_request_still_out_expires_when_real_time_passes_the_limit_not_when_frames_do()
    {
        using var f = new RealTimeFetch(answers: false);
        f.Clock(0.0099);
        // Five frames add up to about 83 ms of frame time, while the real clock stays at 9.9 ms,
        // so the request must still be open.
        for (var i = 0; i < 5; i++) Runtime.Tick(1f / 60);
        Assert.False(f.Fetch.IsCompleted);
        // The limit is inclusive: at exactly 10 ms the next frame fails the fetch.
        f.Clock(0.010);
        Runtime.Tick(1f / 60);
        Assert.True(f.Fetch.IsFaulted);
        Assert.Contains("did not answer within 10 ms", f.Fetch.Exception!.Message);
    }

    [Fact]
    public void The_source_setting_falls_back_to_the_environment()
    {
        using var host = new HeadlessHost();
        // Environment variables belong to the whole process, so the old value is kept and put back
        // in the finally block even if an assertion fails.
        var old = Environment.GetEnvironmentVariable(RemoteConfigService.SourceVariable);
        try
        {
            Environment.SetEnvironmentVariable(RemoteConfigService.SourceVariable, "/tmp/from-env.json");
            Assert.Equal("/tmp/from-env.json", RemoteConfigService.Source);
            // An explicit setting wins while the variable is still set. Nothing is fetched here,
            // so the address need not answer.
            RemoteConfigService.Source = "http://127.0.0.1:1/x";
            Assert.Equal("http://127.0.0.1:1/x", RemoteConfigService.Source);
        }
        finally { Environment.SetEnvironmentVariable(RemoteConfigService.SourceVariable, old); }
    }
}
