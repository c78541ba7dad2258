/*
 * Checks the car selection screen: browsing three cars, the locks on the second and third,
 * selecting, and unlocking by a rewarded video. Open starts the screen with chosen saved values,
 * where u1 belongs to the second car and u2 to the third. Tests then call the button methods, and
 * State condenses what is visible into one string that is compared whole. The chosen car is held
 * in the static flags c1 to c3, so they are reset before each test and the class shares the static
 * flags collection.
 */
using Curbside.Engine.Logging;
using Curbside.Game.Menus;
using Curbside.Game.Services.Achievements;
using Curbside.Sdks.GameServices;
using Curbside.Sdks.NetworkB;

namespace Curbside.Game.Tests.Menus;

[Collection(StaticFlags.Name)]
public sealed class CarSelectionTests
{
    public CarSelectionTests() => StaticFlags.Reset();

    /// <summary>
    /// The scene as it loads: both offer panels and both locks hidden; the cars and browse buttons
    /// left the wrong way round, for the screen to put right as it starts.
    /// </summary>
    private static ScreenFixture<Car> Open(int? u1 = null, int? u2 = null)
    {
        var saved = new Dictionary<string, int>();
        // A key is saved only when a value is given, so null tests a key that was never written,
        // which differs from a stored 0.
        if (u1 is { } a)
        {
            saved["u1"] = a;
        }

        if (u2 is { } b)
        {
            saved["u2"] = b;
        }

        return ScreenFixture<Car>.Started("carselection", saved, f =>
        {
            foreach (var hidden in new[] { "adpanel", "badnetpanel", "cl1", "cl2", "car1", "nxtbtn" })
            {
                f[hidden].Hide();
            }
        });
    }

    /// <summary>What the player sees: the car on display, the lock shown, and which buttons are up.</summary>
    private static string State(ScreenFixture<Car> fx)
    {
        // Joins the numbers of all visible cars, so two shown at once would read car12 and fail
        // the comparison instead of going unnoticed.
        var car = string.Concat(new[] { 1, 2, 3 }.Where(k => fx.Shown($"car{k}")));
        var locks = (fx.Shown("cl1") ? "cl1" : "") + (fx.Shown("cl2") ? "cl2" : "");
        return $"car{car} lock:{(locks.Length == 0 ? "-" : locks)} select:{Yes(fx, "selectbtn")} pre:{Yes(fx, "prebtn")} next:{Yes(fx, "nxtbtn")}";
    }

    private static string Yes(ScreenFixture<Car> fx, string member) => fx.Shown(member) ? "y" : "n";

    /// <summary>
    /// Only the value 1 opens a car: a missing key, 0, 2 and -1 leave it locked. Each key works
    /// alone, so the third car can be open while the second is not. Pressing past either end
    /// changes nothing, as the rows nnn and p show.
    /// </summary>
    [Theory]
    [InlineData(null, null, "", "car1 lock:- select:y pre:n next:y")]
    [InlineData(null, null, "n", "car2 lock:cl1 select:n pre:y next:y")]
    [InlineData(null, null, "nn", "car3 lock:cl2 select:n pre:y next:n")]
    [InlineData(null, null, "nnn", "car3 lock:cl2 select:n pre:y next:n")]
    [InlineData(null, null, "nnp", "car2 lock:cl1 select:n pre:y next:y")]
    [InlineData(null, null, "nnpp", "car1 lock:- select:y pre:n next:y")]
    [InlineData(null, null, "p", "car1 lock:- select:y pre:n next:y")]
    [InlineData(1, null, "n", "car2 lock:- select:y pre:y next:y")]
    [InlineData(1, null, "nn", "car3 lock:cl2 select:n pre:y next:n")]
    [InlineData(1, 1, "nn", "car3 lock:- select:y pre:y next:n")]
    [InlineData(null, 1, "nn", "car3 lock:- select:y pre:y next:n")]
    [InlineData(2, -1, "n", "car2 lock:cl1 select:n pre:y next:y")]
    [InlineData(2, 2, "nn", "car3 lock:cl2 select:n pre:y next:n")]
    [InlineData(0, 1, "nnp", "car2 lock:cl1 select:n pre:y next:y")]
    public void Browsing_shows_each_car_with_its_lock_from_the_saved_keys(int? u1, int? u2, string presses, string state)
    {
        using var fx = Open(u1, u2);

        foreach (var press in presses)
        {
            if (press == 'n')
            {
                fx.Screen.next();
            }
            else
            {
                fx.Screen.previous();
            }
        }

        Assert.Equal(state, State(fx));
        Assert.Empty(fx.Ads);
    }

