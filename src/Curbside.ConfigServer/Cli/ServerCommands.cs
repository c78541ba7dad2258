/*
 * Runs one command against the configured database and returns the exit code. RunAsync splits off
 * the command and its FILE or DAYS, reads the other arguments as settings, opens and migrates the
 * store, then hands it to the command's method. The code is 0 when done, 2 when the arguments, the
 * settings or the kind of database do not fit, and 1 when a records file is refused or the work
 * fails. Callers check IsCommand first, because RunAsync reads the first argument without a length
 * check.
 */
using System.Globalization;
using Curbside.ConfigServer.Hosting;
using Curbside.ConfigServer.Records;
using Curbside.ConfigServer.Storage;
using Microsoft.Extensions.Configuration;

namespace Curbside.ConfigServer.Cli;

/// <summary>
/// The publisher's commands on the database, beside serving: <c>list</c> prints the game records and
/// the install counts per token; <c>import FILE</c> adds or replaces records from a records file.
/// Both take the server's own database setting (<c>--database</c>, the environment, appsettings.json).
/// </summary>
public static class ServerCommands
{
    public const string Usage =
        "usage: Curbside.ConfigServer [--urls URL] [--database DB]   serve\n" +
        "       Curbside.ConfigServer list [--database DB]           the game records and installs per token\n" +
        "       Curbside.ConfigServer import FILE [--database DB]    add or replace game records from a records file\n" +
        "       Curbside.ConfigServer backup FILE [--database DB]    a consistent copy of a SQLite database, also while the server runs\n" +
        "       Curbside.ConfigServer prune DAYS [--database DB]     forget installs and scores received more than DAYS days ago";

    /// <summary>
    /// Only the first argument decides, so a line that begins with an option such as --database is
    /// not a command.
    /// </summary>
    public static bool IsCommand(string[] args) => args.Length > 0 && args[0] is "list" or "import" or "backup" or "prune" or "help" or "--help" or "-h";

    /// <summary>
    /// Expects a line that IsCommand accepts: any unknown word would end up in the default branch
    /// below and run list.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors)
    {
        if (args[0] is "help" or "--help" or "-h")
        {
            await output.WriteLineAsync(Usage);
            return 0;
        }

        var rest = args[1..];
        string? file = null;
        // These commands take a value directly after their name. An option there, as in "import
        // --database DB FILE", gives the usage text. For prune, the variable called file holds the
        // days.
        if (args[0] is "import" or "backup" or "prune")
        {
            if (rest.Length == 0 || rest[0].StartsWith("--", StringComparison.Ordinal))
            {
                await errors.WriteLineAsync(Usage);
                return 2;
            }

            file = rest[0];
            rest = rest[1..];
        }

        // What is left must be pairs of switch and value: "list --database" leaves one argument
        // and is refused. So is "--database=DB", since the whole text is looked up as a switch.
        if (rest.Any(a => a.StartsWith("--", StringComparison.Ordinal) && !ServerSettings.Switches.ContainsKey(a)) || rest.Length % 2 != 0)
        {
            await errors.WriteLineAsync(Usage);
            return 2;
        }

        // Later sources win: the command line over the environment, and the environment over
        // appsettings.json.
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(Directory.GetCurrentDirectory(), "appsettings.json"), optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(rest, ServerSettings.Switches)
            .Build();
        ServerSettings settings;
        try
        {
            // Refused settings end here with 2, before a database is opened.
            settings = ServerSettings.FromConfiguration(configuration, Directory.GetCurrentDirectory());
        }
        catch (Exception e) when (e is Microsoft.Extensions.Options.OptionsValidationException or InvalidOperationException)
        {
            await errors.WriteLineAsync($"the settings are refused: {e.Message}");
            return 2;
        }

        // Covers the command as well as the opening, so a backup that cannot write its file is
        // also reported under this heading with 1. Exceptions of other types pass through to the
        // caller.
        try
        {
            await using var store = ConfigStores.Open(settings.Database, settings.DataFolder);
            // Migration comes before every command, so even list can change the schema. The
            // callback supplies the seed records, and a refused games file yields none instead of
            // stopping the command.
            await store.MigrateAsync(() => RecordsFile.Read(settings.GamesFile) is { IsRefused: false } seed ? seed.Games : [], CancellationToken.None);
            // The file is set for exactly the three commands named here. A new command with a
            // value must be added to the check above and to IsCommand too.
            return args[0] switch
            {
                "import" => await ImportAsync(store, file!, output, errors),
                "backup" => await BackupAsync(store, file!, settings, output, errors),
                "prune" => await PruneAsync(store, file!, output, errors),
                _ => await ListAsync(store, output),
            };
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or InvalidOperationException or ArgumentException)
        {
            await errors.WriteLineAsync($"cannot use the database {ConfigStores.Describe(settings.Database, settings.DataFolder)}: {e.Message}");
            return 1;
        }
    }

