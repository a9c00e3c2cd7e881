/*
 * Feeds the remote-value fetch five unusable sources and requires the game to start regardless.
 * The theory builds the chosen source in the host's data folder, or takes the device path as it
 * is, and must set it before the shell starts. It then runs to a level scene and checks the
 * analytics events and the log sink.
 */
using Process = System.Diagnostics.Process;
using Engine;
using Platform.Services;

namespace Game.Tests.Shell;

/// <summary>Remote values from a source that is not a small regular file: the start goes on as after a failed fetch.</summary>
[Collection("Engine")]
public class HostileSourceTests
{
    public static TheoryData<string> Sources => new() { "fifo", "/dev/zero", "oversized", "folder", "not UTF-8" };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_source_that_is_no_small_regular_file_fails_the_fetch_with_one_warning_and_loading_ends(string kind)
    {
        if (!OperatingSystem.IsLinux()) return; // pipes and /dev/zero as Linux has them
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        var path = Path.Combine(host.DataPath, "remote-source");
        switch (kind)
        {
            case "fifo":
                using (var mk = Process.Start("mkfifo", path)) mk.WaitForExit();
                break;
            case "/dev/zero":
                path = kind;
                break;
            case "oversized":
                // SetLength makes the file one byte longer than the limit without writing content,
                // so its size alone must rule it out.
                using (var f = File.Create(path)) f.SetLength(RemoteConfigService.MaxSourceBytes + 1L);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // 0xFF and 0xFE never occur in UTF-8, so this small regular file has to fail on
                // its content.
                File.WriteAllBytes(path, new byte[] { 0x7B, 0xFF, 0xFE, 0x7D });
                break;
        }
        ShellKit.InstallServices();
        RemoteConfigService.Source = path;
        ShellKit.Start();
        ShellKit.RunToLevel(host);
        Assert.Contains("loading_end", ShellKit.Names());
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("remote values not used"));
    }
}
