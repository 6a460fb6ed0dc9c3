using Caromix.Engine.Effects;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Velmora.Ui.Faders;

/// <summary>The clouds that cover the screen while a <see cref="CloudsFader"/> swaps windows, driven by an animator flag.</summary>
public sealed class CloudsTransition : Component
{
    /// <summary>The animator parameter used unless the template names another.</summary>
    public const string DefaultKey = "CloudTransitionFX";

    [SerializeField] private string key = DefaultKey;

    private Animator? _animator;

    /// <summary>The animator's boolean parameter that shows the clouds.</summary>
    public string Key => key;

    private Animator? Animator => _animator is { IsDestroyed: false } ? _animator : _animator = GetComponent<Animator>();

    /// <summary>Brings the clouds in.</summary>
    public void Show() => Animator?.SetBool(key, true);

    /// <summary>Takes the clouds away.</summary>
    public void Hide() => Animator?.SetBool(key, false);
}
