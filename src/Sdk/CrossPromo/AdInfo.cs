namespace Zeno.CrossPromo;

/// <summary>What a show or tap report says about the promoted app.</summary>
[Serializable]
public sealed class AdInfo
{
    public string package_name = "";
    public string placement_id = "";
    public int type;

    public override string ToString() => $"{package_name} in {placement_id} (type {type})";
}
