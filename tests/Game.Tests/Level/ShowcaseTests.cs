/*
 * Runs each showcase scene on a headless host with no input and checks that the characters look
 * right at the moment the level stages. Load starts the scene and returns the host with a list
 * that grows while frames run. A test finds the rigs by object name, then steps until a condition
 * holds or a step limit is reached. Many of the states are brief, so poses, door angles and sparks
 * are sampled during the stepping and judged afterwards.
 */
using System.Numerics;
using Engine;
using Game.Level;
using Game.Level.Build;
using Game.Level.Looks;
using Game.Level.Play;
using Game.Level.Scenes;

namespace Game.Tests.Level;

/// <summary>The showcase levels play their moment by themselves, and the characters show it: by pose, by shape and by effect.</summary>
[Collection("Engine")]
public class ShowcaseTests
{
    /// <summary>
    /// The list comes back before the scene has played: the Reported handler appends to it as
    /// frames run, with entries such as won:car or lost:police. The caller owns the host and must
    /// dispose it.
    /// </summary>
    private static (HeadlessHost host, List<string> outcomes) Load(string name)
    {
        var host = new HeadlessHost(1f / 60f);
        var outcomes = new List<string>();
        LevelOutcome.Reported += (won, source) => outcomes.Add((won ? "won:" : "lost:") + source);
        ShowcaseScenes.Register();
        host.LoadSceneNow(name);
        return (host, outcomes);
    }

    [Fact]
    public void The_caught_cat_hops_while_the_officer_shows_the_mark_a_red_cone_and_the_cat_in_its_hands()
    {
        var (host, outcomes) = Load(ShowcaseScenes.Catch);
        using var _ = host;
        var cat = GameObject.Find("Cat")!.transform.GetChild(0).gameObject.GetComponent<CatRig>()!;
        var guard = GameObject.Find("guard")!.GetComponentInChildren<PoliceRig>()!;
        var held = guard.transform.Find("Hips/Torso/CatchedCat")!.gameObject;
        var catPoses = new HashSet<CatPose>();
        Assert.True(host.RunUntil(() => { if (cat.isActiveAndEnabled) catPoses.Add(cat.pose); return held.activeInHierarchy; }, 600), "the officer holds the cat");
        Assert.True(guard.alerted);
        Assert.True(guard.alert!.gameObject.activeInHierarchy);
        Assert.Equal(LevelPalette.ConeAlert, guard.cone!.material.color);
        Assert.NotNull(GameObject.Find("CapturePuff"));
        // Sampling goes on after the officer's held cat appears, until the cat's own object is
        // switched off, so a pose shown late still reaches the set. The result of this wait is not
        // asserted; a missing pose fails on the next line.
        host.RunUntil(() => { if (cat.isActiveAndEnabled) catPoses.Add(cat.pose); return !cat.gameObject.activeInHierarchy; }, 120);
        Assert.Contains(CatPose.Catched, catPoses);
        host.RunFor(2.5f);
        Assert.Equal(new[] { "lost:police" }, outcomes);
    }

    [Fact]
    public void Live_floors_rattle_the_cat_and_the_officer_with_sparks_and_leave_them_knocked_out()
    {
        var (host, outcomes) = Load(ShowcaseScenes.Shock);
        using var _ = host;
        var cat = GameObject.Find("Cat")!.transform.GetChild(0).gameObject.GetComponent<CatRig>()!;
        var guard = GameObject.Find("guard")!.GetComponentInChildren<PoliceRig>()!;
        var seen = new HashSet<CatPose>();
        // Both poses have to hold in the same frame. A run that hits the limit falls through to
        // the checks below, which tell which character was not knocked out.
        host.RunUntil(() => { seen.Add(cat.pose); return cat.pose == CatPose.Dead && guard.pose == OfficerPose.Electrized; }, 900);
        Assert.Contains(CatPose.Electrized, seen);
        Assert.Equal(CatPose.Dead, cat.pose);
        Assert.Equal(OfficerPose.Electrized, guard.pose);
        Assert.NotNull(GameObject.Find("ShockSparks"));
        Assert.False(guard.cone!.isVisible, "a knocked-out officer's cone is gone");
        host.RunFor(1.5f);
        Assert.True(cat.dizzy!.gameObject.activeInHierarchy, "the knocked-out cat sees stars");
        Assert.Contains("lost:cat", outcomes);
    }

    [Fact]
    public void Each_shock_sets_off_one_burst_of_sparks()
    {
        var (host, _) = Load(ShowcaseScenes.Shock);
        using var _h = host;
        var guard = GameObject.Find("guard")!.GetComponentInChildren<PoliceRig>()!;
        var cat = GameObject.Find("Cat")!.transform.GetChild(0).gameObject.GetComponent<CatRig>()!;
        var playing = new HashSet<ParticleSystem>();
        var bursts = 0;
        void Count()
        {
            foreach (var ps in EngineObject.FindObjectsOfType<ParticleSystem>())
            {
                if (ps.transform.parent?.name != "ShockSparks") continue;
                // Add is true only when the system was not yet in the set, so a burst that plays
                // for ten frames counts once. Dropping it when it stops lets a replay count again.
                if (ps.isPlaying && playing.Add(ps)) bursts++;
                else if (!ps.isPlaying) playing.Remove(ps);
            }
        }
        host.RunUntil(() => { Count(); return cat.pose == CatPose.Dead && guard.pose == OfficerPose.Electrized; }, 900);
        // Half a second more, so that a repeated burst after both are down would be counted too.
        for (var i = 0; i < 30; i++) { host.Step(); Count(); }
        // The cat and the officer are each shocked once.
        Assert.Equal(2, bursts);
    }

    [Fact]
    public void The_exit_car_opens_its_doors_takes_the_cat_in_and_drives_off_with_its_wheels_rolling()
    {
        var (host, outcomes) = Load(ShowcaseScenes.Car);
        using var _ = host;
        var car = GameObject.Find("car")!;
        var door = car.transform.Find("Body/Door2")!;
        var wheel = car.transform.Find("Body/Wheel")!;
        var catRig = GameObject.Find("Cat")!.transform.GetChild(0).gameObject.GetComponent<CatRig>()!;
        var shut = door.localRotation;
        var opened = false;
        var jumped = false;
        Assert.True(host.RunUntil(() =>
        {
            // Both flags latch, because the door has shut again by the time the win is reported.
            opened |= Mathf.Angle(shut, door.localRotation) > 120f;
            jumped |= catRig.isActiveAndEnabled && catRig.pose == CatPose.Jump;
            return outcomes.Count > 0;
        }, 900));
        Assert.True(opened, "the doors swing open");
        Assert.True(jumped, "the cat leaps in");
        Assert.Equal(new[] { "won:car" }, outcomes);
        Assert.True(Mathf.Angle(shut, door.localRotation) < 1f, "and shut again");
        Assert.True(Mathf.Angle(Quaternion.Identity, wheel.localRotation) > 10f, "the wheels rolled");
    }
}
