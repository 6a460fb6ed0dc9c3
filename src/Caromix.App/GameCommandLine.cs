/*
 * Turns the program's arguments into a LaunchOptions record and hands it to the delegate for the
 * chosen command. The constructor builds the command tree once: options, their checks, the main
 * action and up to three subcommands. Invoke parses the arguments and runs the matching action,
 * whose delegate supplies the exit code. The actions share Read, which gathers the parsed values,
 * resolves paths and picks the data folder. The option fields serve as keys: the same instance
 * must be registered on a command and used to look up its value.
 */
using System.CommandLine;

namespace Caromix.App;

/// <summary>The options and subcommands of the caromix program.</summary>
internal sealed class GameCommandLine
{
    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "Folder for saves, settings, cache and logs (default: $XDG_DATA_HOME/caromix or ~/.local/share/caromix on Linux, %LOCALAPPDATA%\\Caromix on Windows, ~/Library/Application Support/Caromix on macOS)",
        HelpName = "DIR",
    };

    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window: frames of exactly 1/60 s, nothing drawn" };

    /// <summary>
    /// Null when the option is absent, which keeps "no limit given" apart from an explicit 0, a
    /// value the check below accepts.
    /// </summary>
    private readonly Option<int?> _frames = new("--frames") { Description = "Stop after N frames", HelpName = "N" };

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Window only: write a PNG of the last frame to FILE (with --frames, after that many frames)",
        HelpName = "FILE",
    };

    private readonly Option<int?> _frameDelay = new("--frame-delay")
    {
        Description = "Window only: sleep MS milliseconds in every frame, to try the game on slow frames",
        HelpName = "MS",
    };

    private readonly Option<bool> _debug = new("--debug") { Description = "Debug build kind (default: release)" };

    /// <summary>
    /// Matched without regard to case and lowercased in Read, so "IOS" arrives as "ios" and later
    /// comparisons need only one spelling.
    /// </summary>
    private readonly Option<string> _platform = new("--platform")
    {
        Description = "Platform whose modules run: android, ios or editor (default android)",
        DefaultValueFactory = _ => "android",
    };

    private readonly Option<string?> _remoteConfig = new("--remote-config")
    {
        Description = "URL of the remote configuration (a JSON object of key to text value)",
        HelpName = "URL",
    };

    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "The built-in player plays the levels with their shipped solutions" };

    private readonly Option<int?> _levels = new("--levels")
    {
        Description = "End the run with exit code 0 once N levels are completed, with 1 if it ends first",
        HelpName = "N",
    };

    /// <summary>
    /// Registered on the root, validate-levels and solve-level alike. It is one instance, so Read
    /// looks it up the same way for all three.
    /// </summary>
    private readonly Option<string?> _solutions = new("--solutions")
    {
        Description = "Folder of the level solutions (default: the one shipped with the program)",
        HelpName = "DIR",
    };

    private readonly Option<bool> _levelReport = new("--level-report")
    {
        Description = "After each completed level, log the level its save file holds, the managed heap and the working set",
    };

    private readonly Option<string?> _record = new("--record")
    {
        Description = "Write every pointer event and key with its frame, and the frame times, to FILE: a run another machine can replay",
        HelpName = "FILE",
    };

    private readonly Option<string?> _replay = new("--replay")
    {
        Description = "Play a recording of --record headless, with its frame times, in a fresh data folder (or --data-dir)",
        HelpName = "FILE",
    };

    /// <summary>
    /// Repeats collect into one array: "--level a --level b" gives both ids, and none given becomes
    /// null in ValidateOptions.
    /// </summary>
    private readonly Option<string[]> _checkLevels = new("--level")
    {
        Description = "Check only this level (by id; may be given again): its line and its difficulty figure",
        HelpName = "ID",
    };

    private readonly Option<bool> _curveErrors = new("--curve-errors")
    {
        Description = "Count the difficulty curve's breaches as errors instead of warnings",
    };

    private readonly Option<int?> _generated = new("--generated")
    {
        Description = "Instead, prove the generated levels of the seeds 1..N: solved, needing their objects, within the difficulty band of the last ten levels",
        HelpName = "N",
    };

    private readonly Option<string?> _proven = new("--proven")
    {
        Description = "With --generated: write the solutions of the seeds proven into DIR",
        HelpName = "DIR",
    };

    private readonly Argument<int> _seed = new("SEED") { Description = "The seed of the level to make" };

    private readonly Argument<string> _levelId = new("ID") { Description = "The id of the level to solve" };

    /// <summary>
    /// Only run is required. A null delegate leaves its subcommand out of the tree, so that name is
    /// neither listed in the help nor recognised as a command.
    /// </summary>
    public GameCommandLine(Func<LaunchOptions, int> run, Func<LaunchOptions, ValidateOptions, int>? validateLevels = null, Func<LaunchOptions, string, int>? solveLevel = null,
        Func<LaunchOptions, int, int>? generateLevel = null)
    {
        _platform.AcceptOnlyFromAmong(StringComparer.OrdinalIgnoreCase, "android", "ios", "editor");
        // A relational pattern does not match null, so an absent option passes without a separate
        // test; -1 is refused and 0 is allowed.
        _frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 0) r.AddError("--frames must be zero or more.");
        });
        // Zero is refused here, unlike for --frames: a goal of no completed levels would already
        // be met at the start.
        _levels.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--levels must be 1 or more.");
        });
        _frameDelay.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 0) r.AddError("--frame-delay must be zero or more.");
        });
        Root = new RootCommand("Caromix: place the objects, aim, and throw the ball through every hoop.")
        {
            _dataDir, _headless, _frames, _screenshot, _frameDelay, _debug, _platform, _remoteConfig, _autoplay, _levels, _solutions, _levelReport,
            _record, _replay,
        };
        // This check sits on the command because it compares several options. It does nothing
        // without --replay; with it, both conflicts are tested, so a user who gives --record and
        // --autoplay sees two errors at once.
        Root.Validators.Add(r =>
        {
            if (r.GetValue(_replay) == null) return;
            if (r.GetValue(_record) != null) r.AddError("--replay plays a recording; it cannot make one (--record).");
            if (r.GetValue(_autoplay)) r.AddError("--replay plays the recorded input; --autoplay would add its own.");
        });
        // An action runs only after a parse without errors, so Read can rely on the checks above
        // having passed.
        Root.SetAction(result => run(Read(result)));
        // RootCommand adds its own version option; this keeps the option and swaps what it does.
        // Single throws if there is not exactly one, so removing that option from the root would
        // break construction.
        Root.Options.OfType<VersionOption>().Single().Action = new PrintVersionAction();
        if (validateLevels != null)
        {
            var validate = new Command("validate-levels",
                "Print the level report and, for every level, whether its solution wins, which hoops throws without objects pass and its "
                + "difficulty figure, then the difficulty curve; exits non-zero on a report error, a solution that does not win, or a main "
                + "level after the third that throws without objects win")
            {
                _solutions, _checkLevels, _curveErrors, _generated, _proven,
            };
            _generated.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--generated must be 1 or more.");
            });
            // The with expression comes after Read, so the run is headless whether or not
            // --headless was given. Options that concern only this subcommand travel in
            // ValidateOptions rather than LaunchOptions. An empty id list or folder turns into
            // null, leaving the handler one form of "not given" to test.
            validate.SetAction(result => validateLevels(Read(result) with { Headless = true },
                new ValidateOptions(result.GetValue(_checkLevels) is { Length: > 0 } ids ? ids : null, result.GetValue(_curveErrors))
                {
                    Generated = result.GetValue(_generated),
                    Proven = result.GetValue(_proven) is { Length: > 0 } proven ? Path.GetFullPath(proven) : null,
                }));
            Root.Subcommands.Add(validate);
        }
        if (solveLevel != null)
        {
            var solve = new Command("solve-level", "Search object places and aims for the level headless and write its solution file")
            {
                _levelId, _solutions,
            };
            // The ID argument takes exactly one value, so a missing id is a parse error and the
            // null-forgiving operator holds by the time this runs.
            solve.SetAction(result => solveLevel(Read(result) with { Headless = true }, result.GetValue(_levelId)!));
            Root.Subcommands.Add(solve);
        }
        if (generateLevel != null)
        {
            var generate = new Command("generate-level", "Make the level of the seed, print it, solve it headless and print its difficulty figure")
            {
                _seed,
            };
            // Text that is not an integer fails in the parser, before the handler is called.
            generate.SetAction(result => generateLevel(Read(result) with { Headless = true }, result.GetValue(_seed)));
            Root.Subcommands.Add(generate);
        }
    }

    public RootCommand Root { get; }

    /// <summary>
    /// Returns what the chosen action returns; on a parse error the library prints the messages and
    /// returns a non-zero code instead.
    /// </summary>
    public int Invoke(string[] args) => Root.Parse(args).Invoke();

    /// <summary>
    /// The data folder is chosen in order: an explicit --data-dir, then a new temporary folder for
    /// a replay, then the default. The temporary name ends in 12 hex digits of a GUID, so
    /// successive replays do not share saves. Paths made absolute here are fixed against the
    /// working directory at launch: "--record run.rec" started in /tmp becomes /tmp/run.rec. Empty
    /// text for those options counts as not given, because GetFullPath throws on an empty string.
    /// </summary>
    private LaunchOptions Read(ParseResult r) => new()
    {
        DataDir = r.GetValue(_dataDir) is { Length: > 0 } dir ? Path.GetFullPath(dir)
            // A replay never touches the player's own data.
            : r.GetValue(_replay) != null ? Path.Combine(Path.GetTempPath(), "caromix-replay-" + Guid.NewGuid().ToString("N")[..12])
            : Engine.Application.DefaultDataPath(),
        Headless = r.GetValue(_headless),
        Frames = r.GetValue(_frames),
        Screenshot = r.GetValue(_screenshot),
        FrameDelay = r.GetValue(_frameDelay),
        Debug = r.GetValue(_debug),
        Platform = (r.GetValue(_platform) ?? "android").ToLowerInvariant(),
        RemoteConfig = r.GetValue(_remoteConfig),
        Autoplay = r.GetValue(_autoplay),
        Levels = r.GetValue(_levels),
        LevelReport = r.GetValue(_levelReport),
        Record = r.GetValue(_record) is { Length: > 0 } record ? Path.GetFullPath(record) : null,
        Replay = r.GetValue(_replay) is { Length: > 0 } replay ? Path.GetFullPath(replay) : null,
        Solutions = r.GetValue(_solutions) is { Length: > 0 } folder ? Path.GetFullPath(folder) : null,
    };
}
