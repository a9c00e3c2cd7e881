namespace Zeno.CrossPromo;

/// <summary>
/// One promoted app in one placement: an entry of the server's list and of the stored record. The server fills the
/// address, package, kind and version; the client computes the cache name and keeps the download state.
/// </summary>
[Serializable]
public sealed class CrossPromoData
{
    public string? url_asset;
    public string? package_name;
    /// <summary>Media kind: 0 image, 1 video.</summary>
    public int type;
    /// <summary>Media version; a higher value replaces the cached file.</summary>
    public int v;
    public string? unique_hash;
    public bool download_success;
    public string? placement_id;

    public AdInfo ToAdInfo() => new() { package_name = package_name ?? "", placement_id = placement_id ?? "", type = type };

    public override string ToString() => $"{package_name} ({placement_id}, type {type}, v {v})";
}
