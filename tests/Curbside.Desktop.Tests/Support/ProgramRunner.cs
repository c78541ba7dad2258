using System.Diagnostics;

namespace Curbside.Desktop.Tests.Support;

/// <summary>Runs the real program (curbside.dll beside the tests) as its own process and collects what it printed.</summary>
public static class ProgramRunner
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, string? display, TimeSpan? limit = null) => Start(args, display).Finish(limit);

    /// <summary>Starts the program and returns at once; <see cref="Running.Finish"/> waits for it. Without a --server, with --server off.</summary>
    public static Running Start(IEnumerable<string> args, string? display)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "curbside.dll"));
        var given = args.ToList();
        foreach (var a in given)
        {
            info.ArgumentList.Add(a);
        }

        // Unless a test is about the server, none: the embedded one would prefer the fixed port 8080.
        if (!given.Contains("--server"))
        {
            info.ArgumentList.Add("--server");
            info.ArgumentList.Add("off");
        }

        info.Environment.Remove("DISPLAY");
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        var p = new Process { StartInfo = info };
        var output = new Collected();
        var errors = new Collected();
        p.OutputDataReceived += (_, e) => output.Add(e.Data);
        p.ErrorDataReceived += (_, e) => errors.Add(e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return new Running(p, output, errors, string.Join(' ', info.ArgumentList));
    }

    public sealed class Running(Process process, Collected output, Collected errors, string commandLine)
    {
        /// <summary>What the program has printed so far.</summary>
        public string OutputSoFar => output.Text;

        /// <summary>Waits until the program has printed the text; false after the time limit.</summary>
        public bool WaitForOutput(string text, TimeSpan limit) =>
            SpinWait.SpinUntil(() => output.Text.Contains(text, StringComparison.Ordinal), limit);

        /// <summary>Sends the program SIGTERM, as a logout or a service manager does.</summary>
        public void Terminate()
        {
            if (Signals.Send(process.Id, Signals.Term) != 0)
            {
                throw new InvalidOperationException($"could not signal the program ({process.Id})");
            }
        }

        /// <summary>Kills the program outright (SIGKILL), as a crash or a power cut would end it.</summary>
        public void Kill() => process.Kill();

        public Result Finish(TimeSpan? limit = null)
        {
            using (process)
            {
                if (!process.WaitForExit(limit ?? TimeSpan.FromMinutes(2)))
                {
                    process.Kill(entireProcessTree: true);
                    throw new TimeoutException("the program did not finish: " + commandLine);
                }

                // Without a time-out this also waits until both streams have been read to the end.
                process.WaitForExit();
                return new Result(process.ExitCode, output.Text, errors.Text);
            }
        }
    }

    /// <summary>The lines of one stream, as they arrive on the reader's thread.</summary>
    public sealed class Collected
    {
        private readonly System.Text.StringBuilder text = new();

        public string Text
        {
            get
            {
                lock (text)
                {
                    return text.ToString();
                }
            }
        }

        public void Add(string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (text)
            {
                text.Append(line).Append('\n');
            }
        }
    }
}
