using Caromix.Engine.Mathematics;
using Caromix.Engine.Routines;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tweens;

/// <summary>
/// A running animation: after its delay it plays its duration once per loop over eased normalized time. Tweens are
/// made by the <see cref="TweenRunner"/> (and the transform extensions), set up with the fluent setters of
/// <see cref="TweenExtensions"/>, and advanced by the runner once a frame. A tween inside a <see cref="Sequence"/> is
/// advanced only by the sequence, and its own Kill, Complete, Pause and Play do nothing.
/// </summary>
public abstract class Tween : IYieldInstruction
{
    // Times accumulate frame by frame; this keeps a 0.6 s tween ending on frame 36 of 1/60 s, not 37.
    internal const double Epsilon = 1e-6;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    private TaskCompletionSource? _completion;
    private double _delayElapsed;
    private double _position;
    private int _completedLoops;
    private bool _begun;    // past its delay in the current run; a sequence loop starts a new run
    private bool _started;  // start values captured; a sequence loop keeps them
    private bool _finished; // reached its end in the current run
    private bool _ended;
    private bool _paused;
    private bool _muted;

    private protected Tween(TweenRunner runner, double duration)
    {
        if (!(duration >= 0) || double.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "Duration must be zero or positive.");
        Runner = runner;
        Length = duration;
    }

    internal TweenRunner Runner { get; }

    /// <summary>The sequence that drives this tween, if any.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>Seconds of one loop (a sequence's grows while it is built).</summary>
    private protected double Length { get; set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => (float)Length;

    /// <summary>Seconds waited before the tween starts.</summary>
    public float Delay { get; private set; }

    /// <summary>Loops to play; -1 plays forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>The named ease, used unless <see cref="EaseCurve"/> is set.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>A curve over normalized time 0..1 giving eased progress, used instead of <see cref="Ease"/>.</summary>
    public Curve? EaseCurve { get; private set; }

    /// <summary>Advanced by real (unscaled) frame time instead of scaled time.</summary>
    public bool IsRealtime { get; private set; }

    /// <summary>The object the tween animates, for <see cref="TweenRunner.Kill"/>; a destroyed one kills the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive => !_ended;

    /// <summary>Active, not paused and not yet at its end.</summary>
    public bool IsPlaying => !_ended && !_finished && !_paused && (Parent == null || Parent.IsPlaying);

    /// <summary>Reached its end (rather than being killed before it).</summary>
    public bool IsComplete => _finished;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)(_completedLoops * Length + _position);

    /// <summary>Loops played to their end.</summary>
    public int CompletedLoops => _completedLoops;

    /// <summary>Whole length inside a sequence: delay and every loop.</summary>
    internal double Span => Delay + Length * Loops;

    internal double TotalElapsed => _delayElapsed + _completedLoops * Length + _position;

    /// <summary>Has taken any time or been started; such a tween can no longer be put into a sequence.</summary>
    internal bool HasRun => _begun || _started || _delayElapsed > 0;

    internal bool IsRunning => !_ended && !_finished;

    /// <summary>Completion callbacks are skipped while completing without callbacks, also inside sequences.</summary>
    internal bool Muted => _muted || (Parent != null && Parent.Muted);

    internal bool IsTargetGone => Target switch
    {
        GameObject go => go.IsDestroyed,
        Component c => c.IsDestroyed || c.GameObject.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        _ => false,
    };

