using System.Runtime.ExceptionServices;

namespace Curbside.Desktop.Running;

/// <summary>
/// Start-up work on a thread of its own while the main thread opens the window; the main thread joins
/// it when it needs the result. A plain thread rather than a task, so that nothing blocks on a task.
/// </summary>
internal sealed class StartupWork<T>
{
    private readonly Thread thread;
    private T? result;
    private ExceptionDispatchInfo? failure;

    private StartupWork(Func<T> work, string name)
    {
        thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                // Handed to the joining thread, which reports it as if it had done the work itself.
                failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
    }

    public static StartupWork<T> Start(Func<T> work, string name)
    {
        var started = new StartupWork<T>(work, name);
        started.thread.Start();
        return started;
    }

    /// <summary>Waits for the work and returns its result, or rethrows what it threw.</summary>
    public T Join()
    {
        thread.Join();
        failure?.Throw();
        return result!;
    }
}
