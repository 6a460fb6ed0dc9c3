using Caromix.Engine;
using Caromix.Engine.Logging;

namespace Caromix.App;

/// <summary>Builds the world for the launch options and runs it in the chosen host.</summary>
internal static class GameLauncher
{
    public const string LogFile = "logs/caromix.log";

    public static int Run(LaunchOptions options)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var file = new FileLogSink(Path.Combine(options.DataDir, LogFile));
        log.AddSink(file);
        using var world = new World(new WorldOptions { DataPath = options.DataDir, Log = log, Headless = options.Headless });
        PlaceholderScene.Register(world);
        world.Scenes.LoadAdditive(PlaceholderScene.Name);
        var frames = options.Frames ?? (options.Headless ? 600 : int.MaxValue);
        for (var i = 0; i < frames && !world.Application.IsQuitRequested; i++) world.RunFrame(1f / 60f);
        return 0;
    }
}