    [Fact]
    public void The_keys_are_read_again_at_every_press()
    {
        using var fx = Open();
        fx.Screen.next();
        // Two presses reach the third car, so the second was last drawn while still locked, and
        // its lock has to be worked out anew on the way back.
        fx.Screen.next();

        // Unlocked while the third car is on display: going back to the second shows it open.
        fx.Host.Store.SetInt("u1", 1);
        fx.Screen.previous();

        Assert.Equal("car2 lock:- select:y pre:y next:y", State(fx));
    }

    [Fact]
    public void Starting_clears_every_car_flag_and_shows_the_first_car()
    {
        // Flags left raised as if by an earlier visit, for the start of the screen to clear.
        Car.c2 = true;
        Car.c3 = true;
        // Unlike Open, this leaves both locks visible. The expected cl1cl2 shows that starting
        // puts the cars and buttons right but does not touch the locks.
        using var fx = ScreenFixture<Car>.Started("carselection", beforeStart: f =>
        {
            f["car1"].Hide();
            f["nxtbtn"].Hide();
        });

        Assert.False(Car.c1 || Car.c2 || Car.c3);
        Assert.Equal("car1 lock:cl1cl2 select:y pre:n next:y", State(fx));
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("n", 2)]
    [InlineData("nn", 3)]
    public void Select_raises_the_flag_of_the_car_on_display_alone_and_asks_for_no_ad(string presses, int car)
    {
        // Both cars are unlocked, so the select button is up for each of the three rows.
        using var fx = Open(1, 1);
        foreach (var _ in presses)
        {
            fx.Screen.next();
        }

        fx.Screen.select();

        Assert.Equal((car == 1, car == 2, car == 3), (Car.c1, Car.c2, Car.c3));
        // No frame has been stepped, so the switch is still only pending.
        Assert.Equal("modeselection", fx.PendingScene);
        Assert.Empty(fx.Ads);
    }

    [Fact]
    public void Back_switches_to_the_main_menu_then_asks_for_an_interstitial()
    {
        using var fx = Open();

        fx.Screen.back();

        // The recorded pair holds the scene pending at the moment of the request, which proves
        // that the switch was asked for before the ad.
        Assert.Equal([(AdKind.Interstitial, "mainmenu")], fx.Ads);
        fx.Runner.Step();
        Assert.Equal("mainmenu", fx.OpenScene);
    }

    [Theory]
    [InlineData("showadpanel", true, false, false)]
    [InlineData("ShowRewardedAd", false, true, true)]
    [InlineData("cross", false, false, true)]
    public void The_video_offer_panels_and_their_rewarded_requests(string operation, bool adpanel, bool badnetpanel, bool asksForVideo)
    {
        using var fx = Open();
        var panelsAtRequest = "";
        // Notes which panels are up as the ad is requested. Compared further down, it shows that
        // they were already changed by then and not only after the video.
        fx.AtAdRequest = () => panelsAtRequest = $"{fx.Shown("adpanel")} {fx.Shown("badnetpanel")}";
        // Opens the offer for every row, so that ShowRewardedAd and cross have a panel to close.
        fx.Screen.showadpanel();
        if (operation == "cross")
        {
            // The cross closes whichever panel is up.
            fx["badnetpanel"].Show();
        }

        // From here on only the requests of the operation under test are counted.
        fx.Ads.Clear();

        BootAndMainMenuTests.Invoke(fx.Screen, operation);

        Assert.Equal(adpanel, fx.Shown("adpanel"));
        Assert.Equal(badnetpanel, fx.Shown("badnetpanel"));
        // The null says that no scene switch was pending: the video plays over this same screen.
        Assert.Equal(asksForVideo ? [(AdKind.Rewarded, null)] : [], fx.Ads);
        if (asksForVideo)
        {
            Assert.Equal($"{adpanel} {badnetpanel}", panelsAtRequest);
        }

        Assert.Equal("car1 lock:- select:y pre:n next:y", State(fx));
    }

