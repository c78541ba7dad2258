using System.Globalization;
using Curbside.Engine.Net;

namespace Curbside.Sdks.GameServices;

public sealed partial class GameServices
{
    /// <summary>The "Achievement unlocked" note on show, if any.</summary>
    public UnlockBanner Banner { get; } = new();

    /// <summary>Adds steps to a counting achievement (passengers carried); it unlocks when they reach its total.</summary>
    public void IncrementAchievement(string achievementId, int steps, Action<bool>? unlocked = null) =>
        Advance(achievementId, steps, atLeast: false, unlocked);

    /// <summary>Raises an achievement's steps to at least this many (levels won); never lowers them.</summary>
    public void SetAchievementSteps(string achievementId, int steps, Action<bool>? unlocked = null) =>
        Advance(achievementId, steps, atLeast: true, unlocked);

    /// <summary>Unlocks an achievement outright, whatever its steps.</summary>
    public void UnlockAchievement(string achievementId, Action<bool>? unlocked = null) =>
        Advance(achievementId, int.MaxValue, atLeast: true, unlocked);

    /// <summary>
    /// Keeps the steps on this computer for the local player, signed in or not (an unlock earned
    /// offline is not lost). An unlock is news only once, whichever copy of the game made it: then
    /// the banner shows it, the log names it and, while reachable, the server is told.
    /// <paramref name="unlocked"/> hears on a later frame whether this call unlocked it.
    /// </summary>
    private void Advance(string achievementId, int steps, bool atLeast, Action<bool>? unlocked)
    {
        host.EnsureGameThread("reporting an achievement");
        var entry = catalog.Achievement(achievementId ?? "");
        if (!IsActivated || entry is null || steps <= 0)
        {
            if (entry is null)
            {
                host.Log.Warning($"game services: the achievement '{LogText.Cap(achievementId ?? "")}' is not registered; nothing is kept");
            }

            if (unlocked is not null)
            {
                Later(new Finished(unlocked, false));
            }

            return;
        }

        var player = PlayerName;
        var total = entry.Steps;
        var at = DateTimeOffset.UtcNow;
        var job = store.Submit(book => book.Advance(player, entry.Id, Math.Min(steps, total), total, atLeast, at));
        Later(new AchievementReport(entry, job, unlocked));
    }

    private sealed class AchievementReport(ServiceEntry entry, StoreJob<bool> job, Action<bool>? unlocked) : Pending
    {
        public override bool TryFinish(GameServices services)
        {
            if (!job.IsDone)
            {
                return false;
            }

            var log = services.host.Log;
            if (job.Failure is { } failure)
            {
                log.Warning($"game services: cannot keep the progress of \"{entry.Name}\" on this computer: {failure}");
            }

            var isNew = job.Value;
            if (isNew)
            {
                services.Banner.Enqueue(entry);
                var sent = services.ServerReachable ? ServerAchievements.Post(services.host.Http, services.serverBaseUrl!, entry.Id, services.PlayerName).Send() : null;
                log.Info($"game services: achievement unlocked: \"{entry.Name}\"; kept on this computer{(sent is null ? ", not sent (offline)" : ", sending it to the server")}");
                if (sent is not null)
                {
                    services.Later(new AchievementSend(entry, sent));
                }
            }

            if (unlocked is not null)
            {
                services.Call(unlocked, isNew);
            }

            return true;
        }
    }

    private sealed class AchievementSend(ServiceEntry entry, HttpRequest sent) : Pending
    {
        public override bool TryFinish(GameServices services)
        {
            if (!sent.IsDone)
            {
                return false;
            }

            if (ServerScores.Refusal(sent) is { } refusal)
            {
                services.host.Log.Warning($"game services: the server did not take the achievement \"{entry.Name}\": {refusal}");
            }

            sent.Dispose();
            return true;
        }
    }

    private sealed class AchievementsFetch(AchievementsScreen screen, StoreJob<Dictionary<string, AchievementStanding>> standings) : Pending
    {
        public override bool TryFinish(GameServices services)
        {
            if (!standings.IsDone)
            {
                return false;
            }

            var log = services.host.Log;
            if (standings.Failure is { } failure)
            {
                log.Warning($"game services: cannot read the achievements on this computer: {failure}");
            }

            var registered = services.catalog.Achievements;
            var rows = new List<AchievementRow>(registered.Count);
            foreach (var a in registered)
            {
                var standing = standings.Value?.GetValueOrDefault(a.Id) ?? default;
                var steps = Math.Min(standing.Steps, a.Steps);
                rows.Add(new AchievementRow(a.Id, a.Name, a.Description, standing.UnlockedAt is not null)
                {
                    Steps = steps,
                    TotalSteps = a.Steps,
                    UnlockedAt = standing.UnlockedAt,
                    StandingText = AchievementRow.Standing(steps, a.Steps, standing.UnlockedAt),
                });
            }

            screen.ShowRows(rows);
            log.Info($"game services: achievements shown, {screen.SummaryText}");
            return true;
        }
    }
}

/// <summary>The achievements on the game's configuration server: POST {base}/achievements with the form achievement, player.</summary>
internal static class ServerAchievements
{
    public static HttpRequest Post(HttpService http, string baseUrl, string achievement, string player) =>
        http.PostForm(baseUrl + "/achievements",
        [
            new("achievement", achievement),
            new("player", player),
        ]);
}

/// <summary>Outside text in a log line: a few hundred characters at most.</summary>
internal static class LogText
{
    public const int Limit = 200;

    public static string Cap(string text) =>
        text.Length <= Limit ? text : string.Concat(text.AsSpan(0, Limit), "... (", (text.Length - Limit).ToString(CultureInfo.InvariantCulture), " more)");
}
