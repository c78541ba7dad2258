using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Curbside.Engine.Platform;

/// <summary>What a path names, as far as opening it goes.</summary>
public enum PathKind
{
    /// <summary>Nothing there, or out of reach: opening it says why in its own words.</summary>
    Absent,
    RegularFile,
    Folder,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
    Other,
}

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
    public static string? Problem(string path) => KindOf(path) switch
    {
        PathKind.Absent or PathKind.RegularFile => null,
        PathKind.Folder => "it is a folder, not a regular file",
        PathKind.Fifo => "it is a fifo, not a regular file",
        PathKind.CharacterDevice => "it is a character device, not a regular file",
        PathKind.BlockDevice => "it is a block device, not a regular file",
        PathKind.Socket => "it is a socket, not a regular file",
        _ => "it is not a regular file",
    };

    public static PathKind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Directory.Exists(path) ? PathKind.Folder : File.Exists(path) ? PathKind.RegularFile : PathKind.Absent;
        }

        var status = new byte[256];
        if (Statx(CurrentFolder, path, 0, TypeAndMode, status) != 0)
        {
            return PathKind.Absent;
        }

        return (BinaryPrimitives.ReadUInt16LittleEndian(status.AsSpan(ModeOffset)) & 0xF000) switch
        {
            0x8000 => PathKind.RegularFile,
            0x4000 => PathKind.Folder,
            0x1000 => PathKind.Fifo,
            0x2000 => PathKind.CharacterDevice,
            0x6000 => PathKind.BlockDevice,
            0xC000 => PathKind.Socket,
            _ => PathKind.Other,
        };
    }

    // statx has one layout on every Linux architecture, unlike stat.
    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] status);
}
