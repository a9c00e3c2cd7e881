using System.Globalization;
using System.Text.Json;
using Engine;

namespace Platform.Services;

/// <summary>
/// Remote-configuration stand-in. Remote values come from <see cref="Source"/>: a JSON file of key to value, or an
/// http(s) address that answers with one. Fetched values wait until <see cref="ActivateAsync"/>; reads fall back
/// to the registered defaults, then to an empty static value. All completions arrive on the main thread.
/// </summary>
public sealed class RemoteConfigService
{
    /// <summary>Environment variable read when <see cref="Source"/> is not set.</summary>
    public const string SourceVariable = "CATWALK_REMOTE_CONFIG";
    /// <summary>Name of the meta line each fetch writes beside the analytics events, with its outcome.</summary>
    public const string FetchMetaName = "remote_fetch";
    /// <summary>Largest source read, file or answer: remote values are a few kilobytes, and a source that never ends must not fill memory.</summary>
    public const int MaxSourceBytes = 1 << 20;
    /// <summary>
    /// How long a file source may take to read. The fetch time-out is for the network; a local file gets this much
    /// so a loaded machine still reads it, while a file system that hangs counts as a failed fetch.
    /// </summary>
    public static readonly TimeSpan FileReadLimit = TimeSpan.FromSeconds(2);
    /// <summary>How long a "429 Too Many Requests" answer throttles fetching.</summary>
    public static readonly TimeSpan DefaultThrottle = TimeSpan.FromSeconds(60);

    private static RemoteConfigService? instance;
    private static string? source;

    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? fetched;
    private string? fetchedOrigin;
    private bool fetchedFromCache;
    private bool fetching;

    static RemoteConfigService() => Runtime.RegisterResetHook(() => { instance = null; source = null; });

    public static RemoteConfigService DefaultInstance => instance ??= new RemoteConfigService();

    /// <summary>File path or http(s) address of the remote values (the desktop's <c>--remote-config</c>); null for none.</summary>
    public static string? Source
    {
        get => !string.IsNullOrWhiteSpace(source) ? source : NullIfBlank(Environment.GetEnvironmentVariable(SourceVariable));
        set => source = value;
    }

    /// <summary>
    /// Readies the HTTP stack for an http(s) source: the fetch time-out is tight, and a cold process spends longer
    /// than that compiling the HTTP code and opening a connection on its first request. Call once at start-up, well
    /// before the first fetch.
    /// </summary>
    public static void WarmUp()
    {
        if (Source is { } src) WebRequest.Preconnect(src);
    }

    public ConfigSettings ConfigSettings { get; private set; } = new();
    public ConfigInfo Info { get; } = new();
    public IEnumerable<string> Keys => active.Keys.Union(defaults.Keys);
    /// <summary>Where the active values were fetched from (a file or an address); null before any activation.</summary>
    public string? ActiveOrigin { get; private set; }
    /// <summary>The active values came from an earlier fetch kept within the cache expiry, not from the source.</summary>
    public bool ActiveFromCache { get; private set; }

    public ServiceTask SetDefaultsAsync(IDictionary<string, object> values)
    {
        foreach (var (k, v) in values) defaults[k] = ToText(v);
        return ServiceTask.FromResult();
    }

    public ServiceTask SetConfigSettingsAsync(ConfigSettings settings)
    {
        ConfigSettings = new ConfigSettings
        {
            FetchTimeoutInMilliseconds = settings.FetchTimeoutInMilliseconds,
            MinimumFetchIntervalInMilliseconds = settings.MinimumFetchIntervalInMilliseconds,
        };
        return ServiceTask.FromResult();
    }

    /// <summary>Fetches with the minimum fetch interval of the settings as cache expiry.</summary>
    public ServiceTask FetchAsync() => FetchAsync(TimeSpan.FromMilliseconds(ConfigSettings.MinimumFetchIntervalInMilliseconds));

