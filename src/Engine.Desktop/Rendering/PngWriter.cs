/*
 * Encode builds the whole image in memory: the signature, then an IHDR, one IDAT and an IEND
 * chunk, in the order PNG requires. Chunk frames each with its length, type and CRC, the last
 * worked out from a table that is built on first use and kept. WriteBE stores numbers high byte
 * first, as PNG does.
 */
using System.IO.Compression;

namespace Engine.Desktop.Rendering;

/// <summary>Writes RGBA pixels as a PNG file (8-bit RGBA, no filtering).</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        using var ms = new MemoryStream();
        ms.Write(Signature);
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, width);
        WriteBE(ihdr, 4, height);
        ihdr[8] = 8;   // bits per channel
        ihdr[9] = 6;   // RGBA
        Chunk(ms, "IHDR", ihdr);

        using var raw = new MemoryStream();
        // Closing this stream before raw is read writes out the last compressed data; without
        // that, IDAT would be cut short.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                // A filter type leads each row, so a row 2 pixels wide takes 1 + 8 bytes before
                // compression.
                z.WriteByte(0);
                z.Write(rgba, y * stride, stride);
            }
        }
        Chunk(ms, "IDAT", raw.ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBE(head, 0, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The CRC covers the type and the data but not the length; the running value passes
        // between the two calls and is inverted only at the end.
        uint crc = Crc(head.AsSpan(4, 4), 0xFFFFFFFF);
        crc = Crc(data, crc) ^ 0xFFFFFFFF;
        var tail = new byte[4];
        WriteBE(tail, 0, (int)crc);
        s.Write(tail);
    }

    private static uint[]? _table;

    private static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        var table = _table ??= BuildTable();
        foreach (var b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static void WriteBE(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
