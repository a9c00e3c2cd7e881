/*
 * Runs the built game in a child process and collects its exit code and output. Run does
 * everything in one call, while Start returns a live process that a test can signal before it
 * calls Wait. Output arrives through asynchronous readers into two locked buffers, which Wait
 * turns into a Result. Disposing ends a game that is still running, so a failed test leaves no
 * process behind.
 */
using System.Diagnostics;
using System.Text;

namespace Desktop.Tests;

/// <summary>
/// Starts the built game as a separate process, the way a player or a script does. The connectivity probe is
/// switched off and no remote source is inherited, so nothing leaves the machine.
/// </summary>
public sealed class Executable : IDisposable
{
    public sealed record Result(int ExitCode, string Out, string Err)
    {
        public string All => Out + Err;
    }

    private readonly Process process;
    private readonly StringBuilder stdout = new(), stderr = new();

    /// <summary>
    /// Searched for once, when the class is first used, and then shared by all starts.
    /// </summary>
    public static string DllPath { get; } = FindDll();

    private Executable(IEnumerable<string> args, IDictionary<string, string?>? env)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["CATWALK_PROBE_ADDRESS"] = "";
        psi.Environment.Remove("CATWALK_REMOTE_CONFIG");
        // Applied after the two defaults, so a caller can override them. A null value removes the
        // variable from the child's environment, while an empty string is set as given.
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        process = new Process { StartInfo = psi };
        // The handlers run on other threads, hence the lock. A null Data marks the end of the
        // stream and is not a line.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public static Executable Start(IEnumerable<string> args, IDictionary<string, string?>? env = null) => new(args, env);

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        using var e = Start(args, env);
        return e.Wait(timeoutSeconds);
    }

    public Result Wait(int timeoutSeconds = 120)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {timeoutSeconds} s:\n{stdout}{stderr}");
        }
        // The wait with a timeout can return before the last lines have been delivered. This
        // overload also waits for both streams to end, so the Result holds the complete output.
        process.WaitForExit(); // the output readers are done
        lock (stdout) lock (stderr) return new Result(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Sends a POSIX signal, as a terminal or a service manager does.</summary>
    public void Signal(string name)
    {
        // For the name TERM this runs "kill -TERM <id>". It waits only for the kill program, so
        // call Wait to see the game itself end.
        using var kill = Process.Start("kill", new[] { "-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })!;
        kill.WaitForExit();
    }

    public void Dispose()
    {
        // The game may end between the check and the kill, and the exception from that is ignored
        // because the goal is already reached.
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        process.Dispose();
    }

    /// <summary>The executable built beside these tests, in the same configuration.</summary>
    private static string FindDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // From a test folder ending in bin/Release/<framework> this takes "Release" and the
        // framework name, so the game is looked up in the matching build.
        var configuration = here.Parent!.Name; // .../bin/<configuration>/<framework>/
        var framework = here.Name;
        for (var d = here; d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "CatwalkCaper.sln"))) continue;
            var dll = Path.Combine(d.FullName, "src", "Game.Desktop", "bin", configuration, framework, "CatwalkCaper.dll");
            if (File.Exists(dll)) return dll;
            // The search stops at the first folder that holds the solution; a missing build is
            // reported there with its expected path.
            throw new FileNotFoundException("the game is not built", dll);
        }
        throw new DirectoryNotFoundException("no CatwalkCaper.sln above " + here.FullName);
    }
}
