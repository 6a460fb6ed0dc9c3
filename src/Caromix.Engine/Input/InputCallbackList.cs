using Caromix.Engine.Logging;

namespace Caromix.Engine.Input;

/// <summary>
/// The callbacks of one action and phase, called in subscription order. A callback removed while the list is being
/// called is not called any more, not even later in the same round; one added is first called in the next round.
/// </summary>
internal sealed class InputCallbackList
{
    private readonly List<Action<InputActionContext>?> _callbacks = new();
    private int _depth;
    private bool _hasHoles;

    public void Add(Action<InputActionContext>? callback)
    {
        if (callback != null) _callbacks.Add(callback);
    }

    public void Remove(Action<InputActionContext>? callback)
    {
        if (callback == null) return;
        // Like a delegate's removal: the last subscription of that callback goes.
        var i = _callbacks.FindLastIndex(c => c != null && c.Equals(callback));
        if (i < 0) return;
        if (_depth > 0)
        {
            _callbacks[i] = null;
            _hasHoles = true;
        }
        else _callbacks.RemoveAt(i);
    }

    public void Invoke(in InputActionContext context, Log log)
    {
        _depth++;
        try
        {
            var count = _callbacks.Count;
            for (var i = 0; i < count; i++)
            {
                // A callback may switch its own action off; from then on nothing is raised.
                if (!context.Action.Enabled) break;
                var callback = _callbacks[i];
                if (callback == null) continue;
                try { callback(context); }
                catch (Exception e)
                {
                    log.Error($"Input action \"{context.Action.Name}\" {context.Phase} callback failed: {e.Message}", e);
                }
            }
        }
        finally
        {
            if (--_depth == 0 && _hasHoles)
            {
                _callbacks.RemoveAll(c => c == null);
                _hasHoles = false;
            }
        }
    }
}
