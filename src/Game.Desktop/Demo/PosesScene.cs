/*
 * Registers development scenes that all build one and the same room of posed characters and differ
 * only in the bounds the camera frames. Register must run before a scene name is asked for; each
 * registered callback then calls Build, which places camera, floor, cats, officers and car in one
 * pass. Cats share one animator controller and officers another, built fresh for each scene load,
 * while the pose is chosen per figure: cats by state name, officers by a state number. One officer
 * also gets a PosesWalker, which moves it each frame.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Level;
using P = Game.Level.Looks.LevelPalette;
using Game.Level.Build;
using Game.Level.Looks;
using Game.Level.Play;

namespace Game.Desktop.Demo;

/// <summary>
/// A close look at the characters for checking their looks (`--scene poses`): the cat idle, walking, shocked and
/// knocked out; officers standing, walking, catching, shocked and shot; the exit car with its doors open.
/// </summary>
public static class PosesScene
{
    public const string Name = "poses";

    /// <summary>The scene names and the part of the room each frames: all of it, the cats, the officers, the car.</summary>
    public static readonly (string name, Bounds view)[] Views =
    {
        (Name, new Bounds(new Vector3(0, 0.5f, 0), new Vector3(8f, 1f, 11f))),
        (Name + "-cats", new Bounds(new Vector3(-2f, 0.5f, 3.8f), new Vector3(3.2f, 1f, 1.4f))),
        (Name + "-officers", new Bounds(new Vector3(-1f, 1f, 0.6f), new Vector3(4.4f, 2f, 1.8f))),
        (Name + "-car", new Bounds(new Vector3(1.5f, 0.6f, -3.3f), new Vector3(3.4f, 1.2f, 3.4f))),
    };

    public static void Register()
    {
        // The loop variables are new on each pass, so each callback keeps its own view.
        foreach (var (name, view) in Views) SceneManager.Register(name, _ => Build(view));
    }

    /// <summary>
    /// The room argument reaches only the camera and DemoFraming; a narrower view still builds each
    /// figure, so nothing here may depend on which view was picked.
    /// </summary>
    private static void Build(Bounds room)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 45f;
        cam.backgroundColor = P.Backdrop;
        cam.Frame(room, 60f, 0.2f);
        camGo.AddComponent<DemoFraming>().area = room;
        var level = new GameObject("Level").transform;
        var floor = Primitive.Create(PrimitiveType.Plane, P.FloorA, level, Vector3.Zero, new Vector3(0.8f, 1, 1.1f), "Floor");
        floor.material.texture = TextureKind.Checker;
        floor.material.secondaryColor = P.FloorB;
        // Tiling follows the floor's scale: 4 / 0.8 and 5.5 / 1.1 are both 5, so the checks keep
        // equal sides. Change both together.
        floor.material.mainTextureScale = new Vector2(4, 5.5f);

        var catStates = CatController();
        var copStates = OfficerController();
        Cat(level, new Vector3(-3f, 0, 3.8f), 200f, catStates, null, 0f);
        Cat(level, new Vector3(-1f, 0, 3.8f), 150f, catStates, null, 4f);
        // Child indexes depend on the order in which LevelModels.Cat adds its parts; a part
        // inserted earlier would switch on the wrong object.
        Cat(level, new Vector3(1f, 0, 3.8f), 180f, catStates, "Electrized", 0f).transform.GetChild(0).GetChild(2).gameObject.SetActive(true);
        Cat(level, new Vector3(3f, 0, 3.8f), 160f, catStates, "Dead", 0f);

        Officer(level, new Vector3(-3f, 0, 0.6f), 180f, copStates, 0);
        var walker = Officer(level, new Vector3(-1.2f, 0, 0.2f), 180f, copStates, 1);
        var w = walker.AddComponent<PosesWalker>();
        // These points decide where the walker stands: its first Update overwrites the position
        // given above. They are 1.8 apart, so at the default speed of 2 one leg takes 0.9 seconds.
        w.from = new Vector3(-1.2f, 0, 1.2f); w.to = new Vector3(-1.2f, 0, -0.6f);
        var catcher = Officer(level, new Vector3(1f, 0, 0.6f), 200f, copStates, 2);
        // A path that is not found is skipped quietly here, leaving the pose without its extra
        // object.
        catcher.transform.Find("Model/Body/Hips/Torso/CatchedCat")?.gameObject.SetActive(true);
        Officer(level, new Vector3(3f, 0, 0.6f), 160f, copStates, 4).transform.Find("Model/Body/ElectricFX")?.gameObject.SetActive(true);
        Officer(level, new Vector3(-3f, 0, -2.6f), 200f, copStates, 3);

        var car = new GameObject("Car", level);
        car.transform.localPosition = new Vector3(1.5f, 0, -3.3f);
        car.transform.localEulerAngles = new Vector3(0, 60f, 0);
        LevelModels.Car(car.transform);
        // Unlike the lookups above, a missing door path throws here, so renaming a door in the
        // model breaks the scene.
        car.transform.Find("Body/Door1")!.localEulerAngles = new Vector3(-60, 0, -88.876f);
        car.transform.Find("Body/Door2")!.localEulerAngles = new Vector3(60, 0, 91.124f);
    }

    /// <summary>
    /// A state, when given, must be a name CatController adds. The model has to be built before the
    /// animator is attached, because the animator sits on its first child.
    /// </summary>
    private static GameObject Cat(Transform level, Vector3 at, float yaw, AnimatorController c, string? state, float moveSpeed)
    {
        var cat = new GameObject("Cat", level);
        cat.transform.localPosition = at;
        cat.transform.localEulerAngles = new Vector3(0, yaw, 0);
        LevelModels.Cat(cat.transform);
        var anim = cat.transform.GetChild(0).gameObject.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        anim.SetFloat(CatRig.ParamMoveSpeed, moveSpeed);
        if (state is not null) anim.Play(state);
        return cat;
    }

    /// <summary>
    /// The state is an index into the names in OfficerController, for example 2 for Catch. The
    /// animator goes two levels down, one deeper than the cat's.
    /// </summary>
    private static GameObject Officer(Transform level, Vector3 at, float yaw, AnimatorController c, int state)
    {
        var cop = new GameObject("Officer", level);
        cop.transform.localPosition = at;
        cop.transform.localEulerAngles = new Vector3(0, yaw, 0);
        LevelModels.Officer(cop.transform, 1.6f, 60f);
        var anim = cop.transform.GetChild(0).GetChild(0).gameObject.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        anim.SetInteger(PoliceRig.ParamState, state);
        return cop;
    }

    /// <summary>
    /// No transitions are added, so the move speed alone switches no state; poses other than the
    /// starting one need Play.
    /// </summary>
    private static AnimatorController CatController()
    {
        var c = new AnimatorController("PosesCat");
        c.AddParameter(CatRig.ParamMoveSpeed, AnimatorControllerParameterType.Float);
        c.AddState("Idle", 1f, loop: true);
        foreach (var s in new[] { "Catched", "Electrized", "HitByBullet", "Dead", "Jump_Start" }) c.AddState(s, 1f);
        return c;
    }

    private static AnimatorController OfficerController()
    {
        var c = new AnimatorController("PosesOfficer");
        c.AddParameter(PoliceRig.ParamState, AnimatorControllerParameterType.Int);
        var names = new[] { "Idle", "Move", "Catch", "GetShot", "Electrized" };
        for (var i = 0; i < names.Length; i++)
        {
            c.AddState(names[i], 1f, loop: i < 2);
            // The array index is the parameter value that selects the state, so reordering the
            // names changes the numbers Build must pass. Idle and Move, indexes 0 and 1, are the
            // looping ones.
            c.AddAnyStateTransition(names[i]).WhenEquals(PoliceRig.ParamState, i);
        }
        return c;
    }
}
