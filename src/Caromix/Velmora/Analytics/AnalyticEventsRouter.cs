using Caromix.Engine.Injection;

namespace Velmora.Analytics;

/// <summary>Base of the routers that turn signals into analytics events; subscribes when the container initialises.</summary>
public abstract class AnalyticEventsRouter : IInitializable
{
    [Inject] public IAnalytics Analytics { get; set; } = null!;

    public void Initialize() => Subscribe();

    public abstract void Subscribe();

    /// <summary>Undoes <see cref="Subscribe"/>, also where a subscription is missing.</summary>
    public abstract void Unsubscribe();
}
