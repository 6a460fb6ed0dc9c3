namespace Velmora.Saves.Format;

/// <summary>
/// The settings object "Settings/SaveEncryption": the key material and salt of the save file's key, each Base64.
/// Every build that reads the same saves ships the same values.
/// </summary>
public sealed class SaveEncryption
{
    public const string ResourcePath = "Settings/SaveEncryption";
    public const int KeyDataLength = 32;
    public const int SaltLength = 8;
    /// <summary>{0}, {2}: the members; {1}, {3}: their lengths in bytes.</summary>
    public const string MissingText = "Please, add SaveEncryption settings to Resources/Settings: {0} ({1} bytes) and {2} ({3} bytes), each Base64";
    /// <summary>{0}: the resource path; {1}: the member.</summary>
    public const string NotBase64Text = "{0}: {1} is not Base64.";
    /// <summary>{0}: the resource path; {1}: the member; {2}: its length; {3}: the length expected.</summary>
    public const string WrongLengthText = "{0}: {1} holds {2} bytes, expected {3}.";

    /// <summary>32 bytes of key material, Base64.</summary>
    public string KeyData = "";

    /// <summary>8 bytes of salt, Base64.</summary>
    public string Salt = "";

    /// <summary>The decoded key material; fails when it is not Base64 of 32 bytes.</summary>
    public byte[] KeyDataBytes() => Decode(KeyData, nameof(KeyData), KeyDataLength);

    /// <summary>The decoded salt; fails when it is not Base64 of 8 bytes.</summary>
    public byte[] SaltBytes() => Decode(Salt, nameof(Salt), SaltLength);

    /// <summary>The saves module's self-check of the settings: what is wrong with them, if anything.</summary>
    public static IEnumerable<string> FindErrors(SaveEncryption? settings)
    {
        if (settings == null)
        {
            yield return string.Format(MissingText, nameof(KeyData), KeyDataLength, nameof(Salt), SaltLength);
            yield break;
        }
        foreach (var decode in new Func<byte[]>[] { settings.KeyDataBytes, settings.SaltBytes })
        {
            string? error = null;
            try { decode(); }
            catch (InvalidDataException e) { error = e.Message; }
            if (error != null) yield return error;
        }
    }

    private static byte[] Decode(string text, string member, int length)
    {
        byte[] bytes;
        try { bytes = Convert.FromBase64String(text ?? ""); }
        catch (FormatException) { throw new InvalidDataException(string.Format(NotBase64Text, ResourcePath, member)); }
        // The message never shows the value: it is the key.
        if (bytes.Length != length) throw new InvalidDataException(string.Format(WrongLengthText, ResourcePath, member, bytes.Length, length));
        return bytes;
    }
}
