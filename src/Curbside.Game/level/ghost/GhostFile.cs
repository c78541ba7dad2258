/*
 * Converts a GhostRun to the bytes of a ghost file and back. Encode builds the body first, because
 * the header in front of it needs its length and hash. Decode has CheckHeader vet the whole file
 * before ReadBody parses anything, and reports a refusal as a null run with a problem text. Both
 * directions walk the fields in the same order and rebuild each sample from the one before it, so
 * a change to one side needs the same change in the other.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;

namespace Curbside.Game.Level.Ghost;

/// <summary>
/// A ghost on disk: "CBGH", the format's version (2 bytes), the body's length (4 bytes) and its SHA-256,
/// then the body. The body holds the level, the car, how the run ended, the park step, the spans (each
/// its length, a byte saying which values changed and the two switches, then the changes as zig-zag
/// varints) and the poses. Anything that does not add up is refused whole.
/// </summary>
public static class GhostFile
{
    public const ushort Version = 1;

    /// <summary>Far above any real run (a thirty-minute one of stick driving is some hundreds of kilobytes).</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    private static ReadOnlySpan<byte> Magic => "CBGH"u8;

    /// <summary>
    /// 42 bytes: the magic at 0, version at 4, body length at 6, hash at 10. Encode and CheckHeader
    /// use these offsets as plain numbers, so they must move together.
    /// </summary>
    private const int HeaderBytes = 4 + 2 + 4 + 32;

    /// <summary>
    /// The first four bits announce a varint after the flags, in this order; the two switches are
    /// the values themselves, written with every span. KnownBits is the sum of all six, and a span
    /// with any other bit is refused, so a new flag has to be added there too.
    /// </summary>
    private const byte ThrottleChanged = 1;
    private const byte BrakeChanged = 2;
    private const byte SteerChanged = 4;
    private const byte SteerKeysChanged = 8;
    private const byte HandbrakeOn = 16;
    private const byte HeldOn = 32;
    private const byte KnownBits = 63;

    public static byte[] Encode(GhostRun run)
    {
        var body = new GhostWriter();
        body.Byte((byte)run.Level);
        body.Byte((byte)run.Car);
        body.Byte(run.Won ? (byte)1 : (byte)0);
        body.Int(run.Points);
        body.Int(run.Steps);
        body.Int(run.ParkStep);
        body.Varint((uint)run.Spans.Length);
        // The first span is measured against an all-zero sample; ReadBody starts from the same
        // one.
        var last = default(GhostSample);
        foreach (var span in run.Spans)
        {
            var s = span.Sample;
            // Steer going from 100 to 97 with only the handbrake on gives 4 + 16 = 20, followed by
            // a single varint.
            var flags = (byte)((s.Throttle != last.Throttle ? ThrottleChanged : 0) | (s.Brake != last.Brake ? BrakeChanged : 0)
                | (s.Steer != last.Steer ? SteerChanged : 0) | (s.SteerKeys != last.SteerKeys ? SteerKeysChanged : 0)
                | (s.Handbrake ? HandbrakeOn : 0) | (s.Held ? HeldOn : 0));
            body.Varint((uint)span.Steps);
            body.Byte(flags);
            ChangeOf(body, flags, ThrottleChanged, s.Throttle, last.Throttle);
            ChangeOf(body, flags, BrakeChanged, s.Brake, last.Brake);
            ChangeOf(body, flags, SteerChanged, s.Steer, last.Steer);
            ChangeOf(body, flags, SteerKeysChanged, s.SteerKeys, last.SteerKeys);
            last = s;
        }

        body.Varint((uint)run.Poses.Length);
        foreach (var pose in run.Poses)
        {
            body.Vector(pose.Position);
            body.Quaternion(pose.Rotation);
        }

        var bytes = body.ToArray();
        var file = new byte[HeaderBytes + bytes.Length];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), bytes.Length);
        SHA256.HashData(bytes, file.AsSpan(10, 32));
        bytes.CopyTo(file.AsSpan(HeaderBytes));
        return file;
    }

    /// <summary>The run in <paramref name="file"/>, or null with what is wrong with it.</summary>
    public static GhostRun? Decode(ReadOnlySpan<byte> file, out string? problem)
    {
        problem = CheckHeader(file);
        if (problem is not null)
        {
            return null;
        }

        var reader = new GhostReader(file[HeaderBytes..]);
        var run = ReadBody(ref reader, out problem);
        // The header has already matched the length to the file, so bytes left here mean the body
        // is longer than its own counts account for.
        if (run is not null && !reader.AtEnd)
        {
            problem = "it is damaged (bytes after its end)";
            return null;
        }

        return run;
    }

    private static string? CheckHeader(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderBytes || !file[..4].SequenceEqual(Magic))
        {
            // A short file that begins like the magic, such as just "CB", counts as cut short; an
            // empty one is no ghost file.
            return file.Length < HeaderBytes && file.Length > 0 && Magic.StartsWith(file[..Math.Min(4, file.Length)]) ? "it is cut short" : "it is not a ghost file";
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version > Version)
        {
            return $"it was written by a newer version of the game (format {version}, this one reads {Version})";
        }

        if (version == 0)
        {
            return "it is damaged (format 0)";
        }

        // The length must match the rest of the file exactly, so the hash below can simply run
        // from the header to the end.
        var length = BinaryPrimitives.ReadInt32LittleEndian(file[6..]);
        if (length < 0 || length > file.Length - HeaderBytes)
        {
            return "it is cut short";
        }

        if (length < file.Length - HeaderBytes)
        {
            return "it is damaged (bytes after its end)";
        }

        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(file[HeaderBytes..], hash);
        return hash.SequenceEqual(file.Slice(10, 32)) ? null : "it is damaged (its checksum does not match)";
    }

    private static GhostRun? ReadBody(ref GhostReader r, out string? problem)
    {
        problem = null;
        var level = r.Byte();
        var car = r.Byte();
        var won = r.Byte();
        var points = r.Int();
        var steps = r.Int();
        var parkStep = r.Int();
        var spanCount = r.Varint();
        // One check covers all the reads above, as a failed reader keeps giving zeros. It comes
        // before the range checks, or a cut body would be reported as having level 0.
        if (r.Failed)
        {
            problem = "it is damaged (cut inside its body)";
            return null;
        }

        if (level < 1 || level > GameTable.LevelCount)
        {
            problem = $"its level {level} no longer exists";
            return null;
        }

        // A span lasts at least one step, so there can't be more spans than steps; this also
        // bounds the array made below. Testing steps for a negative value first keeps the cast
        // sound.
        if (car < 1 || car > GameTable.CarCount || won > 1 || steps < 0 || parkStep < -1 || parkStep > steps || spanCount > (uint)steps)
        {
            problem = "it is damaged (values out of range)";
            return null;
        }

        var spans = new GhostSpan[spanCount];
        var last = default(GhostSample);
        // A long, so that adding up many large span lengths can't wrap round to a matching total.
        long total = 0;
        for (var i = 0; i < spans.Length && !r.Failed; i++)
        {
            var length = r.Varint();
            var flags = r.Byte();
            if (length == 0 || (flags & ~KnownBits) != 0)
            {
                problem = "it is damaged (a span out of range)";
                return null;
            }

            // Arguments are evaluated left to right, which takes the varints in the order Encode
            // wrote them.
            var s = new GhostSample(
                ChangeIn(ref r, flags, ThrottleChanged, last.Throttle),
                ChangeIn(ref r, flags, BrakeChanged, last.Brake),
                ChangeIn(ref r, flags, SteerChanged, last.Steer),
                ChangeIn(ref r, flags, SteerKeysChanged, last.SteerKeys),
                (flags & HandbrakeOn) != 0,
                (flags & HeldOn) != 0);
            total += length;
            // A clamped length never reaches a finished run: its full value is in the total, which
            // then exceeds any int step count and is refused below.
            spans[i] = new GhostSpan((int)Math.Min(length, int.MaxValue), s);
            last = s;
        }

        var poseCount = r.Varint();
        // The pose count has to be the one the steps imply, so it is settled before it sizes an
        // array.
        if (r.Failed || total != steps || poseCount != GhostRun.PoseCountFor(steps))
        {
            problem = r.Failed ? "it is damaged (cut inside its body)" : "it is damaged (its steps do not add up)";
            return null;
        }

        var poses = new GhostPose[poseCount];
        for (var i = 0; i < poses.Length; i++)
        {
            poses[i] = new GhostPose(r.Vector(), r.Quaternion());
        }

        if (r.Failed)
        {
            problem = "it is damaged (cut inside its body)";
            return null;
        }

        return new GhostRun { Level = level, Car = car, Won = won == 1, Points = points, Steps = steps, ParkStep = parkStep, Spans = spans, Poses = poses };
    }

    /// <summary>
    /// Zig-zag folds the sign into the lowest bit, so small changes either way stay short: -3
    /// becomes 5 and 3 becomes 6. The gap between two shorts can pass the short range, hence the
    /// int.
    /// </summary>
    private static void ChangeOf(GhostWriter body, byte flags, byte bit, short now, short before)
    {
        if ((flags & bit) != 0)
        {
            var delta = now - before;
            body.Varint((uint)((delta << 1) ^ (delta >> 31)));
        }
    }

    private static short ChangeIn(ref GhostReader r, byte flags, byte bit, short before)
    {
        if ((flags & bit) == 0)
        {
            return before;
        }

        // Undoes the folding: 5 gives 2 ^ -1 = -3. A result outside the short range fails the
        // reader, which stops the span loop and gets the run refused.
        var zigzag = r.Varint();
        var delta = (int)(zigzag >> 1) ^ -(int)(zigzag & 1);
        var value = before + delta;
        if (value < short.MinValue || value > short.MaxValue)
        {
            r.Fail();
            return 0;
        }

        return (short)value;
    }
}
