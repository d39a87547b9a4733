using System.Security.Cryptography;
using System.Text;

namespace Game;

/// <summary>
/// The save file's password-based cipher. A text is enciphered as Base64 of salt (16 bytes) ‖ IV (16 bytes) ‖
/// AES-128-CBC ciphertext with PKCS#7 padding of its UTF-8 bytes; the key is PBKDF2-HMAC-SHA1 of the pass
/// phrase's UTF-8 bytes over the salt, 1000 iterations, 16 bytes. Salt and IV are new for every text, so the
/// same text never enciphers to the same file twice.
/// </summary>
public static class StringCipher
{
    /// <summary>AES block size in bits.</summary>
    public const int BlockSize = 128;

    /// <summary>AES key size in bits.</summary>
    public const int Keysize = 128;

    /// <summary>PBKDF2 iteration count.</summary>
    public const int DerivationIterations = 1000;

    private const int SaltBytes = 16;
    private const int IvBytes = BlockSize / 8;
    private const int KeyBytes = Keysize / 8;

    // Strict decoding: a wrong key that happens to leave valid padding yields bytes that are rarely UTF-8,
    // and that must surface as an error instead of a record full of replacement characters.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Enciphers <paramref name="plainText"/> with a key derived from <paramref name="passPhrase"/>; returns Base64.</summary>
    public static string Encrypt(string plainText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        ArgumentNullException.ThrowIfNull(passPhrase);
        var salt = GenerateRandomEntropy();
        var iv = GenerateRandomEntropy();
        // Lenient on the way in: a stray half of a surrogate pair in some text must not stop a save.
        var data = Encoding.UTF8.GetBytes(plainText);
        var key = DeriveKey(passPhrase, salt);
        byte[] cipher;
        using (var aes = Aes.Create())
        {
            aes.KeySize = Keysize;
            aes.BlockSize = BlockSize;
            aes.Key = key;
            cipher = aes.EncryptCbc(data, iv, PaddingMode.PKCS7);
        }
        CryptographicOperations.ZeroMemory(key);

        var all = new byte[SaltBytes + IvBytes + cipher.Length];
        salt.CopyTo(all, 0);
        iv.CopyTo(all, SaltBytes);
        cipher.CopyTo(all, SaltBytes + IvBytes);
        return Convert.ToBase64String(all);
    }

    /// <summary>
    /// Deciphers a text made by <see cref="Encrypt"/>. Throws <see cref="FormatException"/> when the text is not
    /// Base64 and <see cref="CryptographicException"/> when it is too short, not whole blocks, fails the padding
    /// check (a wrong pass phrase or damaged bytes) or does not decode to UTF-8 text.
    /// </summary>
    public static string Decrypt(string cipherText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        ArgumentNullException.ThrowIfNull(passPhrase);
        var all = Convert.FromBase64String(cipherText.Trim());
        if (all.Length < SaltBytes + IvBytes + IvBytes || (all.Length - SaltBytes - IvBytes) % IvBytes != 0)
        {
            throw new CryptographicException(
                $"The enciphered text has {all.Length} bytes; it needs a 32-byte salt and IV and whole 16-byte blocks.");
        }
        var salt = all.AsSpan(0, SaltBytes).ToArray();
        var iv = all.AsSpan(SaltBytes, IvBytes).ToArray();
        var key = DeriveKey(passPhrase, salt);
        byte[] plain;
        try
        {
            using var aes = Aes.Create();
            aes.KeySize = Keysize;
            aes.BlockSize = BlockSize;
            aes.Key = key;
            plain = aes.DecryptCbc(all.AsSpan(SaltBytes + IvBytes), iv, PaddingMode.PKCS7);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
        try
        {
            return Utf8.GetString(plain);
        }
        catch (DecoderFallbackException e)
        {
            throw new CryptographicException("The deciphered bytes are not UTF-8 text (wrong pass phrase or damaged file).", e);
        }
    }

    /// <summary>16 bytes from the platform's cryptographic random generator.</summary>
    public static byte[] GenerateRandomEntropy() => RandomNumberGenerator.GetBytes(SaltBytes);

    private static byte[] DeriveKey(string passPhrase, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Utf8.GetBytes(passPhrase), salt, DerivationIterations, HashAlgorithmName.SHA1, KeyBytes);
}
