using System.Numerics;
using Engine;

namespace Game.Level.Scenes;

/// <summary>
/// Small levels that play one moment by themselves, for looking at it (`--scene showcase-catch` and the others):
/// the cat trots into an officer's cone and is caught; the cat and an officer step onto live floors; the cat runs
/// to the exit car, which takes it in and drives off. Built like any level, without the interface.
/// </summary>
public static class ShowcaseScenes
{
    public const string Catch = "showcase-catch", Shock = "showcase-shock", Car = "showcase-car";

    public static readonly IReadOnlyList<string> Names = new[] { Catch, Shock, Car };

    private const string Room = """
        area size=9,13
        camera pitch=60 fov=45 margin=0.3
        walls outer
        wall id=block at=-2.5,0.5 size=2.5,1
        """;

    public static void Register()
    {
        SceneManager.Register(Catch, scene => Build(scene, Catch, """
            level name=showcase-catch
            {room}
            officer id=guard at=1.5,2.5 points=1.5,2.5;1.1,1.6 speed=0 view=4.5 angle=70 resolution=1.5
            cat at=-1,-5 yaw=0
            goal id=goal at=2.5,5 size=1.7,1.7
            solution
            go to=2.5,5
            """, new Vector3(-1f, 0, -5f), new Vector3(0.6f, 0, 1.5f)));
        SceneManager.Register(Shock, scene => Build(scene, Shock, """
            level name=showcase-shock
            {room}
            electric id=floor at=0,-1.5 size=3,1.2 on=true
            electric id=floor2 at=2.2,3 size=1.6,1.6 on=true
            officer id=guard at=2.2,5 yaw=180 points=2.2,5;2.2,1 speed=2 moveDelay=0.2 rotateDelay=0.2 view=3 angle=60
            cat at=0,-5 yaw=0
            goal id=goal at=-0.5,5 size=1.7,1.7
            solution
            go to=-0.5,5
            """, new Vector3(0f, 0, -5f), new Vector3(0f, 0, 0.5f)));
        SceneManager.Register(Car, scene => Build(scene, Car, """
            level name=showcase-car
            {room}
            car id=car at=1.5,3 yaw=90 catTarget=1.5,3 carTarget=14,3
            cat at=-2.5,-3 yaw=0
            solution
            go to=1.5,3
            """, new Vector3(-2.5f, 0, -3f), new Vector3(1.5f, 0, 3f)));
    }

    private static void Build(Scene scene, string name, string text, Vector3 from, Vector3 to)
    {
        if (!StressScene.BuildBare(name, text.Replace("{room}", Room), scene)) return;
        if (GameObject.Find("Cat") is not { } cat) return;
        var walk = cat.AddComponent<StressWalker>();
        walk.speed = 3f;
        walk.loop = false;
        walk.points = new[] { from, to };
    }
}
