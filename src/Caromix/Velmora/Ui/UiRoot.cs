using Caromix.Engine.Scenes;

namespace Velmora.Ui;

/// <summary>A place in the scene where windows are put: ordinary windows under one child, pop-ups under another.</summary>
public sealed class UiRoot : Component
{
    /// <summary>{0}: the root's type.</summary>
    public const string NoBackgroundText = "UiRoot {0} has no background template.";

    /// <summary>Which root this is.</summary>
    public UiRootType Type { get; set; }

    /// <summary>The parent of ordinary windows; the root itself when not set.</summary>
    public Transform? WindowsParent { get; set; }

    /// <summary>The parent of pop-ups; the root itself when not set.</summary>
    public Transform? PopUpsParent { get; set; }

    /// <summary>The template of the background put behind windows.</summary>
    public UiBackground? Background { get; set; }

    /// <summary>A copy of the background template under <paramref name="parent"/>.</summary>
    public UiBackground SpawnBackground(Transform parent)
    {
        var template = Background ?? throw new InvalidOperationException(string.Format(NoBackgroundText, Type));
        return World.Instantiate(template, parent);
    }
}
