/*
 * Answers the admin page's requests, writing an HTML page, the stylesheet or a 303 redirect
 * straight to the response. The handlers that take a post go through ReadFormAsync, whose null
 * means the 400 page is already written and the caller only has to return; LockedOutAsync works
 * the same way with true and 429. Adding and saving a game both end in SavedOrProblemsAsync, which
 * shows the form again or refreshes the cache and redirects to the table. Only the sign-in page
 * looks at the session here, so access to the other handlers has to be decided before they run.
 */
using Curbside.ConfigServer.Game;
using Curbside.ConfigServer.Records;
using Curbside.ConfigServer.Storage;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Curbside.ConfigServer.Admin;

/// <summary>The admin page's requests: sign-in and out, the games table with its chart, adding and editing a record.</summary>
internal static partial class AdminEndpoints
{
    /// <summary>
    /// Signing in and reading the session back must name the same scheme, as SignInAsync and
    /// IsSignedInAsync do. Policy happens to have the same value but is a separate name.
    /// </summary>
    public const string Scheme = "admin";
    public const string Policy = "admin";
    public const string SignInPath = "/admin/login";
    /// <summary>
    /// Counted from the moment of signing in and not extended by use: a session begun at 10:00 ends
    /// at 10:30 however busy it was.
    /// </summary>
    public static readonly TimeSpan SessionLength = TimeSpan.FromMinutes(30);

    public static async Task SignInPageAsync(HttpContext context, IAntiforgery antiforgery)
    {
        if (await IsSignedInAsync(context))
        {
            SeeOther(context, "/admin");
            return;
        }

        await WriteHtmlAsync(context, StatusCodes.Status200OK, AdminPages.SignIn(AntiforgeryField(context, antiforgery), problem: null));
    }

    public static async Task HomeAsync(HttpContext context, IAntiforgery antiforgery, IConfigStore store, TimeProvider clock)
    {
        var query = context.Request.Query;
        var gamesPage = DashboardView.PageOf(query["page"]);
        var unknownPage = DashboardView.PageOf(query["unknown"]);
        var games = await store.GetGamesPageAsync(DashboardView.OffsetOf(gamesPage), DashboardView.PageSize, context.RequestAborted);
        var unknown = await store.GetUnknownTokensPageAsync(DashboardView.OffsetOf(unknownPage), DashboardView.PageSize, context.RequestAborted);
        var asked = query["token"].ToString();
        // A token from the query is charted only if it is not empty and the check finds no problem
        // with it; it need not be on the table page shown. Otherwise the first game of that page
        // is taken, and an empty page leaves null and so no chart.
        var chartToken = asked.Length > 0 && FieldRules.CheckPrintable(GameRecordKeys.TokenNo, asked, required: true) is null
            ? asked
            : games.Games.FirstOrDefault()?.Stored.Game.TokenNo;
        string? chart = null;
        if (chartToken is not null)
        {
            // The day is the UTC one, and it is read once so that the counted range and the drawn
            // chart agree even when midnight passes between them.
            var today = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
            var perDay = await store.CountInstallsPerDayAsync(chartToken, InstallsChart.FirstDay(today), context.RequestAborted);
            chart = InstallsChart.Svg(chartToken, perDay, today);
        }

        var saved = query["saved"].ToString();
        // The value arrives in the address after SavedOrProblemsAsync redirects, so it is checked
        // again before the page repeats it.
        var notice = saved.Length > 0 && FieldRules.Check("saved", saved, required: true) is null ? $"Saved the game with token {saved}." : null;
        var view = new DashboardView(gamesPage, games, unknownPage, unknown, chartToken, chart, notice);
        await WriteHtmlAsync(context, StatusCodes.Status200OK, AdminPages.Dashboard(AntiforgeryField(context, antiforgery), view));
    }

