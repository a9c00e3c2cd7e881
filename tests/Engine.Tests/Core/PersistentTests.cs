/*
 * Follows Persistent through claim, scene load, destruction and renewal. Keeper claims its place
 * in Awake and releases it in OnDestroy, so scene builders that add one drive its test; Service
 * does neither and comes from GetOrCreate. Each test steps a frame after destroying an object,
 * before it asks for a new one.
 */
namespace Engine.Tests.Core;

/// <summary>The one live component of a kind: claimed from a scene, kept across loads, created on first use, forgotten when destroyed or reset.</summary>
[Collection("Engine")]
public sealed class PersistentTests
{
    private sealed class Keeper : Component
    {
        protected override void Awake() => Persistent<Keeper>.Claim(this);
        protected override void OnDestroy() => Persistent<Keeper>.Release(this);
    }

    private sealed class Service : Component { }

    [Fact]
    public void The_first_claim_survives_scene_loads_and_a_copy_from_the_same_scene_loaded_again_goes_with_its_object()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Start", _ => new GameObject("keeper").AddComponent<Keeper>());
        SceneManager.Register("Other", _ => new GameObject("other"));
        host.LoadSceneNow("Start");
        var first = Persistent<Keeper>.Current;
        Assert.NotNull(first);

        host.LoadSceneNow("Other");
        host.LoadSceneNow("Start");
        host.Step();
        // Loading "Start" again built a second Keeper, whose Awake claimed too. The first holder
        // wins, and after one frame the copy is gone.
        Assert.Same(first, Persistent<Keeper>.Current);
        Assert.Single(EngineObject.FindObjectsOfType<Keeper>());

        EngineObject.Destroy(first!.gameObject);
        // The place is empty as soon as Destroy returns, before the next frame.
        Assert.Null(Persistent<Keeper>.Current);
        host.Step();
        host.LoadSceneNow("Start");
        Assert.NotNull(Persistent<Keeper>.Current);
        Assert.NotSame(first, Persistent<Keeper>.Current);
    }

    [Fact]
    public void A_service_is_made_once_on_its_own_lasting_object_and_again_after_it_was_destroyed()
    {
        using var host = new HeadlessHost();
        var made = Persistent<Service>.GetOrCreate("ServiceHost");
        Assert.Same(made, Persistent<Service>.GetOrCreate("ServiceHost"));
        Assert.Equal("ServiceHost", made.gameObject.name);
        SceneManager.Register("Other", _ => new GameObject("other"));
        host.LoadSceneNow("Other");
        // The test never calls DontDestroyOnLoad, so surviving this load is GetOrCreate's doing.
        Assert.Same(made, Persistent<Service>.Current);

        EngineObject.Destroy(made.gameObject);
        host.Step();
        Assert.NotSame(made, Persistent<Service>.GetOrCreate("ServiceHost"));
    }
}
