/*
 * Runs the admin pages in a headless browser against a live server and checks the outcome on the
 * page and, for saved or refused games, in the JSON served at /game/gamedetailsdata. Each test
 * opens a browser, starts a server over the temp folder, then signs in through the page's own
 * form. Page loads race with the test, so SignIn and the WaitFor calls hold it until the new page
 * has replaced the old one; reading earlier could match text from the page being left.
 */
using Curbside.ConfigServer.Tests.Support;
using OpenQA.Selenium;

namespace Curbside.ConfigServer.Tests.Admin;

/// <summary>The admin page in a real browser, as a publisher uses it.</summary>
public sealed class AdminBrowserTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so games saved by one test never
    /// reach another.
    /// </summary>
    private readonly TempFolder folder = new();

    public AdminBrowserTests() => folder.Write("games.json", SampleRecords.TwoGames);

    /// <summary>
    /// Runs after the test method has ended, when its server and browser are already disposed.
    /// </summary>
    public void Dispose() => folder.Dispose();

    private static HeadlessBrowser OpenBrowser()
    {
        // Skips by throwing, so no browser is constructed. The tests need SkippableFact for this
        // to count as skipped; under a plain Fact it would be a failure.
        Skip.IfNot(HeadlessBrowser.IsInstalled, HeadlessBrowser.MissingReason);
        return new HeadlessBrowser();
    }

    private Task<RunningServer> StartAsync() => RunningServer.StartAsync(folder.Path, s => s with { AdminKey = AdminClient.Key });

    [SkippableFact]
    public async Task A_publisher_signs_in_adds_a_game_switches_its_ads_off_and_the_game_sees_it()
    {
        // Opened before the server, so a machine without a browser skips without starting one.
        using var browser = OpenBrowser();
        await using var server = await StartAsync();
        browser.Open(new Uri(server.BaseAddress, "/admin"));

        SignIn(browser, "not-the-admin-key-at-all");
        Assert.Contains("Wrong key.", browser.Find(".problems").Text, StringComparison.Ordinal);

        SignIn(browser, AdminClient.Key);
        browser.Find("a[href='/admin/games/new']").Click();
        browser.Find("input[name=name]").SendKeys("Curbside Night");
        browser.Find("input[name=token_no]").SendKeys("8001");
        browser.Find("input[name=admob_init]").SendKeys("night-interstitial");
        // The switch starts on and is left alone, which is why the saved record must have start_ad
        // true.
        Assert.True(browser.Find("#start_ad").Selected);
        browser.Find("main button[type=submit]").Click();

        Assert.Equal("Saved the game with token 8001.", browser.Find(".notice").Text);
        var added = AdminPageTests.Record(await server.Client.GetStringAsync("/game/gamedetailsdata"), "8001");
        Assert.True(added.GetProperty("start_ad").GetBoolean());
        Assert.Equal("night-interstitial", added.GetProperty("admob_init").GetString());

        browser.Find("tbody tr:last-child a[href^='/admin/games/']").Click();
        Assert.Equal("Curbside Night", browser.Find("input[name=name]").GetAttribute("value"));
        KeepScreenshot(browser, "admin-edit.png");
        browser.Find("label.switch").Click();
        Assert.False(browser.Find("#start_ad").Selected);
        browser.Find("main button[type=submit]").Click();
        browser.Find(".notice");

        Assert.False(AdminPageTests.Record(await server.Client.GetStringAsync("/game/gamedetailsdata"), "8001").GetProperty("start_ad").GetBoolean());
        var row = browser.Find("tbody tr:last-child").Text;
        Assert.Contains("ads off", row, StringComparison.Ordinal);

        // Reports in as a game would, exactly once, to give the chart its "1 in all".
        await server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", "8001")));
        browser.Find("tbody tr:last-child a[href^='/admin?token=']").Click();
        // The page before showed another token's chart under the same heading: wait for this one's.
        browser.WaitFor(d => d.FindElement(By.CssSelector("#chart h2")).Text.Contains("of token 8001", StringComparison.Ordinal));
        Assert.Contains("1 in all", browser.Find("#chart svg").GetAttribute("aria-label"), StringComparison.Ordinal);
        KeepScreenshot(browser, "admin-page.png");
    }

    [SkippableFact]
    public async Task A_form_stripped_of_its_anti_forgery_token_is_refused()
    {
        using var browser = OpenBrowser();
        await using var server = await StartAsync();
        browser.Open(new Uri(server.BaseAddress, "/admin"));
        SignIn(browser, AdminClient.Key);
        browser.Find("a[href='/admin/games/new']").Click();
        browser.Find("input[name=name]").SendKeys("Forged");
        browser.Find("input[name=token_no]").SendKeys("6666");

        // The session is signed in and the other fields are filled, so the missing token is the
        // only reason left to refuse the form.
        browser.Driver.ExecuteScript("document.querySelector('main input[name=__antiforgery]').remove()");
        browser.Find("main button[type=submit]").Click();

        // Read the heading of the answer, not of the page it replaces.
        Assert.True(browser.WaitFor(d => d.FindElement(By.CssSelector("h2")).Text == "Form refused"));
        // The refusal must also have stored nothing, whatever the page says.
        Assert.DoesNotContain("6666", await server.Client.GetStringAsync("/game/gamedetailsdata"), StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task Five_wrong_keys_lock_the_browser_out_even_for_the_right_key()
    {
        using var browser = OpenBrowser();
        await using var server = await StartAsync();
        browser.Open(new Uri(server.BaseAddress, "/admin"));

        for (var i = 0; i < 5; i++)
        {
            SignIn(browser, $"wrong-key-number-{i}");
        }

        Assert.Contains("Too many wrong keys from this address", browser.Find(".problems").Text, StringComparison.Ordinal);
        // The right key must get the same answer. SignIn waits for the reload, so the message read
        // next is not left over from the fifth wrong try.
        SignIn(browser, AdminClient.Key);
        Assert.Contains("Too many wrong keys from this address", browser.Find(".problems").Text, StringComparison.Ordinal);
        // FindElements gives an empty list when nothing matches, where FindElement would throw, so
        // it can prove absence.
        Assert.Empty(browser.Driver.FindElements(By.CssSelector("a[href='/admin/games/new']")));
    }

    [SkippableFact]
    public async Task The_unknown_tokens_page_through_in_the_browser_and_an_override_shows_as_text()
    {
        using var browser = OpenBrowser();
        await using var server = await StartAsync();
        // These 119 tokens and the one posted next make 120: at 50 rows a page that is 50, 50 and
        // 20, hence three pages.
        await Task.WhenAll(Enumerable.Range(0, 119).Select(i =>
            server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", $"stranger-{i:D3}")))));
        await server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", "\u202Eevil")));
        browser.Open(new Uri(server.BaseAddress, "/admin"));
        SignIn(browser, AdminClient.Key);

        Assert.Contains("page 1 of 3", browser.Find("#unknown .pager").Text, StringComparison.Ordinal);
        Assert.Equal(50, browser.Driver.FindElements(By.CssSelector("#unknown tbody tr")).Count);
        browser.Find("#unknown a[rel=next]").Click();
        // Page 1 has a next link too, so without this wait the second click could land on the old
        // one.
        browser.WaitFor(d => d.FindElement(By.CssSelector("#unknown .pager")).Text.Contains("page 2 of 3", StringComparison.Ordinal));
        browser.Find("#unknown a[rel=next]").Click();
        browser.WaitFor(d => d.FindElement(By.CssSelector("#unknown .pager")).Text.Contains("page 3 of 3", StringComparison.Ordinal));

        var cells = browser.Driver.FindElements(By.CssSelector("#unknown tbody tr td:first-child")).Select(c => c.Text).ToList();
        Assert.Equal(20, cells.Count);
        // A verbatim string: the cell must show a backslash, "u202E" and "evil" as plain
        // characters, not the right-to-left override that was posted.
        Assert.Contains(@"\u202Eevil", cells);
        Assert.Empty(browser.Driver.FindElements(By.CssSelector("#unknown a[rel=next]")));
        KeepScreenshot(browser, "admin-unknown-tokens.png");
    }

    /// <summary>
    /// Works only on a page showing the login form, and returns once the answer has loaded, whether
    /// the key was accepted or not.
    /// </summary>
    private static void SignIn(HeadlessBrowser browser, string key)
    {
        var field = browser.Find("input[name=key]");
        field.Clear();
        field.SendKeys(key);
        var form = browser.Find("form[action='/admin/login']");
        form.Submit();
        // The old page goes away when the answer has loaded.
        browser.WaitFor(_ => IsStale(form));
        // The old form can be gone while the new document is still being parsed.
        browser.WaitFor(d => ((IJavaScriptExecutor)d).ExecuteScript("return document.readyState") as string == "complete");
    }

    private static bool IsStale(IWebElement element)
    {
        try
        {
            // Any property read will do: it makes the driver look the element up, which throws
            // once its page has been replaced.
            _ = element.Enabled;
            return false;
        }
        catch (StaleElementReferenceException)
        {
            return true;
        }
    }

    // Set CURBSIDE_SCREENSHOT_DIR to keep a picture of the page.
    private static void KeepScreenshot(HeadlessBrowser browser, string name)
    {
        // Taken on every run, so the size check applies even when no picture is kept.
        var shot = browser.Driver.GetScreenshot();
        Assert.True(shot.AsByteArray.Length > 1000);
        // An unset and an empty variable both fail this pattern, and nothing is written.
        if (Environment.GetEnvironmentVariable("CURBSIDE_SCREENSHOT_DIR") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            shot.SaveAsFile(Path.Combine(folder, name));
        }
    }
}
