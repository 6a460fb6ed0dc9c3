namespace Velmora.Advertising;

/// <summary>The service that shows the ads; a provider also implements <see cref="IAdEventTracker"/>.</summary>
public interface IAdProvider
{
    /// <summary>Begins initialising the ad service; returns at once.</summary>
    void Start();
}
