using System.Collections;
using Engine;

namespace ZenoPlugins;

/// <summary>Probes the internet by fetching each probe address; the first answer wins.</summary>
public sealed class ConnectionManager : Component
{
    private static ConnectionManager? instance;
    private readonly List<WebRequest> running = new();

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
        var urls = ZenoConfig.DomainsCheckInternet ?? new List<string>();
        availableServers = urls.Count;
        foreach (var url in urls.ToArray()) StartCoroutine(TestURL(url, completeMethod));
    }

    public IEnumerator TestURL(string url, Action<ConnectionResult> callback)
    {
        var request = WebRequest.Get(url);
        running.Add(request);
        yield return request.SendWebRequest();
        running.Remove(request);
        if (request.result == WebRequestResult.Success && string.IsNullOrEmpty(request.error))
        {
            callback(ConnectionResult.Working);
            StopProbes();
        }
        else
        {
            ConnectionFailed(callback);
        }
        request.Dispose();
    }

    public void ConnectionFailed(Action<ConnectionResult> callback)
    {
        availableServers--;
        if (availableServers == 0) callback(ConnectionResult.CannotReachInternet);
    }

    // The other probes of this check are no longer needed; their requests are dropped, not left to finish.
    private void StopProbes()
    {
        StopAllCoroutines();
        foreach (var r in running) r.Abort();
        running.Clear();
    }

    protected override void OnDestroy() => StopProbes();
}
