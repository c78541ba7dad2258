using System.Net;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Net;

/// <summary>
/// Makes the game's HTTP requests. Every request shares one client (one connection pool for the
/// whole process); each exchange runs in the background and is seen complete on a later frame.
/// </summary>
public sealed class HttpService
{
    /// <summary>A reply larger than this is a fault of the server, not something to hold in memory.</summary>
    public const int MaxResponseBytes = 8 * 1024 * 1024;

    /// <summary>
    /// The longest any exchange may take, connection to last byte, whatever the request asks: a server
    /// that trickles its reply or never answers ends in the request's failure path, not in a wait for ever.
    /// </summary>
    public static readonly TimeSpan DefaultExchangeCeiling = TimeSpan.FromSeconds(10);

    /// <summary>The longest a connection may take to open.</summary>
    public static readonly TimeSpan ConnectCeiling = TimeSpan.FromSeconds(5);

    private static readonly HttpClient SharedClient = CreateClient();

    private MainThreadQueue? mainThread;
    private GameClock? clock;
    private int inFlight;

    /// <summary>The longest an exchange of this service may take (tests shorten it).</summary>
    public TimeSpan ExchangeCeiling { get; init; } = DefaultExchangeCeiling;

    /// <param name="userAgent">The User-Agent every request carries ("Name/1.2.3"); none when null.</param>
    public HttpService(string? userAgent = null)
    {
        if (userAgent is not null && (userAgent.Length == 0 || userAgent.Any(char.IsControl)))
        {
            throw new ArgumentException($"not a User-Agent: '{userAgent}'", nameof(userAgent));
        }

        UserAgent = userAgent;
    }

    public string? UserAgent { get; }

    /// <summary>Exchanges sent and not yet landed; a simulated clock can keep pace with them while there are any.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>A GET of the address.</summary>
    public HttpRequest Get(string url) => new(this, SharedClient, HttpMethod.Get, url, form: null, mainThread, clock);

    /// <summary>A POST of the fields, in their order, as a UTF-8 URL-encoded form.</summary>
    public HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        return new(this, SharedClient, HttpMethod.Post, url, [.. fields], mainThread, clock);
    }

    /// <summary>
    /// Ties completions to the host's frames: they are handed over through its main-thread queue
    /// and never show in the frame that sent the request. Without a host they show as soon as they land.
    /// </summary>
    internal void AttachHost(MainThreadQueue queue, GameClock frameClock)
    {
        mainThread = queue;
        clock = frameClock;
    }

    internal void ExchangeStarted() => Interlocked.Increment(ref inFlight);

    internal void ExchangeLanded() => Interlocked.Decrement(ref inFlight);

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Reconnect now and then so a changed address of the server is picked up.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
            ConnectTimeout = ConnectCeiling,

            // Followed by hand, and only where it is safe (see HttpRequest).
            AllowAutoRedirect = false,
        };
        return new HttpClient(handler)
        {
            // Time-outs are per request; zero or less means the request waits as long as the transport lets it.
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxResponseBytes,
        };
    }
}
