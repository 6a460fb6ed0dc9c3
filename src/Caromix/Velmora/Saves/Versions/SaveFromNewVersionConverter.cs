using Newtonsoft.Json.Linq;
using Velmora.Saves.Format;

namespace Velmora.Saves.Versions;

/// <summary>Keeps only the header of documents from a newer format; available, not installed.</summary>
public sealed class SaveFromNewVersionConverter : IncrementalSaveConverter
{
    public override int GoalVersion => Serialization.CurrentVersion + 1;

    public override bool CanConvertFromVersion(int version) => Serialization.CurrentVersion < version;

    protected override void ConvertInternal(JObject document)
    {
        foreach (var member in document.Properties().ToList())
            if (member.Name != SaveModelConverter.HeaderKey) member.Remove();
    }
}
