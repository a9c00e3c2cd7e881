/*
 * Checks the life of a tween: creation, delay, updates, loops, completion, kill and restart, with
 * the order and number of callbacks. Most tests animate a local variable through a getter and a
 * setter, advance a HeadlessHost by fixed frames, and compare the value with the share of the
 * duration that has passed. Tweens move only when the host steps, apart from direct calls such as
 * Complete and Restart. Running tweens and the time scale are static state, so each test opens its
 * own host and the class shares the Engine collection.
 */
using System.Collections;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection("Engine")]
public sealed class TweenTests
{
    /// <summary>
    /// Coroutines need a component to run on; the log shows whether the wait has ended.
    /// </summary>
    private sealed class Runner : Component
    {
        public readonly List<string> log = new();
        public IEnumerator WaitFor(Tween t)
        {
            yield return t.WaitForCompletion();
            log.Add("done at " + Time.frameCount);
        }
    }

    [Fact]
    public void Game_time_tweens_and_delayed_calls_stand_still_at_time_scale_zero_while_real_time_ones_run()
    {
        using var host = new HeadlessHost(1f / 60f);
        Time.timeScale = 0f;
        float game = 0f, real = 0f;
        var gameDone = false;
        var realDone = 0;
        var delayedCalls = 0;
        // Without SetUpdate(true) a tween follows the scaled clock, so a time scale of 0 freezes
        // it. The three entries differ only in the clock they use.
        Tweens.To(() => game, v => game = v, 1f, 0.15f).OnComplete(() => gameDone = true);
        Tweens.To(() => real, v => real = v, 1f, 0.15f).SetUpdate(true).OnComplete(() => realDone = Time.frameCount);
        Tweens.DelayedCall(0.1f, () => delayedCalls++, ignoreTimeScale: false);

        host.Step(30);
        Assert.Equal(0f, game);
        Assert.False(gameDone);
        Assert.Equal(0, delayedCalls);
        Assert.Equal(1f, real);
        Assert.InRange(realDone, 9, 10); // 0.15 s at 60 fps, counted from the frame after creation

        Time.timeScale = 1f;
        // Ten frames at 60 per second are about 0.167 s, just enough for the 0.15 s tween. It
        // finishes only because the 30 frozen frames left its position untouched.
        host.Step(10);
        Assert.True(gameDone);
        Assert.Equal(1f, game);
        Assert.Equal(1, delayedCalls);
    }

    [Fact]
    public void Real_time_delayed_call_fires_at_scale_zero()
    {
        using var host = new HeadlessHost(0.1f);
        Time.timeScale = 0f;
        var fired = 0f;
        // The callback records unscaled time because the scaled clock does not advance in this
        // test.
        Tweens.DelayedCall(0.5f, () => fired = Time.unscaledTime, ignoreTimeScale: true);
        host.RunFor(1f);
        Assert.InRange(fired, 0.49f, 0.51f); // counted from the first frame after the call
    }

