using Curbside.ConfigServer.Cli;
using Curbside.ConfigServer.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Curbside.ConfigServer;

/// <summary>
/// The configuration server: <c>Curbside.ConfigServer [--urls URL] [--database DB]</c> serves;
/// <c>list</c> and <c>import FILE</c> work on the database and exit.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (ServerCommands.IsCommand(args))
        {
            return await ServerCommands.RunAsync(args, Console.Out, Console.Error);
        }

        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Configuration.AddCommandLine(args, ServerSettings.Switches);
        ServerSettings settings;
        try
        {
            settings = ServerSettings.FromConfiguration(builder.Configuration, builder.Environment.ContentRootPath);
        }
        catch (Exception e) when (e is Microsoft.Extensions.Options.OptionsValidationException or InvalidOperationException)
        {
            await Console.Error.WriteLineAsync($"the configuration server cannot start: {e.Message}");
            return 1;
        }

        // Plain single lines unless the configuration asks for JSON ones.
        if (string.Equals(builder.Configuration["Logging:Console:FormatterName"], "json", StringComparison.OrdinalIgnoreCase))
        {
            builder.Logging.AddJsonConsole(o =>
            {
                o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
                o.UseUtcTimestamp = true;
            });
        }
        else
        {
            builder.Logging.AddSimpleConsole(o =>
            {
                o.SingleLine = true;
                o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
                o.UseUtcTimestamp = true;
            });
        }
        try
        {
            await using var app = await ConfigServerApp.CreateAsync(builder, settings, CancellationToken.None);
            await app.RunAsync();
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or System.Data.Common.DbException or IOException)
        {
            await Console.Error.WriteLineAsync($"the configuration server cannot start: {e.Message}");
            return 1;
        }
    }
}
