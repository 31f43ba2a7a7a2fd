/*
 * Converts a save entry between a JObject and the bytes of its device file. Encode serialises,
 * then compresses, then seals; Decode undoes the enabled steps in reverse, so both calls need the
 * same Encrypt, Compress and password settings. Seal and Open share one byte layout and take their
 * keys from KeysFor, whose static cache is locked because snapshots may be encoded on any thread.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Platform.SaveFiles;

/// <summary>
/// Turns an entry into device-file bytes and back: JSON text, optionally gzip, optionally AES-CBC with an HMAC so a
/// wrong password or a damaged file is always detected instead of yielding garbage.
/// </summary>
public static class EntryCodec
{
    private static readonly byte[] Magic = "QKV1"u8.ToArray();
    /// <summary>
    /// Feeds the key derivation together with KeyIterations; changing either makes existing
    /// encrypted files fail the integrity check.
    /// </summary>
    private static readonly byte[] KeySalt = "OrmselDuzarodez.SaveFiles.v1"u8.ToArray();
    private const int KeyIterations = 20_000;
    private const int IvLength = 16;
    private const int MacLength = 32;

    // Key derivation is deliberately slow, so derived keys are kept per password for the process.
    private static readonly Dictionary<string, byte[]> DerivedKeys = new();

    public static byte[] Encode(JObject entry, KeyValueSettings settings)
    {
        string json = entry.ToString(settings.IndentJson ? Formatting.Indented : Formatting.None);
        byte[] payload = Encoding.UTF8.GetBytes(json);
        // Compression has to come before encryption, since ciphertext has no redundancy left for
        // gzip to remove.
        if (settings.Compress) payload = Gzip(payload);
        if (settings.Encrypt) payload = Seal(payload, PasswordOf(settings));
        return payload;
    }

    /// <summary>Raises <see cref="InvalidDataException"/> or a JSON error when the bytes are not a valid entry.</summary>
    public static JObject Decode(byte[] data, KeyValueSettings settings)
    {
        byte[] payload = data;
        if (settings.Encrypt) payload = Open(payload, PasswordOf(settings));
        if (settings.Compress) payload = Gunzip(payload);
        string json = Encoding.UTF8.GetString(payload);
        // Json.NET would otherwise turn date-like strings into date tokens, and a saved text could
        // come back in another form.
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
        var token = JToken.ReadFrom(reader);
        if (token is not JObject obj) throw new InvalidDataException("The entry is not a JSON object.");
        return obj;
    }

    private static string PasswordOf(KeyValueSettings settings)
        => string.IsNullOrEmpty(settings.Password) ? KeyValueStore.DefaultPassword : settings.Password;

    private static byte[] Gzip(byte[] data)
    {
        using var output = new MemoryStream();
        // Disposing the gzip stream writes its last block and trailer, so this must finish before
        // output is read.
        using (var gz = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true)) gz.Write(data);
        return output.ToArray();
    }

    private static byte[] Gunzip(byte[] data)
    {
        using var input = new MemoryStream(data);
        using var gz = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        gz.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>
    /// Returns 64 bytes: the first 32 are the AES key, the last 32 the HMAC key. The array is the
    /// cached one, so callers must only read it.
    /// </summary>
    private static byte[] KeysFor(string password)
    {
        lock (DerivedKeys)
        {
            if (!DerivedKeys.TryGetValue(password, out var keys))
            {
                keys = Rfc2898DeriveBytes.Pbkdf2(password, KeySalt, KeyIterations, HashAlgorithmName.SHA256, 64);
                DerivedKeys[password] = keys;
            }

            return keys;
        }
    }

    private static byte[] Seal(byte[] plain, string password)
    {
        byte[] keys = KeysFor(password);
        using var aes = Aes.Create();
        aes.Key = keys.AsSpan(0, 32).ToArray();
        byte[] iv = RandomNumberGenerator.GetBytes(IvLength);
        byte[] cipher = aes.EncryptCbc(plain, iv, PaddingMode.PKCS7);

        // The order is magic, IV, ciphertext, MAC. A 10-byte payload pads to 16, giving 4 + 16 +
        // 16 + 32 = 68 bytes with the MAC at offset 36.
        var result = new byte[Magic.Length + IvLength + cipher.Length + MacLength];
        Magic.CopyTo(result, 0);
        iv.CopyTo(result, Magic.Length);
        cipher.CopyTo(result, Magic.Length + IvLength);
        int macAt = result.Length - MacLength;
        HMACSHA256.HashData(keys.AsSpan(32, 32), result.AsSpan(0, macAt), result.AsSpan(macAt));
        return result;
    }

    private static byte[] Open(byte[] sealedData, string password)
    {
        // PKCS7 always adds padding, so even an empty payload fills one 16-byte block and no
        // sealed file is shorter than 68 bytes.
        if (sealedData.Length < Magic.Length + IvLength + 16 + MacLength
            || !sealedData.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new InvalidDataException("The file is not an encrypted save file.");
        }

        byte[] keys = KeysFor(password);
        int macAt = sealedData.Length - MacLength;
        Span<byte> mac = stackalloc byte[MacLength];
        // The MAC covers magic, IV and ciphertext and is checked before decryption, so altered
        // bytes or another password end here rather than as a padding error.
        HMACSHA256.HashData(keys.AsSpan(32, 32), sealedData.AsSpan(0, macAt), mac);
        if (!CryptographicOperations.FixedTimeEquals(mac, sealedData.AsSpan(macAt)))
        {
            throw new InvalidDataException("The file failed its integrity check (damaged, or another password).");
        }

        using var aes = Aes.Create();
        aes.Key = keys.AsSpan(0, 32).ToArray();
        var iv = sealedData.AsSpan(Magic.Length, IvLength);
        var cipher = sealedData.AsSpan(Magic.Length + IvLength, macAt - Magic.Length - IvLength);
        return aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
    }
}
