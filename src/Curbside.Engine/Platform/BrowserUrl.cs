using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Curbside.Engine.Platform;

/// <summary>
/// Which addresses the game hands to the system browser, and how. Only absolute http and https
/// addresses pass; the browser is started with the address as one argument, never through a shell,
/// so no character of it can become a command.
/// </summary>
internal static class BrowserUrl
{
    public static bool TryAccept(string? text, [NotNullWhen(true)] out Uri? address, [NotNullWhen(false)] out string? reason)
    {
        address = null;
        if (string.IsNullOrEmpty(text))
        {
            reason = "the address is empty";
            return false;
        }

        // Spaces and control characters have no place in an address we made; refuse rather than guess.
        foreach (var c in text)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                reason = "the address contains spaces or control characters";
                return false;
            }
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed))
        {
            reason = "the address is not an absolute URL";
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https addresses are opened, not {parsed.Scheme}";
            return false;
        }

        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "the address has no host";
            return false;
        }

        address = parsed;
        reason = null;
        return true;
    }

    /// <summary>The program that opens the address in the user's browser on this system; null where we know none.</summary>
    public static ProcessStartInfo? CommandFor(OSPlatform os, Uri address)
    {
        string program;
        if (os == OSPlatform.Windows)
        {
            program = "explorer.exe";
        }
        else if (os == OSPlatform.OSX)
        {
            program = "open";
        }
        else if (os == OSPlatform.Linux || os == OSPlatform.FreeBSD)
        {
            program = "xdg-open";
        }
        else
        {
            return null;
        }

        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }

    public static OSPlatform CurrentOs() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OperatingSystem.IsFreeBSD() ? OSPlatform.FreeBSD
        : OSPlatform.Linux;
}
