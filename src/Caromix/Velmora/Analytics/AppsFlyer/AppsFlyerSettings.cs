namespace Velmora.Analytics.AppsFlyer;

/// <summary>The settings asset "AppsFlyerSettings" at the root of the resources: the attribution service's keys.</summary>
public sealed class AppsFlyerSettings
{
    public const string ResourcePath = "AppsFlyerSettings";

    public bool IsDebugLog;

    /// <summary>The app's developer key at the service: a setting, never written to the log.</summary>
    public string AppsFlyerDeveloperKey = "";

    /// <summary>The store's app id on iOS.</summary>
    public string IosAppId = "";

    /// <summary>The developer key is given.</summary>
    public bool Validate() => !string.IsNullOrEmpty(AppsFlyerDeveloperKey);
}
