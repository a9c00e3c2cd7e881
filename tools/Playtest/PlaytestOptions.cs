/*
 * Turns the command-line arguments into the settings of a run, for the coordinating process and
 * for its workers alike. Parse starts from the defaults in the initialisers and walks the
 * arguments once, its local functions reading and checking the value that follows an option. A bad
 * value raises a FormatException inside the loop, which ends the parse with a null result and a
 * message. Workers.WorkerArgs writes these settings back out as arguments for each worker, so a
 * new option that changes how a player plays has to be added there as well.
 */
using System.Globalization;

namespace Playtest;

/// <summary>The command line of the tool; a bad value is refused with a message naming the option.</summary>
public sealed class PlaytestOptions
{
    public int Players { get; private set; } = 20;
    public int Seed { get; private set; } = 1;
    public int First { get; private set; } = 1;
    public int Last { get; private set; } = 50;
    public string Out { get; private set; } = "playtest-out";
    public bool Folders { get; private set; }
    public int Jobs { get; private set; } = Environment.ProcessorCount;
    public string? RemoteConfig { get; private set; }
    /// <summary>
    /// The object is never replaced; the skill options overwrite its properties one at a time, so
    /// those not named keep SkillModel's defaults.
    /// </summary>
    public SkillModel Model { get; } = new();
    public bool Help { get; private set; }
    /// <summary>Set in a worker process: this worker's number and the number of workers.</summary>
    public (int Index, int Count)? Worker { get; private set; }

    /// <summary>
    /// The defaults quoted here are typed by hand and repeat the initialisers above and those of
    /// SkillModel, so change both together. The --worker option is left out, as RunAll passes it to
    /// the processes it starts.
    /// </summary>
    public const string Usage = """
        Playtest: simulated players play the real game headless and the levels get a difficulty curve.
          --players N          players (default 20)
          --seed S             seed of the players' skills and mistakes (default 1)
          --levels A-B         the levels played, by position in the level list (default 1-50)
          --out DIR            where levels.csv, curve.png and players.csv go (default playtest-out)
          --folders            keep every player's data folder as the game writes it, in DIR/players/
          --jobs N             worker processes (default: one per core)
          --remote-config SRC  remote values for every player (a file or an address, as the game takes it)
        The skill model (MEAN,SD of a normal spread across players; see docs/playtest.md):
          --reaction M,SD      seconds from a cue to the thumb moving (default 0.27,0.04)
          --timing-error M,SD  spread in seconds of each timed move, early or late (default 0.12,0.04)
          --steering M,SD      wobble of the stick in degrees (default 6,2)
          --learning M,SD      share of reaction and timing error each retry of a level takes away (default 0.15,0.05)
          --give-up K          failures of one level after which a player stops playing (default 5)
          --session-minutes M  minutes of play in a session; the next session is a day later (default 8)
        """;

    /// <summary>
    /// Gives either the options with an empty error, or null with the message to show. Parsing goes
    /// on after --help, so a bad option later on the line still gives an error instead of the help.
    /// When an option is repeated, the last one wins.
    /// </summary>
    public static PlaytestOptions? Parse(string[] args, out string error)
    {
        var o = new PlaytestOptions();
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Moves the loop's own index onto the value, so the loop's next step lands on the
            // following option. The argument is taken whatever it looks like, which lets "--seed
            // -3" work.
            string Value()
            {
                if (i + 1 >= args.Length) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            int Whole(int min)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new FormatException($"{a}: '{v}' is not a whole number of at least {min}");
                return n;
            }
            // Takes the current spread to keep its Min and Max: "--reaction 0.3,0.05" changes mean
            // and SD but still clamps draws to 0.15-0.5. Only the mean is held to that range; the
            // SD just has to be finite and not negative.
            Spread SpreadOf(Spread current)
            {
                var v = Value();
                if (!Spread.TryParse(v, current, out var s))
                    throw new FormatException($"{a}: '{v}' is not MEAN,SD with a mean from {current.Min} to {current.Max} and SD >= 0");
                return s;
            }
            try
            {
                switch (a)
                {
                    case "--players": o.Players = Whole(1); break;
                    case "--seed": o.Seed = Whole(int.MinValue); break;
                    case "--levels":
                        var v = Value();
                        var parts = v.Split('-');
                        // parts[^1] is the last piece, so "7" gives f = l = 7 and "3-9" gives 3
                        // and 9. "-5" splits into an empty piece and "5" and is refused, as is a
                        // range that runs backwards.
                        if (parts.Length is < 1 or > 2 || !int.TryParse(parts[0], out var f) || !int.TryParse(parts[^1], out var l) || f < 1 || l < f)
                            throw new FormatException($"--levels: '{v}' is not a range such as 1-50");
                        o.First = f; o.Last = l;
                        break;
                    case "--out": o.Out = Value(); break;
                    case "--folders": o.Folders = true; break;
                    case "--jobs": o.Jobs = Whole(1); break;
                    case "--remote-config": o.RemoteConfig = Value(); break;
                    case "--reaction": o.Model.Reaction = SpreadOf(o.Model.Reaction); break;
                    case "--timing-error": o.Model.TimingError = SpreadOf(o.Model.TimingError); break;
                    case "--steering": o.Model.Steering = SpreadOf(o.Model.Steering); break;
                    case "--learning": o.Model.Learning = SpreadOf(o.Model.Learning); break;
                    case "--give-up": o.Model.GiveUp = Whole(1); break;
                    case "--session-minutes":
                        var m = Value();
                        // Written as !(minutes > 0) so that NaN is refused too; minutes <= 0 would
                        // be false for it.
                        if (!double.TryParse(m, NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) || !(minutes > 0))
                            throw new FormatException($"--session-minutes: '{m}' is not a positive number");
                        o.Model.SessionMinutes = minutes;
                        break;
                    case "--worker":
                        var w = Value().Split('/');
                        // An index from 0 to N-1 also forces N to be at least 1. RunWorker steps
                        // through the players by N, so a zero would keep it on the same player for
                        // ever.
                        if (w.Length != 2 || !int.TryParse(w[0], out var wi) || !int.TryParse(w[1], out var wn) || wi < 0 || wi >= wn)
                            throw new FormatException("--worker: expected I/N");
                        o.Worker = (wi, wn);
                        break;
                    case "-h" or "--help": o.Help = true; break;
                    default: throw new FormatException($"unknown option '{a}'");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        return o;
    }
}
