/*
 * Exercises the ways SceneManager builds a scene: a held build that stays asleep, a background
 * load, a load by name and a resolver for unregistered names. Tests register builders or set the
 * resolver, ask for a scene and step the host before they check what became active. Log sinks
 * catch what a failed or held build says.
 */
namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class SceneTests
{
    private sealed class Marker : Component { }

    [Fact]
    public void A_held_build_runs_the_builder_but_wakes_finds_logs_and_keeps_nothing()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        host.LoadSceneNow("Start");
        // The journal is shared by all probes; clearing it after the load leaves only entries from
        // the held build onwards.
        Probe.Journal.Clear();
        // Its id is the yardstick: the object made after the held build must get the very next
        // one.
        var before = new GameObject("before");
        GameObject? child = null;
        var held = SceneManager.BuildHeld("rehearsal", _ =>
        {
            var root = new GameObject("heldRoot");
            root.AddComponent<Probe>().Label = "root";
            child = new GameObject("heldChild", root.transform);
            child.AddComponent<Probe>().Label = "child";
            root.SetActive(false);
            root.SetActive(true); // asking does not wake a held object
            // The third held component. Its coroutine must neither start nor cause a log line,
            // which the search for "Coroutine" below checks.
            child.AddComponent<Probe>().StartCoroutine(Wait());
            Debug.LogWarning("said while held");
        });
        // Objects made after the held build go to the active scene again, awake as ever, numbered as if the held
        // build had never run (ids seed particle randomness and are hash codes).
        var afterObject = new GameObject("after");
        Assert.Equal(before.InstanceId + 1, afterObject.InstanceId);
        // Held objects take negative ids, which leaves the ordinary count untouched.
        Assert.True(child!.InstanceId < 0);
        var after = afterObject.AddComponent<Probe>();
        after.Label = "after";
        host.Step(3);

        // One object woke, enabled and ran: the one made after the held build (labels are set after Awake).
        Assert.Equal(1, Probe.Journal.Count(j => j.EndsWith(".Awake", StringComparison.Ordinal)));
        Assert.Equal(1, Probe.Journal.Count(j => j.EndsWith(".OnEnable", StringComparison.Ordinal)));
        // Awake and OnEnable run inside AddComponent, before the label is set, so those entries
        // begin with "p." and are left out. An entry from "root" or "child" would fail here.
        Assert.All(Probe.Journal.Where(j => !j.StartsWith("p.", StringComparison.Ordinal)), j => Assert.StartsWith("after.", j));
        Assert.Contains("after.Update", Probe.Journal);
        Assert.Null(GameObject.Find("heldRoot"));
        Assert.False(child!.activeInHierarchy);
        Assert.Same(held, child.scene);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Assert.Same(SceneManager.GetActiveScene(), after.gameObject.scene);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("held", StringComparison.Ordinal) || e.Message.Contains("Coroutine", StringComparison.Ordinal));

        var components = Runtime.ComponentCount;
        SceneManager.DiscardHeld(held);
        host.Step();
        // Three components go: the Probe on the root and the two on the child.
        Assert.Equal(components - 3, Runtime.ComponentCount);
        Assert.True(child.IsDestroyed);
        Assert.Empty(held.GetRootGameObjects());
        Assert.DoesNotContain("root.OnDestroy", Probe.Journal); // never awake, so never destroyed as awake

        // A builder that throws leaves the scene as it was and says nothing: its real run reports the fault.
        var failing = SceneManager.BuildHeld("failing", _ => throw new InvalidOperationException("broken builder"));
        Assert.Empty(failing.GetRootGameObjects());
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("broken builder", StringComparison.Ordinal));
        // Logging is silent during a held build and must come back even when the builder threw.
        Debug.Log("said after");
        Assert.Contains(log.Entries, e => e.Message == "said after");

        static System.Collections.IEnumerator Wait() { yield return null; }
    }

    [Fact]
    public void Held_background_load_stays_hidden_until_released()
    {
        using var host = new HeadlessHost();
        var built = 0;
        // The position in this list becomes buildIndex, so "Level_1b" has index 1 in the check
        // below.
        SceneManager.SetBuildList(new[] { "Start", "Level_1b" });
        SceneManager.Register("Start", _ => new GameObject("startObj"));
        SceneManager.Register("Level_1b", _ => { built++; new GameObject("levelObj").AddComponent<Marker>(); });
        host.LoadSceneNow("Start");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);

        var op = SceneManager.LoadSceneAsync("Level_1b");
        // Set before the first Step, so no frame can activate the scene early.
        op.allowSceneActivation = false;
        host.Step(30);
        // The builder belongs to activation, not to loading: after thirty frames progress rests at
        // 0.9 and nothing has been built.
        Assert.Equal(0, built);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());

        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1, built);
        var s = SceneManager.GetActiveScene();
        Assert.Equal(("Level_1b", 1), (s.name, s.buildIndex));
        Assert.NotNull(EngineObject.FindObjectOfType<Marker>());
        // "startObj" belonged to the replaced scene and goes with it.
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
        SceneManager.LoadScene("Nope");
        host.Step();
        // An unknown name does not throw; it leaves a log line and the active scene in place.
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.True(sink.Contains("'Nope' couldn't be loaded"));
    }

    [Fact]
    public void Resolver_supplies_builders_for_unregistered_names()
    {
        using var host = new HeadlessHost();
        // Returns null for names it has no builder for; "Level_7" is never registered, so its
        // builder can only come from here.
        SceneManager.Resolver = n => n.StartsWith("Level_") ? _ => new GameObject("from-" + n) : null;
        SceneManager.LoadScene("Level_7");
        host.Step();
        Assert.NotNull(GameObject.Find("from-Level_7"));
    }
}
