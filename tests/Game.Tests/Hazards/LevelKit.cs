using System.Numerics;
using Engine;
using Game.Level;
using Game.Level.Build;
using Game.Level.Format;
using Game.Level.Play;

namespace Game.Tests.Hazards;

/// <summary>Builds a small level from a few lines, as the game builds a level file, for hazard and weapon tests.</summary>
internal static class LevelKit
{
    public static Transform Build(string lines, string cat = "cat at=0,-8")
    {
        var text = $"level name=T\narea size=11,19\n{cat}\ngoal at=0,8.5 size=1,1\n{lines}\nsolution\nwait for=1\n";
        var result = LevelLoader.Check("T", "T.txt", text);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        LevelSceneBuilder.Build(result.File!, SceneManager.GetActiveScene());
        return GameObject.Find(LevelSceneBuilder.RootName)!.transform;
    }

    public static GameObject Object(Transform root, string id) => root.Find(id)!.gameObject;

    public static CatMovement Cat() => CatMovement.instance!;

    /// <summary>Places the cat (and its body) at once.</summary>
    public static void Put(CatMovement cat, float x, float z)
    {
        cat.transform.position = new Vector3(x, cat.transform.position.Y, z);
        if (cat.rb is not null) cat.rb.velocity = Vector3.Zero;
    }

    public static int Count(string name) => EngineObject.FindObjectsOfType<Game.Level.Weapons.BulletController>().Count(b => b.name == name);
}
