/*
 * Wires the admin pages into the host. AddAdmin registers services before the app is built;
 * UseTrustedProxies and MapAdmin then add middleware and routes to the built app, the proxies
 * first so that what follows sees the forwarded address and scheme. AddAdmin and MapAdmin must get
 * the same settings, since the routes depend on the registered scheme and policy.
 */
using System.Net;
using Curbside.ConfigServer.Hosting;
using Curbside.ConfigServer.Storage;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection;

namespace Curbside.ConfigServer.Admin;

/// <summary>
/// The admin page exists only when an admin key is set. Its cookies (session and anti-forgery) are
/// HttpOnly, SameSite=Strict and limited to /admin; the session expires after half an hour.
/// </summary>
internal static class AdminSetup
{
    public static void AddAdmin(IServiceCollection services, ServerSettings settings)
    {
        if (settings.AdminKey is null)
        {
            return;
        }

        // Built here and not by the container, so a key that is too short stops the start instead
        // of failing a later request.
        services.AddSingleton(new AdminKeyCheck(settings.AdminKey));
        services.AddSingleton<SignInThrottle>();
        // The name is part of what separates protected data between applications: replicas must
        // share it, and changing it makes issued cookies and form tokens unreadable.
        services.AddDataProtection().SetApplicationName("curbside-config-server");
        // Configured through the provider because the store and the key check come from the
        // container. The two belong together: with a repository set explicitly, data protection
        // does not encrypt its keys by default.
        services.AddOptions<KeyManagementOptions>().Configure<IServiceProvider>((options, provider) =>
        {
            options.XmlRepository = new StoreKeyRing(provider.GetRequiredService<IConfigStore>());
            options.XmlEncryptor = new AdminKeyXmlEncryptor(provider.GetRequiredService<AdminKeyCheck>());
        });
        services.AddAntiforgery(options =>
        {
            options.Cookie.Name = "curbside_antiforgery";
            options.Cookie.Path = "/admin";
            options.Cookie.HttpOnly = true;
            options.Cookie.SameSite = SameSiteMode.Strict;
            // Secure is set only when the request counts as HTTPS. Behind a proxy that ends TLS,
            // this depends on the forwarded scheme read in UseTrustedProxies.
            options.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            options.FormFieldName = "__antiforgery";
            // Without a header name, the token is accepted from the form field only.
            options.HeaderName = null;
            // The library would add X-Frame-Options: SAMEORIGIN; the group's frame-ancestors
            // 'none' below is stricter.
            options.SuppressXFrameOptionsHeader = true;
        });
        services.AddAuthentication(AdminEndpoints.Scheme).AddCookie(AdminEndpoints.Scheme, options =>
        {
            options.Cookie.Name = "curbside_admin";
            options.Cookie.Path = "/admin";
            options.Cookie.HttpOnly = true;
            options.Cookie.SameSite = SameSiteMode.Strict;
            options.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            options.ExpireTimeSpan = AdminEndpoints.SessionLength;
            // Use does not prolong the cookie: it ends a fixed time after sign-in.
            options.SlidingExpiration = false;
            // Runs whenever the cookie is authenticated, which costs a store query but lets an
            // ended session take effect at once.
            options.Events.OnValidatePrincipal = AdminSessions.ValidateAsync;
            // Signed out, a page of the admin group leads to the sign-in page.
            options.Events.OnRedirectToLogin = context =>
            {
                // After 303 a browser fetches the sign-in page with GET, even when the refused
                // request was a POST.
                context.Response.StatusCode = StatusCodes.Status303SeeOther;
                context.Response.Headers.Location = AdminEndpoints.SignInPath;
                return Task.CompletedTask;
            };
        });
        services.AddAuthorizationBuilder().AddPolicy(AdminEndpoints.Policy, policy =>
            policy.AddAuthenticationSchemes(AdminEndpoints.Scheme).RequireAuthenticatedUser());
    }

    public static void UseTrustedProxies(WebApplication app, ServerSettings settings)
    {
        if (settings.TrustedProxies.Count == 0)
        {
            return;
        }

        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
        // The framework starts with loopback as known. Clearing both lists leaves just the
        // configured addresses, so a proxy on the same machine has to be listed as well.
        options.KnownIPNetworks.Clear();
        options.KnownProxies.Clear();
        foreach (var proxy in settings.TrustedProxies)
        {
            options.KnownProxies.Add(IPAddress.TryParse(proxy, out var address)
                ? address
                : throw new InvalidOperationException($"the trusted proxy \"{proxy}\" is not an IP address"));
        }

        app.UseForwardedHeaders(options);
    }

    public static void MapAdmin(WebApplication app, ServerSettings settings)
    {
        if (settings.AdminKey is null)
        {
            return;
        }

        // Authentication comes first, since authorization judges the user it has set.
        app.UseAuthentication();
        app.UseAuthorization();

        // Every page of the group needs a signed-in session unless it says otherwise: a new page is closed by default.
        var admin = app.MapGroup("/admin").RequireAuthorization(AdminEndpoints.Policy);
        // The headers are set before the handler runs, because they can no longer change once the
        // body has started.
        admin.AddEndpointFilter(async (context, next) =>
        {
            var headers = context.HttpContext.Response.Headers;
            headers.ContentSecurityPolicy = "default-src 'none'; style-src 'self'; img-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
            headers.XContentTypeOptions = "nosniff";
            headers["Referrer-Policy"] = "no-referrer";
            // As the anti-forgery tokens need anyway; said up front so it does not have to override us.
            headers.CacheControl = "no-cache, no-store";
            headers.Pragma = "no-cache";
            return await next(context);
        });
        // Open to all, or the redirect to sign-in would lead back to itself. The stylesheet is
        // open too, as the sign-in page links to it.
        admin.MapMethods("/login", ConfigServerApp.GetAndHead, AdminEndpoints.SignInPageAsync).AllowAnonymous();
        admin.MapPost("/login", AdminEndpoints.SignInAsync).AllowAnonymous();
        admin.MapMethods("/admin.css", ConfigServerApp.GetAndHead, AdminEndpoints.StyleAsync).AllowAnonymous();
        admin.MapMethods("", ConfigServerApp.GetAndHead, AdminEndpoints.HomeAsync);
        admin.MapPost("/logout", AdminEndpoints.SignOutAsync);
        admin.MapMethods("/games/new", ConfigServerApp.GetAndHead, AdminEndpoints.NewGameAsync);
        admin.MapPost("/games/new", AdminEndpoints.AddGameAsync);
        admin.MapMethods("/games/{id:long}", ConfigServerApp.GetAndHead, AdminEndpoints.EditGameAsync);
        admin.MapPost("/games/{id:long}", AdminEndpoints.SaveGameAsync);
    }
}
