using System.Text.Json;
using Engine;
using Platform.Video;
using PromoServer;
using Tests.Shared;
using Zeno.CrossPromo;

namespace CrossPromo.Tests;

/// <summary>
/// A headless engine and a real promotion server on 127.0.0.1 with its own data folder, which a test fills with
/// list answers and media files.
/// </summary>
public sealed class PromoKit : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly PromoServerApp Server;
    public readonly MemoryLogSink Log = new();
    public readonly string ServerDir;
    public static readonly string Samples = Path.Combine(AppContext.BaseDirectory, "samples", "media");

    public PromoKit(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime);
        Debug.AddSink(Log);
        ServerDir = Path.Combine(Path.GetTempPath(), "promo-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(ServerDir, PromoServerApp.MediaFolder));
        Server = PromoServerApp.StartAsync(ServerDir, port: 0, quiet: true).GetAwaiter().GetResult();
        CrossPromoSettings.Current = new CrossPromoSettings { serverDomain = Server.Address, enableDebug = true, packageName = "com.catwalkcaper.game" };
        // Deterministic video: a poster that ends after a second of engine time.
        VideoPlayer.DecoderFactory = path => new PosterVideoDecoder(path, 1.0);
    }

    public string CacheDir => CrossPromoHelper.FolderSavePath();

    /// <summary>Writes a media file the server serves under /media/NAME and returns its address.</summary>
    public string Media(string name, byte[]? bytes = null)
    {
        File.WriteAllBytes(Path.Combine(ServerDir, PromoServerApp.MediaFolder, name), bytes ?? File.ReadAllBytes(SampleFor(name)));
        return Server.Address + "/media/" + name;
    }

    public string MissingMedia(string name) => Server.Address + "/media/" + name;

    private static string SampleFor(string name) =>
        Path.Combine(Samples, name.EndsWith(".mp4", StringComparison.Ordinal) ? "frame_puzzle_pop.mp4" : "list_puzzle_pop.jpg");

    public record Entry(string package_name, string url_asset, int type = 1, int v = 1);

    /// <summary>The list answer of a placement.</summary>
    public void Answer(string placement, params Entry[] entries) =>
        RawAnswers(new Dictionary<string, object> { [placement] = new { success = true, data = entries } });

    /// <summary>Answers of several placements, written as given (objects or raw JSON elements).</summary>
    public void RawAnswers(Dictionary<string, object> answers) =>
        File.WriteAllText(Path.Combine(ServerDir, PromoServerApp.ListFile), JsonSerializer.Serialize(answers));

    public void RawAnswerText(string json) => File.WriteAllText(Path.Combine(ServerDir, PromoServerApp.ListFile), json);

    public bool RunUntil(Func<bool> condition, int maxFrames = 3000) => Host.RunUntil(condition, maxFrames);

    /// <summary>Steps frames, letting outstanding requests finish in between, for the given engine seconds.</summary>
    public void Run(float seconds) => Host.RunForWithIo(seconds);

    /// <summary>Runs until no request is out and a few frames have passed with nothing to do.</summary>
    public void Settle(int quietFrames = 12)
    {
        var quiet = 0;
        for (var i = 0; i < 20000 && quiet < quietFrames; i++)
        {
            if (MainThreadDispatcher.PendingIo > 0) { quiet = 0; MainThreadDispatcher.WaitForWork(TimeSpan.FromSeconds(10)); }
            else quiet++;
            Host.Step();
        }
    }

    public Dictionary<string, CrossPromoData> Stored(string placement) =>
        CrossPromoManager.Instance!.SavePromoData.DictionaryAllCrossPromo.TryGetValue(placement, out var m) ? m : new();

    public string[] CacheFiles() => Directory.Exists(CacheDir) ? Directory.GetFiles(CacheDir).Select(f => Path.GetFileName(f)).ToArray() : Array.Empty<string>();

    public int MediaRequests() => Server.Requests.Count(r => r.StartsWith("/media/", StringComparison.Ordinal));

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Host.Dispose();
        try { Directory.Delete(ServerDir, true); } catch (IOException) { }
    }
}
