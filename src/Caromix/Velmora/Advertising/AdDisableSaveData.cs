using Velmora.Saves;

namespace Velmora.Advertising;

/// <summary>The saved ad switch.</summary>
[SaveComponent("Ads")]
public sealed class AdDisableSaveData : ISaveComponent
{
    /// <summary>Ads are removed.</summary>
    public bool ShouldDisable;
}
