/*
 * Boots ZenoMOD on a headless engine host and checks what start-up counts, logs and reports when
 * the service is on, off, unavailable or faulting. The usual order is to create the host, set the
 * clock and stored record, install the settings, call Initialize, then step frames, because an
 * available service answers over later frames. Launches are linked only by the data folder, which
 * holds PlayerPrefs and the event file. Event names are read back from that file, so it has to be
 * flushed first, by a pause, a quit or an explicit Flush.
 */
using Engine;
using Platform.Services;
using Sdk.Tests.Support;
using Zeno.MOD;

namespace Sdk.Tests.Services;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. These need that, because
/// they share static state such as WallClock.Provider, PlayerPrefs, Resources and ZenoMOD.Instance.
/// </summary>
[Collection("Engine")]
public class ServiceBootstrapTests
{
    /// <summary>
    /// What a first launch logs, in this order; the assertions compare the order too. A later
    /// launch drops the first-open event and carries its own session number.
    /// </summary>
    private static readonly string[] StartEvents = { "campaign_first_open", "campaign_session_1", "general_user_active" };

    /// <summary>
    /// Puts the clock at 10:00 local time on the given day and hands it over as UTC. The hour keeps
    /// the moment well away from midnight, so converting back to local time gives the same day.
    /// </summary>
    private static void SetToday(DateTime localDay) => WallClock.Provider = () => localDay.AddHours(10).ToUniversalTime();

    [Fact]
    public void Two_launches_log_the_start_events_and_keep_the_activity_record()
    {
        // Each host below opens this same folder, which is what makes it a relaunch; the random
        // name keeps other runs out of the counts.
        var data = Path.Combine(Path.GetTempPath(), "catwalk-services-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataPath: data))
            {
                SetToday(new DateTime(2024, 3, 5, 0, 0, 0, DateTimeKind.Local));
                ServiceRecords.Install(ServiceRecords.Mod());
                var mod = ZenoMOD.Instance;
                var fetchDone = 0;
                mod.Initialize();
                // Subscribing after Initialize works only because the service is on and the fetch
                // ends on a later frame. With the service off the event would already have fired.
                mod.OnRemoteFetchDoneEvent += () => fetchDone++;
                Assert.True(host.RunUntil(() => fetchDone > 0, 600));
                // Pausing stores the activity record. The event file is read next without a Flush,
                // so the events must also be in it once this returns.
                host.Pause(true);

                Assert.Equal(new[] { "loading_start" }.Concat(StartEvents), ServiceRecords.Names(AnalyticsService.FilePath));
                var stored = UserActiveData.Parse(PlayerPrefs.GetString("ZenoPluginsUserActive"));
                Assert.Equal(1, stored!.UserActiveSession);
                // Active days count from 0, so the first launch is day 0 although it is session 1.
                Assert.Equal(0, stored.UserActiveDay);
                // The date is the last quoted text in the JSON, so splitting at quotes leaves it
                // next to last, before the closing brace. It reads midnight although the clock
                // says 10:00: only the day is kept.
                Assert.StartsWith("2024-03-05T00:00:00", PlayerPrefs.GetString("ZenoPluginsUserActive").Split('"')[^2]);
            }

            using (var host = new HeadlessHost(dataPath: data))
            {
                SetToday(new DateTime(2024, 3, 5, 0, 0, 0, DateTimeKind.Local));
                ServiceRecords.Install(ServiceRecords.Mod());
                ZenoMOD.Instance.Initialize();
                host.RunUntil(() => ZenoMOD.RemoteConfig!.IsFetchDone, 600);
                // The start events follow the end of the fetch, so a few more frames run before
                // quitting.
                host.Step(2);
                host.Quit();

                var names = ServiceRecords.Names(AnalyticsService.FilePath);
                // The file grows across launches: the first one left loading_start and three start
                // events, so skipping 4 leaves what this launch added.
                Assert.Equal(new[] { "loading_start", "campaign_session_2", "general_user_active" }, names.Skip(4));
                // A fresh store reads the file itself, which shows that quitting wrote the record
                // to disk and not just to the memory of PlayerPrefs.
                var onDisk = new SettingsStore(Path.Combine(data, PlayerPrefs.FileName)).GetString("ZenoPluginsUserActive");
                Assert.Equal(2, UserActiveData.Parse(onDisk)!.UserActiveSession);
            }

            // A launch that ends without a pause or quit (a crash, a kill) keeps nothing of its count.
            using (var host = new HeadlessHost(dataPath: data))
            {
                ServiceRecords.Install(ServiceRecords.Mod(firebase: false));
                ZenoMOD.Instance.Initialize();
                // The stored count is 2, so this launch counts 3 in memory, but the host is
                // disposed without a pause or quit.
                Assert.Equal(3, ZenoMOD.Instance.userActiveData.UserActiveSession);
                host.Step(10);
            }
            using (var host = new HeadlessHost(dataPath: data))
            {
                ServiceRecords.Install(ServiceRecords.Mod(firebase: false));
                ZenoMOD.Instance.Initialize();
                // Still 3, counted again from the stored 2. Had disposing the previous host saved
                // its record, this would be 4.
                Assert.Equal(3, ZenoMOD.Instance.userActiveData.UserActiveSession);
            }
        }
        finally { try { Directory.Delete(data, true); } catch { } }
    }

