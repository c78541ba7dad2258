/*
 * Puts the score file into states that hinder writing (locked, on a full disk, damaged, blocked by
 * a directory, immutable) and checks what Report returns, what is logged and what is stored.
 * Report gives true for a score that is written or queued for writing, and false for one that will
 * not be kept. Where the obstacle can be lifted, the test lifts it and then reads the file back
 * with StoredScores.
 */
using Curbside.Engine.Logging;
using Curbside.Sdks.GameServices;
using Curbside.Tests.Shared;
using Microsoft.Data.Sqlite;

namespace Curbside.Sdks.Tests.GameServices;

/// <summary>
/// Scores on this computer are kept as the progress is: queued while another program holds the
/// file, a damaged file set aside once, and a line that says where each score went.
/// </summary>
public sealed class ScoreKeepingTests
{
    [Fact]
    public void A_score_under_another_programs_lock_is_queued_shown_and_written_once_it_lets_go()
    {
        using var game = new ServicesGame();
        game.SignIn();
        // Goes in before the lock is taken, so the file already holds one score when the other
        // program seizes it.
        Assert.True(game.Report(5));
        var lockHolder = LockFile(game.DataFolder);

        // True although the file is still locked: a queued score counts as accepted, and the board
        // below already ranks it.
        Assert.True(game.Report(12));

        Assert.Contains(game.LogTexts, l => l.StartsWith("game services: score 12 on board.levels: queued for ", StringComparison.Ordinal));
        Assert.Equal([(1, 12L)], game.OpenLeaderboard().Rows.Select(r => (r.Rank, r.Score)));
        game.Services.Screen!.Close();

        // Closing the connection rolls back its open transaction, which releases the lock and lets
        // the queue be written.
        lockHolder.Dispose();
        game.StepUntil(() => game.LogTexts.Any(l => l.Contains("queued scores are now in", StringComparison.Ordinal)), "the queued score written");
        Assert.Equal([5L, 12L], game.StoredScores());
    }

    [Fact]
    public void A_lock_held_past_exit_costs_only_the_queued_scores_and_says_how_many()
    {
        using var game = new ServicesGame();
        game.SignIn();
        Assert.True(game.Report(5));
        using var lockHolder = LockFile(game.DataFolder);
        game.Report(6);
        game.Report(7);

        // Ends the services while the lock is still held, so 6 and 7 have no later chance to be
        // written. The 5 was stored before the lock and must survive.
        game.Services.Dispose();

        var error = Assert.Single(game.Host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("game services: 2 scores could not be saved to ", error.Text, StringComparison.Ordinal);
        // Released early so the file can be read without the lock; the second dispose at the end
        // of the scope does nothing.
        lockHolder.Dispose();
        Assert.Equal([5L], game.StoredScores());
    }

    [NeedsFullDiskFact]
    public void A_score_the_full_disk_refuses_is_kept_and_written_once_there_is_room()
    {
        using var disk = new TmpfsMount();
        using var game = new ServicesGame(dataFolder: disk.Path);
        game.SignIn();
        Assert.True(game.Report(5));
        disk.Fill();

        // Reports until one needs space the disk does not have.
        var reported = new List<long> { 5 };
        // Stops at the first queued score. The limit of 400 keeps the loop finite if the disk
        // never refuses, and the assertion after it then fails.
        for (var score = 6; score < 400 && !game.LogTexts.Any(l => l.Contains(": queued for ", StringComparison.Ordinal)); score++)
        {
            Assert.True(game.Report(score));
            reported.Add(score);
        }

        Assert.Contains(game.LogTexts, l => l.StartsWith("game services: cannot write scores to ", StringComparison.Ordinal));
        disk.Free();
        game.StepUntil(() => game.LogTexts.Any(l => l.Contains("queued scores are now in", StringComparison.Ordinal)), "the queued scores written");
        // The queued score must follow the earlier ones in the order reported, with none lost or
        // written twice.
        Assert.Equal(reported, game.StoredScores());
    }

    [Fact]
    public void A_damaged_file_is_set_aside_once_and_the_scores_go_to_a_fresh_one()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, ScoreBook.FileName);
        // The correct 16-byte SQLite header followed by 4000 bytes of filler: it begins like a
        // database but cannot be read as one.
        File.WriteAllBytes(path, [.. "SQLite format 3\0"u8, .. Enumerable.Repeat((byte)0xA5, 4000)]);

