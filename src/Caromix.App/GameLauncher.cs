using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Logging;
using Caromix.Engine.Replays;
using Caromix.Engine.Storage;
using Game.Flow;
using Game.Flow.Scenes;
using Velmora.Core;

namespace Caromix.App;

/// <summary>Builds the world for the launch options, opens the first scene and runs the chosen host.</summary>
internal static class GameLauncher
{
    public const string LogFile = "logs/caromix.log";

    /// <summary>Frames a headless run lasts when --frames is not given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>The exit code of a run that failed (its data folder, its start, or a level it could not prepare).</summary>
    public const int FailedRunExitCode = 1;

    /// <summary>"off" takes the mouse button without the hook inside Raylib's library, as where it cannot be installed.</summary>
    public const string NativeMouseHookVariable = "CAROMIX_NATIVE_MOUSE_HOOK";

    /// <summary>The exit code of a replay whose recording cannot be read.</summary>
    public const int BadRecordingExitCode = 2;

    public static int Run(LaunchOptions options)
    {
        Recording? replay = null;
        if (options.Replay != null)
        {
            try
            {
                replay = Recording.Load(options.Replay);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Console.Error.WriteLine($"Cannot replay {options.Replay}: {e.Message}");
                return BadRecordingExitCode;
            }
            options = RecordedStart.ReplayOptions(options, replay);
        }
        if (!options.Headless && !WindowHost.HasDisplay())
        {
            Console.Error.WriteLine(WindowHost.NoDisplayMessage);
            return WindowHost.NoDisplayExitCode;
        }
        DataFolder folder;
        try
        {
            folder = DataFolder.Open(options.DataDir);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return FailedRunExitCode;
        }
        using var held = folder;
        // Once the folder is this run's: the replay's start files go in, the recording's start is read.
        if (replay != null) RecordedStart.Restore(replay, options.DataDir);
        var seed = replay?.Seed ?? (options.Headless ? 0 : Environment.TickCount);
        var start = options.Record != null ? RecordedStart.Capture(options, seed) : null;
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var file = new FileLogSink(Path.Combine(options.DataDir, LogFile));
        log.AddSink(file);
        using var crashes = new CrashReport(file, Console.Error);
        int code;
        string? failure;
        try
        {
            using var world = new World(new WorldOptions
            {
                DataPath = options.DataDir, Log = log, Headless = options.Headless, RandomSeed = seed,
                HasPlayer = options.Replay != null ? options.ReplaysPlayer : !options.Headless,
            });
            code = RunHost(world, options, start, replay);
            failure = world.Application.FailureReason;
        }
        catch (Exception e)
        {
            return crashes.Report(e);
        }
        if (failure == null) return code;
        // Last, after everything the world logs while it closes.
        log.Error(failure);
        return code == 0 ? FailedRunExitCode : code;
    }

    private static int RunHost(World world, LaunchOptions options, Recording? start, Recording? replay)
    {
        var scenes = new GameScenes(world, ToLaunch(options));
        scenes.Start();
        var played = new PlayedRun(world, scenes, options);
        played.Start();
        GameStartedAwaiter? started = null;
        bool Ready() => (started ??= scenes.Container?.Resolve<GameStartedAwaiter>())?.GameStarted == true;
        using var recorder = start != null ? new RecordingWriter(options.Record!, start, Ready) : null;
        world.Input.Recorder = recorder;
        if (replay != null)
        {
            world.Log.Info(string.Format(ReplayingText, options.Replay, replay.Frames.Count, options.DataDir));
            var frames = new ReplayHost(world, replay, Ready).Run();
            world.Log.Info(string.Format(ReplayedText, frames, options.DataDir));
            return played.ExitCode(0);
        }
        if (options.Headless)
        {
            // An autoplay run without a frame limit ends itself when its levels are done.
            new HeadlessHost(world).Run(options.Frames ?? (options.Autoplay ? int.MaxValue : DefaultHeadlessFrames));
            return played.ExitCode(0);
        }
        return played.ExitCode(new WindowHost(world, new WindowHostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            FrameDelay = TimeSpan.FromMilliseconds(options.FrameDelay ?? 0),
            NativeMouseHook = Environment.GetEnvironmentVariable(NativeMouseHookVariable) != "off",
        }).Run());
    }

    /// <summary>{0}: the recording; {1}: its frames; {2}: the data folder.</summary>
    public const string ReplayingText = "Replaying {0} ({1} frames) in {2}";

    /// <summary>{0}: the frames played; {1}: the data folder, which holds the replay's save.</summary>
    public const string ReplayedText = "Replay ended after {0} frames; its save is in {1}";

    private static LaunchSettings ToLaunch(LaunchOptions o) => new()
    {
        Build = RunningBuild.From(o.Debug, o.Platform),
        RemoteConfigUrl = o.RemoteConfig,
        Autoplay = o.Autoplay,
        SolutionsPath = o.Solutions,
    };
}