    [Fact]
    public void Without_analytics_the_start_events_are_still_logged_but_loading_start_is_not()
    {
        using var host = new HeadlessHost();
        ServiceRecords.Install(ServiceRecords.Mod(analytics: true));
        var mod = ZenoMOD.Instance;
        mod.Initialize();
        // The switch goes off between Initialize and the first frame, so set-up sees analytics on
        // and only the later steps see it off.
        mod.enableAnalytics = false; // the switch the routine reads once the check is done
        host.RunUntil(() => ZenoMOD.RemoteConfig!.IsFetchDone, 600);
        host.Step();
        // Nothing here pauses or quits, so the events are flushed by hand before the file is read.
        AnalyticsService.Flush();
        Assert.Equal(StartEvents, ServiceRecords.Names(AnalyticsService.FilePath));
    }

    /// <summary>
    /// An active day is a launch on a later date than the last one, not a day elapsed: 5 to 10
    /// March adds 1, not 5. When the clock has gone back, from 10 to 5 March, the session still
    /// counts but the day does not.
    /// </summary>
    public static TheoryData<DateTime?, DateTime, int, int, bool, bool> Launches => new()
    {
        // last launch day, today, expected session, day, day changed, first open
        { null, new DateTime(2024, 3, 5), 1, 0, true, true },
        { new DateTime(2024, 3, 5), new DateTime(2024, 3, 5), 2, 0, false, false },
        { new DateTime(2024, 3, 5), new DateTime(2024, 3, 10), 2, 1, true, false },
        { new DateTime(2024, 3, 10), new DateTime(2024, 3, 5), 2, 0, false, false },
    };

    [Theory, MemberData(nameof(Launches))]
    public void Launches_count_sessions_and_active_days(DateTime? last, DateTime today, int session, int day, bool dayChanged, bool firstOpen)
    {
        using var host = new HeadlessHost();
        SetToday(DateTime.SpecifyKind(today, DateTimeKind.Local));
        // Without a last day no record is stored, which makes the launch a first open. Otherwise
        // the record starts at session 1, day 0, and has to be in place before Initialize reads
        // it.
        if (last is { } l)
            PlayerPrefs.SetString("ZenoPluginsUserActive", new UserActiveData
            { UserActiveSession = 1, UserActiveDay = 0, LastActiveDateTime = DateTime.SpecifyKind(l, DateTimeKind.Local) }.ToJson());
        // With the service off no frames are needed: the counts are checked as soon as Initialize
        // returns.
        ServiceRecords.Install(ServiceRecords.Mod(firebase: false));
        var mod = ZenoMOD.Instance;
        mod.Initialize();

        Assert.Equal(session, mod.userActiveData.UserActiveSession);
        Assert.Equal(day, mod.userActiveData.UserActiveDay);
        // On a first open the day counts as changed even though the day number stays 0.
        Assert.Equal(dayChanged, mod.IsUserActiveDayChange);
        Assert.Equal(firstOpen, mod.IsUserFirstOpen);
        // Today replaces the stored day even when it is earlier. DateTime equality compares ticks
        // and ignores the kind, so the unspecified date from the table equals the local one.
        Assert.Equal(today, mod.userActiveData.LastActiveDateTime);
        // Counting alone stores nothing: the record is written on pause and quit.
        Assert.Equal(last is null, !PlayerPrefs.HasKey("ZenoPluginsUserActive"));
    }

