using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Curbside.Engine.Platform;

/// <summary>
/// Whether a path the game is about to open is a plain file. A fifo blocks the first read until some
/// other program writes to it, and a device or a folder is no settings, log or store: such a path is
/// refused with a message rather than opened.
/// </summary>
public static partial class RegularFile
{
    private const int CurrentFolder = -100;
    private const uint TypeAndMode = 0x1;
    private const int ModeOffset = 28;

    /// <summary>Null when nothing is there or it is a regular file (links followed); else what it is, for a message.</summary>
    public static string? Problem(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Directory.Exists(path) ? "it is a folder, not a file" : null;
        }

        var status = new byte[256];
        if (Statx(CurrentFolder, path, 0, TypeAndMode, status) != 0)
        {
            // Absent or out of reach: opening it says why in its own words.
            return null;
        }

        var kind = (BinaryPrimitives.ReadUInt16LittleEndian(status.AsSpan(ModeOffset)) & 0xF000) switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a fifo",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "something else",
        };
        return kind is null ? null : $"it is {kind}, not a regular file";
    }

    // statx has one layout on every Linux architecture, unlike stat.
    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] status);
}