        using (var game = new ServicesGame(dataFolder: folder.Path))
        {
            game.SignIn();
            Assert.True(game.Report(9));
            Assert.Contains(game.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("were unreadable", StringComparison.Ordinal));
        }

        // The second run shows that the first one left a working file behind: it finds the 9, logs
        // no error and sets nothing further aside.
        using (var again = new ServicesGame(dataFolder: folder.Path))
        {
            again.SignIn();
            Assert.Equal([9L], again.OpenLeaderboard().Rows.Select(r => r.Score));
            Assert.DoesNotContain(again.Host.Log.Lines, l => l.Level == LogLevel.Error);
        }

        Assert.Single(Directory.GetFiles(folder.Path, ScoreBook.FileName + ".unreadable-*"));
    }

    [Fact]
    public void Scores_kept_in_memory_because_the_file_cannot_be_had_are_not_reported_as_posted()
    {
        using var folder = new TempFolder();
        // A directory under the file's own name means that no database can be opened or created
        // there.
        Directory.CreateDirectory(Path.Combine(folder.Path, ScoreBook.FileName));
        using var game = new ServicesGame(dataFolder: folder.Path);
        game.SignIn();

        Assert.False(game.Report(4));

        Assert.Contains(game.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("game services: score 4 on board.levels: kept in memory only for this run", StringComparison.Ordinal));
        // The directory is left in place, not moved away as a damaged file would be.
        Assert.True(Directory.Exists(Path.Combine(folder.Path, ScoreBook.FileName)));
    }

    [NeedsImmutableFilesFact]
    public void A_file_that_can_be_read_but_not_written_shows_its_scores_and_says_new_ones_are_not_kept()
    {
        using var folder = new TempFolder();
        // This game is disposed before the flag is set, so the score is in the file and the file
        // is closed.
        using (var first = new ServicesGame(dataFolder: folder.Path))
        {
            first.SignIn();
            Assert.True(first.Report(5));
        }

        var path = Path.Combine(folder.Path, ScoreBook.FileName);
        Immutable.Set(path, true);
        try
        {
            using var game = new ServicesGame(dataFolder: folder.Path);
            game.SignIn();

            Assert.Equal([5L], game.OpenLeaderboard().Rows.Select(r => r.Score));
            game.Services.Screen!.Close();
            Assert.False(game.Report(7));
            Assert.Contains(game.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("can be read but not written", StringComparison.Ordinal));
        }
        finally
        {
            // Must run even when an assertion fails, since an immutable file could not be deleted
            // along with its folder. The game inside the try block has been disposed by then.
            Immutable.Set(path, false);
        }

        // A fresh game reads the file again, which shows that the 7 never reached it.
        using var after = new ServicesGame(dataFolder: folder.Path);
        Assert.Equal([5L], after.StoredScores());
    }

    /// <summary>Another program (a second copy of the game) takes the file's write lock and keeps it until disposed.</summary>
    private static SqliteConnection LockFile(string dataFolder)
    {
        // Without pooling, disposing really closes the file; a pooled connection could stay open
        // behind the test's back.
        var holder = new SqliteConnection($"Data Source={Path.Combine(dataFolder, ScoreBook.FileName)};Pooling=False");
        holder.Open();
        using var begin = holder.CreateCommand();
        // Takes the write lock at once, where a plain BEGIN would wait for the first write. The
        // caller owns the returned connection and so decides how long the lock lasts.
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
        return holder;
    }
}