    /// <summary>
    /// The two counts are those this launch reaches, since the stored record holds one less of
    /// each. Row one stores session 2, day 0, and the move from 5 to 10 March makes them 3 and 1.
    /// Row two reaches session 6, day 8, neither of which has an event.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "campaign_day_1", "campaign_session_3")]
    [InlineData(6, 8, null, null)]
    public void Day_and_session_events_are_logged_only_for_their_listed_counts(int previousSession, int previousDay, string? dayEvent, string? sessionEvent)
    {
        using var host = new HeadlessHost();
        SetToday(new DateTime(2024, 3, 10, 0, 0, 0, DateTimeKind.Local));
        PlayerPrefs.SetString("ZenoPluginsUserActive", new UserActiveData
        { UserActiveSession = previousSession - 1, UserActiveDay = previousDay - 1, LastActiveDateTime = new DateTime(2024, 3, 5, 0, 0, 0, DateTimeKind.Local) }.ToJson());
        ServiceRecords.Install(ServiceRecords.Mod());
        ZenoMOD.Instance.Initialize();
        host.RunUntil(() => ZenoMOD.RemoteConfig!.IsFetchDone, 600);
        host.Step();
        AnalyticsService.Flush();

        var names = ServiceRecords.Names(AnalyticsService.FilePath);
        Assert.DoesNotContain("campaign_first_open", names);
        Assert.Equal(dayEvent is not null, names.Contains(dayEvent ?? "campaign_day_"));
        Assert.Equal(sessionEvent is not null, names.Any(n => n.StartsWith("campaign_session_")));
        // The general event closes the list whether or not a day or session event came before it.
        Assert.Equal("general_user_active", names[^1]);
    }

