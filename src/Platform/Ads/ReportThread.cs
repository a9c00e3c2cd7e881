namespace Platform.Ads;

/// <summary>
/// Delivers a network report on a thread other than the main one, as a real vendor SDK does. The caller waits for
/// the report handler to return, so whatever it hands to the main thread is queued in a reproducible order.
/// </summary>
public static class ReportThread
{
    public static void Deliver(Action report)
    {
        Exception? failure = null;
        var t = new Thread(() =>
        {
            try { report(); }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true, Name = "ad-network-report" };
        t.Start();
        t.Join();
        if (failure is not null) Engine.Debug.LogError("Ad network report handler failed: " + failure.Message);
    }
}
