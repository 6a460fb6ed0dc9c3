using System.Numerics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Engine.Tweens;

namespace Caromix.Engine.Effects;

/// <summary>
/// A small animation controller: named boolean parameters, and <see cref="ShowHideClip"/>s driven by them. Each
/// clip has a progress from 0 (hidden) to 1 (shown) that moves toward its parameter's value in update, by frame time
/// over the clip's duration (scaled time, or real time with <see cref="UnscaledTime"/>); a change half way turns
/// back from where the clip is. A clip starts at its parameter's value without animating, so a parameter that is
/// false at first starts hidden.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<ClipState> _states = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>The clips, in the order they are applied.</summary>
    public List<ShowHideClip> Clips { get; set; } = new();

    /// <summary>Animate on real time, so a time scale of 0 does not hold the clips.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>True while some clip has not reached its parameter's value.</summary>
    public bool IsAnimating
    {
        get
        {
            Bind();
            foreach (var s in _states)
                if (s.Progress != Wanted(s.Clip)) return true;
            return false;
        }
    }

    /// <summary>Sets a boolean parameter; the clips it drives start moving in the next update.</summary>
    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Bind();
        if (!Clips.Exists(c => c.Parameter == name) && _warned.Add(name))
            GameObject.World?.Log.Warning($"Animator on '{GameObject.Name}' has no clip for the parameter '{name}'.");
        _bools[name] = value;
    }

    /// <summary>The value of a boolean parameter; false for one never set.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>The progress of the first clip driven by <paramref name="parameter"/>: 0 hidden, 1 shown.</summary>
    public float GetProgress(string parameter)
    {
        Bind();
        foreach (var s in _states)
            if (s.Clip.Parameter == parameter) return s.Progress;
        return 0f;
    }

    protected internal override void Start() => Bind();

    protected internal override void Update()
    {
        Bind();
        var dt = UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        foreach (var s in _states)
        {
            var wanted = Wanted(s.Clip);
            if (s.Progress == wanted) continue;
            var step = s.Clip.Duration > 0f ? dt / s.Clip.Duration : 1f;
            // Frame steps summed up and back down leave a hair of rounding: that much counts as arrived.
            s.Progress = MathF.Abs(wanted - s.Progress) <= step + 1e-5f ? wanted
                : s.Progress + MathF.CopySign(step, wanted - s.Progress);
            Apply(s);
        }
    }

    private float Wanted(ShowHideClip clip) => GetBool(clip.Parameter) ? 1f : 0f;

    // Clips may be added or replaced after the component is created; each is taken in, at its parameter's value,
    // when first seen.
    private void Bind()
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (i < Clips.Count && _states[i].Clip == Clips[i]) continue;
            _states.RemoveRange(i, _states.Count - i);
            break;
        }
        for (var i = _states.Count; i < Clips.Count; i++)
        {
            var clip = Clips[i];
            var target = clip.Target ?? Transform;
            var s = new ClipState(clip, target, target.LocalScale) { Progress = Wanted(clip) };
            _states.Add(s);
            Apply(s);
        }
    }

    private static void Apply(ClipState s)
    {
        var clip = s.Clip;
        var shown = Easing.Evaluate(clip.Ease, s.Progress);
        if (clip.Scale) s.Target.LocalScale = s.ShownScale * (clip.HiddenScale + (1f - clip.HiddenScale) * shown);
        if (!clip.Fade) return;
        var go = s.Target.GameObject;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!s.BaseAlpha.TryGetValue(r, out var a)) s.BaseAlpha[r] = a = r.Material.Color.A;
            r.Material.Color = r.Material.Color.WithAlpha(a * shown);
        }
        foreach (var label in go.GetComponentsInChildren<TextLabel>(includeInactive: true))
        {
            if (!s.BaseAlpha.TryGetValue(label, out var a)) s.BaseAlpha[label] = a = label.Color.A;
            label.Color = label.Color.WithAlpha(a * shown);
        }
        foreach (var f in go.GetComponentsInChildren<IFadeTarget>(includeInactive: true)) f.Alpha = shown;
    }

    private sealed class ClipState(ShowHideClip clip, Transform target, Vector3 shownScale)
    {
        public ShowHideClip Clip { get; } = clip;
        public Transform Target { get; } = target;
        public Vector3 ShownScale { get; } = shownScale;
        public float Progress { get; set; }
        public Dictionary<object, float> BaseAlpha { get; } = new(ReferenceEqualityComparer.Instance);
    }
}
