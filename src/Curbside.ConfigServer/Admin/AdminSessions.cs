/*
 * Ties the sign-in cookie to a session record in the store. StartAsync records a session and
 * returns a principal carrying its id, which the caller still has to sign in with; ValidateAsync,
 * run by the cookie handler, rejects a cookie whose session is no longer live; EndAsync ends the
 * record and clears the cookie.
 */
using System.Security.Claims;
using System.Security.Cryptography;
using Curbside.ConfigServer.Storage;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Curbside.ConfigServer.Admin;

/// <summary>
/// A session cookie is good only while its session is on record in the database: signing out (on any
/// replica), a new admin key or the end of its half hour ends it everywhere, whoever kept a copy.
/// </summary>
internal static class AdminSessions
{
    public const string IdClaim = "curbside_session";

    public static async Task<ClaimsPrincipal> StartAsync(HttpContext context, DateTimeOffset now, DateTimeOffset expires)
    {
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var services = context.RequestServices;
        // Recorded before the principal exists, so a failing store leaves no cookie that points to
        // an unknown session.
        await services.GetRequiredService<IConfigStore>().AddAdminSessionAsync(
            new AdminSession(id, services.GetRequiredService<AdminKeyCheck>().SessionCheck, now, expires), context.RequestAborted);
        return new ClaimsPrincipal(new ClaimsIdentity([new Claim(ClaimTypes.Name, "admin"), new Claim(IdClaim, id)], AdminEndpoints.Scheme));
    }

    public static async Task EndAsync(HttpContext context)
    {
        var result = await context.AuthenticateAsync(AdminEndpoints.Scheme);
        // A cookie that does not authenticate names no session to end, but it is still cleared
        // below.
        if (result.Principal?.FindFirstValue(IdClaim) is { } id)
        {
            await context.RequestServices.GetRequiredService<IConfigStore>().EndAdminSessionAsync(id, context.RequestAborted);
        }

        await context.SignOutAsync(AdminEndpoints.Scheme);
    }

    public static async Task ValidateAsync(CookieValidatePrincipalContext cookie)
    {
        var services = cookie.HttpContext.RequestServices;
        // A missing id counts as not live without asking the store. The current SessionCheck is
        // passed along, so sessions stamped under another admin key fail.
        var live = cookie.Principal?.FindFirstValue(IdClaim) is { } id
            && await services.GetRequiredService<IConfigStore>().IsAdminSessionLiveAsync(
                id, services.GetRequiredService<AdminKeyCheck>().SessionCheck, services.GetRequiredService<TimeProvider>().GetUtcNow(), cookie.HttpContext.RequestAborted);
        if (!live)
        {
            cookie.RejectPrincipal();
        }
    }
}
