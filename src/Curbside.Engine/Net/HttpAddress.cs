/*
 * Checks a request's address without throwing, so HttpRequest can turn the problem text into a
 * transport failure.
 */
using System.Diagnostics.CodeAnalysis;

namespace Curbside.Engine.Net;

/// <summary>The addresses a request may go to: absolute http or https with a host.</summary>
internal static class HttpAddress
{
    public static bool TryParse(string text, [NotNullWhen(true)] out Uri? address, [NotNullWhen(false)] out string? problem)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out address) || string.IsNullOrEmpty(address.Host))
        {
            address = null;
            problem = $"malformed URL: '{text}'";
            return false;
        }

        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
        {
            // Built before address is cleared, because the message reads its scheme.
            problem = $"unsupported URL scheme: '{address.Scheme}'";
            address = null;
            return false;
        }

        problem = null;
        return true;
    }
}
