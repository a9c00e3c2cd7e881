using Engine;
using Game.Level.Build;
using Game.Level.Format;

namespace Game.Shell;

/// <summary>
/// Builds the coming level once, unseen, while the loading bar fills, and throws it away: the level's file is read
/// on a worker, then on two frames some way apart the level's world and its interface are each built into a held
/// scene (see <see cref="SceneManager.BuildHeld"/>), then both are destroyed. The real build at the end of the bar
/// then runs on code that has run before: on first-run code it takes some 25 ms against 4 once warm, in the frame
/// the player first sees the level. Nothing of the rehearsal is seen, updated or logged.
/// </summary>
public sealed class LevelRehearsal
{
    /// <summary>Frames between two steps, so each step has a loading frame of its own.</summary>
    public const int StepFrames = 10;

    private readonly string sceneName;
    private LevelFile? file;
    private Scene? world;
    private Scene? ui;
    private int step;
    private int wait = StepFrames;

    public LevelRehearsal(string sceneName) => this.sceneName = sceneName;

    /// <summary>Every step has run and what it built is gone (or the level has nothing to rehearse).</summary>
    public bool Finished => step >= 3;

    /// <summary>
    /// Starts the file read: on a worker when the code warm-up runs (the window), at once otherwise. A level whose
    /// file is missing or does not read is not rehearsed; its real load reports the problem.
    /// </summary>
    public void Begin()
    {
        if (LevelLoader.FindFile(sceneName) is not { } path) { step = 3; return; }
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
        if (world is not null) SceneManager.DiscardHeld(world);
        if (ui is not null) SceneManager.DiscardHeld(ui);
        world = ui = null;
        step = 3;
    }
}
