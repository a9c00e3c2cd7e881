using Engine;
using Game.Autoplay;
using Game.Shell;
using Game.Shell.Data;
using Game.UI;

namespace Playtest;

/// <summary>
/// One simulated player playing the real game on the headless host, session after session in one data folder, as
/// the autopilot does: through the joystick and the interface, with the plan of each attempt and the hand on the
/// stick drawn from the player's skill. It plays from the first level of the range until it has won the last, or
/// gives up after too many failures of one level and plays no more.
/// </summary>
public sealed class SimulatedPlayer
{
    /// <summary>Game seconds with the plan run out and the level still going before the player taps back and tries again.</summary>
    public const float RestartAfter = 4f;
    /// <summary>Frames one session may last at most (an hour of game time): a safety net, not a rule of play.</summary>
    public const int MaxSessionFrames = 60 * 60 * 60;
    public const int MaxSessions = 100;
    public const float FrameTime = 1f / 60f;
    /// <summary>Game seconds after the first press at which an attempt that has not ended is counted failed and restarted.</summary>
    public const float AttemptLimit = 120f;

    private readonly PlayerSkill skill;
    private readonly SkillModel model;
    private readonly int first, last, seed;
    private readonly Random random;
    private readonly HandSteering hand;
    private readonly Dictionary<int, LevelResult> results = new();
    private readonly Dictionary<string, List<AutopilotStep>> solutions = new();

    private LevelResult? current;
    private float attemptStarted = -1;
    private bool attemptOver;
    private bool finished;
    private bool quitAtLosePopup;
    private bool tappedBack;
    private string lossSource = Restart;
    public const string Restart = "restart";
    private double sessionBudget;

    /// <summary>When each timed move of a level is due, by scene (<see cref="ReferenceRun"/>); a scene without them falls back to the waits.</summary>
    public IReadOnlyDictionary<string, List<float>> Schedule { get; init; } = new Dictionary<string, List<float>>();

    public SimulatedPlayer(PlayerSkill skill, SkillModel model, int first, int last, int seed)
    {
        this.skill = skill;
        this.model = model;
        this.first = first;
        this.last = last;
        this.seed = seed;
        random = new Random(SkillModel.PlayerSeed(seed, skill.Player) ^ 0x5bd1e995);
        hand = new HandSteering(skill.SteeringDegrees, random);
    }

    /// <summary>Plays every session into <paramref name="dataDir"/> and gives one result per level played.</summary>
    public List<LevelResult> Play(string dataDir, string? remoteConfig, bool writeLog = false)
    {
        var startDay = new DateTime(2027, 1, 4, 9, 0, 0, DateTimeKind.Utc).AddMinutes(skill.Player * 7 % 600);
        for (var session = 0; session < MaxSessions && !finished; session++)
        {
            using var host = new HeadlessHost(FrameTime, dataDir, SkillModel.PlayerSeed(seed, skill.Player) + session);
            // The log the game writes in its data folder, for a folder that is kept.
            using var log = writeLog ? new FileLogSink(Path.Combine(Directory.CreateDirectory(Path.Combine(dataDir, "logs")).FullName, "catwalk.log")) : null;
            if (log is not null) Debug.AddSink(log);
            // The records' clock runs with the game: a session takes its minutes of play, the next comes a day later.
            var day = startDay.AddDays(session);
            WallClock.Provider = () => day.AddSeconds(Time.unscaledTime);
            ZenoPlugins.ZenoConfig.ProbeAddressOverride = "";
            if (remoteConfig is not null) Platform.Services.RemoteConfigService.Source = remoteConfig;
            var start = GameInstaller.Install();
            if (session == 0) UserData.level = first;
            var pilot = Autopilot.Install();
            pilot.planFor = PlanFor;
            pilot.steering = v => hand.Apply(v, Time.deltaTime, pilot.CurrentKind == AutopilotStepKind.Go ? CatOnFloor() : null);
            pilot.restartAfter = RestartAfter;
            ManagerUI.LevelEnded += OnLevelEnded;
            Game.Level.Play.LevelOutcome.Reported += (won, source) => { if (!won) lossSource = source; };
            sessionBudget = model.SessionMinutes * 60;
            SceneManager.LoadScene(start);
            for (var frame = 0; frame < MaxSessionFrames && !Application.quitRequested; frame++)
            {
                host.Step();
                Watch();
            }
            host.Quit();
            if (!Application.quitRequested) finished = true; // a session that never ended: something is wrong, stop
            current = null;
        }
        return results.Values.OrderBy(r => r.Level).ToList();
    }

    private List<AutopilotStep>? PlanFor(string scene)
    {
        // A scene loaded while an attempt was still going: the player tapped back, which counts as a failure.
        if (current is not null && attemptStarted >= 0 && !attemptOver && EndAttempt(won: false)) finished = true;
        var level = UserData.level;
        if (finished || level < first || level > last)
        {
            finished = true;
            Application.Quit();
            return null;
        }
        if (Time.unscaledTime > sessionBudget && (current is null || current.Level != level))
        {
            Application.Quit(); // the player puts the phone away at the next level's start
            return null;
        }
        if (!results.TryGetValue(level, out var result))
            results[level] = result = new LevelResult { Player = skill.Player, Level = level, Map = scene };
        current = result;
        result.Attempts++;
        attemptStarted = -1;
        attemptOver = false;
        tappedBack = false;
        lossSource = Restart;
        if (!solutions.TryGetValue(scene, out var solution))
            solutions[scene] = solution = Autopilot.DefaultPlan(scene) ?? new List<AutopilotStep>();
        return skill.Plan(solution, result.Attempts, random, Schedule.GetValueOrDefault(scene));
    }

    private static System.Numerics.Vector2? CatOnFloor()
    {
        var cat = Game.Level.Play.CatMovement.instance;
        if (cat == null || !cat.gameObject.activeInHierarchy || !cat.allowControl) return null;
        var p = cat.transform.position;
        return new System.Numerics.Vector2(p.X, p.Z);
    }

    private void Watch()
    {
        var ui = ManagerUI.instance;
        if (ui is null || current is null) return;
        if (attemptStarted < 0 && !ui.IsHomeOverlayActive) attemptStarted = Time.time;
        if (quitAtLosePopup && ui.goPopupLose is { activeInHierarchy: true }) Application.Quit();
        if (attemptStarted >= 0 && !attemptOver && !tappedBack && Time.time - attemptStarted > AttemptLimit)
        {
            tappedBack = true;
            ui.OnBackTapped();
        }
    }

    private void OnLevelEnded(int level, string result)
    {
        if (current is null || attemptOver) return;
        if (!EndAttempt(result == "win")) return;
        if (current.Won) finished = current.Level == last;
        else quitAtLosePopup = finished = true;
    }

    /// <summary>Closes the attempt under way; true when it won the level or was one failure too many (the player gives up).</summary>
    private bool EndAttempt(bool won)
    {
        attemptOver = true;
        if (current is null) return false;
        current.Seconds += Time.time - Math.Max(0, attemptStarted);
        if (won) { current.Won = true; return true; }
        current.Losses[lossSource] = current.Losses.GetValueOrDefault(lossSource) + 1;
        if (current.Attempts < model.GiveUp) return false;
        current.Quit = true;
        return true;
    }
}
