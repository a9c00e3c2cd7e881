namespace Zeno.CrossPromo;

/// <summary>The server's answer to a list request.</summary>
[Serializable]
public sealed class CrossPromoServerResponse
{
    public bool success;
    public List<CrossPromoData>? data;
}
