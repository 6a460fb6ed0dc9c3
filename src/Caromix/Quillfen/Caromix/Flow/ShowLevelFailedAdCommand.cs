namespace Quillfen.Caromix.Flow;

/// <summary>The interstitial after a lost level, before it is played again.</summary>
public sealed class ShowLevelFailedAdCommand : ShowAdCommand
{
    public const string PlacementName = "LevelFailed";

    public override string Placement => PlacementName;
}