    [Fact]
    public void Delay_holds_the_value_and_start_values_are_read_when_it_ends()
    {
        using var host = new HeadlessHost(0.1f);
        var v = 0f;
        var starts = new List<float>();
        Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts.Add(Time.time));
        host.Step(3);
        Assert.Equal(0f, v);
        // The getter is read when the delay ends, so the tween runs from 5 to 10 and stands at 5 +
        // 2.5 = 7.5 half way. A start value read at creation would give 5 there.
        v = 5f;                                   // moved by something else during the delay
        host.Step(2);                             // delay over on the 5th frame after creation
        Assert.Single(starts);
        host.Step(5);                             // half way
        Assert.Equal(7.5f, v, 3);
        host.Step(20);
        Assert.Equal(10f, v);
        Assert.Single(starts);
    }

    [Fact]
    public void Callbacks_run_in_order_and_complete_fires_once()
    {
        using var host = new HeadlessHost(0.1f);
        var log = new List<string>();
        var v = 0f;
        var t = Tweens.To(() => v, x => v = x, 1f, 0.3f)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        host.Step(10);
        // The tween has already completed and been killed on its own, so neither this call nor the
        // next may add another entry to the log.
        t.Complete();
        t.Kill(complete: true);
        Assert.Equal(new[] { "start", "update", "update", "update", "complete", "kill" }, log);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Kill_stops_without_completing_and_Complete_jumps_to_the_end()
    {
        using var host = new HeadlessHost(0.1f);
        float a = 0f, b = 0f;
        var log = new List<string>();
        var ta = Tweens.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        var tb = Tweens.To(() => b, x => b = x, 1f, 1f).OnComplete(() => log.Add("b complete"));
        host.Step(3);
        // A plain kill runs OnKill but not OnComplete and leaves the value where it was: three
        // steps of 0.1 s give 0.3.
        ta.Kill();
        tb.Complete();
        var aAtKill = a;
        host.Step(10);
        Assert.Equal(0.3f, aAtKill, 3);
        Assert.Equal(aAtKill, a);
        Assert.Equal(1f, b);
        Assert.Equal(new[] { "a kill", "b complete" }, log);

        Tween? none = null;
        none.Kill();                              // null and dead handles are harmless
        ta.Kill(complete: true);
        // A killed tween can't be revived: neither completing nor restarting it runs a callback,
        // so the log compared below is unchanged.
        ta.Restart();
        Assert.False(none.IsActive());
        Assert.Equal(new[] { "a kill", "b complete" }, log);
    }

    /// <summary>
    /// Expected values at 0.5 s, 1.75 s and the end. Incremental starts its second cycle where the
    /// first ended, so 1.75 s gives 1 + 0.75; Restart jumps back to 0 and gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0.75f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 0.25f, 0f)]    // second cycle runs backwards: 1.75 s is 0.25 from the start
    [InlineData(LoopType.Incremental, 0.5f, 1.75f, 2f)]
    public void Two_loops_of_each_type(LoopType type, float atHalf, float atOneAndThreeQuarters, float atEnd)
    {
        using var host = new HeadlessHost(0.25f);
        var v = 0f;
        var steps = 0;
        var completes = 0;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        host.Step(2);
        Assert.Equal(atHalf, v, 4);
        host.Step(5);
        Assert.Equal(atOneAndThreeQuarters, v, 4);
        host.Step(10);
        Assert.Equal(atEnd, v, 4);
        // A step completes at the end of each cycle, the last one included, while OnComplete runs
        // once for the whole tween.
        Assert.Equal(2, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Endless_loops_never_complete_and_count_every_cycle()
    {
        using var host = new HeadlessHost(0.1f);
        var v = 0f;
        var cycles = 0;
        var completed = false;
        var t = Tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => cycles++).OnComplete(() => completed = true);
        host.Step(1000);                          // 100 s: 200 cycles
        Assert.Equal(200, cycles);
        Assert.False(completed);
        Assert.True(t.IsPlaying());
        Assert.Equal(0f, v, 3);                   // an even number of yoyo cycles is back at the start
        // Duration counts the loops, so endless loops give infinity and not the 0.5 s of one
        // cycle.
        Assert.Equal(float.PositiveInfinity, t.Duration());
    }

    [Fact]
    public void Integer_counter_rounds_and_reports_every_step_up_to_the_end()
    {
        using var host = new HeadlessHost(1f / 60f);
        var value = 0;
        var seen = new List<int>();
        Tweens.To(() => value, x => value = x, 25, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(value));
        // One frame more than the 60 that make up 1 s. The count of 60 updates below shows that a
        // finished tween reports nothing further.
        host.Step(61);
        Assert.Equal(25, value);
        Assert.Equal(25, seen[^1]);
        Assert.Equal(60, seen.Count);
        // Pairs each value with its successor, so the counter must never step back. It grows by
        // about 0.42 per frame, so rounding skips no number and 12 must appear.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.Contains(12, seen);
    }

    [Fact]
    public void Relative_end_values_add_to_the_start()
    {
        using var host = new HeadlessHost(0.1f);
        var go = new GameObject("r");
        go.transform.position = new System.Numerics.Vector3(1, 2, 3);
        // The end is start plus value on the tweened axis only: x goes to 1 + 2 = 3, while y and z
        // stay.
        go.transform.DOMoveX(2f, 0.5f).SetRelative();
        host.Step(10);
        Assert.Equal(new System.Numerics.Vector3(3, 2, 3), go.transform.position);
    }

    [Fact]
    public void Kill_by_target_or_id_leaves_other_tweens_running()
    {
        using var host = new HeadlessHost(0.1f);
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var v = 0f;
        a.DOMoveX(10f, 1f);
        a.DOScale(2f, 1f);
        b.DOMoveX(10f, 1f);
        // This tween works on a local variable and not on a transform, so its id is the handle
        // used to find and kill it.
        Tweens.To(() => v, x => v = x, 1f, 1f).SetId("counter");
        host.Step(2);
        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(2, a.DOKill());
        Assert.Equal(1, Tweens.Kill("counter"));
        var aX = a.position.X;
        var vAtKill = v;
        host.Step(20);
        Assert.False(Tweens.IsTweening(a));
        Assert.False(Tweens.IsTweening("counter"));
        Assert.Equal(aX, a.position.X);
        Assert.Equal(vAtKill, v);
        Assert.Equal(10f, b.position.X);
        // The move of b ended after 1 s and removed itself, and the other three were killed, so
        // none is left.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Destroyed_targets_stop_silently_and_a_throwing_callback_breaks_nothing_else()
    {
        using var host = new HeadlessHost(0.1f);
        var logs = new MemoryLogSink();
        Debug.AddSink(logs);
        var doomed = new GameObject("doomed");
        var kept = new GameObject("kept").transform;
        // Endless loops keep this tween alive for the whole test unless the destruction of its
        // target ends it.
        doomed.transform.DOMoveX(5f, 1f).SetLoops(-1);
        var thrower = 0f;
        // The callback throws on every update, yet the value must still reach 1: a failing
        // callback is logged and does not stop its tween.
        Tweens.To(() => thrower, x => thrower = x, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        kept.DOMoveX(5f, 1f).SetEase(Ease.Linear);
        host.Step(2);
        EngineObject.Destroy(doomed);
        host.Step(20);
        Assert.Equal(5f, kept.position.X);
        Assert.Equal(1f, thrower);
        Assert.True(logs.Contains("boom"));
        Assert.False(Tweens.IsTweening(doomed.transform));
        Assert.DoesNotContain(logs.Entries, e => e.Message.Contains("doomed"));
    }

    [Fact]
    public void A_setter_that_throws_stops_only_its_own_tween_and_is_logged_once()
    {
        using var host = new HeadlessHost(0.1f);
        var logs = new MemoryLogSink();
        Debug.AddSink(logs);
        var ok = 0f;
        // Unlike a failing callback, a failing setter ends the tween. That is why 20 steps leave a
        // single log entry.
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f);
        Tweens.To(() => ok, x => ok = x, 1f, 1f);
        host.Step(20);
        Assert.False(bad.IsActive());
        Assert.Equal(1f, ok);
        Assert.Single(logs.Entries, e => e.Message.Contains("setter"));
    }

    [Fact]
    public void Coroutines_can_wait_for_completion_pause_holds_and_restart_replays()
    {
        using var host = new HeadlessHost(0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        var v = 0f;
        // Without this the tween would be killed on completion, and the later IsActive check and
        // Restart would have nothing to work on.
        var t = Tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false);
        r.StartCoroutine(r.WaitFor(t));
        host.Step(2);
        t.Pause();
        host.Step(10);
        // Two steps of 0.1 s out of 0.5 s give 0.4; the ten paused steps add nothing. Three more
        // steps after Play cover the remaining 0.3 s.
        Assert.Equal(0.4f, v, 3);
        Assert.False(t.IsPlaying());
        Assert.Empty(r.log);
        t.Play();
        host.Step(3);
        Assert.Equal(1f, v);
        Assert.True(t.IsComplete());
        Assert.True(t.IsActive());                // kept alive by SetAutoKill(false)
        // The extra frame lets the waiting coroutine notice the completion and write its log
        // entry.
        host.Step(1);
        Assert.Single(r.log);

        t.Restart();
        // Restart writes the start value back at once, before the next frame runs.
        Assert.Equal(0f, v);
        host.Step(1);
        Assert.Equal(0.2f, v, 3);
    }

    [Fact]
    public void Zero_duration_tweens_finish_on_their_first_step()
    {
        using var host = new HeadlessHost(0.1f);
        var v = 0f;
        var done = 0;
        Tweens.To(() => v, x => v = x, 3f, 0f).OnComplete(() => done++);
        // With no duration there is nothing to interpolate, so this one step must both set the end
        // value and complete.
        host.Step(1);
        Assert.Equal(3f, v);
        Assert.Equal(1, done);
    }
}
