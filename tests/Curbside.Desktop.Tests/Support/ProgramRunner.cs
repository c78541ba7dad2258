using System.Diagnostics;

namespace Curbside.Desktop.Tests.Support;

/// <summary>Runs the real program (curbside.dll beside the tests) as its own process and collects what it printed.</summary>
public static class ProgramRunner
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, string? display, TimeSpan? limit = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "curbside.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment.Remove("DISPLAY");
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit ?? TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish: " + string.Join(' ', info.ArgumentList));
        }

        p.WaitForExit();
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
