/*
 * Tests ScoreBook on its own, without a game around it: how it ranks, how it treats odd text and
 * what it does when its file cannot be opened. Scores go in through AddScore and are read back
 * through Top, BestOf and AllScores.
 */
using Curbside.Engine.Logging;
using Curbside.Sdks.GameServices;

namespace Curbside.Sdks.Tests.GameServices;

/// <summary>This computer's store of scores and achievements.</summary>
public sealed class ScoreBookTests
{
    [Fact]
    public void The_top_lists_each_players_best_once_highest_first_and_on_a_tie_who_reached_it_first()
    {
        using var folder = new TempFolder();
        using var book = ScoreBook.Open(folder.Path, Logger.InMemory());
        // One time for all scores, so a tie can only be settled by the order of adding: bo's 9
        // went in before ann's. Ann's 5, 9 and 2 become a single 9, and zed's score belongs to
        // another board.
        var at = DateTimeOffset.UtcNow;
        book.AddScore("b", "ann", 5, at);
        book.AddScore("b", "bo", 9, at);
        book.AddScore("b", "ann", 9, at);
        book.AddScore("b", "cy", -3, at);
        book.AddScore("b", "ann", 2, at);
        book.AddScore("other", "zed", 100, at);

        Assert.Equal([new("bo", 9), new("ann", 9), new("cy", -3)], book.Top("b", 10));
        Assert.Equal([new BoardScore("bo", 9)], book.Top("b", 1));
        Assert.Equal(9, book.BestOf("b", "ann"));
        Assert.Null(book.BestOf("b", "nobody"));
    }

    [Fact]
    public void Text_that_looks_like_sql_is_kept_as_text()
    {
        using var book = ScoreBook.Open(null, Logger.InMemory());
        // Used as both board and player; if it were pasted into a statement, its quote would end
        // the text there.
        const string Sly = "x'); DROP TABLE scores; --";
        book.AddScore(Sly, Sly, 1, DateTimeOffset.UtcNow);

        Assert.Equal([new BoardScore(Sly, 1)], book.Top(Sly, 10));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_leaves_the_scores_in_memory_with_one_error_line()
    {
        using var folder = new TempFolder();
        var notAFolder = folder.File("a-file");
        File.WriteAllText(notAFolder, "not a folder");
        var log = Logger.InMemory();

        using var book = ScoreBook.Open(notAFolder, log);
        book.AddScore("b", "ann", 4, DateTimeOffset.UtcNow);

        // A null path is how the book shows that it has no file.
        Assert.Null(book.Path);
        Assert.Equal([4L], book.AllScores("b"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("game services: cannot open the scores on this computer", line.Text, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(notAFolder));
    }
}
