/*
 * Exercises the animator by building small controllers in code, stepping a HeadlessHost with a
 * fixed frame time and reading the result from GetCurrentAnimatorStateInfo. Parameters set between
 * steps take effect in the next step, so the tests set, step and then assert. Cat builds the
 * shared controller and Make puts it on a new object. The host is created first in each test,
 * before any object. Time and Debug are static, and the "Engine" collection keeps these tests from
 * running in parallel with others of that collection.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

[Collection("Engine")]
public sealed class AnimatorTests
{
    private sealed class CatchReceiver : Component
    {
        public readonly List<float> caught = new();
        /// <summary>
        /// Nothing calls this in code: the animator event finds it by the string "OnCatCatched", so
        /// a rename compiles but breaks the test.
        /// </summary>
        private void OnCatCatched() => caught.Add(Time.time);
    }

    /// <summary>
    /// The tests count on Idle being the state an animator starts in, before any step has run.
    /// </summary>
    private static AnimatorController Cat()
    {
        var c = new AnimatorController("Cat");
        c.AddParameter("MoveSpeed", AnimatorControllerParameterType.Float);
        c.AddParameter("isDead", AnimatorControllerParameterType.Trigger);
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Walk", 1f, loop: true);
        // Dead and Shoot do not loop: they run through once and then hold or exit.
        c.AddState("Dead", 2f);
        c.AddState("Shoot", 0.5f);
        c.AddTransition("Idle", "Walk").WhenGreater("MoveSpeed", 0.1f);
        c.AddTransition("Walk", "Idle").WhenLess("MoveSpeed", 0.1f);
        c.AddAnyStateTransition("Dead").When("isDead");
        // This needs no parameter; it leaves Shoot once its 0.5 s have run.
        c.AddExitTransition("Shoot", "Idle");
        return c;
    }

    private static Animator Make(AnimatorController c, string name = "model")
    {
        var a = new GameObject(name).AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        return a;
    }

    [Fact]
    public void Parameters_drive_transitions_and_a_trigger_is_used_up_by_the_any_state_transition()
    {
        using var host = new HeadlessHost(0.1f);
        var a = Make(Cat());
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        a.SetFloat("MoveSpeed", 2f);
        host.Step(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        a.SetFloat("MoveSpeed", 0f);
        host.Step(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.SetTrigger("isDead");
        host.Step(1);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Dead"));
        // The trigger must be spent by the transition it caused. Were it still set, the any-state
        // transition would still have its condition met while Dead plays.
        Assert.False(a.GetBool("isDead"));
        host.Step(10);                              // 1 s into a 2 s state, no restart on the way
        info = a.GetCurrentAnimatorStateInfo(0);
        // Ten steps of 0.1 s are 1 s, and 1 / 2 = 0.5, so the step that made the transition added
        // no time to Dead.
        Assert.Equal(0.5f, info.normalizedTime, 3);
        Assert.Equal(2f, info.length);
        // That makes 4 s in a 2 s state. Having no loop and no exit, Dead stays current, and its
        // cycleTime rests at 1 instead of wrapping to 0.
        host.Step(30);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo(0).cycleTime);
    }

    [Fact]
    public void An_event_fires_once_per_pass_at_its_time_and_again_when_the_state_is_played_again()
    {
        using var host = new HeadlessHost(0.05f);
        var c = Cat();
        var shots = new List<float>();
        // Event times are seconds from the start of the state, not a share of its length: the shot
        // is expected 0.3 s after Play, although Shoot lasts 0.5 s.
        c.AddEvent("Shoot", 0.3f, _ => shots.Add(Time.time));
        var a = Make(c, "tank");
        host.Step(4);
        a.Play("Shoot");
        var playedAt = Time.time;
        host.Step(20);                              // the 0.5 s state ends and exits to Idle
        Assert.Single(shots);
        Assert.Equal(playedAt + 0.3f, shots[0], 3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.Play("Shoot");
        // Three steps are 0.15 s, short of the event at 0.3 s, so the restart below must not count
        // as a pass. The total of two is one shot from the first Play and one from this restart.
        host.Step(3);
        a.Play("Shoot");                            // restarted before the event: still fires, once per pass
        host.Step(20);
        Assert.Equal(2, shots.Count);
    }

    [Fact]
    public void Looping_states_fire_their_events_once_per_cycle_even_when_a_frame_spans_cycles()
    {
        using var host = new HeadlessHost(0.1f);
        var c = Cat();
        var steps = 0;
        var starts = 0;
        c.AddEvent("Walk", 0.25f, _ => steps++);
        c.AddEvent("Walk", 1f, _ => starts++);      // the end of a cycle is the start of the next
        var a = Make(c);
        a.SetFloat("MoveSpeed", 1f);
        host.Step(1);                               // enters Walk
        host.Step(29);                              // 2.9 s: cycles start at 0, 1 and 2
        // Events at 0.25, 1.25 and 2.25 s fall within the 2.9 s spent in Walk.
        Assert.Equal(3, steps);
        Assert.Equal(3, starts);

        a.speed = 25f;                              // 2.5 cycles per frame
        // Each frame now covers 25 × 0.1 = 2.5 s, so two frames go from 2.9 to 7.9 s and pass
        // 3.25, 4.25, 5.25, 6.25 and 7.25. Those five and the earlier three make 8.
        host.Step(2);
        Assert.Equal(8, steps);
    }

    [Fact]
    public void Integer_state_from_any_state_does_not_restart_the_state_and_named_events_reach_the_object()
    {
        using var host = new HeadlessHost(0.1f);
        var c = new AnimatorController("Police");
        c.AddParameter("state", AnimatorControllerParameterType.Int);
        string[] names = { "Idle", "Move", "Catch", "GetShot", "Electrized" };
        foreach (var n in names) c.AddState(n, 1f, loop: n is "Idle" or "Move");
        // The value of "state" is the index into names, so 1 is Move and 2 is Catch. Unlike a
        // trigger, an integer keeps its condition true on each frame, so the animator must not
        // enter again the state it is already in.
        for (var i = 0; i < names.Length; i++) c.AddAnyStateTransition(names[i]).WhenEquals("state", i);
        c.AddEvent("Catch", 0.4f, "OnCatCatched");
        c.AddEvent("Catch", 0.6f, "EnableWallCheck");  // nobody listens: logged once
        var logs = new MemoryLogSink();
        Debug.AddSink(logs);
        var a = Make(c, "officer");
        // The receiver sits on the animator's own object, which is where named events are
        // delivered.
        var receiver = a.gameObject.AddComponent<CatchReceiver>();

        a.SetInteger("state", 1);
        host.Step(3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Move"));
        a.SetInteger("state", 2);
        var setAt = Time.time;
        host.Step(30);
        Assert.Single(receiver.caught);
        Assert.Equal(setAt + 0.4f + 0.1f, receiver.caught[0], 3); // one frame to transition, then 0.4 s
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Catch"));
        // The first of the 30 steps makes the transition and the other 29 add 2.9 s, so
        // normalizedTime runs past 1 in a state that does not loop. A restart on each frame would
        // keep it near 0 and the event would never fire.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > 2f);
        Assert.Single(logs.Entries, e => e.Message.Contains("EnableWallCheck"));
    }

    [Fact]
    public void Game_time_animators_stand_still_at_time_scale_zero_and_disabled_ones_do_not_move()
    {
        using var host = new HeadlessHost(0.1f);
        var c = Cat();
        // The three animators share one controller, so this also shows that playing time belongs
        // to the animator and not to the controller.
        var game = Make(c, "game");
        var ui = Make(c, "ui");
        ui.updateMode = AnimatorUpdateMode.UnscaledTime;
        var off = Make(c, "off");
        off.enabled = false;
        Time.timeScale = 0f;
        host.Step(5);
        Assert.Equal(0f, game.GetCurrentAnimatorStateInfo(0).normalizedTime);
        // Five steps of 0.1 s in a 1 s state give 0.5, counted in unscaled time.
        Assert.Equal(0.5f, ui.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Time.timeScale = 1f;
        host.Step(5);
        Assert.Equal(0.5f, game.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(0f, off.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void Mistakes_are_logged_not_thrown()
    {
        using var host = new HeadlessHost(0.1f);
        var logs = new MemoryLogSink();
        Debug.AddSink(logs);
        var c = Cat();
        c.AddTransition("Idle", "Nowhere").When("isDead");
        var a = Make(c);
        a.Play("Missing");
        // The repeat is deliberate: the same mistake must be logged once, as the Single below
        // checks.
        a.Play("Missing");
        a.SetFloat("Nope", 1f);
        // This animator has no controller at all, and calls on it must still not throw.
        var bare = new GameObject("bare").AddComponent<Animator>();
        bare.Play("Idle");
        bare.SetTrigger("isDead");
        // The event is added after the animator was given the controller and must still fire. Its
        // exception has to end in the log, leaving Step and the current state undisturbed.
        c.AddEvent("Idle", 0.1f, _ => throw new InvalidOperationException("event boom"));
        host.Step(5);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Single(logs.Entries, e => e.Message.Contains("'Missing'"));
        Assert.True(logs.Contains("Nowhere"));
        Assert.True(logs.Contains("Nope"));
        Assert.True(logs.Contains("event boom"));
    }
}
