namespace Zeno.CrossPromo;

/// <summary>Answer of the server's version route (not requested by the game).</summary>
[Serializable]
public sealed class CrossPromoVersionData
{
    public int version;
}
