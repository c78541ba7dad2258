/*
 * Turns view data into the admin's HTML and returns it as strings, without reading the request or
 * the store. Each public method builds a section and hands it to Layout, which adds the head, the
 * stylesheet link and, when it gets an anti-forgery field, the sign-out form. Raw string
 * interpolation encodes nothing, so text from records and queries is encoded where it is inserted:
 * Html.Encode for text on the page, Html.Attribute inside attributes. The anti-forgery fields and
 * the chart's SVG go in as they are, so callers must pass finished markup for them.
 */
using System.Globalization;
using System.Text;
using Curbside.ConfigServer.Records;
using Curbside.ConfigServer.Storage;

namespace Curbside.ConfigServer.Admin;

/// <summary>The admin page's HTML, made on the server; every outside value is encoded on the way in.</summary>
internal static class AdminPages
{
    /// <summary>
    /// Null stands for a first visit without a problem. Layout gets no field and so shows no
    /// sign-out button, while the form carries its own anti-forgery field.
    /// </summary>
    public static string SignIn(string antiforgeryField, string? problem) => Layout("Sign in", signedIn: null, $"""
        <section class="signin">
          <h2>Sign in</h2>
          {Problems(problem is null ? [] : [problem])}
          <form method="post" action="/admin/login">
            {antiforgeryField}
            <label class="field"><span>Admin key</span><input type="password" name="key" autocomplete="current-password" autofocus required></label>
            <button type="submit">Sign in</button>
          </form>
        </section>
        """);

    /// <summary>
    /// The anti-forgery field serves only the sign-out form in the header; the tables hold links,
    /// not forms.
    /// </summary>
    public static string Dashboard(string antiforgeryField, DashboardView view)
    {
        var rows = new StringBuilder();
        foreach (var (stored, installs) in view.Games.Games)
        {
            var (id, game) = stored;
            // A chart can also belong to a token without a record, and then no row here is marked.
            var chosen = game.TokenNo == view.ChartToken ? " class=\"chosen\"" : "";
            // The token crosses two layers, so it is escaped for the URL here and for the
            // attribute below. A token "a&b" becomes "a%26b"; without this step the "&" would
            // begin another query parameter.
            var token = Uri.EscapeDataString(game.TokenNo);
            rows.Append(CultureInfo.InvariantCulture, $"""
                <tr{chosen}>
                  <td><strong>{Html.Encode(game.TokenNo)}</strong></td>
                  <td>{Html.Encode(game.Name)}</td>
                  <td>{(game.StartAd ? "<span class=\"pill on\">ads on</span>" : "<span class=\"pill off\">ads off</span>")}</td>
                  <td class="number">{installs}</td>
                  <td><div class="actions"><a href="/admin/games/{id}">Edit</a><a href="/admin?token={Html.Attribute(token)}#chart">Installs per day</a></div></td>
                </tr>
                """);
        }

        // The token decides, not the SVG: with a token set and no SVG the section simply stays
        // empty below its heading.
        var chart = view.ChartToken is null ? "<p class=\"muted\">No game yet.</p>" : view.ChartSvg;
        var noticeBlock = view.Notice is null ? "" : $"<p class=\"notice\">{Html.Encode(view.Notice)}</p>";
        return Layout("Games", antiforgeryField, $"""
            {noticeBlock}
            <section>
              <div class="section-head"><h2>Games</h2><a class="button quiet" href="/admin/games/new">Add a game</a></div>
              <table>
                <thead><tr><th>Token</th><th>Name</th><th>Ads</th><th class="number">Installs</th><th></th></tr></thead>
                <tbody>
            {rows}
                </tbody>
              </table>
              {Pager(view.GamesPage, view.Games.Total, DashboardView.PageSize, p => view.Link(p, view.UnknownPage))}
            </section>
            {UnknownTokens(view)}
            <section id="chart">
              <h2>Installs per day{(view.ChartToken is null ? "" : $" of token {Html.Encode(view.ChartToken)}")}, last {InstallsChart.Days} days (UTC)</h2>
              {chart}
            </section>
            """);
    }

    private static string UnknownTokens(DashboardView view)
    {
        // Tests the total and not this page's rows, so a page number past the end still shows the
        // heading and a pager that leads back.
        if (view.Unknown.Total == 0)
        {
            return "";
        }

        var rows = new StringBuilder();
        foreach (var (tokenNo, installs) in view.Unknown.Tokens)
        {
            rows.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{Html.Encode(tokenNo)}</td><td class=\"number\">{installs}</td><td><a href=\"/admin?token={Html.Attribute(Uri.EscapeDataString(tokenNo))}#chart\">Installs per day</a></td></tr>\n");
        }

