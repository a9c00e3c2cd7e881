/*
 * Checks the simulated players from their parts up to whole runs. A SkillModel draws a
 * PlayerSkill, whose Plan turns an autopilot solution into one with human delays; HandSteering
 * bends the stick at walls, and LevelTable turns the level results into CSV. The later tests parse
 * options, start worker processes and let a SimulatedPlayer play real levels. Random sources get
 * fixed seeds so that runs repeat, and the tests that play write to a temporary folder of their
 * own, which they delete at the end.
 */
using Engine;
using Game.Autoplay;
using Playtest;

namespace Tools.Tests;

/// <summary>The simulated players' skill model, the per-level figures, and a player playing the real game.</summary>
[Collection("Engine")]
public class PlaytestTests
{
    /// <summary>
    /// A short plan with three waits (2.6, 1 and 0.2 s), each followed by a walk. The skill tests
    /// compare their results with these numbers.
    /// </summary>
    private static readonly List<AutopilotStep> Solution = new()
    {
        AutopilotStep.Wait(2.6f), AutopilotStep.Go(new(0, 1)), AutopilotStep.Wait(1f), AutopilotStep.Go(new(0, 5)), AutopilotStep.Wait(0.2f), AutopilotStep.Go(new(0, 7)),
    };

    /// <summary>
    /// With a reaction of 0.3 s the first wait grows from 2.6 to 2.9. The second stays 1, because
    /// the player is already 0.3 s late and is late by the same amount again. On attempt 2 with
    /// learning 0.5 the delay is halved to 0.15, giving 2.75. By attempt 9 it rests on its floor of
    /// 0.09, giving 2.69.
    /// </summary>
    [Theory]
    // attempt, learning, expected waits: each timed move starts a reaction late (0.3 s), the wait after absorbing the lateness before
    [InlineData(1, 0.0, new[] { 2.9f, 1f, 0.2f })]
    [InlineData(2, 0.5, new[] { 2.75f, 1f, 0.2f })]
    // practice never takes away more than its floor
    [InlineData(9, 0.5, new[] { 2.69f, 1f, 0.2f })]
    public void A_timed_move_starts_a_reaction_late_and_practice_shortens_it(int attempt, double learning, float[] waits)
    {
        // Only reaction and learning are set. The timing error is zero, so the random source has
        // no effect on the waits and exact values can be expected.
        var skill = new PlayerSkill(0, 0.3, 0, 0, learning);
        var plan = skill.Plan(Solution, attempt, new Random(1));
        Assert.Equal(Solution.Select(s => s.Kind), plan.Select(s => s.Kind));
        Assert.Equal(waits, plan.Where(s => s.Kind == AutopilotStepKind.Wait).Select(s => MathF.Round(s.Seconds, 3)));
    }

    /// <summary>
    /// Moments are times on the level's clock, so waits become "wait until" steps and lateness does
    /// not add up from one move to the next. On attempt 2 the reaction is 0.3 x 0.5 = 0.15, which
    /// turns 2.6, 5.1 and 9 into 2.75, 5.25 and 9.15. One moment for three waits does not fit, and
    /// the plan keeps its plain waits.
    /// </summary>
    [Fact]
    public void With_the_moments_of_a_reference_run_each_timed_move_comes_a_reaction_after_its_moment_whatever_the_walks_cost()
    {
        var plan = new PlayerSkill(0, 0.3, 0, 0, 0.5).Plan(Solution, 2, new Random(1), new[] { 2.6f, 5.1f, 9f });
        Assert.Equal(new[] { "wait until 2.75", "wait until 5.25", "wait until 9.15" },
            plan.Where(s => s.Kind == AutopilotStepKind.Until).Select(s => s.ToString()));
        // Moments that do not fit the solution (another version of the level) are not used.
        Assert.DoesNotContain(new PlayerSkill(0, 0.3, 0, 0, 0).Plan(Solution, 1, new Random(1), new[] { 2.6f }), s => s.Kind == AutopilotStepKind.Until);
    }

    [Fact]
    public void A_reference_run_gives_one_moment_per_wait_of_a_winning_solution_in_order()
    {
        var solution = Autopilot.DefaultPlan("Level_3b")!;
        var moments = ReferenceRun.TimedMoves("Level_3b")!;
        Assert.Equal(solution.Count(s => s.Kind == AutopilotStepKind.Wait), moments.Count);
        Assert.Equal(moments.Order(), moments);
        // When the solution opens with a wait, nothing comes before it, so the first moment is
        // that wait plus at most two and a half frames of 1/60 s. A solution that opens with a
        // walk has no such simple bound.
        if (solution[0].Kind == AutopilotStepKind.Wait) Assert.InRange(moments[0], solution[0].Seconds, solution[0].Seconds + 2.5f / 60);
    }

