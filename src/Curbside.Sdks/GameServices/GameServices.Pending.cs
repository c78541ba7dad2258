/*
 * Carries each request to the services from its asking to its completion on a later frame. A
 * public method starts the store job or the HTTP request, wraps it in one of these classes and
 * hands it to Later. OnFrame then polls TryFinish, which looks at IsDone without blocking and,
 * once everything has ended, logs the outcome, updates the services or a screen and lets the work
 * be dropped. Completion handlers go through Call, so one that throws does not stop the other
 * work.
 */
using System.Globalization;
using Curbside.Engine.Net;
using Curbside.Engine.Platform;

namespace Curbside.Sdks.GameServices;

public sealed partial class GameServices
{
    /// <summary>Work that ends on a later frame; <see cref="TryFinish"/> is polled once a frame until it says it has.</summary>
    private abstract class Pending
    {
        /// <summary>
        /// Set by Later. OnFrame skips work until the frame count has passed this number, so work
        /// that a handler queues during the polling loop also waits for the next frame.
        /// </summary>
        public long AskedFrame { get; set; }

        /// <summary>
        /// False means polled again next frame, so nothing may be logged, disposed or called before
        /// the waiting is over. True removes the work from the list.
        /// </summary>
        public abstract bool TryFinish(GameServices services);
    }

    /// <summary>An outcome known at once, handed over on the next frame.</summary>
    private sealed class Finished(Action<bool> completed, bool success) : Pending
    {
        public override bool TryFinish(GameServices services)
        {
            services.Call(completed, success);
            return true;
        }
    }

    /// <summary>
    /// The due time is on the services' own clock, the sum of the frames' real seconds: asked at
    /// 2.0 with a delay of 1.5, it ends on the first frame at or past 3.5.
    /// </summary>
    private sealed class SignIn(Action<bool> completed, double dueAt) : Pending
    {
        public override bool TryFinish(GameServices services)
        {
            if (services.now < dueAt)
            {
                return false;
            }

            var log = services.host.Log;
            // Reachability is read when the sign-in falls due, not when it was asked for.
            var failure = services.settings.SignInFails ? "turned down in the settings"
                : services.host.App.InternetReachability == Reachability.NotReachable ? "offline"
                : null;
            // Set before the handler runs, so the handler can report a score at once. A failure
            // also clears an earlier sign-in.
            services.IsSignedIn = failure is null;
            if (failure is null)
            {
                log.Info($"game services: signed in as {services.PlayerName}");
            }
            else
            {
                log.Warning($"game services: sign-in failed: {failure}");
            }

            services.Call(completed, failure is null);
            return true;
        }
    }

    private sealed class Report(Action<bool> completed, long score, string leaderboard, StoreJob<ScoreKept> kept, HttpRequest? sent) : Pending
    {
        public override bool TryFinish(GameServices services)
        {
            // A null request does not match the pattern, so an unsent score waits for the store
            // alone.
            if (!kept.IsDone || sent is { IsDone: false })
            {
                return false;
            }

            var log = services.host.Log;
            var store = services.store;
            if (kept.Failure is { } failure)
            {
                log.Warning($"game services: cannot keep the score on this computer: {failure}");
            }

            // The refusal has to be read before the request is disposed below.
            var refusal = sent is null ? null : ServerScores.Refusal(sent);
            if (refusal is not null)
            {
                log.Warning($"game services: the server did not take the score: {refusal}");
            }

            sent?.Dispose();

            // Kept in memory because the file could not be opened is not kept: the next run will not have it.
            var lostAtExit = kept.Failure is not null || store.InMemoryBecause is not null;
            var here = kept.Failure is not null ? "not kept on this computer"
                : store.InMemoryBecause is { } because ? $"kept in memory only for this run ({because})"
                : kept.Value switch
                {
                    ScoreKept.InFile => $"written to {store.FilePath}",
                    ScoreKept.Queued => $"queued for {store.FilePath}, which is written once it takes it",
                    _ => "kept in memory",
                };
            var there = sent is null ? "not sent (offline)" : refusal is null ? "sent to the server" : "not taken by the server";
            var line = $"game services: score {score.ToString("N0", CultureInfo.InvariantCulture)} on {leaderboard}: {here}; {there}";
            if (lostAtExit)
            {
                log.Warning(line);
            }
            else
            {
                log.Info(line);
            }

            // A score that was not sent still succeeds if the store kept or queued it for its
            // file; a server refusal fails it even when it was kept here.
            services.Call(completed, !lostAtExit && refusal is null);
            return true;
        }
    }

    /// <summary>
    /// The local board is read even when the server is asked: it is the fallback for the list and
    /// the source of the player's own best.
    /// </summary>
    private sealed class BoardFetch(LeaderboardScreen screen, ServiceEntry board, StoreJob<LocalBoard> local, HttpRequest? fetched) : Pending
    {
        public override bool TryFinish(GameServices services)
        {
            if (!local.IsDone || fetched is { IsDone: false })
            {
                return false;
            }

            var answered = fetched is not null && ServerScores.Refusal(fetched) is null;
            var fromServer = answered ? ServerScores.ParseTop(fetched!.Text, board.Id) : null;
            // Stays null only when the server's list was parsed, so the texts below have a reason
            // whenever they show local scores.
            var why = fetched is null ? "offline"
                : !answered ? "the server did not answer"
                : fromServer is null ? "the server's reply could not be read"
                : null;
            fetched?.Dispose();

            var player = services.PlayerName;
            var log = services.host.Log;
            if (fromServer is null && local.Value is null)
            {
                screen.ShowMessage("The scores cannot be read just now.");
                log.Warning($"game services: leaderboard \"{board.Name}\": neither the server nor this computer gave its scores ({local.Failure})");
                return true;
            }

            // The check above leaves at least one of the two lists to use.
            var scores = fromServer ?? local.Value!.Top;
            var rows = new List<LeaderboardRow>(scores.Count);
            LeaderboardRow? mine = null;
            for (var i = 0; i < scores.Count; i++)
            {
                // Rank is the position in the list as received, so equal scores get different
                // ranks.
                var row = new LeaderboardRow(i + 1, scores[i].Player, scores[i].Score, scores[i].Player == player);
                mine ??= row.IsLocalPlayer ? row : null;
                rows.Add(row);
            }

            var best = local.Value?.Best;
            // Shown only when the player has no row in the list.
            var yourBest = mine is null && best is { } b ? $"Your best on this computer: {b.ToString("N0", CultureInfo.InvariantCulture)}" : null;
            var source = fromServer is null ? ScoresSource.ThisComputer : ScoresSource.Server;
            screen.ShowRows(
                source,
                source == ScoresSource.Server ? "Top ten of every player, from the server" : $"Scores on this computer only: {why}",
                rows,
                yourBest);

            var where = source == ScoresSource.Server ? "from the server" : $"from this computer ({why})";
            var standing = mine is null ? $"{player} is not on it" : $"{player} is {Ordinal(mine.Rank)} with {mine.ScoreText}";
            var players = rows.Count == 1 ? "1 player" : $"{rows.Count} players";
            log.Info($"game services: leaderboard \"{board.Name}\" {where}, {players}; {standing}");
            return true;
        }
    }

    /// <summary>1st, 2nd, 3rd, 4th .. 11th, 12th, 13th .. 21st.</summary>
    internal static string Ordinal(int n)
    {
        // The teens are tested on the last two digits first: 111 gives 11 and "th", while 121
        // gives 21, then 1 and "st".
        var suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
