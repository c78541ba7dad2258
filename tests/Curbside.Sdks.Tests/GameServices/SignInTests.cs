/*
 * Checks when and how a sign-in finishes, and how the local player's name is chosen. The sign-in
 * tests build a game on a simulated clock, activate the services, ask to sign in, then step frames
 * by hand and compare the handler's answers with the signed-in flag and, in places, the log.
 * Activation has to come before the request, or the request is answered with false. The name tests
 * call the resolver directly and need no game.
 */
using Curbside.Engine.Platform;
using Curbside.Sdks.GameServices;

namespace Curbside.Sdks.Tests.GameServices;

/// <summary>Signing the local player in: later, never in the frame that asked, and refused when offline or when the settings say so.</summary>
public sealed class SignInTests
{
    [Theory]
    [InlineData(false, false, true, "game services: signed in as ann")]
    [InlineData(true, false, false, "game services: sign-in failed: turned down in the settings")]
    [InlineData(false, true, false, "game services: sign-in failed: offline")]
    public void Sign_in_completes_on_a_later_frame_with_its_outcome(bool settingFails, bool offline, bool expected, string line)
    {
        // Zero seconds leaves the frame boundary as the only delay, so an answer inside the call
        // itself would show up in the checks before the step.
        using var game = new ServicesGame(settings: new GameServicesSettings { SignInFails = settingFails, SignInSeconds = 0 });
        game.App.InternetReachability = offline ? Reachability.NotReachable : Reachability.LocalNetwork;
        var heard = new List<bool>();

        game.Services.Activate();
        game.Services.Authenticate(heard.Add);
        Assert.Empty(heard);
        Assert.False(game.Services.IsSignedIn);

        game.Runner.Step();
        Assert.Equal([expected], heard);
        Assert.Equal(expected, game.Services.IsSignedIn);
        Assert.Contains(line, game.LogTexts);
    }

    [Fact]
    public void Sign_in_takes_the_time_the_settings_give()
    {
        using var game = new ServicesGame(settings: new GameServicesSettings { SignInSeconds = 1 });
        var heard = new List<bool>();
        game.Services.Activate();
        game.Services.Authenticate(heard.Add);

        // 0.9 s falls short of the one-second setting and the further 0.15 s makes 1.05 s, so the
        // answer must land between the two.
        game.Runner.RunFor(0.9);
        Assert.Empty(heard);
        game.Runner.RunFor(0.15);
        Assert.Equal([true], heard);
    }

    [Fact]
    public void Before_activation_nothing_goes_to_the_services()
    {
        using var game = new ServicesGame();
        var signedIn = new List<bool>();
        var reported = new List<bool>();

        game.Services.Authenticate(signedIn.Add);
        game.Services.ReportScore(5, ServicesGame.Board, reported.Add);
        game.Services.ShowAchievements();
        // Thirty frames leave room for a late or repeated answer; each handler must still have
        // heard a single false.
        game.Runner.Step(30);

        Assert.Equal([false], signedIn);
        Assert.Equal([false], reported);
        Assert.False(game.Services.IsSignedIn);
        Assert.Null(game.Services.Screen);
    }

    [Fact]
    public void A_completion_handler_that_throws_is_logged_and_the_services_go_on()
    {
        using var game = new ServicesGame(settings: new GameServicesSettings { SignInSeconds = 0 });
        game.Services.Activate();
        game.Services.Authenticate(_ => throw new InvalidOperationException("broken handler"));

        game.Runner.Step();

        Assert.True(game.Services.IsSignedIn);
        Assert.Contains("game services: a completion handler failed: InvalidOperationException: broken handler", game.LogTexts);
        // A score report that still completes shows that the thrown exception did not stop later
        // handlers from being called.
        Assert.True(game.Report(3));
    }

    /// <summary>
    /// Outer spaces are trimmed, and control and text-direction characters are dropped before the
    /// emptiness check: a setting made only of direction marks counts as empty and gives way to the
    /// user name.
    /// </summary>
    [Theory]
    [InlineData("  Bea  ", "root", "Bea")]
    [InlineData("", "root", "root")]
    [InlineData(null, "root", "root")]
    [InlineData("   ", "", LocalPlayer.Fallback)]
    [InlineData("a\u0007b\nc", "root", "abc")]
    [InlineData("ann\u202Egpj.exe", "root", "anngpj.exe")]
    [InlineData("\u2067\u202E\u200F", "root", "root")]
    [InlineData("", null, LocalPlayer.Fallback)]
    public void The_local_player_is_the_settings_name_else_the_user_name(string? setting, string? user, string expected) =>
        Assert.Equal(expected, LocalPlayer.Resolve(setting, () => user));

    [Fact]
    public void A_long_name_is_cut_without_splitting_a_character()
    {
        // The taxi symbol takes two UTF-16 units, the first being the last that fits. Cutting at
        // the limit would leave half a pair, so the result is one unit shorter than the maximum.
        var name = new string('x', LocalPlayer.MaxNameLength - 1) + "\U0001F695" + "tail";
        var resolved = LocalPlayer.Resolve(name, () => null);
        Assert.Equal(new string('x', LocalPlayer.MaxNameLength - 1), resolved);
    }
}