    /// <summary>
    /// The last wait is only 0.2 s against an error setting of 0.5, so some draws would push it
    /// below zero; this is where the lower limit is put to use.
    /// </summary>
    [Fact]
    public void Timing_errors_fall_either_side_and_a_wait_never_goes_below_nothing()
    {
        var skill = new PlayerSkill(0, 0, 0.5, 0, 0);
        // One source is shared by the 400 plans. A new one with the same seed for each plan would
        // give 400 equal plans and no spread to measure.
        var r = new Random(3);
        var firsts = Enumerable.Range(0, 400).Select(_ => skill.Plan(Solution, 1, r)).ToList();
        Assert.Contains(firsts, p => p[0].Seconds < 2.6f);
        Assert.Contains(firsts, p => p[0].Seconds > 2.6f);
        Assert.All(firsts, p => Assert.All(p, s => Assert.True(s.Seconds >= 0)));
        Assert.InRange(firsts.Average(p => p[0].Seconds), 2.5, 2.7);
    }

    [Fact]
    public void A_hand_that_walks_into_a_wall_steps_aside_one_way_then_the_other_and_a_free_walk_is_left_alone()
    {
        // Apply takes the wanted stick, the frame time and the player's position, and returns the
        // stick to use. It notices a wall by the position not changing while the stick asks for a
        // walk.
        var hand = new HandSteering(0, new Random(5));
        var up = new System.Numerics.Vector2(0, 1);
        const float dt = 1f / 60f;
        // Walking freely: the stick is what the plan asks.
        for (var i = 0; i < 120; i++) Assert.Equal(up, hand.Apply(up, dt, new System.Numerics.Vector2(0, i * 0.05f)));
        // Against a wall: nothing for the bump time, then a step to one side for the sidestep time.
        var wall = new System.Numerics.Vector2(0, 6);
        var sides = new List<float>();
        // Two bumps in a row are needed to see the side change. The frame limits have some slack:
        // the first call at the wall still counts as movement from 5.95 to 6, and the call that
        // ends one sidestep already belongs to the next bump.
        for (var bump = 0; bump < 2; bump++)
        {
            var frames = 0;
            System.Numerics.Vector2 stick;
            while ((stick = hand.Apply(up, dt, wall)) == up) Assert.True(++frames <= HandSteering.BumpSeconds / dt + 2, "no sidestep");
            Assert.InRange(frames, (int)(HandSteering.BumpSeconds * 0.9f / dt) - 1, (int)(HandSteering.BumpSeconds / dt) + 2);
            Assert.Equal(0, stick.Y, 3);
            sides.Add(stick.X);
            var held = 0;
            while (hand.Apply(up, dt, wall) == stick) held++;
            Assert.InRange(held, (int)(HandSteering.SidestepSeconds / dt) - 2, (int)(HandSteering.SidestepSeconds / dt) + 1);
        }
        // The second sidestep mirrors the first. Which side comes first is left to the random
        // source, so only the opposite signs and the full deflection are checked.
        Assert.Equal(-sides[0], sides[1], 3);
        Assert.Equal(1, Math.Abs(sides[0]), 3);
        // Standing still on purpose (no walk to a point) is no bump.
        for (var i = 0; i < 120; i++) Assert.Equal(up, hand.Apply(up, dt, null));
    }

    /// <summary>
    /// A draw depends only on the seed and the player number, not on the draws before it: player 42
    /// comes out the same after 300 others. This lets a worker draw just its own players and still
    /// agree with the rest.
    /// </summary>
    [Fact]
    public void Skills_are_drawn_within_their_ranges_and_a_player_is_the_same_in_any_worker()
    {
        var model = new SkillModel();
        var all = Enumerable.Range(0, 300).Select(p => model.Draw(7, p)).ToList();
        Assert.All(all, s => Assert.InRange(s.Reaction, model.Reaction.Min, model.Reaction.Max));
        Assert.InRange(all.Average(s => s.Reaction), 0.25, 0.29);
        Assert.Equal(all[42], model.Draw(7, 42));
        Assert.NotEqual(all[42], model.Draw(8, 42));
    }

