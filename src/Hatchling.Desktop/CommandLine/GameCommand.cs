/*
 * Turns the program's arguments into an exit status. Run builds the command tree with Create,
 * parses the arguments and, if they hold no errors, invokes the chosen command. The root command
 * packs its options into LaunchOptions for Actions.RunGame, and the subcommands start the
 * authoring tools and benchmarks. Checks come in three stages: the option helpers parse and limit
 * single values, the root validators refuse combinations, and the root action reads the map file
 * just before the game starts.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Hatchling.Engine;

namespace Hatchling.Desktop.CommandLine;

/// <summary>
/// The program's command line: the options that start the game, and the tools (<c>generate-maps</c>,
/// <c>bench …</c>). Bad input is reported with what was wrong and exits with status 2.
/// </summary>
internal static class GameCommand
{
    /// <summary>
    /// Missions are numbered from 0, so 79 is the last one accepted. The screenshots command checks
    /// its own option against this number too. The root command's description spells out 80
    /// separately and has to change with it.
    /// </summary>
    public const int MissionCount = 80;

    /// <summary>What the commands run; tests replace the game and the benchmarks.</summary>
    internal sealed record Actions(Func<LaunchOptions, int> RunGame, Func<LaunchOptions, int> RunRenderBenchmark);

    /// <summary>Parses and runs; returns the exit status.</summary>
    public static int Run(string[] args, Actions actions, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var root = Create(actions, error);
        var result = root.Parse(args);
        // With --help the help is shown even if the rest of the line has errors. Other errors are
        // reported here, before Invoke, so that they get this program's wording and status.
        if (result.Errors.Count > 0 && !ShowsHelp(result))
        {
            foreach (var e in result.Errors) error.WriteLine($"hatchling: {e.Message}");
            error.WriteLine("Run with --help to see the options.");
            return ExitCodes.BadCommandLine;
        }
        // generate-maps takes its writers from this configuration. The root action needs one for
        // an unreadable map and gets it through Create, while the screenshots command and the
        // benchmarks called directly in BenchCommand write to the console whatever is set here.
        var config = new InvocationConfiguration { Output = output, Error = error };
        return result.Invoke(config);
    }

    private static bool ShowsHelp(ParseResult result) => result.Action is System.CommandLine.Help.HelpAction;

    public static RootCommand Create(Actions actions, TextWriter error)
    {
        var scene = new Option<string>("--scene")
        {
            Description = "Scene to start in: menu, shape (body-shape editor), editor (creature editor) or game",
            DefaultValueFactory = _ => "game",
        };
        // The root action looks the scene up by index in this same dictionary, which cannot miss
        // because other names are refused here. The diets below work the same way.
        scene.AcceptOnlyFromAmong([.. SceneNames.ByName.Keys]);
        var mission = MissionOption($"Mission to play, 0 to {MissionCount - 1}");
        var slot = IntOption("--slot", "Save slot of the creature to play, 0 or more", "N", 0, int.MaxValue, "slots are numbered from 0");
        var diet = new Option<string?>("--diet") { Description = "Diet of the starter creature saved into an empty slot: meat or plant (default plant)", HelpName = "meat|plant" };
        diet.AcceptOnlyFromAmong([.. Diets.Keys]);
        var bones = BonesOption();
        var map = new Option<string?>("--map") { Description = "Play this text map file in the game scene instead of the mission's own", HelpName = "FILE" };
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for saved progress, screenshots and the log",
            HelpName = "DIR",
            DefaultValueFactory = _ => Application.DefaultDataPath(),
        };
        // The limits take in every int, so the range message can never be shown and stays empty. A
        // run without --seed carries null, which differs from a seed of 0.
        var seed = IntOption("--seed", "Seed of the game's random numbers: the same seed plays the same way", "N", int.MinValue, int.MaxValue, "");
        var headless = new Option<bool>("--headless") { Description = "Run without window and sound, with frames of exactly 1/60 s, as fast as possible" };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let the bot play the mission; headless, the run ends with the mission and says whether it was won or lost (at most 10 minutes of game time without --frames)" };
        var frames = FramesOption("Stop after this many frames");
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file before exiting", HelpName = "FILE" };
        var window = WindowOption();
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Fill the screen" };
        var channel = ChannelOption();
        var offline = new Option<bool>("--offline") { Description = "Play as if the network could not be reached: no rewarded videos, so no revive" };
        var verbose = new Option<bool>("--verbose") { Description = "Write the debug log to the terminal and report the frame rate at the end" };

        var root = new RootCommand("Hatchling: hatch a creature, shape it and let it grow through 80 missions.");
        foreach (var o in new Option[] { scene, mission, slot, diet, bones, map, dataDir, seed, headless, autopilot, frames, screenshot, window, fullscreen, channel, offline, verbose })
            root.Options.Add(o);
        // These rules need several options at once, so the parsers of single options cannot hold
        // them. Each adds its own error, and a line that breaks two of them reports both.
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) != null)
                r.AddError("--screenshot cannot be used with --headless: a headless run draws nothing");
            if (r.GetValue(headless) && r.GetValue(fullscreen))
                r.AddError("--fullscreen cannot be used with --headless: a headless run opens no window");
            // The scene defaults to game, so --map alone passes and only another scene named
            // outright, such as --scene menu, is refused.
            if (r.GetValue(map) != null && r.GetValue(scene) is string s && s != "game")
                r.AddError($"--map plays a map in the game scene; it cannot be used with --scene {s}");
            if (r.GetValue(autopilot) && r.GetValue(scene) is string a && a != "game")
                r.AddError($"--autopilot plays a mission in the game scene; it cannot be used with --scene {a}");
            // Whether they were given at all: a value that did not parse has its own error already.
            if ((r.GetResult(diet) != null || r.GetResult(bones) != null) && r.GetValue(scene) is string t && t != "game")
                r.AddError($"--diet and --bones shape the starter creature of the game scene; they cannot be used with --scene {t}");
        });
        root.SetAction(parse =>
        {
            string? mapPath = parse.GetValue(map);
            string? mapText = null;
            // The file is read before the options are built, so an unreadable map ends the program
            // with status 2 and the game is never started.
            if (mapPath != null && !TryReadMap(mapPath, error, out mapText)) return ExitCodes.BadCommandLine;
            // Numbers, window, diet and channel stay null when they were not given, which leaves
            // the choice of a default to the code that runs the game. A diet changes from its name
            // to its food type, plant to 1, and a map keeps only its file name, so maps/a.txt
            // becomes a.txt.
            var options = new LaunchOptions
            {
                Scene = SceneNames.ByName[parse.GetValue(scene)!],
                Mission = parse.GetValue(mission),
                Slot = parse.GetValue(slot),
                Diet = parse.GetValue(diet) is string d ? Diets[d] : null,
                BoneWidth = parse.GetValue(bones),
                MapText = mapText,
                MapName = mapPath != null ? Path.GetFileName(mapPath) : null,
                DataDirectory = parse.GetValue(dataDir)!,
                Seed = parse.GetValue(seed),
                Headless = parse.GetValue(headless),
                AutoPilot = parse.GetValue(autopilot),
                Frames = parse.GetValue(frames),
                ScreenshotPath = parse.GetValue(screenshot),
                Window = parse.GetValue(window),
                Fullscreen = parse.GetValue(fullscreen),
                Channel = parse.GetValue(channel),
                Offline = parse.GetValue(offline),
                Verbose = parse.GetValue(verbose),
            };
            return actions.RunGame(options);
        });

        root.Subcommands.Add(Authoring.GenerateMapsCommand.Create());
        root.Subcommands.Add(Authoring.ScreenshotsCommand.Create());
        root.Subcommands.Add(BenchCommand(actions, error));
        return root;
    }

    /// <summary>
    /// Only render goes through Actions, so a test can replace it; the other three benchmarks are
    /// called directly and run for real.
    /// </summary>
    private static Command BenchCommand(Actions actions, TextWriter error)
    {
        var bench = new Command("bench", "Time parts of the game and print the result as the last line");

        var generate = new Command("generate-maps", "Time the map generator (prints the median time per map)");
        generate.SetAction(_ => Authoring.GenerateMapsCommand.RunBenchmark());
        bench.Subcommands.Add(generate);

        var loadMap = new Command("load-map", "Time loading a 128 x 128 mission map (prints the median time)");
        loadMap.SetAction(_ => Benchmarks.LoadMapBenchmark.Run());
        bench.Subcommands.Add(loadMap);

        var missionRun = new Command("mission", "Let the bot play mission 0 headless with all its food grown (prints the median simulated frame time)");
        missionRun.SetAction(_ => Benchmarks.MissionBenchmark.Run());
        bench.Subcommands.Add(missionRun);

        var frames = FramesOption("Frames to draw (default 600)");
        var mission = MissionOption("Mission whose map is drawn (default 0)");
        var window = WindowOption();
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the benchmark's saved data (default: a new temporary folder)", HelpName = "DIR" };
        var render = new Command("render", "Draw the game scene in a window without a frame-rate cap and print render-fps: <n>");
        render.Options.Add(frames);
        render.Options.Add(mission);
        render.Options.Add(window);
        render.Options.Add(dataDir);
        // IntOption sets no default, so mission 0 and 600 frames are filled in here. Without
        // --data-dir the run gets a uniquely named folder under the temporary path and
        // TemporaryDataDirectory is true; with a given folder the flag is false, which lets the
        // runner tell the two apart. The fixed seed starts each run from the same random numbers.
        render.SetAction(parse => actions.RunRenderBenchmark(new LaunchOptions
        {
            Scene = SceneNames.Game,
            Mission = parse.GetValue(mission) ?? 0,
            Frames = parse.GetValue(frames) ?? 600,
            Window = parse.GetValue(window),
            DataDirectory = parse.GetValue(dataDir) ?? Path.Combine(Path.GetTempPath(), $"hatchling-bench-{Guid.NewGuid():N}"),
            TemporaryDataDirectory = parse.GetValue(dataDir) == null,
            Seed = 1,
            Benchmark = true,
        }));
        bench.Subcommands.Add(render);
        return bench;
    }

    /// <summary>The diets --diet accepts, with their food types.</summary>
    public static readonly IReadOnlyDictionary<string, int> Diets = new Dictionary<string, int> { ["meat"] = 0, ["plant"] = 1 };

    /// <summary>--bones W: one width for the nine bones of a starter creature, from the narrowest to the widest body.</summary>
    private static Option<float?> BonesOption() => new("--bones")
    {
        Description = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Width of all nine bones of the starter creature saved into an empty slot, {Script.Content.StarterCreature.narrowestBones} (narrow) to {Script.Content.StarterCreature.widestBones} (wide); default 1"),
        HelpName = "W",
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
            const float min = Script.Content.StarterCreature.narrowestBones, max = Script.Content.StarterCreature.widestBones;
            // The invariant culture reads 0.7 with a dot on every system. IsFinite is needed
            // because the text NaN parses, and both comparisons below are false for NaN, so it
            // would slip through the range check.
            if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            {
                r.AddError($"--bones takes a width such as 0.7 or 1.4, not \"{text}\"");
                return null;
            }
            // Both ends are allowed. The null returned with an error is not mistaken for a missing
            // option, since the error keeps the command from running.
            if (value < min || value > max)
            {
                r.AddError(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"--bones {value}: bone widths are {min} to {max}"));
                return null;
            }
            return value;
        },
    };

    /// <summary>The longest channel name --channel takes.</summary>
    public const int LongestChannel = 64;

    /// <summary>--channel NAME: letters, digits, '-', '_' and '.', as distribution channels are named.</summary>
    private static Option<string?> ChannelOption() => new("--channel")
    {
        Description = "Distribution channel reported to the publisher service (default desktop; \"overseas\" shows its screens in English)",
        HelpName = "NAME",
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
            // The length is tested as well because All is true for an empty text. The or-patterns
            // belong to the is test, so a character passes as an ASCII letter or digit or as one
            // of the three signs: my-shop.2 is valid, while a space or an accented letter is not.
            bool valid = text.Length is > 0 and <= LongestChannel && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
            if (valid) return text;
            r.AddError($"--channel takes a name of 1 to {LongestChannel} letters, digits, '-', '_' or '.', not \"{text}\"");
            return null;
        },
    };

    private static Option<int?> FramesOption(string description)
        => IntOption("--frames", description, "N", 1, int.MaxValue, "give at least one frame");

    private static Option<int?> MissionOption(string description)
        => IntOption("--mission", description, "N", 0, MissionCount - 1, $"the missions are 0 to {MissionCount - 1}");

    /// <summary>A whole-number option; a value that is not a number or lies outside min..max is refused with <paramref name="range"/>.</summary>
    private static Option<int?> IntOption(string name, string description, string helpName, int min, int max, string range) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
            // A sign is allowed so that a seed may be negative; -1 for a mission parses too and is
            // then refused by its range. Spaces, separators and decimals fail here, and so does a
            // number beyond int, such as 3000000000.
            if (!int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value))
            {
                r.AddError($"{name} takes a whole number, not \"{text}\"");
                return null;
            }
            if (value < min || value > max)
            {
                // The refused value comes before the caller's text, as in "--frames 0: give at
                // least one frame".
                r.AddError($"{name} {value}: {range}");
                return null;
            }
            return value;
        },
    };

    private static Option<WindowSize?> WindowOption() => new("--window")
    {
        Description = "Window size WxH in pixels (default 1280x720; headless 1920x1080)",
        HelpName = "WxH",
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // WindowSize.TryParse does the checking and words the message, so this option and the
            // screenshots command, which calls it too, accept the same sizes.
            if (WindowSize.TryParse(text, out var size, out var message)) return size;
            r.AddError(message);
            return null;
        },
    };

    /// <summary>
    /// Returns false with a null text, after printing the reason, when the file cannot be read or
    /// the path is malformed; exceptions outside the filter pass through. What the map holds is not
    /// checked here.
    /// </summary>
    private static bool TryReadMap(string path, TextWriter error, out string? text)
    {
        text = null;
        try
        {
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A missing file and a missing folder are both IOExceptions, picked out here to get a
            // short reason; other failures keep the message of their exception.
            string reason = e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message;
            error.WriteLine($"hatchling: the map {path} cannot be read: {reason}");
            return false;
        }
    }
}
