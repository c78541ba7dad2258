using Curbside.Engine.Timing;

namespace Curbside.Engine.Net;

/// <summary>
/// One HTTP exchange, made by <see cref="HttpService"/>. <see cref="Send"/> starts it in the
/// background; a timed sequence can <c>yield return</c> it to wait for its end. Every result reads as
/// empty until <see cref="IsDone"/>, and when a host runs the frames that is never within the frame
/// that sent it. Failures never throw: they show as <see cref="IsNetworkError"/> or
/// <see cref="IsHttpError"/> with an <see cref="Error"/> text. The results are read on the main thread.
/// </summary>
public sealed class HttpRequest : IAsyncWait, IDisposable
{
    private readonly HttpClient client;
    private readonly HttpService service;
    private readonly HttpMethod method;
    private readonly KeyValuePair<string, string>[]? form;
    private readonly MainThreadQueue? mainThread;
    private readonly GameClock? clock;
    private readonly Action handOver;
    private readonly object gate = new();
    private CancellationTokenSource? cancel;
    private HttpOutcome? landed;
    private HttpOutcome? handedOver;
    private long sentFrame;
    private bool exchangeOver;
    private bool disposed;

    internal HttpRequest(
        HttpService service,
        HttpClient client,
        HttpMethod method,
        string url,
        KeyValuePair<string, string>[]? form,
        MainThreadQueue? mainThread,
        GameClock? clock)
    {
        this.service = service;
        this.client = client;
        this.method = method;
        this.form = form;
        this.mainThread = mainThread;
        this.clock = clock;
        Url = url ?? string.Empty;
        handOver = () => handedOver = Volatile.Read(ref landed);
    }

    public string Url { get; }

    /// <summary>"GET" or "POST".</summary>
    public string Method => method.Method;

    /// <summary>Seconds the exchange may take from <see cref="Send"/>; 0 or less means no limit of its own, only the service's ceiling (<see cref="HttpService.ExchangeCeiling"/>).</summary>
    public int TimeoutSeconds { get; set; }

    public bool IsSent { get; private set; }

    public bool IsDone => Visible is not null;

    /// <summary>No exchange took place: no connection, the name did not resolve, refused or broken, timed out, a bad address.</summary>
    public bool IsNetworkError => Visible?.IsTransportFailure ?? false;

    /// <summary>The server answered with a status of 400 or above.</summary>
    public bool IsHttpError => Visible is { IsTransportFailure: false, ResponseCode: >= 400 };

    /// <summary>What went wrong, for the log; null when nothing did.</summary>
    public string? Error => Visible?.Error;

    /// <summary>The HTTP status of the answer; 0 when there was none.</summary>
    public int ResponseCode => Visible?.ResponseCode ?? 0;

    /// <summary>The body of the answer as text, whatever its status; empty when there was none.</summary>
    public string Text => Visible?.Body ?? string.Empty;

    /// <summary>Whether the background has finished, seen or not: for tests of the frame rule.</summary>
    internal bool HasLanded => Volatile.Read(ref landed) is not null;

    /// <summary>The outcome, once it may be seen.</summary>
    private HttpOutcome? Visible
    {
        get
        {
            if (clock is null)
            {
                return Volatile.Read(ref landed);
            }

            return handedOver is not null && clock.FrameCount > sentFrame ? handedOver : null;
        }
    }

    /// <summary>Starts the exchange in the background and returns at once; returns this request, to be waited on.</summary>
    public HttpRequest Send()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (IsSent)
        {
            throw new InvalidOperationException($"the request to {Url} was already sent");
        }

        IsSent = true;
        sentFrame = clock?.FrameCount ?? 0;
        cancel = new CancellationTokenSource();

        // No time-out means as long as the transport lets it: never longer than its ceiling.
        cancel.CancelAfter(TimeoutSeconds > 0 && TimeSpan.FromSeconds(TimeoutSeconds) < service.ExchangeCeiling
            ? TimeSpan.FromSeconds(TimeoutSeconds)
            : service.ExchangeCeiling);

        var token = cancel.Token;
        service.ExchangeStarted();
        _ = Task.Run(() => ExchangeAsync(token), CancellationToken.None);
        return this;
    }

    /// <summary>Stops an exchange still under way and lets go of what it holds. Its results stay readable.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            if (!exchangeOver)
            {
                cancel?.Cancel();
            }
        }
    }

    private async Task ExchangeAsync(CancellationToken token)
    {
        HttpOutcome outcome;
        try
        {
            outcome = HttpAddress.TryParse(Url, out var address, out var problem)
                ? await ExchangeWithAsync(address, token).ConfigureAwait(false)
                : HttpOutcome.TransportFailure(problem);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            outcome = HttpOutcome.TransportFailure(Volatile.Read(ref disposed) ? "Request aborted" : "Request timeout");
        }
        catch (Exception e)
        {
            // Refused, reset, unresolved, too large: every failure becomes a result, never a throw.
            outcome = HttpOutcome.TransportFailure(Describe(e));
        }

        lock (gate)
        {
            exchangeOver = true;
            cancel?.Dispose();
        }

        service.ExchangeLanded();
        Volatile.Write(ref landed, outcome);
        mainThread?.Post(handOver);
    }

    /// <summary>Same-origin redirects of a GET followed before the answer counts as a failure.</summary>
    private const int MaxRedirects = 5;

    /// <summary>
    /// The exchange, with redirects followed by hand: only for a GET and only to the same scheme, host and
    /// port. A redirect elsewhere would let a server steer what the game asks of whom; one of a POST would
    /// send the form (a player's name and score) again. Either ends the exchange as a failure.
    /// </summary>
    private async Task<HttpOutcome> ExchangeWithAsync(Uri address, CancellationToken token)
    {
        for (var hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(method, address);
            if (service.UserAgent is { } agent)
            {
                message.Headers.TryAddWithoutValidation("User-Agent", agent);
            }

            if (form is not null)
            {
                message.Content = new FormUrlEncodedContent(form);
            }

            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (code is 301 or 302 or 303 or 307 or 308)
            {
                var target = response.Headers.Location is { } location ? new Uri(address, location) : null;
                var refusal = target is null ? "a redirect without an address"
                    : method != HttpMethod.Get ? $"a redirect of a {method.Method} to {Quoted(target)} (the form is not sent again)"
                    : !SameOrigin(address, target) ? $"a redirect to another address {Quoted(target)}"
                    : hop == MaxRedirects ? $"more than {MaxRedirects} redirects"
                    : null;
                if (refusal is not null)
                {
                    return HttpOutcome.TransportFailure($"not followed: {refusal}");
                }

                address = target!;
                continue;
            }

            var body = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            if (code < 400)
            {
                return HttpOutcome.Answer(code, body, error: null);
            }

            var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? string.Empty : " " + response.ReasonPhrase;
            return HttpOutcome.Answer(code, body, $"HTTP/{response.Version} {code}{reason}");
        }
    }

    private static bool SameOrigin(Uri from, Uri to) =>
        from.Scheme == to.Scheme && string.Equals(from.IdnHost, to.IdnHost, StringComparison.OrdinalIgnoreCase) && from.Port == to.Port;

    private static string Quoted(Uri target)
    {
        var text = target.ToString();
        return text.Length <= 200 ? $"'{text}'" : $"'{text[..200]}...'";
    }

    private static string Describe(Exception e) =>
        e is HttpRequestException { InnerException: { } inner } && string.IsNullOrEmpty(e.Message) ? inner.Message : e.Message;
}
