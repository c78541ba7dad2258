using System.Text.Encodings.Web;
using Curbside.ConfigServer.Hosting;

namespace Curbside.ConfigServer.Admin;

/// <summary>Every outside value goes into a page through <see cref="Encode"/>.</summary>
internal static class Html
{
    /// <summary>Text shown on the page: encoded, and with controls and direction overrides shown rather than obeyed.</summary>
    public static string Encode(string text) => HtmlEncoder.Default.Encode(Printable.Escape(text));

    /// <summary>An attribute value as it stands (a form field keeps the record's exact text).</summary>
    public static string Attribute(string text) => HtmlEncoder.Default.Encode(text);
}
