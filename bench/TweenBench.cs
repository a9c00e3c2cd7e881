/*
 * Measures what a frame costs while 100 objects are animated, either by tweens or by animators.
 * BenchmarkDotNet runs Setup once for each value of Kind, which fills the scene with one of the
 * two loads, and then calls Frame repeatedly. The calls all advance the same scene, so animation
 * state carries over from one measured frame to the next until Cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Tweening;

namespace Bench;

/// <summary>
/// One frame with 100 running tweens (moves, turns, scales and a counter, endless loops so none finishes), and with
/// 100 animators switching states and firing events.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class TweenBench
{
    private HeadlessHost host = null!;

    [Params("tweens", "animators")]
    public string Kind = "tweens";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        if (Kind == "tweens") SetupTweens();
        else SetupAnimators();
        host.Step(2);
    }

    private static void SetupTweens()
    {
        // Captured by the 25 tweens of the default case (i = 3, 7, ... 99), which all write this
        // one variable; the closures keep it alive after the method returns.
        var counter = 0;
        for (var i = 0; i < 100; i++)
        {
            var t = new GameObject("tweened" + i).transform;
            switch (i % 4)
            {
                // Durations run from 1 s at i = 0 to 1.96 s at i = 96, so these tweens reach their
                // turning points on different frames.
                case 0: t.DOMove(new Vector3(i, 0, 5), 1f + i * 0.01f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DORotate(new Vector3(0, 360, 0), 3f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                case 2: t.DOScale(1.2f, 0.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo).SetUpdate(true); break;
                default: Tweens.To(() => counter, v => counter = v, 100, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).OnUpdate(static () => { }); break;
            }
        }
    }

    private static void SetupAnimators()
    {
        var c = new AnimatorController("bench");
        c.AddParameter("MoveSpeed", AnimatorControllerParameterType.Float);
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Walk", 0.5f, loop: true);
        c.AddTransition("Idle", "Walk").WhenGreater("MoveSpeed", 0.1f);
        c.AddTransition("Walk", "Idle").WhenLess("MoveSpeed", 0.1f);
        c.AddEvent("Walk", 0.25f, static _ => { });
        for (var i = 0; i < 100; i++)
        {
            var a = new GameObject("animated" + i).AddComponent<Animator>();
            a.runtimeAnimatorController = c;
            // Even animators get 0 and odd ones 1, so 50 meet the condition for Idle and 50 the
            // one for Walk.
            a.SetFloat("MoveSpeed", i % 2);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => Runtime.Tick(1f / 60f);
}