        return $"""
            <section id="unknown">
              <h2>Installs from tokens without a record ({view.Unknown.Total})</h2>
              <table class="unknown">
                <thead><tr><th>Token</th><th class="number">Installs</th><th></th></tr></thead>
                <tbody>
            {rows}
                </tbody>
              </table>
              {Pager(view.UnknownPage, view.Unknown.Total, DashboardView.PageSize, p => view.Link(view.GamesPage, p) + "#unknown")}
            </section>
            """;
    }

    /// <summary>Previous and next links around "page N of M"; nothing when everything fits on one page.</summary>
    private static string Pager(int page, long total, int pageSize, Func<int, string> link)
    {
        // Division rounded up: with 50 per page, 100 rows give 149 / 50 = 2 pages and 101 give 150
        // / 50 = 3. No rows give 0, which Max lifts to 1.
        var pages = (int)Math.Max(1, (total + pageSize - 1) / pageSize);
        // The page asked for is not clamped, so page 7 of a one-page table keeps its pager and a
        // way back.
        if (pages == 1 && page == 1)
        {
            return "";
        }

        // From past the end the link jumps to the last real page: on page 7 of 3 it leads to 3,
        // not to 6, which would be empty too.
        var previous = page > 1 ? $"<a rel=\"prev\" href=\"{Html.Attribute(link(Math.Min(page - 1, pages)))}\">Previous page</a>" : "";
        var next = page < pages ? $"<a rel=\"next\" href=\"{Html.Attribute(link(page + 1))}\">Next page</a>" : "";
        return $"<div class=\"pager actions\">{previous}<span class=\"muted\">page {page} of {pages}</span>{next}</div>";
    }

    /// <summary>
    /// Serves both adding and editing, told apart by the action and title. The action is inserted
    /// unencoded, so it must be a path that needs no encoding.
    /// </summary>
    public static string GameEditor(string antiforgeryField, string action, string title, GameRecord game, IReadOnlyList<string> problems)
    {
        var fields = new StringBuilder();
        foreach (var (field, label) in GameForm.TextFields)
        {
            // The browser alone enforces required and maxlength, so the code that receives the
            // form cannot rely on them.
            var required = field is GameRecordKeys.Name or GameRecordKeys.TokenNo ? " required" : "";
            // The value uses Attribute because Encode would replace control characters with a
            // visible form, and the next save would write that form into the record.
            fields.Append(CultureInfo.InvariantCulture, $"""
                <label class="field"><span>{label} <code>{field}</code></span><input type="text" name="{field}" value="{Html.Attribute(GameForm.Value(game, field))}" maxlength="{FieldRules.MaxLength}"{required}></label>
                """);
        }

        // A browser sends nothing for an unticked checkbox, so whoever reads this form must take a
        // missing start_ad field as ads off.
        return Layout(title, antiforgeryField, $"""
            <section>
              <h2>{Html.Encode(title)}</h2>
              {Problems(problems)}
              <form method="post" action="{action}">
                {antiforgeryField}
            {fields}
                <label class="switch"><input type="checkbox" role="switch" name="{GameForm.StartAdField}" id="start_ad"{(game.StartAd ? " checked" : "")}> Ads on <code>start_ad</code></label>
                <div class="actions"><button type="submit">Save</button><a class="button quiet" href="/admin">Cancel</a></div>
              </form>
            </section>
            """);
    }

    /// <summary>
    /// Needs no anti-forgery field, so it shows no sign-out button even to a reader who has a
    /// session.
    /// </summary>
    public static string Message(string title, string text) => Layout(title, signedIn: null, $"""
        <section class="signin"><h2>{Html.Encode(title)}</h2><p>{Html.Encode(text)}</p><p><a href="/admin">Back to the admin page</a></p></section>
        """);

    /// <summary>
    /// An empty list gives an empty string, so callers insert the result without a condition.
    /// </summary>
    private static string Problems(IReadOnlyList<string> problems) =>
        problems.Count == 0 ? "" : $"<div class=\"problems\" role=\"alert\">Not saved:<ul>{string.Concat(problems.Select(p => $"<li>{Html.Encode(p)}</li>"))}</ul></div>";

    /// <summary>The page around a body; <paramref name="signedIn"/> is the sign-out form's anti-forgery field, null when signed out.</summary>
    private static string Layout(string title, string? signedIn, string body)
    {
        // A form and not a link, because the logout route accepts only POST and the anti-forgery
        // field has to travel with it.
        var signOut = signedIn is null ? "" : $"""<form method="post" action="/admin/logout">{signedIn}<button type="submit">Sign out</button></form>""";
        return $"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{Html.Encode(title)} · Curbside configuration server</title>
            <link rel="stylesheet" href="/admin/admin.css">
            </head>
            <body>
            <header><h1>Curbside configuration server</h1>{signOut}</header>
            <main>
            {body}
            </main>
            </body>
            </html>
            """;
    }
}