    /// <summary>
    /// Three ways to be unreadable: no JSON at all, JSON that is not an object, and an object with
    /// a field of the wrong type. Each must start again at session 1 and not throw out of
    /// Initialize.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"UserActiveSession\":\"many\"}")]
    public void An_unreadable_activity_record_counts_as_a_first_open(string stored)
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetString("ZenoPluginsUserActive", stored);
        ServiceRecords.Install(ServiceRecords.Mod(firebase: false));
        ZenoMOD.Instance.Initialize();
        Assert.True(ZenoMOD.Instance.IsUserFirstOpen);
        Assert.Equal(1, ZenoMOD.Instance.userActiveData.UserActiveSession);
    }

    [Fact]
    public void With_the_service_switched_off_both_events_fire_inside_Initialize()
    {
        using var host = new HeadlessHost();
        ServiceRecords.Install(ServiceRecords.Mod(firebase: false));
        var mod = ZenoMOD.Instance;
        var seen = new List<string>();
        // Both handlers must be attached before Initialize, because with the service off the
        // events are raised before it returns.
        mod.OnFirebaseInitializedEvent += ok => seen.Add("init " + ok);
        mod.OnRemoteFetchDoneEvent += () => seen.Add("fetch");
        mod.Initialize();
        Assert.Equal(new[] { "init False", "fetch" }, seen);

        // Events are not replayed: a handler added after they fired hears nothing, and 30 more
        // frames do not raise them again.
        var late = 0;
        mod.OnFirebaseInitializedEvent += _ => late++;
        mod.OnRemoteFetchDoneEvent += () => late++;
        host.Step(30);
        Assert.Equal(0, late);
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// Covers both ways of raising the events: inside Initialize with the service off, and on later
    /// frames with it on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_subscriber_does_not_keep_the_others_from_the_start_events(bool serviceOn)
    {
        using var host = new HeadlessHost();
        RemoteConfigService.Source = null;
        ServiceRecords.Install(ServiceRecords.Mod(firebase: serviceOn));
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        var mod = ZenoMOD.Instance;
        var seen = new List<string>();
        // The throwing handlers are subscribed first. A plain multicast call would stop at the
        // exception and never reach the second handler.
        mod.OnFirebaseInitializedEvent += _ => throw new InvalidOperationException("first init handler");
        mod.OnFirebaseInitializedEvent += ok => seen.Add("init " + ok);
        mod.OnRemoteFetchDoneEvent += () => throw new InvalidOperationException("first fetch handler");
        mod.OnRemoteFetchDoneEvent += () => seen.Add("fetch");
        mod.Initialize();
        host.RunUntil(() => seen.Count == 2, 600);
        // Extra frames give a repeated event the chance to show up, which the exact list below
        // would catch.
        host.Step(5);

        Assert.Equal(new[] { "init " + serviceOn, "fetch" }, seen);
        // A handler's exception is not swallowed: its message has to reach the log.
        Assert.True(log.Contains("first init handler"));
        Assert.True(log.Contains("first fetch handler"));
    }

    [Fact]
    public void An_available_service_is_reported_on_a_later_frame_before_defaults_are_registered()
    {
        using var host = new HeadlessHost();
        ServiceRecords.Install(ServiceRecords.Mod());
        var mod = ZenoMOD.Instance;
        ValueSource? gdprSourceAtEvent = null;
        int? frameAtEvent = null;
        mod.OnFirebaseInitializedEvent += ok =>
        {
            // Exceptions from handlers are caught by the caller, so a failure here does not end
            // the test directly. It leaves frameAtEvent null, and the frame comparison below then
            // fails.
            Assert.True(ok);
            frameAtEvent = Time.frameCount;
            gdprSourceAtEvent = RemoteConfigService.DefaultInstance.GetValue("enable_gdpr").Source;
        };
        var frame = Time.frameCount;
        mod.Initialize();
        Assert.Null(frameAtEvent);
        host.RunUntil(() => frameAtEvent is not null, 10);
        Assert.True(frameAtEvent > frame);
        // When the event fires, the key has no registered default yet, so a handler that reads
        // config there gets the static value. Two frames later the default is in place.
        Assert.Equal(ValueSource.StaticValue, gdprSourceAtEvent);
        host.Step(2);
        Assert.Equal(ValueSource.DefaultValue, RemoteConfigService.DefaultInstance.GetValue("enable_gdpr").Source);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unavailable_service_skips_fetch_and_loading_start(bool checkFaults)
    {
        using var host = new HeadlessHost();
        // A check that faults has no status: it must not read as available.
        if (checkFaults) ServiceApp.CheckFailure = new InvalidOperationException("dependency check crashed");
        else ServiceApp.ReportedStatus = DependencyStatus.UnavailableMissing;
        ServiceRecords.Install(ServiceRecords.Mod(debug: true));
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        var mod = ZenoMOD.Instance;
        var events = new List<string>();
        mod.OnFirebaseInitializedEvent += ok => events.Add("init " + ok);
        mod.OnRemoteFetchDoneEvent += () => events.Add("fetch");
        mod.Initialize();
        host.Step(5);

        // The fetch event is raised although nothing was fetched, so code waiting for it can go
        // on.
        Assert.Equal(new[] { "init False", "fetch" }, events);
        // A check that throws gives no status of its own and is reported as UnavailableOther; its
        // exception text is logged only in that case.
        Assert.True(log.Contains("Could not resolve all Firebase dependencies: " + (checkFaults ? "UnavailableOther" : "UnavailableMissing")));
        Assert.Equal(checkFaults, log.Contains("dependency check crashed"));
        Assert.False(mod.IsFirebaseInitialized);
        // Done means that the check has ended, not that it succeeded; the flag above tells the
        // outcome.
        Assert.True(mod.IsCheckDependencyFirebaseDone);
        AnalyticsService.Flush();
        Assert.Empty(ServiceRecords.Names(AnalyticsService.FilePath));
        // The attribution sink still hears the start events.
        AttributionFlush();
        Assert.Contains("general_user_active", ServiceRecords.Names(Platform.Attribution.AttributionService.FilePath));
    }

    private static void AttributionFlush() => Platform.Attribution.AttributionService.Flush();

    [Fact]
    public void A_second_Initialize_neither_counts_nor_adds_components()
    {
        using var host = new HeadlessHost();
        ServiceRecords.Install(ServiceRecords.Mod(firebase: false));
        var mod = ZenoMOD.Instance;
        mod.Initialize();
        mod.Initialize();
        // A second count would make this 2, and would inflate the stored sessions at the next
        // save.
        Assert.Equal(1, mod.userActiveData.UserActiveSession);
        Assert.Single(mod.GetComponents<ZenoAnalytics>());
        Assert.Single(mod.GetComponents<ZenoRemoteConfig>());
        Assert.Single(mod.GetComponents<ZenoAppsFlyer>());
    }

    [Fact]
    public void A_missing_settings_record_is_reported_and_start_up_still_finishes()
    {
        // No record is installed here, so Resources must hold none left by an earlier test once
        // the host is up.
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        var done = false;
        ZenoMOD.Instance.OnRemoteFetchDoneEvent += () => done = true;
        ZenoMOD.Instance.Initialize();
        Assert.True(log.Contains("Not Found Mod Setting. Go to ZenoPlugins > Mod for setting!"));
        // Checked without stepping a frame: lacking settings, start-up ends inside Initialize, as
        // it does with the service off.
        Assert.True(done);
    }

    [Fact]
    public void Push_token_is_acknowledged_without_writing_the_token()
    {
        using var host = new HeadlessHost();
        ServiceRecords.Install(ServiceRecords.Mod(debug: true, fcm: true));
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        ZenoMOD.Instance.Initialize();
        // Start-up gets a few frames to connect the push service before a message is delivered.
        host.Step(5);
        PushMessaging.Deliver(new PushMessage { From = "studio" });
        host.Step(2);
        Assert.True(log.Contains("Received Registration Token"));
        Assert.True(log.Contains("Received a new message from: studio"));
        // Searches the whole log, with debug logging on: the token's arrival may be reported, its
        // value may not.
        Assert.False(log.Contains(PushMessaging.Token));
    }

    [Fact]
    public void The_activity_record_keeps_its_stored_form()
    {
        var r = new UserActiveData { UserActiveSession = 4, UserActiveDay = 2, LastActiveDateTime = new DateTime(2024, 3, 5, 0, 0, 0, DateTimeKind.Local) };
        var json = r.ToJson();
        var offset = TimeZoneInfo.Local.GetUtcOffset(r.LastActiveDateTime);
        // The hh\:mm format of a TimeSpan drops the sign, so it is added by hand: minus five hours
        // prints as 05:00 and needs the "-".
        var sign = offset < TimeSpan.Zero ? "-" : "+";
        // Fixes field order, spacing and date form exactly, because records already stored on
        // devices have to stay readable.
        Assert.Equal($"{{\"UserActiveSession\":4,\"UserActiveDay\":2,\"LastActiveDateTime\":\"2024-03-05T00:00:00{sign}{offset:hh\\:mm}\"}}", json);
        var back = UserActiveData.Parse(json)!;
        Assert.Equal(r.LastActiveDateTime, back.LastActiveDateTime);
        // The lowest date is an edge case: shifted by a time zone offset it could leave the range
        // DateTime can hold.
        Assert.Equal(DateTime.MinValue, UserActiveData.Parse(new UserActiveData().ToJson())!.LastActiveDateTime);
    }
}
