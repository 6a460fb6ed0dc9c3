namespace Caromix.Sdk.Mediation;

/// <summary>What a rewarded ad pays out.</summary>
public sealed record MediationReward(string Label, int Amount)
{
    public override string ToString() => $"[MediationReward label: {Label}, amount: {Amount}]";
}
