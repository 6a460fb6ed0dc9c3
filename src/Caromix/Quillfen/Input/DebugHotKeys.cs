using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Input;
using Caromix.Engine.Logging;
using Velmora.Core;

namespace Quillfen.Input;

/// <summary>
/// Runs the registered debug actions when their keys are pressed, and says so in the log. A release build keeps
/// none and listens to no key, as its debug panel shows nothing.
/// </summary>
public sealed class DebugHotKeys : IDebugHotKeys, IInitializable, IDisposable
{
    /// <summary>The line of every hot key used: key and action name.</summary>
    public const string UsedText = "<color=cyan>Debug hot key {0}: {1}</color>";

    private readonly List<DebugHotKey> hotKeys = new();
    private bool listening;

    [Inject] public World World { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;
    [Inject] public RunningBuild Build { get; set; } = null!;

    private bool Accepts => Build.Build == BuildType.Debug;

    public IReadOnlyList<DebugHotKey> HotKeys => hotKeys;

    public void Initialize()
    {
        if (!Accepts) return;
        World.Input.KeyPressed += OnKeyPressed;
        listening = true;
    }

    public void Register(string name, Key key, Action action)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(action);
        if (!Accepts) return;
        hotKeys.Add(new DebugHotKey(name, key, action));
    }

    private void OnKeyPressed(Key key)
    {
        // An action may register more; the ones there at the press are the ones it runs.
        foreach (var hotKey in hotKeys.ToArray())
        {
            if (hotKey.Key != key) continue;
            Log.Info(string.Format(UsedText, key, hotKey.Name));
            hotKey.Action();
        }
    }

    public void Dispose()
    {
        if (listening) World.Input.KeyPressed -= OnKeyPressed;
        listening = false;
    }
}
