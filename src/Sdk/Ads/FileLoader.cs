using System.Collections;
using Engine;

namespace ZenoMobileAds;

/// <summary>Downloads a text file (the external network-order document) as a waiting routine.</summary>
public class FileLoader
{
    private string? result;

    public IEnumerator LoadFile(string url, bool debug)
    {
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

    public string? GetResult() => result;
}
