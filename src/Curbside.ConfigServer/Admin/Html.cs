using System.Text.Encodings.Web;

namespace Curbside.ConfigServer.Admin;

/// <summary>Every outside value goes into a page through <see cref="Encode"/>.</summary>
internal static class Html
{
    public static string Encode(string text) => HtmlEncoder.Default.Encode(text);

    public static string Attribute(string text) => HtmlEncoder.Default.Encode(text);
}
