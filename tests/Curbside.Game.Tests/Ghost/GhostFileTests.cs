/*
 * Checks the ghost file format and the shelf that keeps ghosts on disk. Sample builds a valid run;
 * tests encode it, spoil the bytes or the run's values, and expect Decode to return null with a
 * reason in problem. The shelf tests go through real files in a temporary folder, where Load gives
 * null and logs a warning for a file it cannot use, but stays silent when there is no file. The
 * helpers at the end change copies and rely on the header's layout: the version at byte 4, a
 * length at byte 6.
 */
using System.Buffers.Binary;
using System.Numerics;
using Curbside.Engine.Logging;
using Curbside.Game.Level.Ghost;

namespace Curbside.Game.Tests.Ghost;

public sealed class GhostFileTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string Folder => temp.Path;

    public void Dispose() => temp.Dispose();

    /// <summary>A short run: held at the start, keys, a stick swept both ways, the handbrake, a park press.</summary>
    public static GhostRun Sample(int level = 7, int steps = 250)
    {
        // The spans together must cover the run's step count, and this one takes 20 of it, so
        // steps may not be below 20.
        var spans = new List<GhostSpan> { new(20, new GhostSample(0, 0, 0, 0, false, Held: true)) };
        var left = steps - 20;
        for (var i = 0; left > 0; i++)
        {
            // Lengths run from 1 to 5 and repeat. For 250 steps, 230 are left: 75 spans take 225,
            // then come 1 and 2, and the last is cut from 3 to 2.
            var length = Math.Min(left, 1 + (i % 5));
            // The remainders keep the casts within a short: the swept value runs from -32767 to
            // 32766.
            spans.Add(new GhostSpan(length, new GhostSample((short)(i * 700 % 32767), (short)(i % 3 == 0 ? 32767 : 0), (short)((i * 977 % 65534) - 32767), (short)(i % 2 == 0 ? -32767 : 32767), i % 7 == 0, false)));
            left -= length;
        }

        var poses = new GhostPose[GhostRun.PoseCountFor(steps)];
        for (var i = 0; i < poses.Length; i++)
        {
            poses[i] = new GhostPose(new Vector3(i * 1.5f, 0.31f, -i), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f));
        }

        return new GhostRun { Level = level, Car = 2, Won = true, Points = 1234, Steps = steps, ParkStep = steps - 3, Spans = [.. spans], Poses = poses };
    }

    [Fact]
    public void A_run_comes_back_as_it_was_written()
    {
        var run = Sample();

        var back = GhostFile.Decode(GhostFile.Encode(run), out var problem);

        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.Equal((run.Level, run.Car, run.Won, run.Points, run.Steps, run.ParkStep), (back.Level, back.Car, back.Won, back.Points, back.Steps, back.ParkStep));
        Assert.Equal(run.Spans, back.Spans);
        Assert.Equal(run.Poses, back.Poses);
    }

    /// <summary>
    /// Each row pairs a change to the bytes with words the reason must contain. Setting the length
    /// to the whole file's size, header included, claims more than follows the header, hence "cut
    /// short".
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Spoiled() => new()
    {
        { "empty", _ => [], "not a ghost file" },
        { "cut in the header", b => b[..20], "cut short" },
        { "cut in the body", b => b[..^9], "cut short" },
        { "a byte too many", b => [.. b, 0], "bytes after its end" },
        { "a bit flipped in the body", b => Flip(b, b.Length - 30), "checksum" },
        { "a bit flipped in the checksum", b => Flip(b, 12), "checksum" },
        { "another file", b => [.. "{\"level\": 7}"u8], "not a ghost file" },
        { "a newer format", b => WithVersion(b, GhostFile.Version + 1), "newer version" },
        { "format 0", b => WithVersion(b, 0), "damaged" },
        { "a length past the end", b => WithLength(b, b.Length), "cut short" },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_spoiled_file_is_refused_with_the_reason(string what, Func<byte[], byte[]> spoil, string reason)
    {
        var run = GhostFile.Decode(spoil(GhostFile.Encode(Sample())), out var problem);

        Assert.Null(run);
        Assert.True(problem?.Contains(reason) == true, $"{what}: {problem}");
    }

    /// <summary>
    /// Encode writes these runs without complaint, so the refusal has to come from Decode checking
    /// the values against each other. With steps at 251, for example, the spans still cover 250.
    /// </summary>
    public static TheoryData<string, GhostRun, string> Unusable() => new()
    {
        { "a level that no longer exists", Sample(level: GameTable.LevelCount + 1), "level 31 no longer exists" },
        { "level 0", Sample(level: 0), "no longer exists" },
        { "a car that does not exist", With(Sample(), car: GameTable.CarCount + 1), "out of range" },
        { "steps that do not add up", With(Sample(), steps: 251), "do not add up" },
        { "a park step past the end", With(Sample(), parkStep: 260), "out of range" },
        { "a missing pose", With(Sample(), poses: Sample().Poses[..^1]), "do not add up" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_well_formed_file_that_does_not_add_up_is_refused(string what, GhostRun run, string reason)
    {
        var back = GhostFile.Decode(GhostFile.Encode(run), out var problem);

        Assert.Null(back);
        Assert.True(problem?.Contains(reason) == true, $"{what}: {problem}");
    }

    [Fact]
    public void A_steady_run_takes_a_few_bytes_a_change()
    {
        var steady = new GhostRun
        {
            Level = 3, Car = 1, Won = true, Points = 5, Steps = 6000, ParkStep = -1,
            Spans = [new(3000, new GhostSample(32767, 0, 0, 0, false, false)), new(3000, new GhostSample(32767, 0, 0, 32767, false, false))],
            Poses = new GhostPose[GhostRun.PoseCountFor(6000)],
        };

        // Two spans stand for 6000 steps. Without the 28 bytes a pose, the file may take 57 to 72
        // bytes, however long the spans are.
        var bytes = GhostFile.Encode(steady);

        // Header, the ending, two spans, then the poses: 28 bytes each.
        Assert.InRange(bytes.Length - (steady.Poses.Length * 28), 42 + 15, 42 + 30);
    }

    [Fact]
    public void A_saved_ghost_replaces_the_old_one_and_leaves_no_temporary_file()
    {
        var log = Logger.InMemory();
        // The test does not make this subfolder, so Save has to create it.
        var shelf = new GhostShelf { Folder = Path.Combine(Folder, "ghosts") };

        Assert.True(shelf.Save(Sample(points: 10), log));
        Assert.True(shelf.Save(Sample(points: 20), log));

        Assert.Equal(20, GhostShelf.Load(shelf.PathOf(7)!, log, 7)?.Points);
        // Just the ghost's own file may remain, so a leftover temporary file would show up here.
        Assert.Equal([GhostShelf.FileName(7)], Directory.GetFiles(shelf.Folder).Select(Path.GetFileName));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
    }

    public static TheoryData<string, Func<byte[], byte[]>> BadOnDisk() => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "bit-flipped", b => Flip(b, 60) },
        { "newer", b => WithVersion(b, GhostFile.Version + 1) },
    };

    [Theory]
    [MemberData(nameof(BadOnDisk))]
    public void A_bad_file_on_disk_is_ignored_with_one_warning(string what, Func<byte[], byte[]> spoil)
    {
        var log = Logger.InMemory();
        var path = Path.Combine(Folder, GhostShelf.FileName(7));
        File.WriteAllBytes(path, spoil(GhostFile.Encode(Sample())));

        Assert.Null(GhostShelf.Load(path, log, 7));

        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("plays without it", warning.Text);
        // Load leaves the bad file where it is rather than deleting it.
        Assert.True(File.Exists(path), what);
    }

    [Fact]
    public void The_ghost_of_another_level_is_not_used()
    {
        var log = Logger.InMemory();
        var path = Path.Combine(Folder, GhostShelf.FileName(7));
        // A valid file of level 8 under level 7's name: the level stored inside decides, not the
        // file name.
        File.WriteAllBytes(path, GhostFile.Encode(Sample(level: 8)));

        Assert.Null(GhostShelf.Load(path, log, 7));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("level 8, not of level 7"));
    }

    [Fact]
    public void No_file_is_no_ghost_and_no_warning()
    {
        var log = Logger.InMemory();

        Assert.Null(GhostShelf.Load(Path.Combine(Folder, "level3.ghost"), log, 3));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Callers must name the argument: Sample(8) would bind here as points, not to the other
    /// overload as a level. Sample() without arguments takes the other one.
    /// </summary>
    private static GhostRun Sample(int points) => With(Sample(), points: points);

    /// <summary>
    /// A null argument keeps the run's own value; level, outcome and spans are carried over as they
    /// are.
    /// </summary>
    private static GhostRun With(GhostRun run, int? car = null, int? steps = null, int? parkStep = null, GhostPose[]? poses = null, int? points = null) => new()
    {
        Level = run.Level, Car = car ?? run.Car, Won = run.Won, Points = points ?? run.Points, Steps = steps ?? run.Steps,
        ParkStep = parkStep ?? run.ParkStep, Spans = run.Spans, Poses = poses ?? run.Poses,
    };

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // Turns over one bit and leaves the file's length right, so the checksum has to reveal the
        // change.
        copy[at] ^= 0x10;
        return copy;
    }

    private static byte[] WithVersion(byte[] bytes, int version)
    {
        var copy = (byte[])bytes.Clone();
        // The stored checksum is not recomputed, yet the reason must name the version.
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(4), (ushort)version);
        return copy;
    }

    private static byte[] WithLength(byte[] bytes, int length)
    {
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(6), length);
        return copy;
    }
}