    private static async Task<int> ListAsync(IConfigStore store, TextWriter output)
    {
        // Two separate reads: with the server running, installs that arrive between them are
        // counted although the records are from a moment earlier.
        var games = await store.GetGamesAsync(CancellationToken.None);
        var installs = await store.CountInstallsByTokenAsync(CancellationToken.None);
        await output.WriteLineAsync($"{games.Games.Count} game records (version {games.Version})");
        await output.WriteLineAsync(Row("token", "name", "start_ad", "installs"));
        foreach (var (_, game) in games.Games)
        {
            await output.WriteLineAsync(Row(game.TokenNo, game.Name, game.StartAd ? "true" : "false", Count(installs, game.TokenNo)));
            await output.WriteLineAsync(
                $"    network A: {Shown(game.AdmobInit)} / {Shown(game.AdmobRewarded)}; network B: {Shown(game.UnityAppId)} / {Shown(game.UnityInit)} / {Shown(game.UnityReward)}");
        }

        // Tokens match by exact characters, so installs under "ab" are listed as without a record
        // when only "AB" has one. Sorting keeps the order the same from run to run.
        var known = games.Games.Select(g => g.Game.TokenNo).ToHashSet(StringComparer.Ordinal);
        foreach (var (token, count) in installs.Where(i => !known.Contains(i.Key)).OrderBy(i => i.Key, StringComparer.Ordinal))
        {
            await output.WriteLineAsync(Row(token, "(no record)", "", count.ToString(CultureInfo.InvariantCulture)));
        }

        return 0;
    }

    private static async Task<int> BackupAsync(IConfigStore store, string file, ServerSettings settings, TextWriter output, TextWriter errors)
    {
        // Only the SQLite store has a copy of its own; for another store the advice is printed and
        // nothing is copied.
        if (store is not SqliteConfigStore sqlite)
        {
            await errors.WriteLineAsync(
                $"backup copies a SQLite database; for PostgreSQL use its own tool: pg_dump --format=custom --file={file} (with the connection of {ConfigStores.Describe(settings.Database, settings.DataFolder)})");
            return 2;
        }

        await sqlite.BackupAsync(file, CancellationToken.None);
        await output.WriteLineAsync($"backed up {ConfigStores.Describe(settings.Database, settings.DataFolder)} to {file}");
        return 0;
    }

    private static async Task<int> PruneAsync(IConfigStore store, string daysText, TextWriter output, TextWriter errors)
    {
        // NumberStyles.None admits digits only, so "-7", "+7" and " 7" are refused, as are 0 and
        // 100001. The upper limit also keeps the date valid: 1,000,000 days is over 2,700 years,
        // and AddDays would throw on a date before year 1.
        if (!int.TryParse(daysText, NumberStyles.None, CultureInfo.InvariantCulture, out var days) || days is < 1 or > 100_000)
        {
            await errors.WriteLineAsync($"prune takes the days to keep, a whole number from 1: \"{Printable.Escape(daysText)}\" is not one");
            return 2;
        }

        // The limit is a moment, not midnight: at 14:05 UTC, 30 days keep what came after 14:05
        // thirty days ago. It is computed once, so the message names the limit that was used.
        var before = DateTimeOffset.UtcNow.AddDays(-days);
        var outcome = await store.PruneAsync(before, CancellationToken.None);
        await output.WriteLineAsync(
            $"pruned what was received before {before:yyyy-MM-dd HH:mm} UTC: {outcome.Installs} installs, {outcome.Scores} scores, {outcome.UploadKeys} upload keys");
        return 0;
    }

    private static async Task<int> ImportAsync(IConfigStore store, string file, TextWriter output, TextWriter errors)
    {
        // The file is read and judged as a whole before the store gets any record, so one refusal
        // leaves the existing records as they were.
        var content = RecordsFile.Read(file);
        if (content.IsRefused)
        {
            await errors.WriteLineAsync($"{file} is not imported:");
            foreach (var problem in content.Problems)
            {
                await errors.WriteLineAsync($"  {Printable.Escape(problem)}");
            }

            return 1;
        }

        var outcome = await store.ImportGamesAsync(content.Games, CancellationToken.None);
        await output.WriteLineAsync($"imported {file}: {outcome.Added} added, {outcome.Replaced} replaced");
        return 0;
    }

    // Tokens come from strangers: what a terminal would obey (escapes, line breaks, direction overrides) is shown instead.
    private static string Row(string token, string name, string startAd, string installs) =>
        $"{Printable.Escape(token),-12} {Printable.Escape(name),-32} {startAd,-8} {installs,8}";

    /// <summary>
    /// A token without an entry has no installs and shows 0.
    /// </summary>
    private static string Count(IReadOnlyDictionary<string, long> installs, string token) =>
        (installs.TryGetValue(token, out var n) ? n : 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An empty identifier is spelled out, so it cannot be overlooked between the slashes of the
    /// list.
    /// </summary>
    private static string Shown(string identifier) => identifier.Length == 0 ? "(empty)" : Printable.Escape(identifier);
}
