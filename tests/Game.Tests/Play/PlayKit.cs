using System.Numerics;
using Engine;
using Game.Level;
using Game.Level.Build;
using Game.Level.Format;
using Game.Level.Play;

namespace Game.Tests.Play;

/// <summary>
/// Builds level scenes from level text on the headless host, with a joystick the test steers through the
/// keyboard stick, and records the outcomes level play reports.
/// </summary>
internal sealed class PlayKit : IDisposable
{
    public const string Room = """
        level name=Test
        area size=11,19
        wall at=0,9.25 size=11,0.5
        wall at=0,-9.25 size=11,0.5
        wall at=-5.25,0 size=0.5,18
        wall at=5.25,0 size=0.5,18
        """;

    public readonly HeadlessHost host;
    public readonly List<(bool won, string source)> outcomes = new();

    public PlayKit(float frameTime = 1f / 60f)
    {
        host = new HeadlessHost(frameTime);
        LevelOutcome.Reported += (won, source) => outcomes.Add((won, source));
    }

    /// <summary>Builds the level from the room's walls and the given lines (a solution is added when missing).</summary>
    public Scene Load(string lines, bool joystick = true)
    {
        var text = Room + "\n" + lines + (lines.Contains("solution", StringComparison.Ordinal) ? "" : "\nsolution\nwait for=1\n");
        LevelLoader.SetText("Test", text);
        SceneManager.Resolver = LevelScenes.Resolve;
        var result = LevelLoader.Check("Test", "Test.txt", text);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        var scene = host.LoadSceneNow("Test");
        if (joystick)
        {
            var canvas = UiFactory.Canvas("TestCanvas", 1);
            UiFactory.Joystick(canvas.transform);
        }
        host.Step();
        return scene;
    }

    public CatMovement Cat => CatMovement.instance ?? throw new InvalidOperationException("no cat");

    public PoliceController Officer(string id) => GameObject.Find(id)!.GetComponent<PoliceController>()!;

    public static float Yaw(Transform t) => Mathf.YawOf(t.forward);

    public static Vector2 Floor(Transform t) => new(t.position.X, t.position.Z);

    public void Steer(Vector2 stick) => InputBackend.SetVirtualStick(stick);

    public void Seconds(float s) => host.RunFor(s);

    public void Dispose()
    {
        InputBackend.SetVirtualStick(Vector2.Zero);
        host.Dispose();
    }
}
