namespace Caromix.Sdk.Mediation;

/// <summary>Why a load or a display failed.</summary>
public enum MediationErrorCode
{
    NoFill = 204,
    InvalidAdUnit = -5603,
    SdkNotInitialized = -5601,
    AdNotReady = -24,
    FullscreenAdAlreadyShowing = -23,
}

/// <summary>The service's description of a failure.</summary>
public sealed record MediationError(MediationErrorCode Code, string Message)
{
    public override string ToString() => $"[MediationError code: {Code}({(int)Code}), message: {Message}]";
}
