using System.Runtime.InteropServices;

namespace Caromix.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks, built before it first runs. Its tweens are driven only by the sequence: each
/// starts (and captures its start value) when the timeline reaches it. A loop restarts the whole timeline, putting
/// the start values back; Kill and Complete apply to every tween inside. Sequences play in linear time.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private double _lastAppend;

    internal Sequence(TweenRunner runner) : base(runner, 0) { }

    private protected override bool SupportsEase => false;

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        _lastAppend = Length;
        Add(Length, tween, null);
        return this;
    }

    /// <summary>Adds the tween to run together with the last appended one (from its start).</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        Add(_lastAppend, tween, null);
        return this;
    }

    /// <summary>Adds the tween at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        CheckTime(time);
        Adopt(tween);
        Add(time, tween, null);
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        RequireEditable();
        CheckTime(seconds);
        Length += seconds;
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireEditable();
        Add(Length, null, callback);
        return this;
    }

    /// <summary>Adds a callback at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(time);
        RequireEditable();
        Add(time, null, callback);
        return this;
    }

    private void Add(double time, Tween? tween, Action? callback)
    {
        // Sorted by time; entries at the same time keep the order they were added in.
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Time > time) i--;
        _entries.Insert(i, new Entry { Time = time, Tween = tween, Callback = callback });
        var end = time + (tween?.Span ?? 0);
        if (end > Length) Length = end;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireEditable();
        if (tween.Runner != Runner) throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        for (Tween? s = this; s != null; s = s.Parent)
            if (s == tween) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Parent != null) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (!tween.IsActive || tween.HasRun) throw new ArgumentException("A tween that has started or ended cannot be added to a sequence.", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("A tween that loops forever cannot be added to a sequence.", nameof(tween));
        tween.Parent = this;
    }

    private void RequireEditable()
    {
        if (HasRun || !IsActive) throw new InvalidOperationException("A sequence cannot be changed once it has started.");
        if (Parent != null) throw new InvalidOperationException("A sequence inside another sequence cannot be changed.");
    }

    private static void CheckTime(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Time must be zero or positive.");
    }

    private protected override void Capture() { }

    private protected override void Seek(double position, int loop, bool atLoopEnd)
    {
        var p = atLoopEnd ? Length : position;
        // The entries are fixed once the sequence runs, so the span stays valid through callbacks.
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (e.Time > p + Epsilon) break;
            if (e.Callback != null)
            {
                if (e.Fired) continue;
                e.Fired = true;
                if (!Muted) Invoke(e.Callback);
            }
            else
            {
                var child = e.Tween!;
                if (!child.IsRunning) continue;
                var local = atLoopEnd ? child.Span : Math.Min(p - e.Time, child.Span);
                child.SafeAdvance(Math.Max(0, local - child.TotalElapsed));
            }
            if (!IsRunning) return;
        }
    }

    private protected override void OnLoopRestart() => RewindValues();

    private protected override void RewindValues()
    {
        // Backwards, so a value tweened twice ends on the start of the first tween.
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            entries[i].Fired = false;
            entries[i].Tween?.Rewind();
        }
    }

    private protected override void OnEnd()
    {
        foreach (var e in _entries) e.Tween?.End();
    }

    private struct Entry
    {
        public double Time;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }
}
