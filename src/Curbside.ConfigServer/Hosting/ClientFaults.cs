using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Curbside.ConfigServer.Hosting;

/// <summary>
/// A request the client got wrong (a body over the server's limit, a body that trickles in too slowly,
/// a broken chunk) is the client's fault, not the server's: it gets the game's JSON error and the log
/// one short line, not an unhandled exception with its stack trace. A client that goes away mid-request
/// gets one short line too.
/// </summary>
internal sealed partial class ClientFaults(RequestDelegate next, ILogger<ClientFaults> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (BadHttpRequestException e)
        {
            var (status, error) = e.StatusCode switch
            {
                // The form's own limit is the one a client is told about.
                StatusCodes.Status413PayloadTooLarge => (StatusCodes.Status400BadRequest, $"the body is larger than {Game.BoundedForm.MaxBodyBytes} bytes"),
                StatusCodes.Status408RequestTimeout => (StatusCodes.Status408RequestTimeout, "the body came too slowly"),
                _ => (StatusCodes.Status400BadRequest, "the request cannot be read"),
            };
            LogClientFault(Printable.Escape(context.Request.Path.Value ?? ""), status, e.Message);
            if (context.Response.HasStarted)
            {
                return;
            }

            context.Response.Clear();
            // The rest of the body is never read: the connection cannot carry another request.
            context.Response.Headers.Connection = "close";
            await JsonReplies.WriteErrorAsync(context, status, error);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException && context.RequestAborted.IsCancellationRequested)
        {
            // The client went away mid-request: nobody is left to answer, and nothing is wrong with the server.
            LogClientGone(Printable.Escape(context.Request.Path.Value ?? ""), e.Message);
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "{Path}: the client went away: {Reason}")]
    private partial void LogClientGone(string path, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Path}: a client fault answered {Status}: {Reason}")]
    private partial void LogClientFault(string path, int status, string reason);
}
