using System.Runtime.CompilerServices;
using Curbside.Engine.Core;
using Curbside.Engine.Platform;

namespace Curbside.Sdks.GameServices;

/// <summary>
/// The desktop stand-in for the platform's online game services, one per running game. Once
/// activated it signs the local player in (<see cref="GameServicesSettings.SignInSeconds"/> later,
/// failing when offline or when the settings say so), keeps every reported score on this computer
/// and, while the internet is reachable, sends it to the configuration server too, and shows its
/// leaderboard and achievements screens over the game. Every completion is called on the main
/// thread, on a frame after the one that asked. Main thread only.
/// </summary>
public sealed partial class GameServices : IFrameService, IDisposable
{
    /// <summary>The start of a screen's message to a player who is not signed in (the sign-in failed, or has not yet completed).</summary>
    public const string NotSignedIn = "You are not signed in to the game services (the game signs in when it starts),";

    private static readonly ConditionalWeakTable<GameHost, GameServices> Attached = new();

    private readonly GameHost host;
    private readonly GameServicesSettings settings;
    private readonly GameServicesCatalog catalog;
    private readonly string? serverBaseUrl;
    private readonly StoreThread store;
    private readonly List<Pending> pending = [];
    private double now;
    private bool disposed;

    private GameServices(GameHost host, GameServicesOptions options)
    {
        this.host = host;
        settings = options.Settings.Sanitised();
        catalog = options.Catalog;
        serverBaseUrl = string.IsNullOrEmpty(options.ServerBaseUrl) ? null : options.ServerBaseUrl.TrimEnd('/');
        PlayerName = LocalPlayer.Resolve(settings.Player, options.UserName);
        store = new StoreThread(ScoreBook.Open(options.DataFolder, host.Log), host.Log);
        host.FrameServices.Add(this);
    }

    /// <summary>The local player, as the leaderboards name them.</summary>
    public string PlayerName { get; }

    /// <summary>The services are the game's provider of social features (see <see cref="Activate"/>).</summary>
    public bool IsActivated { get; private set; }

    /// <summary>Is the local player signed in: at once, true or false.</summary>
    public bool IsSignedIn { get; private set; }

    /// <summary>Sign-ins asked for in this run.</summary>
    public int SignInRequests { get; private set; }

    /// <summary>Work under way off the frame (the store's writes and reads); a simulated clock can keep pace with it while there is any.</summary>
    public bool IsBusy => store.Outstanding > 0;

    /// <summary>The screen on show, or null.</summary>
    public ServicesScreen? Screen => host.Overlays.Top as ServicesScreen;

    /// <summary>Gives the host its services with these options; call once, before the game asks for them.</summary>
    public static GameServices Attach(GameHost host, GameServicesOptions options)
    {
        if (Attached.TryGetValue(host, out _))
        {
            throw new InvalidOperationException("the game services are already attached to this game");
        }

        var services = new GameServices(host, options);
        Attached.Add(host, services);
        return services;
    }

    /// <summary>The host's services; attached with the defaults (scores in memory, no server) the first time a game asks.</summary>
    public static GameServices For(GameHost host) => Attached.GetValue(host, static h => new GameServices(h, new GameServicesOptions()));

    /// <summary>
    /// Makes these services the game's provider of sign-in, the signed-in query, score reports and
    /// the achievements screen; until then those fail. Calling it again changes nothing.
    /// </summary>
    public void Activate()
    {
        host.EnsureGameThread("activating the game services");
        IsActivated = true;
    }

    /// <summary>Signs the local player in; <paramref name="completed"/> hears true or false on a later frame.</summary>
    public void Authenticate(Action<bool> completed)
    {
        host.EnsureGameThread("signing in to the game services");
        SignInRequests++;
        if (!IsActivated)
        {
            host.Log.Warning("game services: sign-in asked for before the services were activated");
            Later(new Finished(completed, false));
            return;
        }

        host.Log.Info($"game services: signing in {PlayerName}");
        Later(new SignIn(completed, now + settings.SignInSeconds));
    }

