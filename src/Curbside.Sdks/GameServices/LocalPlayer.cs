using System.Text;
using Curbside.Engine.Text;

namespace Curbside.Sdks.GameServices;

/// <summary>Who plays on this computer, as the leaderboards name them.</summary>
public static class LocalPlayer
{
    /// <summary>The server takes names up to 256 characters; a leaderboard row shows far fewer.</summary>
    public const int MaxNameLength = 64;

    public const string Fallback = "Player";

    /// <summary>
    /// The name the settings give, else the operating system's user name; control and text-direction characters and
    /// surrounding blanks dropped, cut to <see cref="MaxNameLength"/>, and <see cref="Fallback"/> when
    /// nothing is left.
    /// </summary>
    public static string Resolve(string? fromSettings, Func<string?> userName)
    {
        var chosen = Clean(fromSettings);
        return chosen.Length > 0 ? chosen : Clean(userName()) is { Length: > 0 } user ? user : Fallback;
    }

    /// <summary>The user this process runs as; empty when the system will not say.</summary>
    public static string? OperatingSystemUser()
    {
        try
        {
            return Environment.UserName;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException)
        {
            return null;
        }
    }

    private static string Clean(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "";
        }

        var text = new StringBuilder(name.Length);
        foreach (var c in name.Trim())
        {
            if (!OutsideText.IsUnsafe(c))
            {
                text.Append(c);
            }
        }

        var clean = text.ToString().Trim();
        if (clean.Length <= MaxNameLength)
        {
            return clean;
        }

        // Never split a surrogate pair.
        var cut = char.IsHighSurrogate(clean[MaxNameLength - 1]) ? MaxNameLength - 1 : MaxNameLength;
        return clean[..cut].TrimEnd();
    }
}
