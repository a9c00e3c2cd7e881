using System.Numerics;
using Engine;
using Game.Autoplay;
using Game.Shell;
using Game.Tests.Shell;
using Game.Tests.UI;
using Game.UI;
using Platform.Ads;
using ZenoMobileAds;
using Game.Level.Format;
using Game.Shell.Data;

namespace Game.Tests.Autoplay;

/// <summary>The autopilot answers the interface between levels as a player would, and its plans move in time.</summary>
[Collection("Engine")]
public class AutopilotTests
{
    [Fact]
    public void Between_levels_it_starts_play_closes_the_advert_goes_on_and_closes_the_rating()
    {
        using var host = new HeadlessHost();
        var (ui, _) = LevelFlowKit.StartAt(host, 5);
        var pilot = Autopilot.Install();
        pilot.planFor = _ => new List<AutopilotStep>();
        Assert.True(host.RunUntil(() => !ui.IsHomeOverlayActive, 120), "the autopilot did not start the level");
        Assert.Contains("level_start", ShellKit.Names());

        // An advert must be due when the level ends, so the autopilot has one to close.
        Assert.True(host.RunUntil(() => Advertisements.Instance.IsWillShowInterstitial(), 60 * 150));
        var sawAdvert = false;
        var sawRating = false;
        ui.ShowPopupWin();
        Assert.True(host.RunUntil(() =>
        {
            sawAdvert |= HouseAdvert.Current != null;
            sawRating |= ui != null && ui.goPopupRate != null && ui.goPopupRate.activeInHierarchy;
            return ManagerUI.instance is { } next && next != ui && !next.IsHomeOverlayActive;
        }, 60 * 60), "the autopilot did not reach the next level's play");
        Assert.True(sawAdvert);
        Assert.True(sawRating);
        Assert.Equal(6, ManagerUI.instance!.level);
        Assert.Equal(10, UserData.nextLevelShowRate);
        var names = ShellKit.Names();
        Assert.Contains("ad_inter_show", names);
        Assert.Contains("rate_notNow", names);
        Assert.Equal(2, names.Count(n => n == "level_start"));
    }

    [Fact]
    public void A_wait_until_a_moment_of_play_holds_still_to_that_moment_and_is_passed_at_once_when_it_is_gone()
    {
        using var host = new HeadlessHost();
        var (ui, _) = LevelFlowKit.StartAt(host, 1);
        var pilot = Autopilot.Install();
        // A walk of about a second, then a moment that has already gone, then one still to come.
        pilot.planFor = _ => new List<AutopilotStep>
        {
            AutopilotStep.Move(new Vector2(1, 0), 0.5f), AutopilotStep.Until(0.2f), AutopilotStep.Until(2f), AutopilotStep.Move(new Vector2(0, 1), 0.5f),
        };
        Assert.True(host.RunUntil(() => !ui.IsHomeOverlayActive, 120));
        var start = Time.time;
        var kinds = new List<(float at, AutopilotStepKind? kind)>();
        host.RunUntil(() => { kinds.Add((Time.time - start, pilot.CurrentKind)); return Time.time - start > 3f; }, 600);
        // The gone moment takes no time, and the next counts from the level's start, not from the step before it.
        var untilEnds = kinds.Last(k => k.kind == AutopilotStepKind.Until).at;
        Assert.InRange(untilEnds, 1.95f, 2.05f);
        Assert.Equal(AutopilotStepKind.Move, kinds.First(k => k.at > untilEnds).kind);
    }

    [Fact]
    public void Each_timed_move_shifts_on_its_own_and_a_plan_cannot_start_before_the_level()
    {
        var plan = new List<AutopilotStep>
        {
            AutopilotStep.Go(new Vector2(0, -3)),
            AutopilotStep.Wait(1.5f),
            AutopilotStep.Go(new Vector2(2, 0)),
            AutopilotStep.Wait(0.1f),
            AutopilotStep.Move(new Vector2(0, 1), 2f),
        };
        // The two Go steps and the Move count; the two waits do not.
        Assert.Equal(3, AutopilotPlan.TimedMoveCount(plan));
        // Nothing precedes move 0, so a later start needs a new 0.2 s wait in front, while an
        // earlier one leaves the plan as it is.
        Assert.Equal(new[] { 0.2f, 1.5f, 0.1f }, Waits(AutopilotPlan.Shifted(plan, 0, 0.2f)));
        Assert.Equal(plan, AutopilotPlan.Shifted(plan, 0, -0.2f));
        // Only the wait before the chosen move changes: 1.5 - 0.2 = 1.3.
        Assert.Equal(new[] { 1.3f, 0.1f }, Waits(AutopilotPlan.Shifted(plan, 1, -0.2f)));
        Assert.Equal(new[] { 1.5f, 0.3f }, Waits(AutopilotPlan.Shifted(plan, 2, 0.2f)));
        // 0.1 - 0.2 would be negative, so the wait stops at 0.
        Assert.Equal(new[] { 1.5f, 0f }, Waits(AutopilotPlan.Shifted(plan, 2, -0.2f)));

        var waiting = new List<AutopilotStep> { AutopilotStep.Wait(1f), AutopilotStep.Go(Vector2.One) };
        // The index counts moves, not steps: move 0 is the second step here, and the wait before
        // it shrinks from 1 to 0.8.
        Assert.Equal(new[] { 0.8f }, Waits(AutopilotPlan.Shifted(waiting, 0, -0.2f)));
    }

