namespace Velmora.Analytics.Facebook;

/// <summary>The settings asset "FacebookSettings" at the root of the resources: the app's id at the social analytics service.</summary>
public sealed class FacebookSettings
{
    public const string ResourcePath = "FacebookSettings";

    public string AppId = "";

    /// <summary>An app id is a non-empty string of digits.</summary>
    public bool IsValidAppId => AppId.Length > 0 && AppId.All(char.IsAsciiDigit);
}
