using Caromix.Engine.Scenes;

namespace Velmora.DebugPanel;

/// <summary>A page a module offers the debug panel beside the options; modules bind theirs under this interface.</summary>
public interface IDebugPage
{
    /// <summary>The page's name on the panel.</summary>
    string Title { get; }

    /// <summary>Builds the page's view under <paramref name="parent"/>; null when the page offers nothing in this build.</summary>
    GameObject? Build(Transform parent);
}
