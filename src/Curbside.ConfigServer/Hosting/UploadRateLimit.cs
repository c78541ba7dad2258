using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Curbside.ConfigServer.Hosting;

/// <summary>
/// Uploads per client address (the balancer's X-Forwarded-For where it is trusted) in a fixed window;
/// past the limit, 429 with Retry-After and the game's JSON error. The configuration GET is served from
/// memory and is never limited.
/// </summary>
internal static partial class UploadRateLimit
{
    public const string Policy = "uploads";

    public static void Add(IServiceCollection services, ServerSettings settings)
    {
        services.AddRateLimiter(options =>
        {
            options.AddPolicy(Policy, context => settings.UploadLimit <= 0
                ? RateLimitPartition.GetNoLimiter("unlimited")
                : RateLimitPartition.GetFixedWindowLimiter(
                    context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                    _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.UploadLimit, Window = settings.UploadWindow, QueueLimit = 0 }));
            options.OnRejected = RefuseAsync;
        });
    }

    private static async ValueTask RefuseAsync(OnRejectedContext rejected, CancellationToken cancellationToken)
    {
        var context = rejected.HttpContext;
        var seconds = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter)
            ? Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds))
            : 1;
        context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        LogRefused(context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Curbside.ConfigServer.RateLimit"),
            context.Connection.RemoteIpAddress?.ToString() ?? "unknown", Printable.Escape(context.Request.Path.Value ?? ""));
        await JsonReplies.WriteErrorAsync(context, StatusCodes.Status429TooManyRequests, $"too many uploads from this address: try again in {seconds} s");
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "upload limit reached by {Address} on {Path}")]
    private static partial void LogRefused(ILogger log, string address, string path);
}
