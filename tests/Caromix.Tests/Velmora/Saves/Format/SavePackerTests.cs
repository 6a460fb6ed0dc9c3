/*
 * Pins the byte layout of packed saves and the two ways back: a packed file is a 16-byte IV
 * followed by AES-CBC over BSON, and bytes that do not decode as that are tried as UTF-16 JSON
 * after a warning. The layout is checked through IndependentSaveReader, so a mistake made alike in
 * packing and unpacking still shows. xUnit builds a new instance for each case, so the log capture
 * starts empty and warnings can be counted exactly.
 */
using System.Text;
using Caromix.Engine.Logging;
using Caromix.Engine.Resources;
using Newtonsoft.Json;
using Newtonsoft.Json.Bson;
using Newtonsoft.Json.Linq;
using Velmora.Saves.Format;
using Velmora.Saves;

namespace Caromix.Tests.Velmora.Saves.Format;

public sealed class SavePackerTests
{
    private readonly CapturingLogSink _captured = new();
    private readonly SavePacker _packer;

    public SavePackerTests()
    {
        var log = new Log();
        log.AddSink(_captured);
        _packer = new SavePacker(new ResourceLoader(ResourceLoader.DefaultRoot).Load<SaveEncryption>(SaveEncryption.ResourcePath), log);
    }

