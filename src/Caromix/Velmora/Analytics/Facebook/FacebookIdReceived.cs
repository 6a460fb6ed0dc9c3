namespace Velmora.Analytics.Facebook;

/// <summary>The logged-in user's id at the social analytics service; nothing in this game listens to it.</summary>
public sealed record FacebookIdReceived(string UserId);
