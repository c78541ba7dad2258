using Curbside.Engine.Rendering;

namespace Curbside.Sdks.GameServices;

/// <summary>The leaderboards' one span: the stand-in keeps every score for good.</summary>
public enum LeaderboardSpan
{
    AllTime,
}

/// <summary>Where the rows of a leaderboard screen come from.</summary>
public enum ScoresSource
{
    /// <summary>The configuration server's top ten, every computer's scores.</summary>
    Server,

    /// <summary>The scores reported on this computer, when the server did not answer.</summary>
    ThisComputer,
}

/// <summary>One line of a leaderboard, its texts made once so drawing it allocates nothing.</summary>
public sealed record LeaderboardRow(int Rank, string Player, long Score, bool IsLocalPlayer)
{
    public string RankText { get; } = Rank.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string ScoreText { get; } = Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The name as the row shows it: the local player's says so.</summary>
    public string PlayerText { get; } = IsLocalPlayer ? Player + "  (you)" : Player;
}

/// <summary>
/// The leaderboard screen: a leaderboard's all-time top ten, from the server when it answers and
/// from this computer otherwise, saying which; the local player's row is marked, and their own best
/// is given under the list when it did not make the ten.
/// </summary>
public sealed class LeaderboardScreen : ServicesScreen
{
    internal LeaderboardScreen(OverlayStack stack, string title, LeaderboardSpan span)
        : base(stack, title)
    {
        Span = span;
    }

    public LeaderboardSpan Span { get; }

    public string SpanText => "All time";

    public ScoresSource Source { get; private set; }

    /// <summary>Which scores these are, in the player's words.</summary>
    public string SourceText { get; private set; } = "";

    public IReadOnlyList<LeaderboardRow> Rows { get; private set; } = [];

    /// <summary>The local player's best when it is not among the rows; null when it is, or when they have none.</summary>
    public string? YourBestText { get; private set; }

    internal void ShowRows(ScoresSource source, string sourceText, IReadOnlyList<LeaderboardRow> rows, string? yourBest)
    {
        Source = source;
        SourceText = sourceText;
        Rows = rows;
        YourBestText = yourBest;
        IsLoading = false;
    }
}
