/*
 * Turns the command line into one Options object, or into an error message and no object. Parse
 * walks the arguments once; its local functions Value and Count take an option's value and move
 * the shared index past it, and a bad value throws OptionException, which Parse catches and turns
 * into the error text. Properties keep their initial values unless an option sets them, and a
 * repeated option overwrites the earlier one, except the advert controls, which add up in a list.
 * Rules that span several options, and the SDK debug environment switch, are applied after the
 * loop.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Game.Desktop;

/// <summary>The command line of the executable.</summary>
public sealed class Options
{
    /// <summary>
    /// Null when the option was not given; a given value is never empty. Parse does not test
    /// whether the folder exists.
    /// </summary>
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when no limit was given, otherwise at least 1, since Count refuses 0.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Above 0 and at most 1. The usage text shows the default 1/60 rounded to 0.016667.
    /// </summary>
    public float TimeStep { get; private set; } = 1f / 60f;
    public string? Screenshot { get; private set; }
    /// <summary>
    /// Taken as typed; Parse does not compare it with the registered scenes.
    /// </summary>
    public string? Scene { get; private set; }
    /// <summary>
    /// Set together with Height by --size, so either both are null or both hold a value from 160 to
    /// 8192.
    /// </summary>
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public bool Stats { get; private set; }
    public bool Mute { get; private set; }
    public bool Uncapped { get; private set; }
    /// <summary>Multisampling unless switched off, or unless Mesa is told to render in software.</summary>
    public bool Msaa { get; private set; } = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is not ("1" or "true");
    public int Seed { get; private set; } = 12345;
    /// <summary>File path or http(s) address of the remote configuration values; null for none.</summary>
    public string? RemoteConfig { get; private set; }
    /// <summary>Base address of the cross-promotion server; null for the settings record's.</summary>
    public string? PromoServer { get; private set; }
    /// <summary>Address the connectivity probe asks instead of the settings' one; "" switches it off; null for no change.</summary>
    public string? ProbeAddress { get; private set; }
    /// <summary>
    /// Does not end parsing: "--help" followed by an unknown option still gives an error, so the
    /// caller sees this flag only when the whole line is valid.
    /// </summary>
    public bool Help { get; private set; }
    /// <summary>--sdk-debug: the SDK's debug output and the inspector's button (also CATWALK_SDK_DEBUG=1).</summary>
    public bool SdkDebug { get; private set; }
    /// <summary>--debug-overlay TAB: the inspector open at start on this tab.</summary>
    public Zeno.Inspector.SdkInspector.Tab? DebugOverlay { get; private set; }
    /// <summary>Advert test controls in command-line order: ("fill" | "latency" | "offline", NETWORK:FORMAT[=VALUE]).</summary>
    public List<(string kind, string setting)> AdControls { get; } = new();
    /// <summary>An autopilot plays every level from its solution and answers the interface.</summary>
    public bool Autoplay { get; private set; }
    /// <summary>Quit (exit code 0) once this many levels have ended.</summary>
    public int? Levels { get; private set; }
    public Game.Autoplay.AutopilotPace AutoplayPace { get; private set; } = Game.Autoplay.AutopilotPace.Quick;
    /// <summary>File that gets one line of timings per frame.</summary>
    public string? FrameLog { get; private set; }

    /// <summary>
    /// Written by hand, separate from the parser, so a new option, default or range has to be
    /// changed both here and in Parse. The indentation of the closing quotes is cut from each line,
    /// and a text line indented less than that would not compile.
    /// </summary>
    public const string Usage = """
        Usage: CatwalkCaper [options]

          --data-dir DIR      Folder for stored settings, logs and caches
                              (default: the user's data folder, e.g. ~/.local/share/CatwalkCaper).
          --headless          Run without a window or audio device, stepping the game loop at a fixed
                              step as fast as the machine allows; while a request is out, each frame
                              waits up to one step of real time for its answer, so remote values
                              arrive at the same game time on any machine.
          --frames N          Stop after N frames and exit with code 0.
          --time-step S       Seconds of game time per headless frame (default 0.016667).
          --screenshot FILE   Window mode: save the last frame as a PNG before exiting (use with --frames).
          --scene NAME        Start in this scene instead of the start scene: "Start", "demo" (the visual test
                              scene) or a level such as "Level_1b", which becomes the stored level; an
                              unknown name lists the valid ones.
          --size WxH          Window size in pixels (default 540x960).
          --stats             Show the frame-statistics overlay from the start (F3 toggles it).
          --mute              Do not open the audio device.
          --no-msaa           No multisampled edges (the default when LIBGL_ALWAYS_SOFTWARE=1, since
                              multisampling doubles the cost of software rendering).
          --uncapped          No frame cap or vertical sync, one game step per frame; logs frame-time
                              figures at exit (for measuring the cost of drawing).
          --seed N            Seed of the game's random source (default 12345).
          --remote-config SRC Remote configuration values: a JSON file of key to value, or an http(s)
                              address that answers with one (default: none, or $CATWALK_REMOTE_CONFIG).
          --promo-server URL  Base address of the cross-promotion server, e.g. http://127.0.0.1:5080
                              (tools/PromoServer); default: the address in CrossPromoSettingsData.
          --autoplay          An autopilot plays each level from the solution in its file, through the
                              joystick as a player would, and answers the interface between levels (starts
                              the level, closes adverts, goes on to the next level, closes the rating popup).
          --autoplay-pace P   With --autoplay: quick (the default) keeps to the solutions' timing; human
                              plays as a person would (each timed move a reaction time late, a softer
                              stick, screens read before they are tapped).
          --levels N          Quit with exit code 0 once N levels have ended (won or lost).
          --frame-log FILE    Write one line per frame to FILE: frame number, game time, update, draw and
                              present milliseconds, garbage collections so far.
          --probe-address URL The http(s) address the connectivity probe asks instead of the built-in public
                              one; "" switches the internet probe off (default: $CATWALK_PROBE_ADDRESS when
                              set, empty meaning off).
          --sdk-debug         The SDK's debug log lines and the inspector's on-screen button (F4 opens the
                              inspector in any run); the same as CATWALK_SDK_DEBUG=1.
          --debug-overlay TAB Open the SDK inspector at start on a tab: adverts, pacing, remote, events or
                              promotions.
          --ad-fill NET:FMT=R Loads of that network and format fill with chance R from 0 to 1 (0: no fill).
                              NET is google, applovin or all; FMT interstitial, rewarded, appopen, banner or
                              all (left out: all). Repeat for more.
          --ad-latency NET:FMT=S  Loads of that network and format report after S seconds.
          --ad-offline NET[:FMT]  Loads of that network (and format) fail as with no connection.
          -h, --help          Show this help and exit.

        Keys: arrows or WASD steer (as does a gamepad's left stick), the left mouse button is the touch,
        Escape is back, F3 toggles the frame statistics, F4 the SDK inspector.
        Exit codes: 0 done, 1 failed at run time, 2 bad command line.
        """;

    /// <summary>Parses the arguments; on a bad one returns null with a message naming it.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Filled in as the arguments are read and dropped at the first bad one, so the caller gets
        // either a complete object with a null error or null with a message, never a half-read
        // set.
        var o = new Options();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            // Holds the option's own name for the messages; args[i] would name the value once
            // Value has moved the index.
            var a = args[i];
            // Returns the next argument and leaves the index on it, so the loop's own step goes on
            // to the following option. Another "--" word counts as a missing value: "--data-dir
            // --mute" fails instead of naming a folder "--mute". A single dash passes, which lets
            // "--seed -7" work, and so does an empty string, which --probe-address needs. Call it
            // once per value, as a second call would swallow the next argument.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionException($"option {a} needs a value");
                return args[++i];
            }
            // NumberStyles.None allows digits only, so "+5", " 5" and "1,000" are refused, as is a
            // number too large for an int such as 3000000000. The unit is used just for the
            // message.
            int Count(string unit)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    throw new OptionException($"{a}: '{v}' is not a whole number of {unit} of at least 1");
                return n;
            }
            try
            {
                // Names match exactly, with case, and values must be separate arguments:
                // "--seed=5" is not split and ends up as an unknown option.
                switch (a)
                {
                    case "-h": case "--help": o.Help = true; break;
                    case "--headless": o.Headless = true; break;
                    case "--stats": o.Stats = true; break;
                    case "--mute": o.Mute = true; break;
                    case "--uncapped": o.Uncapped = true; break;
                    case "--no-msaa": o.Msaa = false; break;
                    case "--autoplay": o.Autoplay = true; break;
                    case "--sdk-debug": o.SdkDebug = true; break;
                    case "--debug-overlay":
                        {
                            var v = Value();
                            // TryParseTab decides which names are valid, while the list in the
                            // message is plain text that must be kept in step with it.
                            if (!Zeno.Inspector.SdkInspector.TryParseTab(v, out var tab))
                                throw new OptionException($"--debug-overlay: no tab '{v}' (adverts, pacing, remote, events or promotions)");
                            o.DebugOverlay = tab;
                            break;
                        }
                    case "--ad-fill": case "--ad-latency": case "--ad-offline":
                        {
                            // Cutting the shared prefix leaves the kind, so "--ad-fill" gives
                            // "fill". A new advert option joining this case needs a kind that
                            // AdTestControls.Apply knows.
                            var kind = a["--ad-".Length..];
                            var v = Value();
                            if (!Platform.Ads.AdTestControls.Apply(kind, v, out var problem, check: true)) throw new OptionException($"{a}: {problem}");
                            // The checked text is stored rather than a parsed result, so whoever
                            // reads the list has to interpret it again. Order is kept, and repeats
                            // are added instead of replacing earlier ones.
                            o.AdControls.Add((kind, v));
                            break;
                        }
                    case "--levels": o.Levels = Count("levels"); break;
                    case "--autoplay-pace":
                        {
                            var v = Value();
                            // Only the two lower-case words are accepted; a new pace needs an arm
                            // here as well as a word in the message and the usage text.
                            o.AutoplayPace = v switch
                            {
                                "quick" => Game.Autoplay.AutopilotPace.Quick,
                                "human" => Game.Autoplay.AutopilotPace.Human,
                                _ => throw new OptionException($"--autoplay-pace: '{v}' is not quick or human"),
                            };
                            break;
                        }
                    case "--data-dir":
                        {
                            var v = Value();
                            // The empty string has to be refused by hand, since Value lets it
                            // through. The characters that count as invalid depend on the
                            // platform: on Unix it is only the null character, so nearly any other
                            // text passes.
                            if (v.Length == 0 || v.IndexOfAny(Path.GetInvalidPathChars()) >= 0) throw new OptionException($"--data-dir: '{v}' is not a usable folder name");
                            o.DataDir = v;
                            break;
                        }
                    case "--frames": o.Frames = Count("frames"); break;
                    case "--time-step":
                        {
                            var v = Value();
                            // The invariant culture keeps the point as decimal separator whatever
                            // the user's locale. NumberStyles.Float also takes exponents, so
                            // "1e-2" gives 0.01. The IsFinite test is needed for NaN, which would
                            // pass both range comparisons because each is false for it.
                            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s <= 0f || s > 1f)
                                throw new OptionException($"--time-step: '{v}' is not a number of seconds above 0 and at most 1");
                            o.TimeStep = s;
                            break;
                        }
                    case "--screenshot":
                        {
                            var v = Value();
                            // Case is ignored, so "shot.PNG" passes. Only the ending is tested
                            // here, not whether the file can be written.
                            if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new OptionException($"--screenshot: '{v}' must be a .png file");
                            o.Screenshot = v;
                            break;
                        }
                    case "--scene": o.Scene = Value(); break;
                    case "--frame-log":
                        {
                            var v = Value();
                            if (v.Length == 0 || v.IndexOfAny(Path.GetInvalidPathChars()) >= 0) throw new OptionException($"--frame-log: '{v}' is not a usable file name");
                            o.FrameLog = v;
                            break;
                        }
                    case "--size":
                        {
                            var v = Value();
                            var parts = v.Split('x', 'X');
                            // "540x960" splits into "540" and "960"; "540x" leaves an empty second
                            // part, which fails to parse, and "1x2x3" has three parts. The length
                            // test must come first because it guards the indexing. Signs and
                            // spaces are refused, and 160 and 8192 themselves are allowed.
                            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                                !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 160 || h < 160 || w > 8192 || h > 8192)
                                throw new OptionException($"--size: '{v}' is not WIDTHxHEIGHT with each between 160 and 8192");
                            // Both are assigned only after both have passed, so a bad height never
                            // leaves a width behind.
                            o.Width = w; o.Height = h;
                            break;
                        }
                    case "--seed":
                        {
                            var v = Value();
                            // Unlike Count this accepts a sign, so negative seeds and 0 are valid.
                            // A value outside the int range, such as 2147483648, is refused.
                            if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) throw new OptionException($"--seed: '{v}' is not a whole number");
                            o.Seed = seed;
                            break;
                        }
                    case "--remote-config":
                        {
                            var v = Value();
                            // The address test comes first so that a web address is never looked
                            // up on disk. Everything else, a plain path included, is treated as a
                            // file and must already exist at this point.
                            var isUrl = IsHttpAddress(v, out _);
                            if (!isUrl && !File.Exists(v)) throw new OptionException($"--remote-config: '{v}' is neither an existing file nor an http(s) address");
                            // A pipe or a device would hang the start or never end.
                            if (!isUrl && !Engine.LocalFile.IsRegularFile(v)) throw new OptionException($"--remote-config: '{v}' is not a regular file");
                            // The path is made absolute against the current folder now, so a later
                            // change of folder does not alter which file is meant. An address is
                            // kept as typed.
                            o.RemoteConfig = isUrl ? v : Path.GetFullPath(v);
                            break;
                        }
                    case "--promo-server":
                        {
                            var v = Value();
                            // The base must end with its path: a query or a fragment is refused.
                            // The uri is non-null in the later tests because || stops as soon as
                            // IsHttpAddress returns false.
                            if (!IsHttpAddress(v, out var uri) || uri.Query.Length > 0 || uri.Fragment.Length > 0)
                                throw new OptionException($"--promo-server: '{v}' is not an http(s) base address");
                            // Trailing slashes are all removed, so the stored base never ends in
                            // one, and code joining a path to it has to supply the slash.
                            o.PromoServer = v.TrimEnd('/');
                            break;
                        }
                    case "--probe-address":
                        {
                            var v = Value();
                            var isUrl = IsHttpAddress(v, out _);
                            // The empty string is let through on purpose and stored as it is: it
                            // means off, while null means the option was absent. Testing for null
                            // or empty together would lose that difference.
                            if (v.Length > 0 && !isUrl) throw new OptionException($"--probe-address: '{v}' is not an http(s) address (or \"\" to switch the probe off)");
                            o.ProbeAddress = v;
                            break;
                        }
                    default:
                        // There are no positional arguments, so a stray word without dashes ends
                        // here too.
                        throw new OptionException($"unknown option '{a}'");
                }
            }
            catch (OptionException e)
            {
                // Parsing stops at the first bad argument, so one message is reported even when
                // several are wrong.
                error = e.Message;
                return null;
            }
        }
        // Tested after the loop so that the order of the two options does not matter. It is set
        // directly, as the catch above covers just the loop body.
        if (o.Screenshot is not null && o.Headless) { error = "--screenshot needs a window; it cannot be combined with --headless"; return null; }
        // The environment can only switch debugging on; when it does not, the value from the
        // command line stands.
        if (ZenoPlugins.SdkDebug.FromEnvironment()) o.SdkDebug = true;
        return o;
    }

    /// <summary>
    /// Relative text fails TryCreate, and other schemes such as file or ftp fail the comparison.
    /// Uri gives the scheme in lower case, so an address typed with upper-case HTTP is accepted.
    /// The attribute tells the compiler that uri is non-null after a true result.
    /// </summary>
    private static bool IsHttpAddress(string v, [NotNullWhen(true)] out Uri? uri) =>
        Uri.TryCreate(v, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Carries a message from Value, Count or a case of the switch to the single catch in Parse.
    /// Being private, it cannot be named by callers, so it has to be thrown inside that try block;
    /// other exception types pass through Parse.
    /// </summary>
    private sealed class OptionException(string message) : Exception(message);
}
