namespace Caromix.Sdk.Mediation;

/// <summary>The service's description of an ad: its unit, kind, the network that filled it and the placement it was shown at.</summary>
public sealed record MediationAdInfo(string AdUnitIdentifier, MediationAdFormat Format, string NetworkName, string? Placement)
{
    public override string ToString() =>
        $"[MediationAdInfo adUnitIdentifier: {AdUnitIdentifier}, format: {Format}, networkName: {NetworkName}, placement: {Placement ?? "none"}]";
}
