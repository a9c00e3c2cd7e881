using System.Collections;
using Engine;

namespace ZenoMobileAds;

/// <summary>Downloads a text file (the external network-order document) as a waiting routine.</summary>
public class FileLoader
{
    private string? result;

    public IEnumerator LoadFile(string url, bool debug)
    {
        // The web request speaks http(s) only; a "file" address names a document on this machine.
        if (url.StartsWith("file", StringComparison.OrdinalIgnoreCase))
        {
            ReadLocal(url);
            yield break;
        }
        using var request = WebRequest.Get(url);
        yield return request.SendWebRequest();
        if (request.result == WebRequestResult.ConnectionError)
        {
            if (debug) Debug.LogWarning("Could not download config file " + request.error);
            yield break;
        }
        // An HTTP error page is still a body; the caller's parse decides whether it is usable.
        result = request.text;
    }

    private void ReadLocal(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsFile)
        {
            Debug.LogWarning("Config file address is not a valid file address: " + url);
            return;
        }
        try { result = File.ReadAllText(uri.LocalPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Debug.LogWarning("Could not read config file " + uri.LocalPath + ": " + e.Message);
        }
    }

    public string? GetResult() => result;
}
