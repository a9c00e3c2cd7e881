namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class LoggerAndDispatcherTests
{
    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new InvalidOperationException("broken sink");
    }

    [Fact]
    public void Logger_filters_by_level_and_a_broken_sink_does_not_stop_the_others()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(new ThrowingSink());
        Debug.AddSink(sink);
        Debug.LogTrace("hidden trace");
        Debug.Log("info line");
        Debug.MinLevel = LogLevel.Warning;
        Debug.Log("hidden info");
        Debug.LogWarning("warn line");
        Debug.LogError("error line");
        Assert.Equal(new[] { (LogLevel.Info, "info line"), (LogLevel.Warning, "warn line"), (LogLevel.Error, "error line") },
            sink.Entries.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void Work_from_another_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        var main = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var frame = -1;
        var thread = new Thread(() => MainThreadDispatcher.Enqueue(() => { ranOn = Environment.CurrentManagedThreadId; frame = Time.frameCount; }));
        thread.Start();
        thread.Join();
        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal((main, 1), (ranOn, frame));
    }
}
