namespace Zeno.CrossPromo;

/// <summary>Parameters of a list request sent as a body (the game itself sends them in the address).</summary>
[Serializable]
public sealed class CrossPostData
{
    public string? package_name;
    public int operation;
}
