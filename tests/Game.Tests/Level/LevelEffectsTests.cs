/*
 * Runs hazard effects frame by frame under a headless host at 60 frames a second and samples
 * particle counts or glow colour. The bursts must appear where asked, run out and be handed out
 * again. The sparks and glows are sampled over many frames, because flicker shows only in how the
 * values change.
 */
using System.Numerics;
using Engine;
using Game.Level;
using Game.Level.Looks;

namespace Game.Tests.Level;

/// <summary>Capture and shock bursts: they appear where asked, show particles, and clean themselves up.</summary>
[Collection("Engine")]
public class LevelEffectsTests
{
    [Fact]
    public void Bursts_show_particles_at_their_place_then_go_idle_and_are_used_again()
    {
        using var host = new HeadlessHost(1f / 60f);
        var puff = LevelEffects.CapturePuff(new Vector3(2, 0, 3));
        var sparks = LevelEffects.ShockSparks(new Vector3(-1, 0, 0));
        host.Step(3);
        foreach (var (fx, at) in new[] { (puff, new Vector3(2, 0, 3)), (sparks, new Vector3(-1, 0, 0)) })
        {
            var systems = fx.GetComponentsInChildren<ParticleSystem>();
            Assert.NotEmpty(systems);
            Assert.All(systems, s => Assert.True(s.particleCount > 0, fx.name + " shows particles"));
            Assert.Equal(at, fx.transform.position);
        }
        host.RunFor(3f);
        Assert.All(RenderRegistry.Particles, p => Assert.Equal(0, p.particleCount));

        // The first puff has run out by now, so the same object comes back, moved to the new
        // place. It is busy again at the last request below, which must therefore get another
        // object.
        var again = LevelEffects.CapturePuff(new Vector3(-4, 0, 1));
        Assert.Same(puff, again);
        host.Step(2);
        Assert.Equal(new Vector3(-4, 0, 1), again.transform.position);
        Assert.All(again.GetComponentsInChildren<ParticleSystem>(), s => Assert.True(s.particleCount > 0));
        Assert.NotSame(again, LevelEffects.CapturePuff(Vector3.Zero));
    }

    [Fact]
    public void Sparks_crackle_at_a_steady_rate_instead_of_flashing()
    {
        using var host = new HeadlessHost(1f / 60f);
        var ps = LevelEffects.ShockSparks(Vector3.Zero).GetComponentInChildren<ParticleSystem>()!;
        host.Step(2);
        // A burst that repeats would strobe; the shock keeps emitting between its first burst and its end.
        var counts = new List<int>();
        for (var i = 0; i < 40; i++) { host.Step(); counts.Add(ps.particleCount); }
        // Only the first 30 samples, half a second, must show particles; the last ten may fall as
        // the burst ends.
        Assert.All(counts.Take(30), c => Assert.True(c > 0));
    }

    [Fact]
    public void Live_floors_and_laser_beams_shimmer_fewer_than_three_times_a_second()
    {
        using var host = new HeadlessHost(1f / 60f);
        var root = new GameObject("Hazards").transform;
        var glows = new[]
        {
            HazardModels.ElectricFloor(root, new Vector2(4, 6)).GetComponent<Game.Level.Looks.LiveFloorLook>()!.glow!,
            HazardModels.LaserWall(root, new Vector2(4, 0.3f)).GetComponent<Game.Level.Looks.LiveFloorLook>()!.glow!,
        };
        foreach (var glow in glows)
        {
            // A flash is a rise and a fall: count turns of the glow's alpha over four seconds.
            var turns = 0;
            float last = glow.material.color.a, direction = 0f;
            for (var i = 0; i < 240; i++)
            {
                host.Step();
                var a = glow.material.color.a;
                var d = MathF.Sign(a - last);
                // Frames without a change are skipped, so a rise, a pause and a fall count as one
                // turn, not two.
                if (d != 0f && direction != 0f && d != direction) turns++;
                if (d != 0f) direction = d;
                last = a;
            }
            // Each flash has two turns, so three a second for four seconds gives 24. The lower
            // bound of 1 proves that the glow moves at all.
            Assert.InRange(turns, 1, 2 * 3 * 4);
        }
    }
}
