/*
 * Renders the game's icon into the given directory, once as a 256-pixel PNG and once as an .ico
 * laid out as a header, one 16-byte entry per size, then the PNG images in the order of their
 * entries.
 */
using System.Buffers.Binary;
using Quorl.Game;
using Quorl.Platform;

// quorl-icon OUTDIR: the icon files the package script puts beside the game.
if (args.Length != 1 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: Quorl.Icon OUTDIR   (writes quorl.png and quorl.ico there)");
    return 2;
}
var dir = Path.GetFullPath(args[0]);
Directory.CreateDirectory(dir);

Png.Save(Path.Combine(dir, "quorl.png"), 256, 256, GameIcon.Render(256));

// An .ico of PNG entries, which every Windows since Vista reads.
int[] sizes = [16, 32, 48, 256];
// Encoded in memory before the .ico is begun, because the entries ahead of the images need their
// byte lengths.
var images = sizes.Select(s =>
{
    using var ms = new MemoryStream();
    Png.Write(ms, s, s, GameIcon.Render(s));
    return ms.ToArray();
}).ToArray();
using (var ico = File.Create(Path.Combine(dir, "quorl.ico")))
{
    Span<byte> header = stackalloc byte[6];
    BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
    BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)sizes.Length);
    ico.Write(header);
    // Images start after the header and all entries: 6 + 16 × 4 = 70 for the first.
    int offset = 6 + 16 * sizes.Length;
    Span<byte> entry = stackalloc byte[16];
    for (int i = 0; i < sizes.Length; i++)
    {
        // The buffer is reused, and the bytes not set below must be 0.
        entry.Clear();
        entry[0] = (byte)(sizes[i] >= 256 ? 0 : sizes[i]); // 0 means 256
        entry[1] = entry[0];
        BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // planes
        BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
        BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
        BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
        ico.Write(entry);
        offset += images[i].Length;
    }
    foreach (var png in images) ico.Write(png);
}
Console.WriteLine($"icon written to {dir}");
return 0;
