/*
 * Checks access to the admin pages from the server's own route table, so a new page is covered
 * without a new test. The table is first read for the policy and for the endpoints that are open,
 * and then the closed ones are requested signed out to see that the metadata holds in practice.
 */
using System.Net;
using Curbside.ConfigServer.Tests.Support;
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.Http.Metadata;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace Curbside.ConfigServer.Tests.Admin;

/// <summary>Every admin endpoint needs the admin policy; only the sign-in and the style sheet are open, whoever adds a page next.</summary>
public sealed class AdminRouteTableTests : IDisposable
{
    /// <summary>
    /// Written as method, space and route pattern, the same form the test builds from the table. A
    /// page that is meant to be open has to be added here once per method.
    /// </summary>
    private static readonly string[] OpenEndpoints =
        ["GET /admin/login", "HEAD /admin/login", "POST /admin/login", "GET /admin/admin.css", "HEAD /admin/admin.css"];

    private readonly TempFolder folder = new();

    public AdminRouteTableTests() => folder.Write("games.json", SampleRecords.TwoGames);

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Every_admin_endpoint_is_behind_the_policy_and_only_the_sign_in_and_the_style_sheet_are_open()
    {
        await using var server = await RunningServer.StartAsync(folder.Path, s => s with { AdminKey = AdminClient.Key });
        // An endpoint that accepts several methods gives one entry for each, and one that names no
        // method is listed as "*".
        var admin = server.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
            .Where(e => e.RoutePattern.RawText?.StartsWith("/admin", StringComparison.Ordinal) == true)
            .SelectMany(e => (e.Metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods ?? ["*"]).Select(m => (Name: $"{m} {e.RoutePattern.RawText}", Endpoint: e)))
            .ToList();

        // Assert.All passes on an empty list, so without this a changed path prefix would let the
        // test pass while checking nothing.
        Assert.NotEmpty(admin);
        // The open endpoints need the policy as well; it is the anonymous marker, read below, that
        // lets people past it.
        Assert.All(admin, e => Assert.True(
            e.Endpoint.Metadata.GetOrderedMetadata<IAuthorizeData>().Any(a => a.Policy == "admin"), $"{e.Name} is not behind the admin policy"));
        var open = admin.Where(e => e.Endpoint.Metadata.GetMetadata<IAllowAnonymous>() is not null).Select(e => e.Name);
        Assert.Equal(OpenEndpoints.Order(StringComparer.Ordinal), open.Order(StringComparer.Ordinal));

        // And what the table says holds: signed out, every closed endpoint leads to the sign-in and nothing else.
        using var client = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = server.BaseAddress };
        foreach (var (name, _) in admin.Where(e => !OpenEndpoints.Contains(e.Name)))
        {
            var method = name[..name.IndexOf(' ', StringComparison.Ordinal)];
            // Route patterns are not addresses: "GET /admin/games/{id:long}" becomes method GET
            // and path /admin/games/1. A pattern with another parameter needs its own replacement
            // here.
            var path = name[(method.Length + 1)..].Replace("{id:long}", "1", StringComparison.Ordinal);
            using var request = new HttpRequestMessage(new HttpMethod(method), path) { Content = method == "POST" ? new FormUrlEncodedContent([]) : null };
            using var reply = await client.SendAsync(request);
            Assert.True(reply.StatusCode == HttpStatusCode.SeeOther && reply.Headers.Location?.OriginalString == "/admin/login", $"{name} answered {reply.StatusCode} signed out");
        }
    }
}