    /// <summary>
    /// Fetches the remote values. Values fetched less than <paramref name="cacheExpiration"/> ago are reused without
    /// asking the source. The task faults with a <see cref="FetchFailedException"/> when the fetch fails.
    /// </summary>
    public ServiceTask FetchAsync(TimeSpan cacheExpiration)
    {
        var task = new ServiceTask();
        var now = WallClock.UtcNow;
        if (Info.ThrottledEndTime > now)
        {
            Fail(task, FetchFailureReason.Throttled, "fetching is throttled until " + Info.ThrottledEndTime.ToString("O", CultureInfo.InvariantCulture));
            return task;
        }
        if (fetched is not null && Info.FetchTime != default && cacheExpiration > TimeSpan.Zero && now - Info.FetchTime < cacheExpiration)
        {
            Info.LastFetchStatus = LastFetchStatus.Success;
            AnalyticsService.LogMeta(FetchMetaName, ("outcome", "cached"));
            fetchedFromCache = true;
            task.Complete();
            return task;
        }
        if (fetching)
        {
            Fail(task, FetchFailureReason.Error, "another fetch is still running");
            return task;
        }
        var src = Source;
        if (src is null)
        {
            // Running on the built-in defaults is the usual case on a desktop, not a fault worth a warning.
            Fail(task, FetchFailureReason.Error, "no remote configuration source is set", warn: false);
            return task;
        }
        Info.LastFetchStatus = LastFetchStatus.Pending;
        if (src.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || src.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            FetchHttp(src, task);
        else
            FetchFile(src, task);
        return task;
    }

    /// <summary>Makes the fetched values the active ones; the result tells whether anything was waiting.</summary>
    public ServiceTask<bool> ActivateAsync()
    {
        var task = new ServiceTask<bool>();
        var changed = fetched is not null && !SameValues(fetched, active);
        if (fetched is not null)
        {
            active = new Dictionary<string, string>(fetched, StringComparer.Ordinal);
            ActiveOrigin = fetchedOrigin;
            ActiveFromCache = fetchedFromCache;
        }
        task.Complete(changed);
        return task;
    }

    public ConfigValue GetValue(string key)
    {
        if (active.TryGetValue(key, out var v)) return new ConfigValue(v, ValueSource.RemoteValue);
        if (defaults.TryGetValue(key, out var d)) return new ConfigValue(d, ValueSource.DefaultValue);
        return new ConfigValue("", ValueSource.StaticValue);
    }

    // Off the main thread, regular files only and with a size cap: a pipe, a device or a huge file is a failed fetch.
    private void FetchFile(string path, ServiceTask task)
    {
        fetching = true;
        LocalFile.ReadSmallAsync(path, MaxSourceBytes, FileReadLimit, (bytes, error) =>
        {
            fetching = false;
            if (bytes is null)
            {
                Reject(task, $"cannot read '{path}': {error}");
                return;
            }
            string text;
            try { text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
            catch (ArgumentException) { Reject(task, $"'{path}' is not UTF-8 text"); return; }
            Accept(text, path, task);
        });
    }

    private void Reject(ServiceTask task, string message) => Fail(task, FetchFailureReason.Error, message);

    private void FetchHttp(string url, ServiceTask task)
    {
        var request = WebRequest.Get(url);
        request.maxBytes = MaxSourceBytes;
        var timeoutMs = ConfigSettings.FetchTimeoutInMilliseconds;
        var limit = timeoutMs / 1000.0;
        fetching = true;
        var settled = false;
        request.completed += r =>
        {
            if (!settled)
            {
                settled = true;
                fetching = false;
                // Judged by when the answer arrived: the frame that hands it over may come a step or more later.
                // A late answer that failed anyway says how: the status is the more useful half of the reason.
                if (timeoutMs != 0 && !FetchDeadline.InTime(r, limit))
                    Fail(task, FetchFailureReason.Error, $"{url} answered {(r.result == WebRequestResult.Success ? "" : LateError(r) + " ")}after {Milliseconds(r.arrivalTime - r.sentTime)} ms, over the {timeoutMs} ms limit");
                else if (r.result == WebRequestResult.Success) Accept(r.text, url, task, $" in {Milliseconds(r.arrivalTime - r.sentTime)} ms");
                else if (r.responseCode == 429)
                {
                    var wait = DefaultThrottle;
                    Info.ThrottledEndTime = WallClock.UtcNow + wait;
                    Fail(task, FetchFailureReason.Throttled, $"{url} answered 429 and asks to wait {wait.TotalSeconds:0} s");
                }
                else if (r.result == WebRequestResult.ProtocolError) Fail(task, FetchFailureReason.Error, $"{url} answered {r.error}");
                else Fail(task, FetchFailureReason.Error, $"{url}: {r.error}");
            }
            r.Dispose();
        };
        request.SendWebRequest();
        if (timeoutMs == 0 || request.isDone) return;
        FetchDeadline.Watch(request, limit, () =>
        {
            if (settled) return;
            settled = true;
            fetching = false;
            request.Abort();
            Fail(task, FetchFailureReason.Error, $"{url} did not answer within {timeoutMs} ms");
        });
    }

    private static string LateError(WebRequest r) => r.result == WebRequestResult.ProtocolError ? r.error ?? "" : "with an error (" + r.error + ")";

    private static string Milliseconds(double seconds) => (seconds * 1000).ToString("0.0", CultureInfo.InvariantCulture);

    private void Accept(string text, string origin, ServiceTask task, string took = "")
    {
        Dictionary<string, string> values;
        try { values = ParseValues(text); }
        catch (Exception e)
        {
            Reject(task, $"{origin} is not a JSON object of key to value: {e.Message}");
            return;
        }
        fetched = values;
        fetchedOrigin = origin;
        fetchedFromCache = false;
        Info.FetchTime = WallClock.UtcNow;
        Info.LastFetchStatus = LastFetchStatus.Success;
        Info.LastFetchMessage = $"{values.Count} values from {origin}{took}";
        Debug.Log($"[RemoteConfig] fetched {Info.LastFetchMessage}");
        AnalyticsService.LogMeta(FetchMetaName, ("outcome", "success"), ("values", values.Count.ToString(CultureInfo.InvariantCulture)));
        task.Complete();
    }

    // Every failed fetch leaves one warning with its real reason whatever the debug switches say: a time-out, a
    // refusal, an error status or a bad body looks the same to a player, and only this line tells them apart.
    private void Fail(ServiceTask task, FetchFailureReason reason, string message, bool warn = true)
    {
        Info.LastFetchStatus = LastFetchStatus.Failure;
        Info.LastFetchFailureReason = reason;
        Info.LastFetchMessage = message;
        if (warn) Debug.LogWarning("[RemoteConfig] remote values not used: " + LogText.Escape(message) + "; the defaults apply");
        // The reason's kind only: a message can carry a path or an address.
        AnalyticsService.LogMeta(FetchMetaName, ("outcome", "failure"), ("reason", reason.ToString()));
        task.Fail(new FetchFailedException(reason, message));
    }

    /// <summary>Reads {"key": value, ...}; texts stay as they are, other values keep their JSON text.</summary>
    public static Dictionary<string, string> ParseValues(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            values[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString() ?? "",
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Null => "",
                _ => p.Value.GetRawText(),
            };
        }
        return values;
    }

    private static string ToText(object? v) => v switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    private static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);

    private static string? NullIfBlank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
