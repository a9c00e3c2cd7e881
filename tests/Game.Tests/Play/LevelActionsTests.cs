/*
 * Compiles a list of actions into one delegate, runs it twice on a small object tree and checks
 * which objects are active, hidden or gone after each run.
 */
using Engine;
using Game.Level;
using Game.Level.Build;
using Game.Level.Format;

namespace Game.Tests.Play;

/// <summary>A line's actions on other objects of the level, as the car's drive-off and general triggers run them.</summary>
[Collection("Engine")]
public class LevelActionsTests
{
    [Fact]
    public void Actions_run_in_order_on_objects_found_by_name_and_a_missing_one_is_skipped()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Level").transform;
        GameObject Make(string name, bool active)
        {
            var go = new GameObject(name, root);
            go.SetActive(active);
            return go;
        }
        var a = Make("a", false);
        var b = Make("b", true);
        var c = Make("c", true);
        var d = Make("d", true);
        // An empty list compiles to null, not to a delegate that does nothing, so a caller has to
        // check before running it.
        Assert.Null(LevelActions.Compile(Array.Empty<LevelAction>(), root));
        var run = LevelActions.Compile(new[]
        {
            new LevelAction("a", "show"), new LevelAction("b", "hide"), new LevelAction("gone", "hide"),
            new LevelAction("c", "toggle"), new LevelAction("d", "destroy"), new LevelAction("c", "toggle"),
        }, root)!;
        run();
        host.Step();
        Assert.True(a.activeSelf);
        Assert.False(b.activeSelf);
        Assert.True(c.activeSelf, "toggled twice");
        // The local still holds a reference, so this relies on the engine's own equality, which
        // treats a destroyed object as null.
        Assert.True(d == null, "destroyed");
        // The second run meets d already destroyed as well as the name that never existed, and
        // must get through both without throwing.
        run();
        host.Step();
        Assert.True(a.activeSelf);
    }
}
