/*
 * Checks the two services screens by counting pixels of a given colour in a saved screenshot. Each
 * test first puts its data in place, scores posted to an embedded server or unlocks written to the
 * score book, then calls Render, which signs in, opens the screen, steps frames until it has
 * loaded and saves the picture. The counts are taken over boxes worked out from
 * ServicesScreenLayout and compared with a share of the box's area or a fixed number, so small
 * changes of font or edge smoothing do not fail them.
 */
using System.Globalization;
using Curbside.ConfigServer;
using Curbside.Content.Scenes.Services;
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;
using Curbside.Engine.Core;
using Curbside.Engine.Logging;
using Curbside.Sdks.GameServices;
using Raylib_cs;

namespace Curbside.Desktop.Tests.Rendering;

/// <summary>The game services' leaderboard and achievements screens as the window draws them.</summary>
[Collection("display")]
public sealed class ServicesScreensUnderXvfbTests(XvfbServer xvfb)
{
    /// <summary>
    /// The colours looked for in the picture. AccentSoft has a red of 214, under the 225 that Light
    /// asks for, so a marked row does not count as light card face.
    /// </summary>
    private static readonly Color Accent = new(13, 148, 116, 255);
    private static readonly Color AccentSoft = new(214, 242, 233, 255);
    private static readonly Color Gold = new(255, 204, 38, 255);

    /// <summary>The showcase scene with the services signed in as "ann", a screen opened by <paramref name="open"/>, drawn once it has its rows.</summary>
    private static PngPicture Render(string display, string file, string dataFolder, string? server, Action<GameHost, GameServices> open)
    {
        // The display is chosen before the window is opened, as the window has to open on it.
        NativeDisplay.Use(display);
        using var host = GameHost.CreateForTests();
        using var services = GameServices.Attach(host, new GameServicesOptions
        {
            Settings = new GameServicesSettings { SignInSeconds = 0 },
            Catalog = GameServicesIds.Catalog,
            DataFolder = dataFolder,
            ServerBaseUrl = server,
            UserName = () => "ann",
        });
        host.Start([new ShowcaseScene().Definition()]);
        using (var window = GameWindow.Open(host, new GameSettings(), paced: false))
        {
            // The callback of the sign-in is ignored: IsSignedIn is polled instead, with frames
            // running meanwhile. The screen is opened after that, so it belongs to "ann".
            services.Activate();
            services.Authenticate(_ => { });
            RunUntil(host, window, () => services.IsSignedIn);
            open(host, services);
            // The pattern fails on a null Screen as well as on a loading one, so this also waits
            // for a screen that is not open yet.
            RunUntil(host, window, () => services.Screen is { IsLoading: false });
            window.Draw();
            Assert.True(window.TrySaveScreenshot(file, out var detail), detail);
        }

        return new PngPicture(file);
    }