    /// <summary>
    /// Finished unlocks the car on display, so on the first car, which has no lock, it writes
    /// nothing. The undefined value 7 stands for a result outside the known ones and must leave the
    /// car locked.
    /// </summary>
    [Theory]
    [InlineData("n", ShowResult.Finished, "u1", "car2 lock:- select:y pre:y next:y")]
    [InlineData("nn", ShowResult.Finished, "u2", "car3 lock:- select:y pre:y next:n")]
    [InlineData("", ShowResult.Finished, null, "car1 lock:- select:y pre:n next:y")]
    [InlineData("n", ShowResult.Skipped, null, "car2 lock:cl1 select:n pre:y next:y")]
    [InlineData("n", ShowResult.Failed, null, "car2 lock:cl1 select:n pre:y next:y")]
    [InlineData("nn", (ShowResult)7, null, "car3 lock:cl2 select:n pre:y next:n")]
    public void A_video_watched_to_the_end_unlocks_the_car_on_display_and_nothing_else_does(string presses, ShowResult result, string? written, string state)
    {
        using var fx = Open();
        foreach (var _ in presses)
        {
            fx.Screen.next();
        }

        // The result is handed over directly, without an ad or a frame, so the lock and the select
        // button have to be refreshed within this call.
        fx.Screen.HandleShowResult(result);

        Assert.Equal(state, State(fx));
        // GetInt gives 0 for a missing key, so the zero covers the key that was not written. Both
        // keys are checked in each row to catch a write to the wrong car.
        Assert.Equal(written == "u1" ? 1 : 0, fx.Host.Store.GetInt("u1"));
        Assert.Equal(written == "u2" ? 1 : 0, fx.Host.Store.GetInt("u2"));
    }

    [Fact]
    public void A_car_unlocked_by_its_video_earns_its_achievement_at_once()
    {
        using var fx = Open();
        using var services = GameServices.Attach(fx.Host, new GameServicesOptions
        {
            Catalog = new GameServicesCatalog([], AchievementRules.Entries),
            UserName = () => "ann",
        });
        // The services are running before the video ends, so the achievement has to follow from
        // the unlock itself and not from a later start.
        services.Activate();
        fx.Screen.next();

        fx.Screen.HandleShowResult(ShowResult.Finished);

        // The unlock is recognised by its log line, and frames are stepped until that appears
        // because it need not come within the call above.
        fx.Runner.StepUntil(() => fx.Host.Log.Lines.Any(l => l.Text.Contains("achievement unlocked: \"New wheels\"", StringComparison.Ordinal)), "the unlock");
    }

    [Theory]
    [InlineData(ShowResult.Failed, LogLevel.Error, "The ad failed to be shown.")]
    [InlineData(ShowResult.Skipped, LogLevel.Info, "The ad was skipped before reaching the end.")]
    public void A_video_not_watched_to_the_end_is_only_logged(ShowResult result, LogLevel level, string line)
    {
        using var fx = Open();
        fx.Screen.next();

        fx.Screen.HandleShowResult(result);

        // The level is compared along with the text, so a failed video must be logged as an error
        // and a skipped one as plain information.
        Assert.Contains(new LogLine(level, line), fx.Host.Log.Lines);
    }
}