    /// <summary>
    /// Reports a score to a leaderboard: kept on this computer and, while the internet is reachable,
    /// sent to the configuration server. <paramref name="completed"/> hears on a later frame whether
    /// everywhere it was meant for took it; a player who is not signed in reports nothing.
    /// </summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        host.EnsureGameThread("reporting a score");
        var refusal = !IsActivated ? "the services are not activated"
            : !IsSignedIn ? "the player is not signed in"
            : string.IsNullOrEmpty(leaderboardId) ? "no leaderboard is named"
            : null;
        if (refusal is not null)
        {
            host.Log.Warning($"game services: score not reported: {refusal}");
            Later(new Finished(completed, false));
            return;
        }

        var player = PlayerName;
        var at = DateTimeOffset.UtcNow;
        var kept = store.SubmitScore(leaderboardId, player, score, at);
        var sent = ServerReachable ? ServerScores.Post(host.Http, serverBaseUrl!, leaderboardId, player, score).Send() : null;
        Later(new Report(completed, score, leaderboardId, kept, sent));
    }

    /// <summary>Shows a leaderboard's screen over the game, for the span; nothing is called back.</summary>
    public void ShowLeaderboard(string leaderboardId, LeaderboardSpan span)
    {
        host.EnsureGameThread("showing a leaderboard");
        if (Screen is not null)
        {
            return;
        }

        var entry = catalog.Leaderboard(leaderboardId ?? "");
        var screen = new LeaderboardScreen(host.Overlays, entry.Name.Length > 0 ? entry.Name : "Leaderboard", span);
        screen.Open();
        if (!IsSignedIn)
        {
            screen.ShowMessage(NotSignedIn + " so the leaderboard cannot be shown.");
            return;
        }

        if (entry.Id.Length == 0)
        {
            screen.ShowMessage("This game names no leaderboard.");
            return;
        }

        var player = PlayerName;
        var local = store.SubmitBoard(entry.Id, player, ServerScores.Top);
        var fetched = ServerReachable ? ServerScores.FetchTop(host.Http, serverBaseUrl!, entry.Id).Send() : null;
        Later(new BoardFetch(screen, entry, local, fetched));
    }

    /// <summary>Shows the achievements screen over the game.</summary>
    public void ShowAchievements()
    {
        host.EnsureGameThread("showing the achievements");
        if (!IsActivated)
        {
            host.Log.Warning("game services: the achievements screen was asked for before the services were activated");
            return;
        }

        if (Screen is not null)
        {
            return;
        }

        var screen = new AchievementsScreen(host.Overlays);
        screen.Open();
        if (!IsSignedIn)
        {
            screen.ShowMessage(NotSignedIn + " so your achievements cannot be shown.");
            return;
        }

        var player = PlayerName;
        Later(new AchievementsFetch(screen, store.Submit(book => book.StandingsOf(player))));
    }

    public void OnFrame(float realSeconds)
    {
        now += realSeconds;
        // An unlock waits for the ad or screen over the game to go before its banner counts down.
        if (!host.Overlays.AnyShown)
        {
            Banner.Advance(realSeconds);
        }

        if (pending.Count == 0)
        {
            return;
        }

        var frame = host.Time.FrameCount;
        for (var i = 0; i < pending.Count; i++)
        {
            var work = pending[i];
            if (work.AskedFrame < frame && work.TryFinish(this))
            {
                pending.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>Lets the store write what is queued, then closes it.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        host.FrameServices.Remove(this);
        store.Dispose();
    }

    /// <summary>Scores go to the server only while the internet is reachable and the program named one.</summary>
    private bool ServerReachable => serverBaseUrl is not null && host.App.InternetReachability != Reachability.NotReachable;

    private void Later(Pending work)
    {
        work.AskedFrame = host.Time.FrameCount;
        pending.Add(work);
    }

    /// <summary>A completion handler of the game that throws is logged, and the services go on.</summary>
    private void Call(Action<bool> completed, bool success)
    {
        try
        {
            completed(success);
        }
        catch (Exception e)
        {
            host.Log.Error($"game services: a completion handler failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
