namespace Curbside.Sdks.GameServices;

/// <summary>
/// One leaderboard or achievement the game has registered with the services. An achievement of more
/// than one step (carry fifty passengers) unlocks when its steps reach <see cref="Steps"/>, and its
/// progress shows on the screen; the others unlock at their one step.
/// </summary>
public sealed record ServiceEntry(string Id, string Name, string Description = "", int Steps = 1);

/// <summary>
/// What the game has registered with the services, as their resources list it: the leaderboards and
/// the achievements, each under the identifier the game passes. The screens take names from here;
/// an identifier it does not list still works, and shows under its own text.
/// </summary>
public sealed class GameServicesCatalog
{
    public static readonly GameServicesCatalog Empty = new([], []);

    private readonly Dictionary<string, ServiceEntry> leaderboardsById;
    private readonly Dictionary<string, ServiceEntry> achievementsById;

    public GameServicesCatalog(IReadOnlyList<ServiceEntry> leaderboards, IReadOnlyList<ServiceEntry> achievements)
    {
        Leaderboards = leaderboards;
        Achievements = achievements;
        leaderboardsById = new Dictionary<string, ServiceEntry>(StringComparer.Ordinal);
        foreach (var entry in leaderboards)
        {
            if (!leaderboardsById.TryAdd(entry.Id, entry))
            {
                throw new ArgumentException($"the leaderboard '{entry.Id}' is registered twice", nameof(leaderboards));
            }
        }

        achievementsById = new Dictionary<string, ServiceEntry>(StringComparer.Ordinal);
        foreach (var entry in achievements)
        {
            if (entry.Steps < 1)
            {
                throw new ArgumentException($"the achievement '{entry.Id}' needs at least one step", nameof(achievements));
            }

            if (!achievementsById.TryAdd(entry.Id, entry))
            {
                throw new ArgumentException($"the achievement '{entry.Id}' is registered twice", nameof(achievements));
            }
        }
    }

    public IReadOnlyList<ServiceEntry> Leaderboards { get; }

    /// <summary>In the order the achievements screen lists them.</summary>
    public IReadOnlyList<ServiceEntry> Achievements { get; }

    /// <summary>The services' own mapping of an identifier: its registered entry, or one named after the identifier itself.</summary>
    public ServiceEntry Leaderboard(string id) =>
        leaderboardsById.TryGetValue(id, out var entry) ? entry : new ServiceEntry(id, id);

    /// <summary>A registered achievement, or null: the services unlock only what the game registered.</summary>
    public ServiceEntry? Achievement(string id) => achievementsById.GetValueOrDefault(id);
}
