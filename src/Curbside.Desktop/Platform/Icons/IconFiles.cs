using System.Buffers.Binary;
using System.Text;

namespace Curbside.Desktop.Platform.Icons;

/// <summary>The icon in the files each system takes: PNGs for Linux, an .ico for Windows, an .icns for macOS.</summary>
internal static class IconFiles
{
    /// <summary>The sizes of the freedesktop icon theme's folders (hicolor/NxN/apps).</summary>
    public static readonly int[] LinuxSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes an .ico carries; Windows picks among them for each view.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>The .icns entries: each type code with its size in pixels.</summary>
    public static readonly (string Type, int Size)[] MacEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static byte[] Png(int size) => PngFile.Encode(size, size, AppIcon.Paint(size));

    /// <summary>
    /// A Windows icon file: the 256 px image as PNG, the small ones as 32-bit bitmaps (bottom row first,
    /// BGRA, with an all-clear mask), which every version of Windows reads.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<int> sizes)
    {
        var images = sizes.Select(size => size >= 256 ? Png(size) : Bitmap(size, AppIcon.Paint(size))).ToArray();
        var file = new MemoryStream();
        var writer = new BinaryWriter(file);
        writer.Write((ushort)0);
        writer.Write((ushort)1); // an icon, not a cursor
        writer.Write((ushort)sizes.Count);
        var offset = 6 + (16 * sizes.Count);
        for (var i = 0; i < sizes.Count; i++)
        {
            var side = (byte)(sizes[i] >= 256 ? 0 : sizes[i]); // 0 means 256
            writer.Write(side);
            writer.Write(side);
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // planes
            writer.Write((ushort)32); // bits a pixel
            writer.Write(images[i].Length);
            writer.Write(offset);
            offset += images[i].Length;
        }

        foreach (var image in images)
        {
            writer.Write(image);
        }

        writer.Flush();
        return file.ToArray();
    }

    /// <summary>A macOS icon file: big-endian lengths, one PNG an entry.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, int Size)> entries)
    {
        var pngs = entries.Select(e => (e.Type, Png: Png(e.Size))).ToArray();
        var file = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        file.Write("icns"u8);
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)(8 + pngs.Sum(p => 8 + p.Png.Length)));
        file.Write(word);
        foreach (var (type, png) in pngs)
        {
            file.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteUInt32BigEndian(word, (uint)(8 + png.Length));
            file.Write(word);
            file.Write(png);
        }

        return file.ToArray();
    }

    /// <summary>Writes every icon file into the folder: curbside-N.png for each Linux size, curbside.ico, curbside.icns.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var size in LinuxSizes)
        {
            File.WriteAllBytes(Path.Combine(folder, $"curbside-{size}.png"), Png(size));
        }

        File.WriteAllBytes(Path.Combine(folder, "curbside.ico"), Ico(WindowsSizes));
        File.WriteAllBytes(Path.Combine(folder, "curbside.icns"), Icns(MacEntries));
    }

    private static byte[] Bitmap(int size, byte[] rgba)
    {
        var maskRowBytes = (size + 31) / 32 * 4;
        var bitmap = new byte[40 + (size * size * 4) + (maskRowBytes * size)];
        var header = bitmap.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(header, 40);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], size * 2); // colour and mask, stacked
        BinaryPrimitives.WriteUInt16LittleEndian(header[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(header[20..], (size * size * 4) + (maskRowBytes * size));
        var at = 40;
        for (var y = size - 1; y >= 0; y--)
        {
            for (var x = 0; x < size; x++)
            {
                var from = ((y * size) + x) * 4;
                bitmap[at++] = rgba[from + 2];
                bitmap[at++] = rgba[from + 1];
                bitmap[at++] = rgba[from];
                bitmap[at++] = rgba[from + 3];
            }
        }

        return bitmap;
    }
}
