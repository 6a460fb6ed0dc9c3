using Caromix.Engine;
using Caromix.Engine.Injection;
using Velmora.Core;
using Velmora.DebugPanel.View;

namespace Velmora.DebugPanel;

/// <summary>
/// Offers the panel's own options: time scale, panel alpha and the debug button's visibility, and on the clock page
/// buttons that move the game clock ahead (saves, configs and ads all see it). A debug build also gets the panel
/// itself, kept across scene switches.
/// </summary>
public sealed class DebugPanelInitializer : IModuleInitializer
{
    public const string TimeScaleOption = "Time Scale";
    public const string PanelAlphaOption = "Panel alpha";
    public const string DebugButtonOption = "Visible debug button";
    public const string ClockPage = "Clock";
    public const string HourAheadButton = "Clock +1 hour";
    public const string DayAheadButton = "Clock +1 day";

    [Inject] public IDebugOptions Options { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;
    [Inject] public RunningBuild Build { get; set; } = null!;
    [Inject] public DiContainer Container { get; set; } = null!;
    [Inject(Optional = true)] public GameClock Clock { get; set; } = new();

    /// <summary>The panel, in a debug build, once prepared.</summary>
    public DebugPanelView? View { get; private set; }

    public void Prepare()
    {
        if (Build.Build == BuildType.Debug)
        {
            var go = World.CreateObject("DebugPanel");
            World.KeepAcrossUnloads(go);
            View = Container.InstantiateComponent<DebugPanelView>(go);
        }
        Options.AddSlider(TimeScaleOption, 0f, 3f, 1f, v => World.Time.TimeScale = v);
        Options.AddSlider(PanelAlphaOption, 0.01f, 1f, 1f, v =>
        {
            if (View != null) View.PanelAlpha = v;
        });
        Options.AddToggle(DebugButtonOption, true, visible =>
        {
            if (View != null) View.DebugButtonVisible = visible;
        });
        Options.AddButton(ClockPage, HourAheadButton, () => Clock.Move(TimeSpan.FromHours(1)));
        Options.AddButton(ClockPage, DayAheadButton, () => Clock.Move(TimeSpan.FromDays(1)));
    }
}