    public static async Task SignInAsync(
        HttpContext context, IAntiforgery antiforgery, AdminKeyCheck adminKey, SignInThrottle throttle, TimeProvider clock, ILoggerFactory loggers)
    {
        var log = loggers.CreateLogger("Curbside.ConfigServer.Admin");
        // Connections without a remote address share the one throttle entry "unknown".
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // Comes before the form is read and the key compared, so during a lockout even the right
        // key gets the 429 page.
        if (await LockedOutAsync(context, antiforgery, throttle, address))
        {
            return;
        }

        if (await ReadFormAsync(context, antiforgery) is not { } form)
        {
            return;
        }

        // A missing key or one sent more than once becomes an empty string and goes through the
        // same comparison as any other.
        var given = form.TryGetValue("key", out var key) && key.Count == 1 ? key[0] ?? "" : "";
        if (!adminKey.Matches(given))
        {
            var locked = throttle.RecordFailure(address);
            LogRefused(log, address, locked);
            // The failure just recorded may be the one that starts the lockout; then the page with
            // the waiting time replaces the "Wrong key." page. If the wait has already run out,
            // the 401 below is still written.
            if (locked && await LockedOutAsync(context, antiforgery, throttle, address))
            {
                return;
            }

            await WriteHtmlAsync(context, StatusCodes.Status401Unauthorized, AdminPages.SignIn(AntiforgeryField(context, antiforgery), "Wrong key."));
            return;
        }

        throttle.RecordSuccess(address);
        var now = clock.GetUtcNow();
        // The session and the sign-in ticket get their end from the same reading of the clock, so
        // neither outlives the other.
        var principal = await AdminSessions.StartAsync(context, now, now + SessionLength);
        await context.SignInAsync(Scheme, principal,
            new AuthenticationProperties { IsPersistent = true, ExpiresUtc = now + SessionLength, AllowRefresh = false });
        LogSignedIn(log, address);
        SeeOther(context, "/admin");
    }

    public static async Task SignOutAsync(HttpContext context, IAntiforgery antiforgery)
    {
        // Signing out needs the form token too, so merely following a link to this handler leaves
        // the session running.
        if (await ReadFormAsync(context, antiforgery) is null)
        {
            return;
        }

        await AdminSessions.EndAsync(context);
        SeeOther(context, SignInPath);
    }

    public static Task NewGameAsync(HttpContext context, IAntiforgery antiforgery) =>
        WriteHtmlAsync(context, StatusCodes.Status200OK, AdminPages.GameEditor(AntiforgeryField(context, antiforgery), "/admin/games/new", "Add a game", GameForm.Empty, []));

    public static async Task AddGameAsync(HttpContext context, IAntiforgery antiforgery, IConfigStore store, GameDetailsCache cache, ILoggerFactory loggers)
    {
        if (await ReadFormAsync(context, antiforgery) is not { } form)
        {
            return;
        }

        var game = GameForm.Read(form);
        var problems = GameRecordRules.Problems(game);
        // The store is asked only when the rules found nothing, and its false is reported as a
        // token already in use.
        if (problems.Count == 0 && !await store.AddGameAsync(game, context.RequestAborted))
        {
            problems = [$"another game has the token {game.TokenNo}"];
        }

        await SavedOrProblemsAsync(context, antiforgery, cache, loggers, "/admin/games/new", "Add a game", game, problems);
    }

    public static async Task EditGameAsync(HttpContext context, long id, IAntiforgery antiforgery, IConfigStore store)
    {
        var game = await store.GetGameAsync(id, context.RequestAborted);
        if (game is null)
        {
            await WriteHtmlAsync(context, StatusCodes.Status404NotFound, AdminPages.Message("No such game", "That game record does not exist (any more)."));
            return;
        }

        await WriteHtmlAsync(context, StatusCodes.Status200OK,
            AdminPages.GameEditor(AntiforgeryField(context, antiforgery), $"/admin/games/{id}", $"Edit {game.Game.Name}", game.Game, []));
    }

    public static async Task SaveGameAsync(HttpContext context, long id, IAntiforgery antiforgery, IConfigStore store, GameDetailsCache cache, ILoggerFactory loggers)
    {
        if (await ReadFormAsync(context, antiforgery) is not { } form)
        {
            return;
        }

        var game = GameForm.Read(form);
        var problems = GameRecordRules.Problems(game);
        if (problems.Count == 0)
        {
            // Outcomes without a case go on as saved, because the problem list stays empty; a new
            // kind of failure in SaveOutcome needs its own case here.
            switch (await store.UpdateGameAsync(id, game, context.RequestAborted))
            {
                case SaveOutcome.NotFound:
                    await WriteHtmlAsync(context, StatusCodes.Status404NotFound, AdminPages.Message("No such game", "That game record does not exist (any more)."));
                    return;
                case SaveOutcome.TokenTaken:
                    problems = [$"another game has the token {game.TokenNo}"];
                    break;
            }
        }

        await SavedOrProblemsAsync(context, antiforgery, cache, loggers, $"/admin/games/{id}", $"Edit {game.Name}", game, problems);
    }

    public static Task StyleAsync(HttpContext context)
    {
        context.Response.ContentType = "text/css; charset=utf-8";
        // The browser may keep a copy but must ask before using it again, so a changed style shows
        // on the next load.
        context.Response.Headers.CacheControl = "no-cache";
        return context.Response.WriteAsync(AdminStyle.Css, context.RequestAborted);
    }

