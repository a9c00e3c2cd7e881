/*
 * Exercises scene changes in which a scene is a builder delegate found by name. Tests register
 * builders or set a Resolver, request a load, and step the host, because a requested load takes
 * effect during a frame. Objects created by the builders, looked up by name or by the Marker
 * component, show which scene is live.
 */
namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class SceneTests
{
    private sealed class Marker : Component { }

    [Fact]
    public void Held_background_load_stays_hidden_until_released()
    {
        using var host = new HeadlessHost();
        var built = 0;
        // Position in this list becomes buildIndex, so Level_1b has index 1.
        SceneManager.SetBuildList(new[] { "Start", "Level_1b" });
        SceneManager.Register("Start", _ => new GameObject("startObj"));
        SceneManager.Register("Level_1b", _ => { built++; new GameObject("levelObj").AddComponent<Marker>(); });
        host.LoadSceneNow("Start");
        var keeper = new GameObject("keeper");
        // Created while Start is the active scene, so without this call it would be removed
        // together with startObj.
        EngineObject.DontDestroyOnLoad(keeper);

        var op = SceneManager.LoadSceneAsync("Level_1b");
        // Set before the first Step, so the load never gets a frame in which it could activate.
        op.allowSceneActivation = false;
        host.Step(30);
        Assert.Equal(0, built);
        // A held load stops at 0.9 however many frames pass, and its builder has not run, so no
        // object of the new scene can be found early.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());

        op.allowSceneActivation = true;
        // One frame is enough to build the scene, make it active and finish the operation.
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1, built);
        var s = SceneManager.GetActiveScene();
        Assert.Equal(("Level_1b", 1), (s.name, s.buildIndex));
        Assert.NotNull(EngineObject.FindObjectOfType<Marker>());
        Assert.Null(GameObject.Find("startObj"));
        Assert.NotNull(GameObject.Find("keeper"));   // survives the load
    }

    [Fact]
    public void Unknown_scene_logs_and_keeps_the_current_one()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        SceneManager.Register("A", _ => new GameObject("a"));
        host.LoadSceneNow("A");
        // The failed load neither throws nor unloads: scene A stays active and the log names the
        // missing scene.
        SceneManager.LoadScene("Nope");
        host.Step();
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.True(sink.Contains("'Nope' couldn't be loaded"));
    }

    [Fact]
    public void Resolver_supplies_builders_for_unregistered_names()
    {
        using var host = new HeadlessHost();
        // Asked for a name without a registered builder; returning null means that the resolver
        // does not know the scene either.
        SceneManager.Resolver = n => n.StartsWith("Level_") ? _ => new GameObject("from-" + n) : null;
        SceneManager.LoadScene("Level_7");
        host.Step();
        Assert.NotNull(GameObject.Find("from-Level_7"));
    }
}
