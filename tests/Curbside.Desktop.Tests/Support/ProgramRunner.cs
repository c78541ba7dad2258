using System.Diagnostics;

namespace Curbside.Desktop.Tests.Support;

/// <summary>Runs the real program (curbside.dll beside the tests) as its own process and collects what it printed.</summary>
public static class ProgramRunner
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, string? display, TimeSpan? limit = null) => Start(args, display).Finish(limit);

    /// <summary>Starts the program and returns at once; <see cref="Running.Finish"/> waits for it.</summary>
    public static Running Start(IEnumerable<string> args, string? display)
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

        var p = Process.Start(info)!;
        return new Running(p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync(), string.Join(' ', info.ArgumentList));
    }

    public sealed class Running(Process process, Task<string> output, Task<string> errors, string commandLine)
    {
        public Result Finish(TimeSpan? limit = null)
        {
            using (process)
            {
                if (!process.WaitForExit(limit ?? TimeSpan.FromMinutes(2)))
                {
                    process.Kill(entireProcessTree: true);
                    throw new TimeoutException("the program did not finish: " + commandLine);
                }

                process.WaitForExit();
                return new Result(process.ExitCode, output.Result, errors.Result);
            }
        }
    }
}
