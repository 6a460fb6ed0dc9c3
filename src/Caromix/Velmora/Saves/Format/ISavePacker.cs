using Newtonsoft.Json.Linq;

namespace Velmora.Saves.Format;

/// <summary>Save document ↔ the bytes of the save file.</summary>
public interface ISavePacker
{
    byte[] Pack(JObject document);

    JObject Unpack(byte[] bytes);
}
