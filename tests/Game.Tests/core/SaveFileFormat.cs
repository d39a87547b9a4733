/*
 * Builds and opens save file content for the tests, and computes the hash that names the file.
 * Encrypt pads the UTF-8 text, derives a key from the pass phrase and salt, and returns Base64 of
 * salt, IV and ciphertext in that order; DecryptBytes cuts the same layout apart and checks the
 * padding. Both get their key from Pbkdf2HmacSha1, so the iteration count and key length have to
 * match in the two methods. The methods keep no state between calls.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Game.Tests.core;

/// <summary>
/// A second, independent implementation of the save file's format, written from its description and not
/// from the game's code: PBKDF2 by hand over HMAC-SHA1, AES-CBC without the platform's padding (PKCS#7 by
/// hand), xxHash32 by hand. Files written by one side must open on the other.
/// </summary>
internal static class SaveFileFormat
{
    /// <summary>
    /// The output is built from 20-byte blocks, the size of a SHA-1 hash. Each block is the XOR of
    /// a chain of HMACs, in which every link hashes the one before it.
    /// </summary>
    public static byte[] Pbkdf2HmacSha1(byte[] password, byte[] salt, int iterations, int length)
    {
        var output = new byte[length];
        // Rounds up to whole blocks: length 16 gives 35 / 20 = 1, and length 21 gives 40 / 20 = 2.
        var blocks = (length + 19) / 20;
        for (uint block = 1; block <= blocks; block++)
        {
            var first = new byte[salt.Length + 4];
            salt.CopyTo(first, 0);
            // The block number starts at 1 and follows the salt in big-endian order; another start
            // or byte order would derive a different key.
            BinaryPrimitives.WriteUInt32BigEndian(first.AsSpan(salt.Length), block);
            var u = HMACSHA1.HashData(password, first);
            var t = (byte[])u.Clone();
            for (int i = 1; i < iterations; i++)
            {
                u = HMACSHA1.HashData(password, u);
                for (int k = 0; k < t.Length; k++)
                {
                    t[k] ^= u[k];
                }
            }
            var offset = (int)(block - 1) * 20;
            // The last block is cut to what is still needed, so a 16-byte key takes the first 16
            // of its 20 bytes.
            Array.Copy(t, 0, output, offset, Math.Min(20, length - offset));
        }
        return output;
    }

    public static string Encrypt(string plain, string passPhrase, byte[] salt, byte[] iv)
    {
        var data = Encoding.UTF8.GetBytes(plain);
        // The pad is between 1 and 16, never 0: 15 bytes get 1, while 16 bytes get a whole extra
        // block. That lets the reader trust the last byte as a pad length.
        var pad = 16 - data.Length % 16;
        var padded = new byte[data.Length + pad];
        data.CopyTo(padded, 0);
        for (int i = data.Length; i < padded.Length; i++)
        {
            padded[i] = (byte)pad;
        }
        using var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.None;
        var key = Pbkdf2HmacSha1(Encoding.UTF8.GetBytes(passPhrase), salt, 1000, 16);
        using var enc = aes.CreateEncryptor(key, iv);
        var cipher = enc.TransformFinalBlock(padded, 0, padded.Length);
        return Convert.ToBase64String(salt.Concat(iv).Concat(cipher).ToArray());
    }

    /// <summary>The plaintext bytes of a file's content (padding checked by hand).</summary>
    public static byte[] DecryptBytes(string base64, string passPhrase)
    {
        // Bytes 0 to 15 are the salt, 16 to 31 the IV and the rest ciphertext. Content shorter
        // than 32 bytes throws at the slices.
        var all = Convert.FromBase64String(base64);
        var salt = all[..16];
        var iv = all[16..32];
        var cipher = all[32..];
        using var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.None;
        var key = Pbkdf2HmacSha1(Encoding.UTF8.GetBytes(passPhrase), salt, 1000, 16);
        using var dec = aes.CreateDecryptor(key, iv);
        var padded = dec.TransformFinalBlock(cipher, 0, cipher.Length);
        int pad = padded[^1];
        Assert.InRange(pad, 1, 16);
        for (int i = padded.Length - pad; i < padded.Length; i++)
        {
            Assert.Equal(pad, padded[i]);
        }
        return padded[..^pad];
    }

    /// <summary>
    /// The second constructor argument makes invalid UTF-8 throw instead of turning into
    /// replacement characters, so wrongly deciphered bytes don't pass as text.
    /// </summary>
    public static string Decrypt(string base64, string passPhrase) =>
        new UTF8Encoding(false, true).GetString(DecryptBytes(base64, passPhrase));

    public static uint XxHash32(byte[] input, uint seed = 0)
    {
        const uint p1 = 2654435761u, p2 = 2246822519u, p3 = 3266489917u, p4 = 668265263u, p5 = 374761393u;
        int i = 0;
        uint h;
        // Inputs of 16 bytes or more go through four parallel lanes first; shorter ones start from
        // the seed and p5 alone. The sums are meant to wrap at 32 bits.
        if (input.Length >= 16)
        {
            uint v1 = seed + p1 + p2, v2 = seed + p2, v3 = seed, v4 = seed - p1;
            for (; i + 16 <= input.Length; i += 16)
            {
                v1 = Round(v1, BinaryPrimitives.ReadUInt32LittleEndian(input.AsSpan(i)));
                v2 = Round(v2, BinaryPrimitives.ReadUInt32LittleEndian(input.AsSpan(i + 4)));
                v3 = Round(v3, BinaryPrimitives.ReadUInt32LittleEndian(input.AsSpan(i + 8)));
                v4 = Round(v4, BinaryPrimitives.ReadUInt32LittleEndian(input.AsSpan(i + 12)));
            }
            h = Rotl(v1, 1) + Rotl(v2, 7) + Rotl(v3, 12) + Rotl(v4, 18);
        }
        else
        {
            h = seed + p5;
        }
        h += (uint)input.Length;
        // The index carries on where the lanes stopped. For 21 bytes the lanes take 16, this loop
        // takes one 4-byte word and the next loop the single byte left.
        for (; i + 4 <= input.Length; i += 4)
        {
            h += BinaryPrimitives.ReadUInt32LittleEndian(input.AsSpan(i)) * p3;
            h = Rotl(h, 17) * p4;
        }
        for (; i < input.Length; i++)
        {
            h += input[i] * p5;
            h = Rotl(h, 11) * p1;
        }
        // The closing shifts and multiplications spread each input bit over the whole result.
        // Their order is part of the hash.
        h ^= h >> 15;
        h *= p2;
        h ^= h >> 13;
        h *= p3;
        h ^= h >> 16;
        return h;

        static uint Round(uint acc, uint lane) => Rotl(acc + lane * p2, 13) * p1;
        static uint Rotl(uint x, int r) => (x << r) | (x >> (32 - r));
    }
}
