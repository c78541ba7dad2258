namespace Curbside.Engine.Net;

/// <summary>How an exchange ended: written once by the background, then only read.</summary>
internal sealed record HttpOutcome(bool IsTransportFailure, int ResponseCode, string Body, string? Error)
{
    public static HttpOutcome TransportFailure(string error) => new(true, 0, string.Empty, error);

    public static HttpOutcome Answer(int responseCode, string body, string? error) => new(false, responseCode, body, error);
}
