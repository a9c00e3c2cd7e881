using Engine;
using Game.Level.Build;
using Game.Level.Format;
using Game.UI;

namespace Game.Shell;

/// <summary>
/// Builds the coming level once, unseen, while the loading bar fills, and throws it away: the level's file is read
/// on a worker, then on frames some way apart the level's world, its shop and its whole interface are each built
/// into a held scene (see <see cref="SceneManager.BuildHeld"/>), the world's colliders and bodies are stepped once in a
/// solver world of their own and its meshes batched once by a batcher of their own, then all are destroyed. The real build at the end of the bar then runs on code that has
/// run before: on first-run code it takes some 25 ms against 4 once warm, in the frame the player first sees the
/// level. Nothing of the rehearsal is seen, updated or logged.
/// </summary>
public sealed class LevelRehearsal
{
    /// <summary>Frames between two steps, so each step has a loading frame of its own.</summary>
    public const int StepFrames = 10;

    private readonly string sceneName;
    private LevelFile? file;
    private Scene? world;
    private Scene? shop;
    private Scene? ui;
    private int step;
    private int wait = StepFrames;

    public LevelRehearsal(string sceneName) => this.sceneName = sceneName;

    /// <summary>Every step has run and what it built is gone (or the level has nothing to rehearse).</summary>
    public bool Finished => step >= Steps;

    private const int Steps = 5;

    /// <summary>
    /// Starts the file read: on a worker when the code warm-up runs (the window), at once otherwise. A level whose
    /// file is missing or does not read is not rehearsed; its real load reports the problem.
    /// </summary>
    public void Begin()
    {
        if (LevelLoader.FindFile(sceneName) is not { } path) { step = Steps; return; }
        if (CodeWarmer.Active)
            CodeWarmer.Rehearse(() => Volatile.Write(ref file, Read(path)));
        else
            file = Read(path);
    }

    private LevelFile? Read(string path) =>
        LevelLoader.Check(sceneName, sceneName + LevelLoader.Extension, File.ReadAllText(path)).File;

    /// <summary>One loading frame: runs the next step once its frames have passed.</summary>
    public void Frame()
    {
        if (Finished || --wait > 0) return;
        switch (step)
        {
            case 0:
                if (Volatile.Read(ref file) is not { } f) { wait = 1; return; }
                world = SceneManager.BuildHeld(sceneName, scene => LevelSceneBuilder.Build(f, scene));
                break;
            case 1:
                // A held build joins nothing to the game's physics and is never drawn: its colliders and bodies go
                // through a solver world of their own and its meshes through a batcher of their own, so the
                // hand-over joins the real world and batches the level on code that has run before.
                if (world is not null)
                {
                    PhysicsSystem.Rehearse(world);
                    RenderBatcher.Rehearse(world);
                }
                break;
            case 2:
                // The shop and its cosmetics first, on a frame of their own: the whole interface at once on
                // first-run code is some 13 ms, too much for one loading frame.
                shop = SceneManager.BuildHeld("shop", _ =>
                {
                    var canvas = UiFactory.Canvas(CanvasLoader.PrefabName, 1);
                    var ui = canvas.gameObject.AddComponent<ManagerUI>();
                    CosmeticsView.Build(UiFactory.Fill(canvas.transform, "SafeArea").transform, ui);
                });
                break;
            case 3:
                ui = SceneManager.BuildHeld(CanvasLoader.PrefabName, _ => Resources.Instantiate(CanvasLoader.PrefabName));
                break;
            default:
                End();
                return;
        }
        step++;
        wait = StepFrames;
    }

    /// <summary>Destroys whatever was built (the bar is full, or the loading screen goes).</summary>
    public void End()
    {
        foreach (var held in new[] { world, shop, ui })
            if (held is not null) SceneManager.DiscardHeld(held);
        world = shop = ui = null;
        step = Steps;
    }
}
