namespace Caromix.Engine.Hosting;

/// <summary>Runs a world without a window: frames of exactly 1/60 s, nothing drawn, input only from code. Deterministic.</summary>
public sealed class HeadlessHost
{
    /// <summary>The length of every frame in seconds.</summary>
    public const float FrameTime = 1f / 60f;

    private readonly World _world;

    public HeadlessHost(World world) => _world = world;

    /// <summary>
    /// Runs up to <paramref name="frames"/> frames, stopping after the frame in which quitting was asked for or the
    /// run failed (nothing is left to play then), then lets the work asked for in those frames finish; returns the
    /// frames run.
    /// </summary>
    public int Run(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var run = 0;
        var app = _world.Application;
        while (run < frames && !app.IsQuitRequested && app.FailureReason == null)
        {
            _world.RunFrame(FrameTime);
            run++;
        }
        _world.FinishPendingWork();
        return run;
    }
}
