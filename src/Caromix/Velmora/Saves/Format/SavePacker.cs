using System.Text;
using Caromix.Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Bson;
using Newtonsoft.Json.Linq;

namespace Velmora.Saves.Format;

/// <summary>
/// The save file: a 16-byte IV, then the document as BSON under AES-128-CBC with PKCS#7. Reading also accepts the
/// document as UTF-16LE JSON text. The key is derived once per instance; after that the packer is read-only and
/// safe on any thread.
/// </summary>
public sealed class SavePacker : ISavePacker
{
    public const int EncKeySize = 128;
    public const string TextFallbackWarning = "Can not decrypt save. May be, raw data is a text string";
    public const string TrailingTextText = "Additional text after the end of the save document.";

    private readonly byte[] _key;
    private readonly Log _log;

    /// <summary>Derives the key from the key material and salt of <paramref name="encryption"/>.</summary>
    public SavePacker(SaveEncryption encryption, Log log)
    {
        _key = EncryptionHelper.GenerateKey(encryption.KeyDataBytes(), encryption.SaltBytes(), EncKeySize / 8);
        _log = log;
    }

    public byte[] Pack(JObject document)
    {
        using var output = new MemoryStream();
        using (var cipher = EncryptionHelper.Encryptor(_key, output, EncKeySize))
        {
            using (var bson = new BsonDataWriter(cipher) { DateTimeKindHandling = DateTimeKind.Utc, CloseOutput = false })
            {
                WriteBson(document, bson);
                bson.Flush();
            }
            cipher.FlushFinalBlock();
        }
        return output.ToArray();
    }

    public JObject Unpack(byte[] bytes)
    {
        try
        {
            using var input = new MemoryStream(bytes, writable: false);
            using var plain = EncryptionHelper.Decryptor(_key, input, EncKeySize);
            using var bson = new BsonDataReader(plain) { DateTimeKindHandling = DateTimeKind.Utc, CloseInput = false };
            return SaveModelConverter.LoadDocument(bson);
        }
        // A document that decoded but breaks the save layout is no text save either: its own error says why.
        catch (Exception e) when (e is not JsonSerializationException)
        {
            _log.Warning(TextFallbackWarning);
        }
        return ReadText(bytes);
    }

    // The JSON tree keeps every integer as 64 bits; BSON gets the 32-bit form wherever the value fits, as a writer of
    // typed values would give, so "serializationVersion" is an int32 element.
    private static void WriteBson(JToken token, BsonDataWriter writer)
    {
        switch (token)
        {
            case JObject members:
                writer.WriteStartObject();
                foreach (var member in members.Properties())
                {
                    writer.WritePropertyName(member.Name);
                    WriteBson(member.Value, writer);
                }
                writer.WriteEndObject();
                break;
            case JArray items:
                writer.WriteStartArray();
                foreach (var item in items) WriteBson(item, writer);
                writer.WriteEndArray();
                break;
            case JValue { Type: JTokenType.Integer, Value: long value } when value is >= int.MinValue and <= int.MaxValue:
                writer.WriteValue((int)value);
                break;
            default:
                token.WriteTo(writer);
                break;
        }
    }

    private static JObject ReadText(byte[] bytes)
    {
        // A text editor may put a byte-order mark before the text.
        var text = Encoding.Unicode.GetString(bytes).TrimStart('\uFEFF');
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.DateTime,
            DateTimeZoneHandling = DateTimeZoneHandling.Utc,
        };
        var document = SaveModelConverter.LoadDocument(reader);
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonReaderException(TrailingTextText);
        return document;
    }
}
