namespace Caromix.Sdk.Analytics.Facebook;

/// <summary>The logged-in user's token.</summary>
public sealed record AccessToken(string UserId);
