using System.Security.Cryptography;

namespace Velmora.Saves.Format;

/// <summary>The save file's key derivation and its AES-CBC streams.</summary>
public static class EncryptionHelper
{
    public const int Iterations = 1000;
    public const int BlockBytes = 16;

    /// <summary>PBKDF2 with HMAC-SHA1 and 1000 iterations.</summary>
    public static byte[] GenerateKey(byte[] keyData, byte[] saltData, int sizeBytes) =>
        Rfc2898DeriveBytes.Pbkdf2(keyData, saltData, Iterations, HashAlgorithmName.SHA1, sizeBytes);

    /// <summary>Writes a fresh IV to <paramref name="stream"/> and returns an encrypting stream over it (left open when disposed).</summary>
    public static CryptoStream Encryptor(byte[] key, Stream stream, int keySize)
    {
        using var aes = Create(key, keySize);
        aes.GenerateIV();
        stream.Write(aes.IV);
        stream.Flush();
        return new CryptoStream(stream, aes.CreateEncryptor(), CryptoStreamMode.Write, leaveOpen: true);
    }

    /// <summary>Reads the IV from <paramref name="stream"/> (a short stream leaves the rest zero) and returns a decrypting stream over it.</summary>
    public static CryptoStream Decryptor(byte[] key, Stream stream, int keySize)
    {
        using var aes = Create(key, keySize);
        var iv = new byte[BlockBytes];
        stream.ReadAtLeast(iv, BlockBytes, throwOnEndOfStream: false);
        aes.IV = iv;
        return new CryptoStream(stream, aes.CreateDecryptor(), CryptoStreamMode.Read, leaveOpen: true);
    }

    private static Aes Create(byte[] key, int keySize)
    {
        var aes = Aes.Create();
        aes.BlockSize = BlockBytes * 8;
        aes.KeySize = keySize;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = key;
        return aes;
    }
}
