/*
 * Drives the engine's loop headless with a fixed frame time and checks how timers, coroutines and
 * physics steps follow game time and real time. Each test creates a HeadlessHost first, adds a
 * component, then steps frames by count or by seconds and compares the static Time values with
 * what the component recorded. Time and its scale are shared by the whole process, so the class
 * joins the "Engine" collection, whose tests xUnit does not run in parallel with each other.
 */
namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class ClockTests
{
    private sealed class Host : Component { }

    [Fact]
    public void Invoke_and_InvokeRepeating_fire_on_game_time_and_stand_still_at_scale_zero()
    {
        using var host = new HeadlessHost(0.01f);
        var c = new GameObject("t").AddComponent<Host>();
        var once = new List<float>();
        var rep = new List<float>();
        c.Invoke(() => once.Add(Time.time), 0.5f);
        c.InvokeRepeating(() => rep.Add(Time.time), 0.2f, 0.3f);

        // Stops short of the first due time, 0.2 s, so both timers are still pending when time
        // freezes.
        host.RunFor(0.1f);
        Time.timeScale = 0f;
        host.RunFor(5f);                       // frozen: nothing fires
        Assert.Empty(once);
        Assert.Empty(rep);
        Time.timeScale = 1f;
        host.RunFor(1.05f);                    // game time now ~1.15 s
        Assert.Single(once);
        // A frame that lands on the due time up to rounding counts as reaching it.
        Assert.InRange(once[0], 0.5f - 1e-4f, 0.52f);
        Assert.Equal(4, rep.Count);            // 0.2, 0.5, 0.8, 1.1
        Assert.InRange(rep[0], 0.2f - 1e-4f, 0.22f);
        Assert.InRange(rep[1] - rep[0], 0.29f, 0.31f);

        // Without the cancel the repeating timer would fire again at 1.4, 1.7 and 2.0 s, within
        // the second that follows.
        c.CancelInvoke();
        host.RunFor(1f);
        Assert.Equal(4, rep.Count);
    }

    [Fact]
    public void Coroutine_waits_follow_their_clocks()
    {
        using var host = new HeadlessHost(0.05f);
        var p = new GameObject("c").AddComponent<Probe>();
        var log = new List<string>();
        p.StartCoroutine(p.Routine(log));
        Assert.Equal(new[] { "begin" }, log);  // runs at once to the first yield
        host.Step();
        Assert.Equal("frame", log[^1]);

        Time.timeScale = 0f;
        host.RunFor(3f);
        Assert.Equal("frame", log[^1]);        // game-time wait frozen
        Time.timeScale = 1f;
        // One second is 20 frames of 0.05 s; the extra frame absorbs rounding.
        host.RunFor(1.05f);
        Assert.Equal("game1s", log[^1]);
        Time.timeScale = 0f;
        // The 0.5 s wait takes 10 of these 11 frames, and the steps after it must finish as well
        // although the scale is still zero.
        host.RunFor(0.55f);                    // real-time wait runs while frozen
        Assert.Equal(new[] { "begin", "frame", "game1s", "real0.5s", "nested", "eof", "end" }, log);
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_timers_and_coroutines()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("c").AddComponent<Probe>();
        var fired = false;
        var log = new List<string>();
        p.Invoke(() => fired = true, 0.1f);
        p.StartCoroutine(p.Routine(log));
        // Destroyed before any frame has run, so "begin" is in the log only because StartCoroutine
        // runs to the first yield at once.
        EngineObject.Destroy(p.gameObject);
        host.RunFor(3f);
        Assert.False(fired);
        Assert.Equal(new[] { "begin" }, log);
    }

    [Fact]
    public void Long_frames_are_clamped_and_fixed_steps_capped()
    {
        using var host = new HeadlessHost(5f);
        var p = new GameObject("c").AddComponent<Probe>();
        host.Step();
        // A 5 s frame is cut to the maximum, yet still counts as one frame.
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 4);
        Assert.True(p.FixedUpdates <= Runtime.MaxFixedStepsPerFrame);
        Assert.Equal(1, Time.frameCount);
    }

    [Theory]
    [InlineData(0.25f)]   // more than eight physics steps a frame
    [InlineData(1f / 3f)] // the clamp itself
    public void Physics_steps_keep_pace_with_game_time_on_long_frames(float frameTime)
    {
        using var host = new HeadlessHost(frameTime);
        var p = new GameObject("c").AddComponent<Probe>();
        host.Step(12);
        // Physics may lag behind game time only by the remainder too small for another step; a
        // larger gap would mean that steps were dropped.
        Assert.InRange(Time.time - Time.fixedTime, 0f, Time.fixedDeltaTime + 1e-4f);
        // The lower bound allows one step fewer, as rounding can leave the last one just short of
        // due.
        Assert.InRange(p.FixedUpdates, (int)(Time.time / Time.fixedDeltaTime) - 1, (int)(Time.time / Time.fixedDeltaTime));
    }

    private sealed class FixedSum : Component
    {
        public double sum;
        /// <summary>
        /// Reads deltaTime inside the fixed step, where it has to be the length of that step and
        /// not of the frame for the sum to come out right.
        /// </summary>
        protected internal override void FixedUpdate() => sum += Time.deltaTime;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Delta_time_summed_over_fixed_steps_is_the_game_time_that_passed(float scale)
    {
        using var host = new HeadlessHost();
        var p = new GameObject("c").AddComponent<FixedSum>();
        Time.timeScale = scale;
        // 120 frames of 1/60 s are 2 s of real time, so game time reaches 2, 1 or 4 s for the
        // three scales.
        host.Step(120);
        Assert.Equal(Time.fixedTime, p.sum, 3);
        Assert.InRange(p.sum, Time.time - Time.fixedDeltaTime - 1e-3, Time.time + 1e-3);
    }

    [Fact]
    public void Empty_loop_is_fast_enough_to_run_many_frames()
    {
        using var host = new HeadlessHost();
        host.Step(100_000);
        Assert.Equal(100_000, Time.frameCount);
        // Compared in whole seconds, about 1667, because adding up 100,000 float steps drifts.
        Assert.Equal(100_000 / 60f, Time.unscaledTime, 0);
    }
}
