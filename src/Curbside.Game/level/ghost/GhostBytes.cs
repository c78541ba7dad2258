/*
 * Turns numbers, vectors and quaternions into bytes and back for GhostFile. Nothing marks or
 * separates the values, so reads must come in the order of the writes. The writer grows a buffer,
 * and the reader moves a cursor along a span; short input throws nothing, so its caller has to
 * check Failed before using what it read.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Curbside.Game.Level.Ghost;

/// <summary>Builds a ghost's body: little-endian numbers and varints.</summary>
internal sealed class GhostWriter
{
    private readonly MemoryStream bytes = new();
    private readonly byte[] scratch = new byte[4];

    public void Byte(byte value) => bytes.WriteByte(value);

    public void Int(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(scratch, value);
        bytes.Write(scratch);
    }

    public void Float(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(scratch, value);
        bytes.Write(scratch);
    }

    /// <summary>
    /// Seven bits go out per byte, lowest first, with the top bit set while more follow: 300
    /// becomes AC 02 in hex.
    /// </summary>
    public void Varint(uint value)
    {
        while (value >= 0x80)
        {
            bytes.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }

        bytes.WriteByte((byte)value);
    }

    public void Vector(Vector3 v)
    {
        Float(v.X);
        Float(v.Y);
        Float(v.Z);
    }

    public void Quaternion(Quaternion q)
    {
        Float(q.X);
        Float(q.Y);
        Float(q.Z);
        Float(q.W);
    }

    public byte[] ToArray() => bytes.ToArray();
}

/// <summary>Reads a ghost's body; a read past the end marks it failed and gives zeros from then on.</summary>
internal ref struct GhostReader(ReadOnlySpan<byte> body)
{
    private readonly ReadOnlySpan<byte> body = body;
    private int at;

    public bool Failed { get; private set; }

    public readonly bool AtEnd => at == body.Length;

    public void Fail() => Failed = true;

    public byte Byte() => Take(1) is { Length: 1 } b ? b[0] : (byte)0;

    public int Int() => Take(4) is { Length: 4 } b ? BinaryPrimitives.ReadInt32LittleEndian(b) : 0;

    public float Float() => Take(4) is { Length: 4 } b ? BinaryPrimitives.ReadSingleLittleEndian(b) : 0;

    /// <summary>
    /// Five bytes cover 32 bits, so a fifth that still announces another fails the reader.
    /// </summary>
    public uint Varint()
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = Byte();
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0 || Failed)
            {
                return value;
            }
        }

        Fail();
        return 0;
    }

    public Vector3 Vector() => new(Float(), Float(), Float());

    public Quaternion Quaternion() => new(Float(), Float(), Float(), Float());

    /// <summary>
    /// Every read passes through here. On failure the cursor stays put, and the empty span misses
    /// the callers' length patterns, which then give 0.
    /// </summary>
    private ReadOnlySpan<byte> Take(int count)
    {
        if (Failed || body.Length - at < count)
        {
            Failed = true;
            return default;
        }

        var slice = body.Slice(at, count);
        at += count;
        return slice;
    }
}
