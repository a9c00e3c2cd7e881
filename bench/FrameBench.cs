using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Cost of the frame loop itself: an empty scene, and 2,000 active components that each do a little work.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost host = null!;

    private sealed class Spinner : Component
    {
        private float angle;
        protected internal override void Update()
        {
            angle += 90f * Time.deltaTime;
            if (angle > 360f) angle -= 360f;
        }
    }

    [Params(0, 2000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (var i = 0; i < Components; i++)
        {
            var go = new GameObject("spinner" + i);
            go.AddComponent<Spinner>();
        }
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame of 1/60 s.</summary>
    [Benchmark]
    public void Frame() => Runtime.Tick(1f / 60f);
}
