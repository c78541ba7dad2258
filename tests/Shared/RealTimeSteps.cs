using Curbside.Engine.Hosting;

namespace Curbside.Tests.Shared;

/// <summary>
/// Frames on the simulated clock while work off the frame (an HTTP exchange, a store's thread) lands
/// in real time: a test steps until what it waits for holds, with real time passing between frames.
/// </summary>
public static class RealTimeSteps
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static void StepUntil(this HeadlessRunner runner, Func<bool> condition, string what)
    {
        var limit = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < limit, "gave up waiting for " + what);
            runner.Step();
            Thread.Sleep(1);
        }
    }
}
