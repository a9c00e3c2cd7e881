using Engine;
using Platform.Services;
using Sdk.Tests.Support;

namespace Sdk.Tests.Services;

[Collection("Engine")]
public class RemoteConfigServiceTests
{
    /// <summary>
    /// A null expectation means the conversion must throw FormatException. The two conversions are
    /// independent: "1" is both 1 and true, while the empty text is false but not a number, and "
    /// -7 " shows that surrounding spaces are accepted.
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
        service.SetDefaultsAsync(new Dictionary<string, object> { ["a"] = 1, ["b"] = false });

        // A zero expiry means that no earlier result counts as fresh, so the source is really
        // read.
        var fetch = service.FetchAsync(TimeSpan.Zero);
        Assert.True(host.RunUntil(() => fetch.IsCompleted, 60));
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
        // The file already delivered 5, but until activation the getter still answers the default
        // 1.
        Assert.Equal("1", service.GetValue("a").StringValue);

        var activate = service.ActivateAsync();
        Assert.True(activate.Result);
        Assert.Equal(5, service.GetValue("a").LongValue);
        Assert.Equal(ValueSource.RemoteValue, service.GetValue("a").Source);
        Assert.True(service.GetValue("flag").BooleanValue);
        // An object is kept as its raw JSON text, including the space after the colon, and a JSON
        // null becomes the empty string.
        Assert.Equal("{\"x\": 1}", service.GetValue("obj").StringValue);
        Assert.Equal("", service.GetValue("none").StringValue);
        // Three origins are told apart: "b" has only a default, and "c" is known to neither the
        // file nor the defaults.
        Assert.Equal(ValueSource.DefaultValue, service.GetValue("b").Source);
        Assert.Equal(ValueSource.StaticValue, service.GetValue("c").Source);
        // Nothing was fetched since the last activation, so a second one reports false.
        Assert.False(service.ActivateAsync().Result);
    }

    [Fact]
    public void Completions_reach_the_main_thread_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        var ran = false;
        // The task is already complete, yet the callback is queued for the next frame and does not
        // run inside this call.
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
        // The result is under an hour old, so the task is complete on return, without a frame
        // being stepped or a second request reaching the server.
        Assert.True(service.FetchAsync(TimeSpan.FromHours(1)).IsCompletedSuccessfully);
        Assert.Equal(1, server.Hits);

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
        // Two frames are about 33 ms, still under the limit of 50; the next two bring the clock to
        // about 67 ms, past it.
        host.Step(2);
        Assert.False(fetch.IsCompleted);
        host.Step(2);
        Assert.True(fetch.IsFaulted);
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

    [Fact]
    public void The_source_setting_falls_back_to_the_environment()
    {
        using var host = new HeadlessHost();
        // Environment variables belong to the whole process, so the old value is kept and put back
        // in the finally block for later tests.
        var old = Environment.GetEnvironmentVariable(RemoteConfigService.SourceVariable);
        try
        {
            Environment.SetEnvironmentVariable(RemoteConfigService.SourceVariable, "/tmp/from-env.json");
            Assert.Equal("/tmp/from-env.json", RemoteConfigService.Source);
            // An explicitly set source wins over the variable. The address is only read back here;
            // no fetch is made.
            RemoteConfigService.Source = "http://127.0.0.1:1/x";
            Assert.Equal("http://127.0.0.1:1/x", RemoteConfigService.Source);
        }
        finally { Environment.SetEnvironmentVariable(RemoteConfigService.SourceVariable, old); }
    }
}
