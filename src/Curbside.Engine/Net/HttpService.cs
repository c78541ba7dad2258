namespace Curbside.Engine.Net;

/// <summary>Placeholder: the HTTP client lands with the platform services.</summary>
public sealed class HttpService
{
}