    /// <summary>
    /// Level 1 has attempts 1, 2, 1 and 5: the mean is 9/4 = 2.25, two of four won at the first
    /// try, and one quit. The median takes winners only (10, 20, 30), so the quitter's 50 s is left
    /// out. On level 2 the map shown is the one that two of its three players had.
    /// </summary>
    [Fact]
    public void The_table_gives_first_try_wins_attempts_give_ups_and_the_median_time_to_win_per_level()
    {
        LevelResult R(int player, int level, int attempts, bool won, double seconds, string map = "Level_1b") =>
            new() { Player = player, Level = level, Map = map, Attempts = attempts, Won = won, Quit = !won, Seconds = seconds };
        var rows = LevelTable.Rows(new[]
        {
            R(0, 1, 1, true, 10), R(1, 1, 2, true, 30), R(2, 1, 1, true, 20), R(3, 1, 5, false, 50),
            R(0, 2, 3, true, 12, "Level_2b"), R(1, 2, 1, true, 8, "Level_2b"), R(2, 2, 1, true, 4, "Level_9"),
        });
        Assert.Equal(
            "level,map,players,first_try_win_rate,mean_attempts,quit_rate,median_seconds_to_win\n" +
            "1,Level_1b,4,0.500,2.25,0.250,20.0\n" +
            "2,Level_2b,3,0.667,1.67,0.000,8.0\n",
            LevelTable.Csv(rows));
        // Unlike the first-try rate of 0.5, this counts a win at any attempt: three of four
        // players.
        Assert.Equal(0.75, rows[0].WinRate);

        // Losses are added up per level and cause. On level 4 police has 1 + 2 = 3 of 4 failures,
        // a share of 0.750, and restart has the remaining 0.250.
        var lost = new[] { R(0, 4, 3, true, 9), R(1, 4, 2, false, 9), R(2, 5, 2, true, 4) };
        lost[0].Losses = new() { ["police"] = 1, ["restart"] = 1 };
        lost[1].Losses = new() { ["police"] = 2 };
        lost[2].Losses = new() { ["electric"] = 1 };
        Assert.Equal("level,map,cause,failures,share\n4,Level_1b,police,3,0.750\n4,Level_1b,restart,1,0.250\n5,Level_1b,electric,1,1.000\n", LevelTable.LossesCsv(lost));
        // An even count takes the mean of the middle two, and the input need not be sorted. With
        // no values the median is null, not 0.
        Assert.Equal(15, LevelTable.Median(new[] { 20.0, 10.0 }));
        Assert.Null(LevelTable.Median(Array.Empty<double>()));
    }

    /// <summary>
    /// Parse answers a bad line with null and an error naming the option. The rows cover a zero
    /// count, a reversed range, a missing second number, values out of range, an option without its
    /// value and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--players 0", "--players")]
    [InlineData("--levels 5-2", "--levels")]
    [InlineData("--reaction 0.27", "--reaction")]
    [InlineData("--reaction 2,0.1", "--reaction")]
    [InlineData("--timing-error 0.1,-1", "--timing-error")]
    [InlineData("--session-minutes 0", "--session-minutes")]
    [InlineData("--jobs", "--jobs")]
    [InlineData("--colour blue", "--colour")]
    public void A_bad_option_is_refused_naming_it(string line, string named)
    {
        Assert.Null(PlaytestOptions.Parse(line.Split(' '), out var error));
        Assert.Contains(named, error);
    }

    /// <summary>
    /// Sends the options through WorkerArgs and parses them again. An option that WorkerArgs left
    /// out would fall back to its default in the workers, which would then play a different run
    /// from the one asked for.
    /// </summary>
    [Fact]
    public void A_worker_is_told_the_whole_run_as_it_was_given()
    {
        var given = "--players 7 --seed 9 --levels 3-12 --out /tmp/x --folders --remote-config /tmp/r.json --reaction 0.3,0.05 --timing-error 0.2,0.01 --steering 4,1 --learning 0.2,0.1 --give-up 3 --session-minutes 5.5";
        var o = PlaytestOptions.Parse(given.Split(' '), out _)!;
        var w = PlaytestOptions.Parse(Workers.WorkerArgs(o, 1, 4).ToArray(), out var error)!;
        Assert.Equal("", error);
        Assert.Equal((1, 4), w.Worker);
        Assert.Equal((o.Players, o.Seed, o.First, o.Last, o.Out, o.Folders, o.RemoteConfig, o.Model.Describe()),
            (w.Players, w.Seed, w.First, w.Last, w.Out, w.Folders, w.RemoteConfig, w.Model.Describe()));
    }

