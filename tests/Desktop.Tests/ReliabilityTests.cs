/*
 * Starts the real executable in awkward surroundings and judges it from outside: by its exit code,
 * its console text and the files in its data folder. Runs that end by themselves go through
 * Executable.Run, and those that must be watched or signalled while alive go through
 * Executable.Start. A live run is polled through its analytics or settings file before the test
 * acts on it. In these tests exit code 0 is a normal end, 1 an environment the game cannot start
 * in and 2 a bad command line.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>The executable under an unlucky or hostile user: no display, two copies, a full disk, odd sources, signals.</summary>
public sealed class ReliabilityTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case an empty
    /// folder.
    /// </summary>
    private readonly string work = Path.Combine(Path.GetTempPath(), "catwalk-exe-" + Guid.NewGuid().ToString("N"));

    public ReliabilityTests() => Directory.CreateDirectory(work);

    /// <summary>
    /// A folder that cannot be deleted must not turn a passed test into a failed one.
    /// </summary>
    public void Dispose() { try { Directory.Delete(work, true); } catch { } }

    /// <summary>
    /// Only builds the path and creates nothing, which lets tests assert that the game did not make
    /// the folder either.
    /// </summary>
    private string Data(string name = "data") => Path.Combine(work, name);

    private static List<string> EventNames(string data) =>
        ReadJsonLines(Path.Combine(data, "analytics", "service.jsonl")).Select(e => e.GetProperty("name").GetString()!).ToList();

    /// <summary>
    /// Can be called while the game is still writing: a file not there yet gives an empty list and
    /// a half-written line is skipped, so a polling caller simply tries again.
    /// </summary>
    private static List<JsonElement> ReadJsonLines(string path)
    {
        var list = new List<JsonElement>();
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path))
        {
            // Clone detaches the element from its JsonDocument, so it stays valid in the list on
            // its own.
            try { list.Add(JsonDocument.Parse(line).RootElement.Clone()); }
            catch (JsonException) { /* a torn line */ }
        }
        return list;
    }

    [Theory]
    [InlineData(null)]      // no DISPLAY at all
    [InlineData(":97")]     // a display nobody serves
    public void Without_a_display_the_window_run_stops_with_one_line_naming_the_way_out(string? display)
    {
        if (!OperatingSystem.IsLinux()) return; // other desktops always have their display
        // WAYLAND_DISPLAY is nulled too, so a Wayland desktop on the developer's machine cannot
        // stand in for the display being taken away.
        var r = Executable.Run(new[] { "--frames", "5", "--data-dir", Data() }, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        // Both hints are looked for in this one line, so the whole output must be a single message
        // with no stack trace around it.
        var line = Assert.Single(r.All.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
        Assert.False(Directory.Exists(Data()));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_and_the_first_keeps_its_data()
    {
        var data = Data();
        // No frame count is given, so this copy keeps running until the signal below ends it.
        using var first = Executable.Start(new[] { "--headless", "--data-dir", data });
        var log = Path.Combine(data, "logs", "catwalk.log");
        // The second copy may start only once the first is surely up and using the folder;
        // otherwise the two would race for it and either could be refused.
        Assert.True(SpinWait.SpinUntil(() => EventNames(data).Contains("loading_end"), TimeSpan.FromSeconds(60)), "the first copy never finished loading");

        // The frame limit makes a copy that was wrongly let in end by itself and fail on its exit
        // code instead of running on.
        var second = Executable.Run(new[] { "--headless", "--frames", "60", "--data-dir", data });
        Assert.Equal(1, second.ExitCode);
        Assert.Contains($"another copy of the game is using {data}", second.Err);

        first.Signal("TERM");
        // The files are read only after the first copy has exited, when its last writes are done.
        var end = first.Wait();
        Assert.Equal(0, end.ExitCode);
        // Only the first copy wrote: one start in the log, its session in the settings, which read cleanly.
        Assert.Single(File.ReadAllLines(log), l => l.Contains("[Desktop] Catwalk Caper"));
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.NotEmpty(settings.RootElement.EnumerateObject());
        // A settings file set aside as corrupt would show up under this name.
        Assert.Empty(Directory.GetFiles(data, "settings.json.corrupt-*"));
    }

    [Fact]
    public void On_a_full_disk_the_run_ends_with_its_own_exit_code_and_says_so_once_per_file()
    {
        if (!File.Exists("/dev/full")) return; // the kernel's always-full device: a real "no space left" on every write
        var data = Data();
        Directory.CreateDirectory(Path.Combine(data, "logs"));
        Directory.CreateDirectory(Path.Combine(data, "analytics"));
        // The links sit exactly where the game opens its files, so opening works and each write
        // then fails for lack of space. Their folders must exist first, hence the two calls above.
        File.CreateSymbolicLink(Path.Combine(data, "logs", "catwalk.log"), "/dev/full");
        File.CreateSymbolicLink(Path.Combine(data, "analytics", "service.jsonl"), "/dev/full");
        var r = Executable.Run(new[] { "--headless", "--frames", "600", "--data-dir", data });
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("Unhandled exception", r.All);
        Assert.Single(r.Err.Split('\n'), l => l.Contains("cannot write the log file"));
        Assert.Single(r.Err.Split('\n'), l => l.Contains("Could not write") && l.Contains("service.jsonl"));

        // The console itself on a full disk: what cannot be said is dropped, the exit codes stay.
        foreach (var (args, code) in new[] { ("--nonsense 2>/dev/full", 2), ("--help >/dev/full", 0), ($"--headless --frames 60 --data-dir '{Data("quiet")}' >/dev/full 2>&1", 0) })
        {
            // A shell is needed because the redirections are its syntax. The empty
            // CATWALK_PROBE_ADDRESS switches the internet probe off, and the headless case uses a
            // fresh "quiet" folder so that only its console is full, not its log files.
            using var sh = Process.Start(new ProcessStartInfo("sh", new[] { "-c", $"CATWALK_PROBE_ADDRESS= dotnet '{Executable.DllPath}' {args}" }) { RedirectStandardError = true })!;
            sh.WaitForExit();
            Assert.True(code == sh.ExitCode, $"'{args}' exited {sh.ExitCode}: {sh.StandardError.ReadToEnd()}");
        }
    }

    [Theory]
    [InlineData("a file named logs")]
    [InlineData("a folder where the log file should be")]
    public void Without_a_usable_log_folder_the_run_warns_once_goes_on_and_saves_its_settings(string what)
    {
        var data = Data();
        Directory.CreateDirectory(data);
        // The first case blocks the folder, since a file already has its name. The second makes
        // "logs" usable but puts a folder at the log file's own path, so only opening the file
        // fails.
        if (what == "a file named logs") File.WriteAllText(Path.Combine(data, "logs"), "stray");
        else Directory.CreateDirectory(Path.Combine(data, "logs", "catwalk.log"));
        var r = Executable.Run(new[] { "--headless", "--frames", "400", "--data-dir", data });
        Assert.Equal(0, r.ExitCode);
        Assert.Single(r.All.Split('\n'), l => l.Contains("[Warning]") && l.Contains("running without a log file"));
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.NotEmpty(settings.RootElement.EnumerateObject());
        Assert.Contains("loading_end", EventNames(data));
    }

    /// <summary>
    /// "/dev/zero" is used directly as the path; the other two are kinds of file the test builds in
    /// its work folder.
    /// </summary>
    public static TheoryData<string> HostileSources => new() { "fifo", "/dev/zero", "oversized" };

    [Theory]
    [MemberData(nameof(HostileSources))]
    public void A_hostile_remote_source_in_the_environment_still_reaches_loading_end(string kind)
    {
        if (!OperatingSystem.IsLinux()) return; // pipes and /dev/zero as Linux has them
        var source = Path.Combine(work, "remote");
        // Nobody writes to the pipe, so a plain read of it would wait forever, and /dev/zero never
        // reaches an end. The oversized file is 2 << 20 = 2,097,152 bytes, set by length without
        // writing any content.
        if (kind == "fifo") { using var mk = Process.Start("mkfifo", source)!; mk.WaitForExit(); }
        else if (kind == "oversized") { using var f = File.Create(source); f.SetLength(2 << 20); }
        else source = kind;
        var data = Data();
        var r = Executable.Run(new[] { "--headless", "--frames", "600", "--data-dir", data }, new Dictionary<string, string?> { ["CATWALK_REMOTE_CONFIG"] = source }, 60);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("loading_end", EventNames(data));
        Assert.Single(r.Err.Split('\n'), l => l.Contains("[Warning]") && l.Contains("remote values not used"));

        // On the command line such a source is a bad value, refused before anything starts.
        if (kind != "oversized")
            Assert.Equal(2, Executable.Run(new[] { "--headless", "--frames", "5", "--remote-config", source, "--data-dir", Data("other") }).ExitCode);
    }

    [Fact]
    public void A_bad_scene_is_refused_before_the_data_folder_is_made_and_an_unusable_default_folder_is_named()
    {
        var r = Executable.Run(new[] { "--headless", "--scene", "Nowhere", "--data-dir", Data() });
        Assert.Equal(2, r.ExitCode);
        Assert.False(Directory.Exists(Data()));

        var notAFolder = Path.Combine(work, "plain-file");
        File.WriteAllText(notAFolder, "");
        // With no --data-dir the game falls back to its default folder, and both variables that
        // could lead there name a plain file, under which no folder can be made.
        var d = Executable.Run(new[] { "--headless", "--frames", "5" }, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = notAFolder, ["HOME"] = notAFolder });
        Assert.Equal(1, d.ExitCode);
        // The quote is left open after the path because the message may go on with a subfolder
        // below it.
        Assert.Contains($"cannot use the data folder '{notAFolder}", d.Err);
        // The user typed no --data-dir, so the message must not blame that option.
        Assert.DoesNotContain("--data-dir: cannot use", d.Err);
    }

    [Theory]
    [InlineData("HUP")]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_closed_terminal_or_a_polite_kill_ends_the_run_through_the_quit_path(string signal)
    {
        if (OperatingSystem.IsWindows()) return; // no POSIX signals
        var data = Data();
        using var game = Executable.Start(new[] { "--headless", "--data-dir", data });
        // The settings file shows that the game is far enough along to have something to end
        // properly; a signal sent sooner could hit a process still starting up.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(data, "settings.json")), TimeSpan.FromSeconds(60)), "the game never stored its settings");
        game.Signal(signal);
        var r = game.Wait(60);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("headless:", r.Err); // the closing line of a run that ended through the quit path
    }

    [Fact]
    public void The_probe_address_comes_from_the_command_line_or_the_environment_and_empty_switches_it_off()
    {
        // Both sources are set to different addresses, so the message also proves that the command
        // line wins over the environment.
        var given = Executable.Run(new[] { "--headless", "--frames", "30", "--probe-address", "http://127.0.0.1:9/probe", "--data-dir", Data() },
            new Dictionary<string, string?> { ["CATWALK_PROBE_ADDRESS"] = "http://127.0.0.1:1/" });
        Assert.Equal(0, given.ExitCode);
        Assert.Contains("the internet probe asks http://127.0.0.1:9/probe", given.Err);
        // An empty value differs from an absent one: empty turns the probe off, while null in the
        // next run leaves the shipped address in place.
        var off = Executable.Run(new[] { "--headless", "--frames", "30", "--data-dir", Data("b") }, new Dictionary<string, string?> { ["CATWALK_PROBE_ADDRESS"] = "" });
        Assert.Contains("the internet probe is off", off.Err);
        var shipped = Executable.Run(new[] { "--headless", "--frames", "30", "--data-dir", Data("c") }, new Dictionary<string, string?> { ["CATWALK_PROBE_ADDRESS"] = null });
        Assert.DoesNotContain("the internet probe", shipped.Err); // the shipped game keeps its settings' address
        Assert.Equal(2, Executable.Run(new[] { "--headless", "--probe-address", "ftp://x/", "--data-dir", Data("d") }).ExitCode);
    }
}
