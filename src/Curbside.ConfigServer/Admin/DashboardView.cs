using System.Globalization;
using Curbside.ConfigServer.Storage;

namespace Curbside.ConfigServer.Admin;

/// <summary>What one load of the dashboard shows: a page of games, a page of unknown tokens, one chart.</summary>
internal sealed record DashboardView(
    int GamesPage, GamesPage Games, int UnknownPage, TokensPage Unknown, string? ChartToken, string? ChartSvg, string? Notice)
{
    /// <summary>Rows per table and page, so a page stays small however many records and tokens there are.</summary>
    public const int PageSize = 50;

    /// <summary>Far beyond any real table; keeps the offset a small number.</summary>
    public const int MaxPage = 1_000_000;

    /// <summary>The page number asked for in the query, 1 when absent or not a number in range.</summary>
    public static int PageOf(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var page) && page is >= 1 and <= MaxPage ? page : 1;

    public static int OffsetOf(int page) => (page - 1) * PageSize;

    public string Link(int gamesPage, int unknownPage)
    {
        var query = new List<string>();
        if (gamesPage > 1)
        {
            query.Add($"page={gamesPage}");
        }

        if (unknownPage > 1)
        {
            query.Add($"unknown={unknownPage}");
        }

        if (ChartToken is not null)
        {
            query.Add($"token={Uri.EscapeDataString(ChartToken)}");
        }

        return "/admin?" + string.Join("&", query);
    }
}
