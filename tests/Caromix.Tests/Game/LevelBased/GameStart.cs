using Caromix.Engine.Injection;
using Caromix.Engine.UI;
using Game.LevelBased;
using Velmora.Core;
using Velmora.Ui;

namespace Caromix.Tests.Game.LevelBased;

/// <summary>The whole game started headless, with what the level tests reach.</summary>
public sealed class GameStart(string dataPath, LaunchSettings? launch = null) : HeadlessGame(dataPath, launch)
{
    public SignalBus Bus => Container.Resolve<SignalBus>();
    public ILevelProvider Levels => Container.Resolve<ILevelProvider>();
    public UiBuilder Windows => Container.Resolve<UiBuilder>();

    /// <summary>A press and release at the centre of the rectangle, as a finger would, processed in the next frame.</summary>
    public void Tap(RectTransform target)
    {
        World.Input.Synthetic.Tap(target.ScreenRect.Center);
        Frames();
    }
}
