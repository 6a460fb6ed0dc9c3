using Caromix.Engine.Hosting;

namespace Caromix.Engine.Replays;

/// <summary>
/// Plays a <see cref="Recording"/> headless: each frame with its recorded length, screen size and input. The start
/// of a game may take a different number of frames than it did (work on other threads ends when it ends), so the
/// frames are lined up at the first one in which the game took input: the recorded frames before it play until the
/// game here takes input (more frames of the last start-up length if it needs them, the rest skipped if it needs
/// fewer), and from then on the frames follow the recording one for one.
/// </summary>
public sealed class ReplayHost
{
    private readonly World _world;
    private readonly Recording _recording;
    private readonly Func<bool> _ready;

    public ReplayHost(World world, Recording recording, Func<bool> ready)
    {
        _world = world;
        _recording = recording;
        _ready = ready;
    }

    /// <summary>
    /// Plays the frames, stopping after the one in which quitting was asked for or the run failed, then lets the
    /// work asked for finish; returns the frames run.
    /// </summary>
    public int Run()
    {
        var frames = _recording.Frames;
        var readyAt = frames.FindIndex(f => f.Ready);
        var app = _world.Application;
        var next = 0;
        var run = 0;
        var extra = 0;
        var lined = readyAt < 0;
        while (!app.IsQuitRequested && app.FailureReason == null)
        {
            if (!lined && _ready())
            {
                next = Math.Max(next, readyAt);
                lined = true;
            }
            RecordedFrame frame;
            var withInput = true;
            if (!lined && next >= readyAt)
            {
                // The recorded game took input by now and this one does not yet: one start-up frame more.
                if (++extra > MaxExtraStartFrames) break;
                frame = frames[Math.Max(0, readyAt - 1)];
                withInput = false;
            }
            else if (next < frames.Count) frame = frames[next++];
            else break;
            if (frame.ScreenWidth != _world.Screen.Width || frame.ScreenHeight != _world.Screen.Height)
                _world.Screen.Resize(frame.ScreenWidth, frame.ScreenHeight);
            if (withInput)
            {
                foreach (var e in frame.Pointers) _world.Input.Queue(e);
                foreach (var key in frame.Keys) _world.Input.QueueKey(key);
            }
            _world.RunFrame(frame.Delta);
            run++;
        }
        _world.FinishPendingWork();
        return run;
    }

    /// <summary>Start-up frames played beyond the recorded ones before giving up on the game taking input.</summary>
    public const int MaxExtraStartFrames = 36000;
}
