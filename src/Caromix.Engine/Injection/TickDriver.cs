using Caromix.Engine.Scenes;

namespace Caromix.Engine.Injection;

/// <summary>Drives a container's tickables from the frame loop's update and late-update stages.</summary>
internal sealed class TickDriver : Component
{
    internal DiContainer? Container;

    protected internal override void Update() => Container?.Tick();

    protected internal override void LateUpdate() => Container?.LateTick();
}