    private protected virtual bool SupportsEase => true;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (Parent != null) return;
        if (complete) Complete();
        End();
    }

    /// <summary>
    /// Jumps to the end value of the last loop (of the current one when looping forever) and ends; OnUpdate runs
    /// with that value, and OnStepComplete and OnComplete run unless <paramref name="withCallbacks"/> is false.
    /// </summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!IsRunning || Parent != null) return;
        _muted = !withCallbacks;
        try
        {
            if (IsTargetGone)
            {
                End();
                return;
            }
            if (!Begin()) return;
            var last = Loops < 0 ? _completedLoops : Loops - 1;
            _completedLoops = last;
            _position = Length;
            Seek(Length, last, atLoopEnd: true);
            if (!IsRunning) return;
            _completedLoops = last + 1;
            Finish();
        }
        catch (Exception e) { Runner.Fail(this, e); }
        finally { _muted = false; }
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (Parent == null) _paused = true;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (Parent == null) _paused = false;
    }

    /// <summary>A routine yield that waits until the tween completes or is killed.</summary>
    public IYieldInstruction WaitForCompletion() => this;

    /// <summary>A task that completes when the tween completes or is killed (see <see cref="IsComplete"/>).</summary>
    public Task AsTask() => IsRunning ? (_completion ??= new TaskCompletionSource()).Task : Task.CompletedTask;

    bool IYieldInstruction.KeepWaiting(World world) => IsRunning;

    /// <summary>Captures the start values; runs once, when the tween first starts after its delay.</summary>
    private protected abstract void Capture();

    /// <summary>Shows the state at <paramref name="position"/> seconds into loop <paramref name="loop"/>, or its exact end.</summary>
    private protected abstract void Seek(double position, int loop, bool atLoopEnd);

    /// <summary>Puts back the start values, for a sequence that restarts.</summary>
    private protected virtual void RewindValues() { }

    private protected virtual void OnLoopRestart() { }

    private protected virtual void OnEnd() { }

    /// <summary>Eased progress at <paramref name="position"/> of loop <paramref name="loop"/>, backwards on odd yoyo loops.</summary>
    private protected float EasedProgress(double position, int loop)
    {
        var n = Length <= 0 ? 1.0 : Math.Clamp(position / Length, 0.0, 1.0);
        if (IsBackwards(loop)) n = 1 - n;
        var t = (float)n;
        return EaseCurve != null ? EaseCurve.Evaluate(t) : Easing.Evaluate(Ease, t);
    }

    private protected bool IsBackwards(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    internal void SafeAdvance(double dt)
    {
        try { Advance(dt); }
        catch (Exception e) { Runner.Fail(this, e); }
    }

    private void Advance(double dt)
    {
        if (!IsRunning) return;
        if (IsTargetGone)
        {
            End();
            return;
        }
        if (!_begun)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay - Epsilon) return;
            dt = Math.Max(0, _delayElapsed - Delay);
            if (!Begin()) return;
        }
        _position += dt;
        while (true)
        {
            var loop = _completedLoops;
            if (_position < Length - Epsilon)
            {
                Seek(_position, loop, atLoopEnd: false);
                if (IsRunning) Invoke(UpdateCallback);
                return;
            }
            Seek(Length, loop, atLoopEnd: true);
            if (!IsRunning) return;
            _completedLoops++;
            if (Loops >= 0 && _completedLoops >= Loops)
            {
                _position = Length;
                Finish();
                return;
            }
            if (!Muted) Invoke(StepCompleteCallback);
            if (!IsRunning) return;
            _position = Math.Max(0, _position - Length);
            OnLoopRestart();
            if (!IsRunning) return;
            // An endless loop of no length plays one loop a frame instead of spinning here.
            if (Length <= Epsilon && Loops < 0) return;
        }
    }

    /// <summary>Ends the delay: captures start values and runs OnStart the first time. False if a callback ended it.</summary>
    private bool Begin()
    {
        if (_begun) return true;
        _begun = true;
        _delayElapsed = Delay;
        if (_started) return true;
        _started = true;
        Capture();
        Invoke(StartCallback);
        return IsRunning;
    }

    private void Finish()
    {
        Invoke(UpdateCallback);
        if (!IsRunning) return;
        _finished = true;
        if (!Muted)
        {
            Invoke(StepCompleteCallback);
            if (!_ended) Invoke(CompleteCallback);
        }
        // Ended before waiters resume, so a continuation run inline sees the tween inactive.
        if (Parent == null) End();
        else _completion?.TrySetResult();
    }

    /// <summary>Ends the tween where it is: nested tweens end too, OnKill runs, waiters resume.</summary>
    internal void End()
    {
        if (_ended) return;
        _ended = true;
        OnEnd();
        Invoke(KillCallback);
        _completion?.TrySetResult();
    }

    /// <summary>Back to before its delay for the next loop of its sequence, start values put back.</summary>
    internal void Rewind()
    {
        if (_ended) return;
        if (_started && !IsTargetGone) RewindValues();
        _begun = false;
        _finished = false;
        _delayElapsed = 0;
        _position = 0;
        _completedLoops = 0;
    }

    /// <summary>Runs a callback; one that throws is logged and the tween goes on.</summary>
    internal void Invoke(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Runner.Log.Error($"Tween callback failed: {e.Message}", e); }
    }

    internal void ApplyDelay(float seconds)
    {
        RequireOwnSettings();
        if (!(seconds >= 0) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Delay must be zero or positive.");
        Delay = seconds;
    }

    internal void ApplyLoops(int loops, LoopType loopType)
    {
        RequireOwnSettings();
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be positive, or -1 for endless.");
        if (loopType == LoopType.Yoyo && !SupportsEase) throw new NotSupportedException("A sequence cannot play yoyo loops.");
        Loops = loops;
        LoopType = loopType;
    }

    internal void ApplyEase(Ease ease, Curve? curve)
    {
        if (!SupportsEase) throw new NotSupportedException("A sequence plays in linear time; ease its tweens instead.");
        if (curve == null && !Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        Ease = ease;
        EaseCurve = curve;
    }

    internal void ApplyRealtime(bool realtime) => IsRealtime = realtime;

    // The sequence has placed the tween by its delay and loops; changing them would break its timeline.
    private void RequireOwnSettings()
    {
        if (Parent != null) throw new InvalidOperationException("A tween inside a sequence cannot change its delay or loops.");
    }
}