    /// <summary>
    /// Runs and draws frames until the condition holds. It is tested before the first frame, so one
    /// that holds already costs none. The limit is 30 seconds of real time, not game time, and
    /// running out fails the test instead of hanging it.
    /// </summary>
    private static void RunUntil(GameHost host, GameWindow window, Func<bool> condition)
    {
        var limit = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < limit, "the services did not get there");
            host.RunFrame(1 / 60.0);
            window.Draw();
        }
    }

    /// <summary>
    /// Sends a score and runs frames, undrawn, until its callback sets done. The loop also ends at
    /// the time limit, so the assertion after it tells an answer from a timeout.
    /// </summary>
    private static void Report(GameServices services, GameHost host, long score)
    {
        var done = false;
        services.ReportScore(score, GameServicesIds.Leaderboard.Id, _ => done = true);
        var limit = DateTime.UtcNow.AddSeconds(30);
        while (!done && DateTime.UtcNow < limit)
        {
            host.RunFrame(1 / 60.0);
            // Game time moves a sixtieth of a second per turn however fast the loop spins; the
            // pause leaves real time for the answer to arrive.
            Thread.Sleep(1);
        }

        Assert.True(done, "the score report did not complete");
    }

    /// <summary>
    /// Compares each channel by itself, limits included: Gold with a tolerance of 30 takes red from
    /// 225, green 174 to 234 and blue 8 to 68.
    /// </summary>
    private static bool Near(Color c, Color target, int tolerance = 20) =>
        Math.Abs(c.R - target.R) <= tolerance && Math.Abs(c.G - target.G) <= tolerance && Math.Abs(c.B - target.B) <= tolerance;

    /// <summary>
    /// A sum under 120 means less than 40 a channel on average, so a dim but strongly coloured
    /// pixel can still pass.
    /// </summary>
    private static bool Dark(Color c) => c.R + c.G + c.B < 120;

    private static bool Light(Color c) => c.R > 225 && c.G > 225 && c.B > 225;

    /// <summary>
    /// The card's edges cut to whole pixels. Layout units are used as picture pixels unscaled,
    /// which relies on the default GameSettings opening a window of the layout's own size.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) CardInWindow()
    {
        var card = ServicesScreenLayout.Card;
        return ((int)card.X, (int)card.Y, (int)card.Right, (int)card.Bottom);
    }

    [NeedsDisplayFact]
    public async Task The_leaderboard_is_a_card_over_the_dimmed_game_with_the_local_players_row_marked()
    {
        using var dir = new TempFolder();
        // No port is preferred, so the address is read back from the server. Its trailing slash
        // goes because "/scores" is added to it below.
        await using var server = await EmbeddedConfigServer.StartAsync(dir.File("server"), preferredPort: 0);
        var url = server.GameEndpoint.AbsoluteUri.TrimEnd('/');
        using (var client = new HttpClient())
        {
            // With the 6 reported later for "ann" the order is 9, 6, 4, 2, which puts the local
            // player second. Other scores here would move the marked row.
            foreach (var (player, score) in new[] { ("Mira", 9L), ("Joe", 4L), ("Sam", 2L) })
            {
                using var form = new FormUrlEncodedContent([new("leaderboard", GameServicesIds.Leaderboard.Id), new("player", player), new("score", score.ToString(CultureInfo.InvariantCulture))]);
                (await client.PostAsync(url + "/scores", form)).EnsureSuccessStatusCode();
            }
        }

        var picture = Render(xvfb.Display!, dir.File("leaderboard.png"), dir.Path, url, (host, services) =>
        {
            // The report has to be complete before the leaderboard opens, or the rows could be
            // fetched without the local player's score.
            Report(services, host, 6);
            services.ShowLeaderboard(GameServicesIds.Leaderboard.Id, LeaderboardSpan.AllTime);
        });

        var (x0, y0, x1, y1) = CardInWindow();
        var area = (x1 - x0) * (y1 - y0);
        Assert.True(picture.CountNear(0, 0, 1280, y0, Dark) > 1280 * y0 * 0.95, "the game above the card is not dimmed");
        Assert.True(picture.CountNear(x0, y0, x1, y1, Light) > area * 0.3, "no light card face");
        Assert.True(picture.CountNear(x0, y0, x1, y0 + 88, c => Near(c, Accent)) > (x1 - x0) * 88 * 0.6, "no title band");

        // The local player is second of four: their row, the list's third line after the column heads, is marked.
        var rowTop = (int)(ServicesScreenLayout.ListTop + (2 * ServicesScreenLayout.LeaderboardRowHeight));
        // The 72 is the inset of 36 pixels on each side, the same one the counts below use.
        var rowArea = (x1 - x0 - 72) * (int)ServicesScreenLayout.LeaderboardRowHeight;
        // The tolerance is 8 and not the usual 20: it takes red up to 222, while 20 would reach
        // 234 and let in pixels that pass as light card face.
        Assert.True(picture.CountNear(x0 + 36, rowTop, x1 - 36, rowTop + 36, c => Near(c, AccentSoft, 8)) > rowArea * 0.4, "the local player's row is not marked");
        Assert.True(picture.CountNear(x0 + 36, rowTop + 36, x1 - 36, rowTop + 72, c => Near(c, AccentSoft, 8)) < rowArea * 0.05, "a row not the local player's is marked");
    }

    [NeedsDisplayFact]
    public void The_achievements_screen_shows_the_unlocked_ones_in_gold()
    {
        using var dir = new TempFolder();
        // The book is closed before Render attaches the services to the same folder, and the
        // unlocks are under "ann", the name Render signs in with.
        using (var book = ScoreBook.Open(dir.Path, Logger.InMemory()))
        {
            book.Unlock("ann", GameServicesIds.Achievements[0].Id, DateTimeOffset.UtcNow);
            book.Unlock("ann", GameServicesIds.Achievements[5].Id, DateTimeOffset.UtcNow);
        }

        var picture = Render(xvfb.Display!, dir.File("achievements.png"), dir.Path, server: null, (_, services) => services.ShowAchievements());

        var (x0, y0, x1, y1) = CardInWindow();
        Assert.True(picture.CountNear(x0, y0, x1, y0 + 88, c => Near(c, Accent)) > (x1 - x0) * 88 * 0.6, "no title band");
        var list = (int)ServicesScreenLayout.ListTop;
        var halfWidth = (x1 - x0) / 2;
        var rowHeight = (int)ServicesScreenLayout.AchievementRowHeight;

        // Only the first and the sixth rows of the left column carry a gold star.
        for (var row = 0; row < ServicesScreenLayout.AchievementsPerColumn; row++)
        {
            // The boxes of neighbouring rows meet without overlapping, so a star is counted in one
            // row. Achievements 0 and 5 land in rows 0 and 5 because the left column is filled
            // downwards first.
            var gold = picture.CountNear(x0, list + (row * rowHeight), x0 + halfWidth, list + ((row + 1) * rowHeight), c => Near(c, Gold, 30));
            // Counts from 20 to 150 fail whichever row it is: a half-drawn star is as wrong as a
            // stray one.
            Assert.True(row is 0 or 5 ? gold > 150 : gold < 20, $"row {row + 1}: {gold} gold pixels");
        }
    }
}
