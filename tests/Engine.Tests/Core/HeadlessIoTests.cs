namespace Engine.Tests.Core;

/// <summary>The headless host against work that finishes on another thread, as an HTTP answer does.</summary>
[Collection("Engine")]
public sealed class HeadlessIoTests
{
    // A frame of one second leaves the worker ample real time, so the test does not depend on the machine's load.
    [Fact]
    public void A_frame_waits_for_outstanding_work_before_game_time_moves_on()
    {
        using var host = new HeadlessHost(1f);
        var stamp = MainThreadDispatcher.BeginBackgroundWork();
        int? answeredInFrame = null;
        _ = Task.Run(async () =>
        {
            await Task.Delay(5);
            MainThreadDispatcher.Enqueue(() => answeredInFrame = Time.frameCount);
            MainThreadDispatcher.EndBackgroundWork(stamp);
        });
        host.Step();
        Assert.Equal(1, answeredInFrame);
        host.Step();
        Assert.Equal(0, MainThreadDispatcher.PendingIo);
    }

    [Fact]
    public void A_probe_is_counted_apart_and_not_waited_for()
    {
        using var host = new HeadlessHost(1f);
        using var request = WebRequest.Get("http://127.0.0.1:9/none");
        request.isProbe = true;
        request.SendWebRequest();
        Assert.Equal(0, MainThreadDispatcher.PendingIo);
        Assert.Equal(1, MainThreadDispatcher.PendingProbes);
    }
}