    private static JObject Document(int nameLength) => new()
    {
        ["header"] = new JObject
        {
            ["saveDate"] = new DateTime(2024, 5, 6, 7, 8, 9, 123, DateTimeKind.Utc),
            ["serializationVersion"] = 8,
        },
        ["TestProgress"] = new JObject { ["level"] = 3, ["name"] = new string('x', nameLength) },
    };

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(300)]
    public void Packing_twice_gives_different_files_of_the_padded_length_that_unpack_to_the_same_document(int nameLength)
    {
        var document = Document(nameLength);

        var first = _packer.Pack(document);
        var second = _packer.Pack(document);

        Assert.NotEqual(first[..16], second[..16]);
        Assert.NotEqual(first[16..], second[16..]);
        var n = IndependentSaveReader.Decrypt(first).Length;
        // The IV plus the plaintext padded to the next whole block. For n = 100 that is 16 + 16 *
        // 7 = 128; n = 96 gives 128 as well, because PKCS7 adds a full block when nothing is left
        // to fill.
        Assert.Equal(16 + 16 * (n / 16 + 1), first.Length);
        Assert.Equal(first.Length, second.Length);
        Assert.True(JToken.DeepEquals(document, _packer.Unpack(first)));
        Assert.True(JToken.DeepEquals(document, _packer.Unpack(second)));
    }

    [Fact]
    public void A_document_of_whole_blocks_gets_a_whole_block_of_padding()
    {
        // Sixteen names one byte apart: exactly one document is a whole number of blocks.
        var files = Enumerable.Range(0, 16).Select(l => _packer.Pack(Document(l)));

        // Each extra x adds one byte of BSON, so the sixteen lengths cover every remainder modulo
        // 16 once. Single would fail if the name's length stopped growing the document byte by
        // byte.
        var (file, bson) = files.Select(f => (File: f, Bson: IndependentSaveReader.Decrypt(f))).Single(p => p.Bson.Length % 16 == 0);

        Assert.Equal(16 + bson.Length + 16, file.Length);
    }

    [Fact]
    public void A_packed_file_is_the_iv_then_aes_cbc_over_bson_with_a_utc_date_and_an_int32_version()
    {
        var file = _packer.Pack(Document(4));

        var bson = IndependentSaveReader.Decrypt(file);
        var root = IndependentSaveReader.Elements(bson);
        Assert.Equal([("header", (byte)0x03), ("TestProgress", (byte)0x03)], root.Select(e => (e.Name, e.Type)));
        var header = IndependentSaveReader.Elements(root[0].Value);
        Assert.Equal([("saveDate", (byte)0x09), ("serializationVersion", (byte)0x10)], header.Select(e => (e.Name, e.Type)));
        Assert.Equal(new DateTimeOffset(2024, 5, 6, 7, 8, 9, 123, TimeSpan.Zero).ToUnixTimeMilliseconds(), BitConverter.ToInt64(header[0].Value));
        Assert.Equal(8, BitConverter.ToInt32(header[1].Value));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_utf16_json_text_is_read_after_a_warning(bool byteOrderMark)
    {
        const string text = """{ "header": { "saveDate": "2024-05-06T07:08:09.123Z", "serializationVersion": 8 }, "TestProgress": { "level": 3 } }""";
        var bytes = (byteOrderMark ? Encoding.Unicode.GetPreamble() : []).Concat(Encoding.Unicode.GetBytes(text)).ToArray();

        var document = _packer.Unpack(bytes);

        Assert.Equal(3, (int)document["TestProgress"]!["level"]!);
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9, 123, DateTimeKind.Utc), (DateTime)document["header"]!["saveDate"]!);
        // DateTime equality ignores Kind, so the comparison above would also pass for a local or
        // unspecified time.
        Assert.Equal(DateTimeKind.Utc, ((DateTime)document["header"]!["saveDate"]!).Kind);
        Assert.Equal([SavePacker.TextFallbackWarning], _captured.At(LogLevel.Warning));
    }

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        // Theory data is static, so a throwaway instance supplies the packer. It logs into its own
        // sink, and nothing from this Pack call reaches the warnings a test counts.
        var valid = new SavePackerTests()._packer.Pack(Document(40));
        return new()
        {
            { "empty", [] },
            { "an IV alone", new byte[16] },
            { "a cut ciphertext", valid[..^5] },
            { "a JSON array", Encoding.Unicode.GetBytes("[1, 2]") },
            { "text after the document", Encoding.Unicode.GetBytes("""{ "header": { "serializationVersion": 8 } } x""") },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Bytes_that_are_neither_an_encrypted_nor_a_text_save_fail_after_the_text_fallback(string what, byte[] bytes)
    {
        Assert.ThrowsAny<JsonException>(() => _packer.Unpack(bytes));
        // Exactly one warning shows that the failure came from the text attempt, after decryption
        // had been given up. The label is passed along to name the case on failure.
        Assert.True(_captured.At(LogLevel.Warning).SequenceEqual([SavePacker.TextFallbackWarning]), what);
    }

    [Fact]
    public void A_second_header_fails_the_document_in_either_form()
    {
        // A JObject cannot hold two members of one name, so the repeated header is streamed
        // straight into the writer. The writer must be disposed before the bytes are taken from
        // the stream.
        var stream = new MemoryStream();
        using (var bson = new BsonDataWriter(stream))
        {
            bson.WriteStartObject();
            foreach (var version in new[] { 8, 9 })
            {
                bson.WritePropertyName("header");
                new JObject { ["serializationVersion"] = version }.WriteTo(bson);
            }
            bson.WriteEndObject();
        }
        var encrypted = EncryptedBson(stream.ToArray());
        var text = Encoding.Unicode.GetBytes("""{ "header": { "serializationVersion": 8 }, "header": { "serializationVersion": 9 } }""");

        // Throws demands this exact exception type, where ThrowsAny would also take a subclass.
        var fromBson = Assert.Throws<JsonSerializationException>(() => _packer.Unpack(encrypted));
        var fromText = Assert.Throws<JsonSerializationException>(() => _packer.Unpack(text));

        Assert.Equal("Duplicate header in save file", fromBson.Message);
        Assert.Equal("Duplicate header in save file", fromText.Message);
        // The encrypted one decoded fine: it is not retried as text.
        Assert.Single(_captured.At(LogLevel.Warning));
    }

    private static byte[] EncryptedBson(byte[] bson)
    {
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = IndependentSaveReader.Key();
        var iv = new byte[16];
        Random.Shared.NextBytes(iv);
        return [.. iv, .. aes.EncryptCbc(bson, iv)];
    }
}
