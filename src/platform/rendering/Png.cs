/*
 * Turns a premultiplied RGBA buffer into a PNG in one pass through memory. Save checks the
 * dimensions and buffer length, creates the folder and hands the open file to Write. Write builds
 * the scanlines in straight alpha, compresses them whole, then emits the signature and the IHDR,
 * IDAT and IEND chunks in that order. WriteChunk frames each one with its length and a
 * table-driven CRC.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorl.Platform;

/// Pictures out of the game for people to look at: sheets of looks, screenshots made by tests.
public static class Png
{
    /// Writes premultiplied RGBA as an 8-bit RGBA PNG (straight alpha, as PNG wants).
    public static void Save(string path, int w, int h, byte[] rgba)
    {
        if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(w), $"png size {w}x{h} must be positive");
        if (rgba.Length != w * h * 4) throw new ArgumentException($"png {path}: {rgba.Length} bytes is not {w}x{h} RGBA", nameof(rgba));
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        Write(file, w, h, rgba);
    }

    /// <summary>
    /// Expects w * h * 4 bytes in rgba, rows top to bottom; output stays open for the caller.
    /// </summary>
    public static void Write(Stream output, int w, int h, byte[] rgba)
    {
        // One filter byte leads each row, so 2x3 pixels take 3 * (2 * 4 + 1) = 27 bytes.
        var raw = new byte[h * (w * 4 + 1)];
        for (int y = 0; y < h; y++)
        {
            int o = y * (w * 4 + 1);
            raw[o] = 0; // no filter
            for (int x = 0; x < w; x++)
            {
                int s = (y * w + x) * 4, d = o + 1 + x * 4;
                byte a = rgba[s + 3];
                // Zero alpha would divide by zero in Unpremultiply.
                if (a == 0) { raw[d] = raw[d + 1] = raw[d + 2] = raw[d + 3] = 0; continue; }
                raw[d] = Unpremultiply(rgba[s], a);
                raw[d + 1] = Unpremultiply(rgba[s + 1], a);
                raw[d + 2] = Unpremultiply(rgba[s + 2], a);
                raw[d + 3] = a;
            }
        }
        byte[] compressed;
        using (var ms = new MemoryStream())
        {
            // Disposing the compressor writes its last block and checksum, so this must end before
            // ToArray.
            using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
            compressed = ms.ToArray();
        }
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // RGBA
        WriteChunk(output, "IHDR", ihdr);
        WriteChunk(output, "IDAT", compressed);
        WriteChunk(output, "IEND", []);
    }

    /// <summary>
    /// Adding a / 2 rounds to nearest: c 64, a 128 gives (16320 + 64) / 128 = 128. Min caps a
    /// channel larger than its alpha, which would otherwise wrap in the cast.
    /// </summary>
    private static byte Unpremultiply(byte c, byte a) => (byte)Math.Min(255, (c * 255 + a / 2) / a);

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The CRC covers type and data but not the length. Inversion happens here, outside Crc32,
        // so the two calls chain.
        uint crc = Crc32(0xffffffffu, typeBytes);
        crc = Crc32(crc, data) ^ 0xffffffffu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Bits leave from the low end, matching the right shift in Crc32.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xff] ^ (crc >> 8);
        return crc;
    }
}
