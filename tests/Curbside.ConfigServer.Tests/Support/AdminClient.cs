using System.Net;
using System.Text.RegularExpressions;

namespace Curbside.ConfigServer.Tests.Support;

/// <summary>A browser-like client of the admin page: keeps its cookies, follows nothing by itself, reads the forms' tokens.</summary>
public sealed partial class AdminClient : IDisposable
{
    public const string Key = "a-long-enough-admin-key";

    private readonly HttpClient client;
    private readonly string? forwardedFor;

    public AdminClient(Uri server, string? forwardedFor = null)
    {
        Cookies = new CookieContainer();
        client = new HttpClient(new HttpClientHandler { CookieContainer = Cookies, AllowAutoRedirect = false }) { BaseAddress = server };
        this.forwardedFor = forwardedFor;
    }

    public CookieContainer Cookies { get; }

    public async Task<(HttpResponseMessage Reply, string Html)> GetAsync(string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        var reply = await SendAsync(request);
        return (reply, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>Loads the page that holds the form, then posts the fields with that page's anti-forgery token (unless told not to).</summary>
    public async Task<(HttpResponseMessage Reply, string Html)> SubmitAsync(string pagePath, string action, IEnumerable<(string Key, string Value)> fields, bool withToken = true)
    {
        var (_, page) = await GetAsync(pagePath);
        var form = fields.ToList();
        if (withToken)
        {
            form.Add(("__antiforgery", TokenOf(page)));
        }

        using var request = new HttpRequestMessage(HttpMethod.Post, action)
        {
            Content = new FormUrlEncodedContent(form.Select(f => KeyValuePair.Create(f.Key, f.Value))),
        };
        var reply = await SendAsync(request);
        return (reply, await reply.Content.ReadAsStringAsync());
    }

    public Task<(HttpResponseMessage Reply, string Html)> SignInAsync(string key = Key) =>
        SubmitAsync("/admin/login", "/admin/login", [("key", key)]);

    /// <summary>Hands this client's cookies to another one, as a browser does when a balancer sends it to another replica.</summary>
    public void CopyCookiesTo(AdminClient other)
    {
        foreach (Cookie cookie in Cookies.GetAllCookies())
        {
            other.Cookies.Add(other.client.BaseAddress!, new Cookie(cookie.Name, cookie.Value, cookie.Path));
        }
    }

    public static string TokenOf(string html) =>
        TokenField().Match(html) is { Success: true } match ? match.Groups[1].Value : throw new InvalidOperationException("the page has no anti-forgery field");

    private Task<HttpResponseMessage> SendAsync(HttpRequestMessage request)
    {
        if (forwardedFor is not null)
        {
            request.Headers.Add("X-Forwarded-For", forwardedFor);
        }

        return client.SendAsync(request);
    }

    public void Dispose() => client.Dispose();

    [GeneratedRegex("name=\"__antiforgery\" value=\"([^\"]+)\"")]
    private static partial Regex TokenField();
}
