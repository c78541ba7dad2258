using System.Runtime.InteropServices;

namespace Curbside.Desktop.Platform;

/// <summary>
/// fontconfig's best match for a font pattern, asked inside this process: the answer fc-match gives,
/// without starting a process for it at start-up.
/// </summary>
public static partial class FontConfig
{
    private const string Library = "libfontconfig.so.1";
    private const int MatchPattern = 0;
    private const int ResultMatch = 0;

    /// <summary>The file of the best match for <paramref name="pattern"/> (as in "sans-serif:bold"); null without fontconfig or a match.</summary>
    public static string? MatchFile(string pattern)
    {
        try
        {
            if (FcInit() == 0)
            {
                return null;
            }

            var wanted = FcNameParse(pattern);
            if (wanted == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                if (FcConfigSubstitute(IntPtr.Zero, wanted, MatchPattern) == 0)
                {
                    return null;
                }

                FcDefaultSubstitute(wanted);
                var match = FcFontMatch(IntPtr.Zero, wanted, out _);
                if (match == IntPtr.Zero)
                {
                    return null;
                }

                try
                {
                    // The string belongs to the pattern: copied before the pattern goes.
                    return FcPatternGetString(match, "file", 0, out var file) == ResultMatch ? Marshal.PtrToStringUTF8(file) : null;
                }
                finally
                {
                    FcPatternDestroy(match);
                }
            }
            finally
            {
                FcPatternDestroy(wanted);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(Library)]
    private static partial int FcInit();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr FcNameParse(string name);

    [LibraryImport(Library)]
    private static partial int FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [LibraryImport(Library)]
    private static partial void FcDefaultSubstitute(IntPtr pattern);

    [LibraryImport(Library)]
    private static partial IntPtr FcFontMatch(IntPtr config, IntPtr pattern, out int result);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetString(IntPtr pattern, string obj, int n, out IntPtr value);

    [LibraryImport(Library)]
    private static partial void FcPatternDestroy(IntPtr pattern);
}