    /// <summary>
    /// Three players are shared between two processes, and the merged results must hold each player
    /// once. The folder is made and the schedule written before RunAll starts the workers.
    /// </summary>
    [Fact]
    public void Worker_processes_play_every_player_once_with_the_run_s_model()
    {
        var dir = Path.Combine(Path.GetTempPath(), "catwalk-playtest-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            var o = PlaytestOptions.Parse(new[] { "--players", "3", "--levels", "2-3", "--out", dir, "--jobs", "2", "--give-up", "1", "--folders" }, out _)!;
            Directory.CreateDirectory(dir);
            Workers.WriteSchedule(o, dir);
            var results = Workers.RunAll(o, 2, dir)!;
            Assert.Equal(new[] { 0, 1, 2 }, results.Where(r => r.Level == 2).Select(r => r.Player).Order());
            // With one failure allowed nobody tries a level twice, and a player who gave up plays no further.
            Assert.All(results, r => Assert.Equal(1, r.Attempts));
            // A level 3 result is allowed only for a player who also won level 2, since one
            // failure ends a player's run here.
            Assert.All(results.Where(r => r.Level == 3), r => Assert.Contains(results, w => w.Player == r.Player && w.Level == 2 && w.Won));
            Assert.Equal(3, Directory.GetDirectories(Path.Combine(dir, "players")).Length);
            Assert.Contains("Level_3b", File.ReadAllText(Path.Combine(dir, ReferenceRun.FileName)));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// A skill of zeros has no delay and no error, so the autopilot's solution is played as it
    /// stands and levels 1 and 2 are won at the first attempt.
    /// </summary>
    [Fact]
    public void A_steady_player_wins_the_first_levels_at_once_and_the_data_folder_holds_the_game_s_records()
    {
        var dir = Path.Combine(Path.GetTempPath(), "catwalk-playtest-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var results = new SimulatedPlayer(new PlayerSkill(0, 0, 0, 0, 0), new SkillModel(), 1, 2, 1).Play(dir, null);
            Assert.Equal(new[] { (1, "Level_1b", 1, true), (2, "Level_2b", 1, true) }, results.Select(r => (r.Level, r.Map, r.Attempts, r.Won)));
            Assert.All(results, r => Assert.InRange(r.Seconds, 1, 60));
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics", "service.jsonl"));
            Assert.Equal(2, lines.Count(l => l.Contains("\"name\":\"level_end\"") && l.Contains("\"string\":\"win\"")));
            Assert.Contains(lines, l => l.Contains("\"name\":\"level_start\",\"map\":\"Level_2b\""));
            // The last line must be the one that closes the session, which shows that the game was
            // shut down properly and its records written out.
            Assert.Contains("\"name\":\"session_end\"", lines[^1]);

            // The report reads the folder as the game wrote it.
            using var db = new Report.ReportDatabase();
            // The database is disposed when the try block ends, before the finally block deletes
            // the folder it was loaded from.
            db.Load(Report.ReportInputs.Resolve(new[] { dir }));
            var funnel = db.Query("funnel_position");
            Assert.Equal(new[] { "1", "2" }, funnel.Texts("level"));
            Assert.Equal(new[] { "1", "1" }, funnel.Texts("wins"));
            Assert.Equal("Level_2b", Report.QueryResult.Text(db.Query("funnel_map").Lookup("positions", "2", "map")));
            Assert.Equal("1", Report.QueryResult.Text(db.Query("summary").Rows[0][0]));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// The player may play levels 3 to 5 but gives up after two failures. The single result must
    /// therefore be level 3 with two attempts, not won and quit, with nothing for levels 4 and 5.
    /// </summary>
    [Fact]
    public void A_player_who_fails_a_level_too_often_gives_up_there_and_plays_no_further()
    {
        var dir = Path.Combine(Path.GetTempPath(), "catwalk-playtest-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // No patience for the officer on level 3: every wait is cut to nothing.
            var hasty = new PlayerSkill(0, -30, 0, 0, 0);
            var results = new SimulatedPlayer(hasty, new SkillModel { GiveUp = 2 }, 3, 5, 1).Play(dir, null);
            var only = Assert.Single(results);
            Assert.Equal((3, 2, false, true), (only.Level, only.Attempts, only.Won, only.Quit));
            // Two failed attempts give two recorded losses, whatever their causes, so the causes
            // add up to the attempts of a level that was not won.
            Assert.Equal(2, only.Losses.Values.Sum());
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
