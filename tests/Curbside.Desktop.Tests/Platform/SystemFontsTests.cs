using Curbside.Desktop.Platform;
using Curbside.Desktop.Settings;

namespace Curbside.Desktop.Tests.Platform;

/// <summary>Where Windows and macOS keep a bold sans-serif font, for builds without fontconfig.</summary>
public sealed class SystemFontsTests
{
    [Theory]
    [InlineData(DesktopSystem.Windows, "C:/Windows", "C:/Windows/Fonts/segoeuib.ttf")]
    [InlineData(DesktopSystem.MacOS, null, "/System/Library/Fonts/Supplemental/Arial Bold.ttf")]
    public void The_first_candidate_is_the_systems_usual_bold_sans(DesktopSystem system, string? windir, string first)
    {
        var candidates = SystemFonts.BoldSansCandidates(system, name => name == "WINDIR" ? windir : null);

        Assert.Equal(first, candidates[0].Replace('\\', '/'));
        Assert.All(candidates, c => Assert.EndsWith(".ttf", c, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(DesktopSystem.Linux)]
    [InlineData(DesktopSystem.Windows)]
    public void Without_a_place_to_look_there_is_no_candidate(DesktopSystem system)
    {
        // Linux asks fontconfig alone; Windows without WINDIR has no folder to look in.
        Assert.Empty(SystemFonts.BoldSansCandidates(system, _ => null));
    }
}
