/*
 * Icons are painted, encoded as PNG, ICO and ICNS, and then taken apart again byte by byte.
 * AppIcon.Paint supplies the expected pixels as four bytes each, red, green, blue, alpha, in rows
 * from the top down. The two container tests walk the entries with a running offset that must land
 * exactly on the end of the file, so gaps, overlaps and trailing bytes fail. ICO numbers are read
 * as little-endian, ICNS and PNG numbers as big-endian.
 */
using System.Buffers.Binary;
using System.Text;
using Curbside.Desktop.Platform.Icons;
using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Platform;

/// <summary>The icon files read back as their systems read them: every size there, every pixel where it was painted.</summary>
public sealed class IconFilesTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(22)]
    [InlineData(64)]
    public void A_png_decodes_to_the_painted_pixels(int size)
    {
        using var dir = new TempFolder();
        var painted = AppIcon.Paint(size);
        File.WriteAllBytes(dir.File("icon.png"), PngFile.Encode(size, size, painted));

        var picture = new PngPicture(dir.File("icon.png"));

        Assert.Equal((size, size), (picture.Width, picture.Height));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = picture[x, y];
                // Row y starts after y * size pixels of four bytes: at size 16, pixel (2, 1)
                // begins at byte (16 + 2) * 4 = 72.
                var at = ((y * size) + x) * 4;
                Assert.True(
                    (c.R, c.G, c.B, c.A) == (painted[at], painted[at + 1], painted[at + 2], painted[at + 3]),
                    $"pixel {x},{y}: read {c.R},{c.G},{c.B},{c.A}");
            }
        }
    }

    [Fact]
    public void The_icon_is_a_shape_clear_at_its_corners_and_solid_within()
    {
        const int size = 48;
        var pixels = AppIcon.Paint(size);
        byte Alpha(int x, int y) => pixels[(((y * size) + x) * 4) + 3];

        Assert.Equal([0, 0, 0, 0], new[] { Alpha(0, 0), Alpha(size - 1, 0), Alpha(0, size - 1), Alpha(size - 1, size - 1) });
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // Painting twice must give the same bytes; the ICO test paints afresh to get its expected
        // pixels and relies on this.
        Assert.Equal(pixels, AppIcon.Paint(size));
    }

    [Fact]
    public void The_ico_lists_each_size_and_holds_its_image_where_the_list_says()
    {
        var ico = IconFiles.Ico(IconFiles.WindowsSizes);

        Assert.Equal((0, 1, IconFiles.WindowsSizes.Length), (U16(ico, 0), U16(ico, 2), U16(ico, 4)));
        // The images start right after the 6-byte header and the 16-byte list entries; from here
        // on, end is where the next image must begin.
        var end = 6 + (16 * IconFiles.WindowsSizes.Length);
        for (var i = 0; i < IconFiles.WindowsSizes.Length; i++)
        {
            var size = IconFiles.WindowsSizes[i];
            var entry = ico.AsSpan(6 + (16 * i));
            // Width and height have one byte each in the list, so 256 is written as 0, while 48
            // stays 48.
            Assert.Equal(size % 256, entry[0]);
            Assert.Equal(size % 256, entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset);
            end = offset + length;
            var image = ico.AsSpan(offset, length);
            // Sizes from 256 up are stored as a whole PNG, smaller ones as a bitmap.
            if (size >= 256)
            {
                Assert.Equal(PngFile.Encode(size, size, AppIcon.Paint(size)), image.ToArray());
                continue;
            }

            // A bitmap: its header, then BGRA rows from the bottom up.
            Assert.Equal((40, size, size * 2), (I32(image, 0), I32(image, 4), I32(image, 8)));
            var painted = AppIcon.Paint(size);
            // The sample lies below the middle, so an image stored upside down would be read from
            // another row. At size 16 it is (8, 12), the fourth row from the bottom, at byte 40 +
            // (3 * 16 + 8) * 4 = 264.
            var (x, y) = (size / 2, size * 3 / 4);
            var stored = image.Slice(40 + ((((size - 1 - y) * size) + x) * 4), 4);
            var at = ((y * size) + x) * 4;
            Assert.Equal(new[] { painted[at + 2], painted[at + 1], painted[at], painted[at + 3] }, stored.ToArray());
        }

        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_icns_is_as_long_as_it_says_and_each_entry_is_a_png_of_its_size()
    {
        var icns = IconFiles.Icns(IconFiles.MacEntries);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var at = 8;
        foreach (var (type, size) in IconFiles.MacEntries)
        {
            Assert.Equal(type, Encoding.ASCII.GetString(icns, at, 4));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length counts its own 8 bytes of type and length, so the picture is 8
            // shorter, and adding the full length to the offset reaches the next entry.
            var png = icns.AsSpan(at + 8, length - 8);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4].ToArray());
            // The header chunk's width and height.
            Assert.Equal((size, size), ((int)BinaryPrimitives.ReadUInt32BigEndian(png[16..]), (int)BinaryPrimitives.ReadUInt32BigEndian(png[20..])));
            at += length;
        }

        Assert.Equal(icns.Length, at);
    }

    private static int U16(byte[] bytes, int at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at));

    private static int I32(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
}
