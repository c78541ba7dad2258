/*
 * Serves the game's configuration from the cache alone, with no call to the store. Handler sets
 * the tag and cache headers, then lets Matches choose between an empty 304 and the full body.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Curbside.ConfigServer.Game;

/// <summary>GET /game/gamedetailsdata: the reply from memory, with its ETag; 304 when the caller already has it.</summary>
internal static class GameDetailsEndpoint
{
    public static RequestDelegate Handler(GameDetailsCache cache) => context =>
    {
        // Read once: a refresh can swap the cached reply at any moment, and the tag, length and
        // bytes must come from the same one.
        var reply = cache.Current;
        var response = context.Response;
        response.Headers.ETag = reply.ETag;
        response.Headers.CacheControl = "no-cache";
        if (Matches(context.Request.Headers.IfNoneMatch, reply.ETag))
        {
            response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }

        response.ContentType = "application/json";
        response.ContentLength = reply.Body.Length;
        return response.Body.WriteAsync(reply.Body, context.RequestAborted).AsTask();
    };

    private static bool Matches(Microsoft.Extensions.Primitives.StringValues ifNoneMatch, string etag)
    {
        if (ifNoneMatch.Count == 0)
        {
            return false;
        }

        if (!EntityTagHeaderValue.TryParseList(ifNoneMatch, out var tags))
        {
            return false;
        }

        // Weak comparison ignores a W/ prefix, so W/"ab" matches "ab".
        var ours = new EntityTagHeaderValue(etag);
        return tags.Any(t => t.Equals(EntityTagHeaderValue.Any) || t.Compare(ours, useStrongComparison: false));
    }
}
