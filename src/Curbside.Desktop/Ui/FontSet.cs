using System.Diagnostics;
using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>
/// The UI font: a bold sans-serif TrueType font found through fontconfig, loaded large so that it stays
/// sharp when the canvas is scaled up; raylib's small built-in font when there is none.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int LoadedPixelSize = 64;

    private FontSet(Font font, bool owned, string description)
    {
        Font = font;
        Owned = owned;
        Description = description;
    }

    public Font Font { get; }

    public string Description { get; }

    private bool Owned { get; }

    public static FontSet Load(Action<string> warn)
    {
        var path = FindFontFile();
        if (path is not null)
        {
            int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];
            var font = Raylib.LoadFontEx(path, LoadedPixelSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new FontSet(font, true, path);
            }
        }

        warn("no TrueType font found (fontconfig's fc-match): using the built-in pixel font");
        return new FontSet(Raylib.GetFontDefault(), false, "built-in");
    }

    /// <summary>Asks fontconfig for a bold sans-serif font file; null when it is not installed or finds nothing.</summary>
    public static string? FindFontFile()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add("sans-serif:bold");
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (Owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
