using System.Collections;
using Engine;

namespace ZenoPlugins;

/// <summary>Probes the internet by fetching each probe address; the first answer wins.</summary>
public sealed class ConnectionManager : Component
{
    private static ConnectionManager? instance;

    // The probes of one check, so that the first success ends its siblings and never a later check's probes.
    private sealed class Check
    {
        public readonly List<Coroutine> routines = new();
        public readonly List<WebRequest> requests = new();
        public int pending;
        public bool done;
    }

    private readonly List<Check> checks = new();
    private Check? starting;

    public int availableServers;

    static ConnectionManager() => Runtime.RegisterResetHook(() => instance = null);

    /// <summary>Lives in the current scene: a scene change drops it and the next check makes a new one.</summary>
    public static ConnectionManager Instance
    {
        get
        {
            if (instance == null) instance = new GameObject("ConnectionManager").AddComponent<ConnectionManager>();
            return instance!;
        }
    }

    public void CheckConnection(Action<ConnectionResult> completeMethod)
    {
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            completeMethod(ConnectionResult.NetworkCardDisabled);
            return;
        }
        // A probe has no time limit of its own: while one is still out it speaks for the check, and starting
        // more beside it would only pile up requests that may never answer.
        if (checks.Count > 0) return;
        var urls = (ZenoConfig.DomainsCheckInternet ?? new List<string>()).ToArray();
        if (urls.Length == 0) return; // the internet probe is switched off: no request, no result
        availableServers = urls.Length;
        if (urls.Length == 0) return;
        var check = new Check { pending = urls.Length };
        checks.Add(check);
        foreach (var url in urls)
        {
            starting = check;
            var routine = StartCoroutine(TestURL(url, completeMethod));
            starting = null;
            if (routine is { isDone: false }) check.routines.Add(routine);
        }
    }

    public IEnumerator TestURL(string url, Action<ConnectionResult> callback)
    {
        var check = starting;
        var request = WebRequest.Get(url);
        request.isProbe = true;
        check?.requests.Add(request);
        yield return request.SendWebRequest();
        if (check is not null && --check.pending <= 0) checks.Remove(check);
        if (check is { done: true }) yield break;
        if (request.result == WebRequestResult.Success && string.IsNullOrEmpty(request.error))
        {
            callback(ConnectionResult.Working);
            if (check is not null) StopProbes(check);
        }
        else
        {
            ConnectionFailed(callback);
        }
    }

    public void ConnectionFailed(Action<ConnectionResult> callback)
    {
        availableServers--;
        if (availableServers == 0) callback(ConnectionResult.CannotReachInternet);
    }

    // The other probes of this check are no longer needed; their requests are dropped, not left to finish.
    private void StopProbes(Check check)
    {
        check.done = true;
        checks.Remove(check);
        foreach (var r in check.routines) StopCoroutine(r);
        foreach (var r in check.requests) if (!r.isDone) r.Abort();
    }

    protected override void OnDestroy()
    {
        foreach (var c in checks.ToArray()) StopProbes(c);
    }
}
