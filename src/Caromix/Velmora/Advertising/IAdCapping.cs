namespace Velmora.Advertising;

/// <summary>Whether the time cappings keep interstitials of a placement away now.</summary>
public interface IAdCapping
{
    bool IsCapped(string placement);
}
