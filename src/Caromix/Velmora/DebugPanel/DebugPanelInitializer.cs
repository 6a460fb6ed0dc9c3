using Caromix.Engine;
using Caromix.Engine.Injection;
using Velmora.Core;

namespace Velmora.DebugPanel;

/// <summary>Offers the panel's own options: time scale, panel alpha and the debug button's visibility.</summary>
public sealed class DebugPanelInitializer : IModuleInitializer
{
    [Inject] public IDebugOptions Options { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;

    public void Prepare()
    {
        Options.AddSlider("Time Scale", 0f, 3f, 1f, v => World.Time.TimeScale = v);
        Options.AddSlider("Panel alpha", 0.01f, 1f, 1f, _ => { });
        Options.AddToggle("Visible debug button", true, _ => { });
    }
}
