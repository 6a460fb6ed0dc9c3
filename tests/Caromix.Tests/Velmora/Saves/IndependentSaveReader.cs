using System.Security.Cryptography;
using Newtonsoft.Json.Bson;
using Newtonsoft.Json.Linq;

namespace Caromix.Tests.Velmora.Saves;

/// <summary>
/// Decodes a save file with nothing of the game's save code: the key from the shipped "Settings/SaveEncryption"
/// file, .NET's AES and the BSON reader, plus a walk over the raw BSON bytes for the element types.
/// </summary>
public static class IndependentSaveReader
{
    public static byte[] Key()
    {
        var settings = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Settings", "SaveEncryption.json")));
        var keyData = Convert.FromBase64String((string)settings["fields"]!["KeyData"]!);
        var salt = Convert.FromBase64String((string)settings["fields"]!["Salt"]!);
        Assert.Equal(32, keyData.Length);
        Assert.Equal(8, salt.Length);
        return Rfc2898DeriveBytes.Pbkdf2(keyData, salt, 1000, HashAlgorithmName.SHA1, 16);
    }

    /// <summary>The BSON plaintext of a save file.</summary>
    public static byte[] Decrypt(byte[] file)
    {
        using var aes = Aes.Create();
        aes.Key = Key();
        return aes.DecryptCbc(file.AsSpan(16), file.AsSpan(0, 16), PaddingMode.PKCS7);
    }

    public static JObject Document(byte[] file)
    {
        using var reader = new BsonDataReader(new MemoryStream(Decrypt(file))) { DateTimeKindHandling = DateTimeKind.Utc };
        return JObject.Load(reader);
    }

    /// <summary>The members of a BSON document in order: name, element type byte and value bytes.</summary>
    public static List<(string Name, byte Type, byte[] Value)> Elements(byte[] bson)
    {
        Assert.Equal(bson.Length, BitConverter.ToInt32(bson, 0));
        var list = new List<(string, byte, byte[])>();
        var at = 4;
        while (bson[at] != 0)
        {
            var type = bson[at++];
            var end = Array.IndexOf(bson, (byte)0, at);
            var name = System.Text.Encoding.UTF8.GetString(bson, at, end - at);
            at = end + 1;
            var size = type switch
            {
                0x01 or 0x09 or 0x12 => 8,
                0x10 => 4,
                0x08 => 1,
                0x02 => 4 + BitConverter.ToInt32(bson, at),
                0x03 or 0x04 => BitConverter.ToInt32(bson, at),
                _ => throw new InvalidDataException($"element type 0x{type:x2} is not walked by the test reader"),
            };
            list.Add((name, type, bson[at..(at + size)]));
            at += size;
        }
        return list;
    }
}
