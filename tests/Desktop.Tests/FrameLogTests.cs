/*
 * Runs the game as a child process with a frame log switched on and checks the file it leaves,
 * then checks that the option is refused when its file name is missing or empty. Each test case
 * gets a temp folder of its own, which the constructor makes and Dispose removes, so no run finds
 * another's files.
 */
using System.Globalization;

namespace Desktop.Tests;

/// <summary>The per-frame timing log that lets anyone find a slow frame.</summary>
public sealed class FrameLogTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "catwalk-framelog-" + Guid.NewGuid().ToString("N"));

    public FrameLogTests() => Directory.CreateDirectory(work);

    public void Dispose() { try { Directory.Delete(work, true); } catch { } }

    [Fact]
    public void A_headless_run_writes_one_line_per_frame_with_its_number_game_time_timings_and_collections()
    {
        // The "sub" folder is not made here, so the run has to create it.
        var log = Path.Combine(work, "sub", "frames.txt");
        var r = Executable.Run(new[] { "--headless", "--frames", "90", "--time-step", "0.05", "--data-dir", Path.Combine(work, "data"), "--frame-log", log });
        Assert.Equal(0, r.ExitCode);

        var lines = File.ReadAllLines(log);
        Assert.StartsWith("# frame time_s update_ms draw_ms present_ms total_ms gcs gen2", lines[0]);
        Assert.Equal(90, lines.Length - 1);
        long lastGcs = 0;
        for (var i = 1; i < lines.Length; i++)
        {
            var f = lines[i].Split(' ');
            Assert.Equal(8, f.Length);
            Assert.Equal(i, int.Parse(f[0], CultureInfo.InvariantCulture));
            Assert.Equal(i * 0.05, double.Parse(f[1], CultureInfo.InvariantCulture), 3);
            // The range end is exclusive, so this takes update, draw, present and total and leaves
            // out the two collection counts.
            var ms = f[2..6].Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            Assert.All(ms, m => Assert.True(m >= 0));
            Assert.Equal(ms[0] + ms[1] + ms[2], ms[3], 2);
            var gcs = long.Parse(f[6], CultureInfo.InvariantCulture);
            Assert.True(gcs >= lastGcs, "collections so far never go down");
            lastGcs = gcs;
        }
    }

    [Theory]
    [InlineData("--frame-log")]
    [InlineData("--frame-log", "")]
    public void A_missing_or_empty_file_name_is_a_bad_command_line(params string[] args)
    {
        // With no value the option ends the command line, while the second case passes an empty
        // argument after it.
        var r = Executable.Run(args.Prepend("--headless"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--frame-log", r.Err);
    }
}
