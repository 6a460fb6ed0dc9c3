using Newtonsoft.Json.Linq;

namespace Velmora.Saves.Versions;

/// <summary>Empties documents older than the minimum version, so the game starts from its initial state.</summary>
public sealed class DropOlderSavesConverter : IncrementalSaveConverter
{
    private readonly int _minVersionNotToDrop;

    public DropOlderSavesConverter(int minVersionNotToDrop) => _minVersionNotToDrop = minVersionNotToDrop;

    public override int GoalVersion => _minVersionNotToDrop;

    public override bool CanConvertFromVersion(int version) => version < _minVersionNotToDrop;

    // The header goes too: the document then reads as a fresh save without records.
    protected override void ConvertInternal(JObject document) => document.RemoveAll();
}
