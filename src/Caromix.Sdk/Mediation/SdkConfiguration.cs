namespace Caromix.Sdk.Mediation;

/// <summary>What the service reports when it has initialised.</summary>
public sealed record SdkConfiguration(string CountryCode, bool IsTestMode);