    [Theory]
    [InlineData(AutopilotPace.Quick, 0f, 1f)]
    [InlineData(AutopilotPace.Human, Autopilot.HumanReactionSeconds, Autopilot.HumanStick)]
    public void At_a_persons_pace_each_timed_move_comes_a_reaction_late_without_the_lateness_piling_up(AutopilotPace pace, float late, float push)
    {
        using var host = new HeadlessHost();
        GameInstaller.Install();
        LevelLoader.SetText("Paced", "level name=Paced\narea size=11,19\nwalls outer\ncat at=0,-8\ngoal at=0,8\nsolution\nwait for=1\n");
        var pilot = Autopilot.Install();
        pilot.pace = pace;
        pilot.planFor = _ => new List<AutopilotStep>
        {
            AutopilotStep.Wait(0.5f), AutopilotStep.Move(new Vector2(0, 0.5f), 3f), AutopilotStep.Wait(2f), AutopilotStep.Move(new Vector2(0.6f, 0), 1f),
        };
        host.LoadSceneNow("Paced");
        var started = -1f;
        var moves = new List<(float at, float push)>();
        var held = false;
        host.RunUntil(() =>
        {
            if (started < 0 && ManagerUI.instance is { IsHomeOverlayActive: false }) started = Time.time;
            var stick = Input.virtualStick.Length();
            if (started >= 0 && stick > 0 && !held) moves.Add((Time.time - started, stick));
            held = stick > 0;
            return started >= 0 && Time.time - started > 8f;
        }, 60 * 20);
        Assert.Equal(2, moves.Count);
        // Written: the moves start 0.5 s and 5.5 s into play (the stick shows a frame or two after it is set). At
        // the softer push the hold lasts 0.16 s longer, which the wait after it takes back.
        Assert.Equal(0.5f + late, moves[0].at, 0.08f);
        Assert.Equal(5.5f + late, moves[1].at, 0.08f);
        Assert.Equal(0.5f * push, moves[0].push, 0.01f);
        Assert.Equal(0.6f * push, moves[1].push, 0.01f);
    }

    /// <summary>
    /// How the autopilot's play of <paramref name="scene"/> ends and the frames from the first press to that end, on
    /// a fresh host after <paramref name="sessionSeconds"/> of a running session that ends with one odd frame.
    /// </summary>
    private static (string result, int frames) PlayAfter(float sessionSeconds, string scene)
    {
        using var host = new HeadlessHost();
        if (sessionSeconds > 0)
        {
            host.RunFor(sessionSeconds);
            // A hitch: the next scene comes in part-way through a fixed step.
            host.FrameTime = 0.011f;
            host.Step();
            host.FrameTime = 1f / 60f;
        }
        GameInstaller.Install();
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var levels = Path.Combine(dir.FullName, "src", "Game", "Levels");
            if (!Directory.Exists(levels)) continue;
            LevelLoader.AddRoot(levels);
            break;
        }
        // Walked round a pillar by timed moves, waits and walks.
        LevelLoader.SetText("Drift", "level name=Drift\narea size=11,11\nwalls outer\nwall id=post at=0,0 size=2.2,2.2\n" +
            "cat at=-4,-4 yaw=0\ngoal id=goal at=4,4 size=1,1\nsolution\nwait for=0.25\nmove dir=0.3,1 for=1.5\nwait for=0.5\n" +
            "move dir=1,0.2 for=1.25\ngo to=1.6,3.2\nwait for=0.75\ngo to=4,4\n");
        var result = "none";
        ManagerUI.LevelEnded += (_, r) => { if (result == "none") result = r; };
        Autopilot.Install();
        host.LoadSceneNow(scene);
        Assert.True(host.RunUntil(() => ManagerUI.instance is { IsHomeOverlayActive: false }, 600), scene + " did not start");
        var start = Time.frameCount;
        host.RunUntil(() => result != "none", 60 * 90);
        return (result, Time.frameCount - start);
    }

    [Theory]
    [InlineData("Drift")]
    [InlineData("Level_4b")]
    [InlineData("Level_44")]
    [InlineData("Level_49")]
    public void A_level_plays_to_the_same_frame_alone_and_late_in_a_long_session_that_ended_mid_step(string scene)
    {
        // Nothing of the run's history may change play: neither how far its clock has run nor where in a physics
        // step the last scene ended. The shipped levels are ones whose walks showed it.
        var alone = PlayAfter(0f, scene);
        foreach (var session in new[] { 900f, 1500f })
            Assert.Equal(alone, PlayAfter(session, scene));
    }

    /// <summary>
    /// Rounding to four decimals drops float error, so that 1.5f - 0.2f compares equal to 1.3f.
    /// </summary>
    private static float[] Waits(IEnumerable<AutopilotStep> plan) =>
        plan.Where(s => s.Kind == AutopilotStepKind.Wait).Select(s => MathF.Round(s.Seconds, 4)).ToArray();

    [Fact]
    public void A_level_that_cannot_be_opened_is_skipped_so_a_run_of_levels_never_hangs()
    {
        using var host = new HeadlessHost();
        GameInstaller.Install();
        Game.Level.Format.LevelLoader.SetText("Level_2b", "level name=Level_2b\narea size=11,19\n");
        UserData.level = 2;
        Autopilot.Install();
        host.LoadSceneNow("Level_2b");
        Assert.NotNull(GameObject.Find(Autopilot.ErrorScreenCanvas));
        Assert.True(host.RunUntil(() => ManagerUI.instance != null, 120), "the autopilot stayed on the error screen");
        Assert.Equal(3, UserData.level);
        Assert.Equal("Level_3b", SceneManager.GetActiveScene().name);
    }
}
