/*
 * Plays out object and component lifecycles one frame at a time on a headless host. Each test
 * opens a HeadlessHost, builds game objects, advances time with Step or RunFor, and compares what
 * the Probe components wrote to their static journal and counters. The host must exist before any
 * object is created and is disposed at the end of the test. The xUnit collection named "Engine"
 * keeps these tests from running in parallel with the others in it, since they share static engine
 * state.
 */
namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this empties the static journal before each
    /// one; the exact list comparisons depend on it.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    [Fact]
    public void Lifecycle_runs_in_order_and_destruction_waits_for_frame_end()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        // Awake and OnEnable run inside AddComponent, while Start waits for the first frame.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);

        host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, Probe.Journal);
        host.Step(2); // 3 frames of 1/60 s = 0.05 s: two fixed steps of 0.02 s
        Assert.Equal(2, p.FixedUpdates);
        Assert.Contains("p.FixedUpdate", Probe.Journal);

        // Destroy only marks the object here; OnDisable and OnDestroy run when the next frame
        // ends.
        GameObject.Destroy(go);
        Assert.True(go == null);            // compares to null at once
        Assert.DoesNotContain("p.OnDestroy", Probe.Journal);
        host.Step();
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, Probe.Journal.TakeLast(2));
        // One frame plus two frames made three updates; the fourth frame, which carried out the
        // destruction, added none.
        Assert.Equal(3, p.Updates);         // no update in the frame of destruction after the mark
    }

    [Fact]
    public void SetActive_cascades_enable_and_disable_and_stops_updates_timers_and_coroutines()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        var p = child.AddComponent<Probe>();
        p.Label = "c";
        var fired = 0;
        // The single Step below is 1/60 s, well short of the 0.1 s period.
        p.InvokeRepeating(() => fired++, 0.1f, 0.1f);
        var log = new List<string>();
        p.StartCoroutine(p.Routine(log));
        host.Step();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // activeSelf is the child's own flag and stays true; only activeInHierarchy takes the
        // parent into account.
        Assert.True(child.activeSelf);
        Assert.Equal("c.OnDisable", Probe.Journal[^1]);
        // Both counters are saved so that the full second of inactive time can be shown to add
        // nothing.
        var updates = p.Updates;
        var firedBefore = fired;
        host.RunFor(1f);
        Assert.Equal(updates, p.Updates);
        Assert.Equal(firedBefore, fired);
        Assert.Equal(new[] { "begin", "frame" }, log); // coroutine ended with the deactivation

        parent.SetActive(true);
        Assert.Equal("c.OnEnable", Probe.Journal[^1]);
        // 0.35 s spans several 0.1 s periods, so the timer must fire again although
        // InvokeRepeating is not called a second time.
        host.RunFor(0.35f);
        Assert.True(p.Updates > updates);
        Assert.True(fired > firedBefore);
    }

    [Fact]
    public void Awake_waits_for_activation_and_disabled_component_gets_no_start()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("x");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        // Adding a component to an inactive object calls nothing yet; activation delivers Awake
        // and then OnEnable.
        Assert.Empty(Probe.Journal);
        go.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);

        var q = new GameObject("y").AddComponent<Probe>();
        // Awake and OnEnable of this probe were already logged under the default label "p", so
        // only later calls carry "q".
        q.Label = "q";
        q.enabled = false;
        host.Step(3);
        Assert.DoesNotContain("q.Start", Probe.Journal);
        Assert.Equal(0, q.Updates);
        // Start was held back, not lost: it comes in the first frame after enabling.
        q.enabled = true;
        host.Step();
        Assert.Contains("q.Start", Probe.Journal);
    }

    [Fact]
    public void Application_callbacks_reach_active_components()
    {
        using var host = new HeadlessHost();
        new GameObject("a").AddComponent<Probe>();
        // The repeated Pause(true) and Quit() must reach the component once each. No frame is
        // stepped, which is why Start is absent from the expected list.
        host.Pause(true); host.Pause(true); host.Focus(false); host.Quit(); host.Quit();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Pause:True", "p.Focus:False", "p.Quit" }, Probe.Journal);
    }

    [Fact]
    public void An_exception_in_one_component_does_not_stop_the_others()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        // The faulty object is created before the good one, so its exception comes up while the
        // good one still waits for its update.
        new GameObject("bad").AddComponent<Thrower>();
        var p = new GameObject("good").AddComponent<Probe>();
        host.Step(2);
        Assert.Equal(2, p.Updates);
        Assert.True(sink.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Hierarchy_children_by_index_find_and_world_transforms()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        root.transform.position = new System.Numerics.Vector3(1, 0, 2);
        root.transform.localEulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var a = new GameObject("a", root.transform);
        var b = new GameObject("b", root.transform);
        a.transform.localPosition = new System.Numerics.Vector3(0, 0, 1);
        Assert.Same(b.transform, root.transform.GetChild(1));
        Assert.Same(a.transform, root.transform.Find("a"));
        // yaw 90: local forward (+z) points to world +x
        var wp = a.transform.position;
        // The world position is (1,0,2) plus the local (0,0,1) turned into (1,0,0), which gives
        // (2,0,2). Comparing to 3 decimals absorbs the rounding of the rotation.
        Assert.Equal(2f, wp.X, 3);
        Assert.Equal(2f, wp.Z, 3);
        Assert.Equal(1f, root.transform.forward.X, 3);
        // Moving b from index 1 to index 0 pushes a back to index 1.
        b.transform.SetSiblingIndex(0);
        Assert.Same(b.transform, root.transform.GetChild(0));
        // A bare name, a path and a path with a leading slash all lead to the same object, but a
        // path must run from parent to child, so "a/root" finds nothing.
        Assert.Same(a, GameObject.Find("a"));
        Assert.Same(a, GameObject.Find("root/a"));
        Assert.Same(a, GameObject.Find("/root/a"));
        Assert.Null(GameObject.Find("a/root"));
        a.SetActive(false);
        // Find passes over inactive objects, even when the path is right.
        Assert.Null(GameObject.Find("root/a"));
        var probe = b.AddComponent<Probe>();
        Assert.Same(probe, EngineObject.FindObjectOfType<Probe>());
        b.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
        Assert.Same(probe, EngineObject.FindObjectOfType<Probe>(includeInactive: true));
    }
}
