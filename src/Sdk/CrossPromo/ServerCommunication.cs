using System.Collections;
using System.Text.Json;
using Engine;

namespace Zeno.CrossPromo;

/// <summary>The cross-promotion server client: builds the list request, sends it and reads the answer.</summary>
public sealed class ServerCommunication : PersistentLazySingleton<ServerCommunication>
{
    /// <summary>The server address with the route pattern, e.g. "http://host/v2/{0}".</summary>
    public string GetStringAPIUrl() => CrossPromoConst.ServerConfig.SERVER_DOMAIN + CrossPromoConst.ServerConfig.SERVER_API_URL_FORMAT;

    /// <summary>The list request of a placement. Values go in as they are: the server expects them unescaped.</summary>
    public string ListRequestUrl(string placementId) =>
        string.Format(GetStringAPIUrl(), CrossPromoConst.ServerConfig.API_GET_CROSS_INFO)
        + string.Format("?package_name={0}&operation={1}&placement={2}", CrossPromoSettings.Current.PackageName, 0, placementId);

    public void GetAPICrossData(string placementId, Action<CrossPromoServerResponse> onSuccess, Action<string> onFail) =>
        StartCoroutine(SendRequest(ListRequestUrl(placementId), onSuccess, onFail));

    /// <summary>GET a JSON record.</summary>
    public IEnumerator SendRequest<T>(string url, Action<T> onSuccess, Action<string> onFail) where T : class =>
        Send(WebRequest.Get(url), onSuccess, onFail);

    /// <summary>POST a JSON text as a raw UTF-8 body and read a JSON record back.</summary>
    public IEnumerator SendRequest<T>(string url, string jsonPost, Action<T> onSuccess, Action<string> onFail) where T : class =>
        Send(WebRequest.Post(url, jsonPost ?? "", "application/json"), onSuccess, onFail);

    private IEnumerator Send<T>(WebRequest request, Action<T> onSuccess, Action<string> onFail) where T : class
    {
        // An answer is read into memory, so a server that sends without end is cut off.
        request.maxBytes = CrossPromoSettings.Current.maxListBytes;
        using (request)
        {
            yield return request.SendWebRequest();
            if (request.result != WebRequestResult.Success)
            {
                var error = request.error ?? request.result.ToString();
                ReportFailure(request.result, request.url + " : " + error);
                try { onFail?.Invoke(error); }
                catch (Exception e) { Debug.LogError("[CrossPromo] failure handler: " + e.Message); }
                yield break;
            }
            unreachableReported = false;
            var body = request.text;
            CrossPromoSettings.DebugLog("response: " + body);
            ParseResponse(body, onSuccess, onFail);
        }
    }

    // A build whose promotion server cannot be reached (no network, or no server at the configured address) would
    // otherwise write an error at every placement of every level; once is enough to see it, until the server answers.
    private bool unreachableReported;

    private void ReportFailure(WebRequestResult result, string text)
    {
        if (result != WebRequestResult.ConnectionError)
        {
            // The server is there but answered wrongly: that is a fault of the server or of its address.
            Debug.LogError("[CrossPromo] " + text);
            return;
        }
        if (unreachableReported)
        {
            CrossPromoSettings.DebugLog("server still unreachable: " + text);
            return;
        }
        unreachableReported = true;
        Debug.LogWarning("[CrossPromo] the promotion server cannot be reached (" + text + "); promotions stay hidden");
    }

    /// <summary>Reads the body as a record and hands it on; an unreadable body is only logged.</summary>
    public void ParseResponse<T>(string text, Action<T> onSuccess, Action<string> onFail) where T : class
    {
        try
        {
            var record = JsonUtility.FromJson<T>(text);
            onSuccess?.Invoke(record);
        }
        catch (Exception e)
        {
            Debug.LogError("[CrossPromo] " + (e is JsonException ? "unreadable answer: " : "") + e.Message);
        }
    }
}
