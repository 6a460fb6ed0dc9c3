namespace Caromix.Sdk.Analytics.AppsFlyer;

/// <summary>The attribution callbacks of the attribution service; called on the host's main thread.</summary>
public interface IAppsFlyerConversionData
{
    /// <summary>The install's conversion data, a JSON object.</summary>
    void OnConversionDataSuccess(string conversionData);

    void OnConversionDataFail(string error);

    void OnAppOpenAttribution(string attributionData);

    void OnAppOpenAttributionFailure(string error);
}