    /// <summary>
    /// An empty problem list must mean that the store already holds the change. Otherwise the typed
    /// values go back into the form, which posts to the same action again.
    /// </summary>
    private static async Task SavedOrProblemsAsync(
        HttpContext context, IAntiforgery antiforgery, GameDetailsCache cache, ILoggerFactory loggers,
        string action, string title, GameRecord game, IReadOnlyList<string> problems)
    {
        if (problems.Count > 0)
        {
            await WriteHtmlAsync(context, StatusCodes.Status400BadRequest, AdminPages.GameEditor(AntiforgeryField(context, antiforgery), action, title, game, problems));
            return;
        }

        // This replica serves the change at once; the others within their next poll.
        await cache.RefreshAsync(context.RequestAborted);
        LogSaved(loggers.CreateLogger("Curbside.ConfigServer.Admin"), Hosting.Printable.Escape(game.TokenNo), game.StartAd);
        // Escaping keeps the token one query value: "a&b" travels as "a%26b" and HomeAsync reads
        // it back whole.
        SeeOther(context, $"/admin?saved={Uri.EscapeDataString(game.TokenNo)}");
    }

    private static async Task<bool> LockedOutAsync(HttpContext context, IAntiforgery antiforgery, SignInThrottle throttle, string address)
    {
        var lockedFor = throttle.LockedFor(address);
        if (lockedFor <= TimeSpan.Zero)
        {
            return false;
        }

        // Rounded up so that the stated wait is never too short: 12.2 seconds become 13, and 0.4
        // become 1 rather than 0.
        var seconds = (int)Math.Ceiling(lockedFor.TotalSeconds);
        context.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await WriteHtmlAsync(context, StatusCodes.Status429TooManyRequests,
            AdminPages.SignIn(AntiforgeryField(context, antiforgery), $"Too many wrong keys from this address: try again in {seconds} seconds."));
        return true;
    }

    /// <summary>
    /// Asks the admin scheme by name instead of reading context.User, so the answer does not depend
    /// on which scheme is the default.
    /// </summary>
    private static async Task<bool> IsSignedInAsync(HttpContext context) => (await context.AuthenticateAsync(Scheme)).Succeeded;

    /// <summary>The posted form once its anti-forgery token checks out; otherwise the 400 page has been written and null comes back.</summary>
    private static async Task<IFormCollection?> ReadFormAsync(HttpContext context, IAntiforgery antiforgery)
    {
        try
        {
            // Reading a body of another content type as a form would throw an
            // InvalidOperationException, which is not caught below; skipping it leads to the 400
            // page instead.
            if (context.Request.HasFormContentType)
            {
                // Must pass before the form is handed out, since callers act on whatever they get.
                // A failed token check or a malformed body ends in the 400 page, while other
                // exceptions, such as a cancelled request, go on to the caller.
                await antiforgery.ValidateRequestAsync(context);
                return await context.Request.ReadFormAsync(context.RequestAborted);
            }
        }
        catch (AntiforgeryValidationException)
        {
        }
        catch (InvalidDataException)
        {
        }

        await WriteHtmlAsync(context, StatusCodes.Status400BadRequest,
            AdminPages.Message("Form refused", "The form was not sent from this admin page, or it is too old: load the page again and send it from there."));
        return null;
    }

    private static string AntiforgeryField(HttpContext context, IAntiforgery antiforgery)
    {
        // This may set a cookie, so it has to run before the body starts; callers do so by
        // building the page as an argument to WriteHtmlAsync.
        var tokens = antiforgery.GetAndStoreTokens(context);
        return $"<input type=\"hidden\" name=\"{Html.Attribute(tokens.FormFieldName)}\" value=\"{Html.Attribute(tokens.RequestToken ?? "")}\">";
    }

    /// <summary>
    /// With 303 the browser fetches the location by GET, so reloading the page it lands on does not
    /// send the form again. Nothing is written here, and the caller must not write a body
    /// afterwards.
    /// </summary>
    private static void SeeOther(HttpContext context, string location)
    {
        context.Response.StatusCode = StatusCodes.Status303SeeOther;
        context.Response.Headers.Location = location;
    }

    /// <summary>
    /// Status and content type come first because headers can no longer change once the body is
    /// being sent. The text goes out as given, so any escaping has to be done before.
    /// </summary>
    private static Task WriteHtmlAsync(HttpContext context, int status, string html)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = "text/html; charset=utf-8";
        return response.WriteAsync(html, context.RequestAborted);
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "admin sign-in refused from {Address}: wrong key (locked out now: {LockedOut})")]
    private static partial void LogRefused(ILogger log, string address, bool lockedOut);

    [LoggerMessage(Level = LogLevel.Information, Message = "admin signed in from {Address}")]
    private static partial void LogSignedIn(ILogger log, string address);

    [LoggerMessage(Level = LogLevel.Information, Message = "admin saved the game with token {Token} (ads on: {StartAd})")]
    private static partial void LogSaved(ILogger log, string token, bool startAd);
}
