using Engine;

namespace Game.Level.Build;

/// <summary>
/// The physics layers of level play: the cat's own layer (what cones look for), the obstacles that stop sight and
/// bullets, and the officers. Named once per process; the names outlive engine resets.
/// </summary>
public static class LevelLayers
{
    public const int Cat = 8;
    public const int Obstacle = 9;
    public const int Police = 10;

    public const string CatName = "Cat";
    public const string ObstacleName = "Obstacle";
    public const string PoliceName = "Police";

    public static int CatMask => 1 << Cat;
    public static int ObstacleMask => 1 << Obstacle;

    public static void EnsureNamed()
    {
        if (LayerMask.LayerToName(Cat) != CatName) LayerMask.SetLayerName(Cat, CatName);
        if (LayerMask.LayerToName(Obstacle) != ObstacleName) LayerMask.SetLayerName(Obstacle, ObstacleName);
        if (LayerMask.LayerToName(Police) != PoliceName) LayerMask.SetLayerName(Police, PoliceName);
    }
}
