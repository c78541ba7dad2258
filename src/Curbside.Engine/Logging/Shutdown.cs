namespace Curbside.Engine.Logging;

/// <summary>Closing a run's services at exit.</summary>
public static class Shutdown
{
    /// <summary>
    /// Closes each service in turn. One that throws is reported as one error line and the rest still
    /// close: a failure at exit must neither crash the game nor leave the saved progress open.
    /// </summary>
    public static void CloseEach(Logger log, params ReadOnlySpan<(string Name, IDisposable? Service)> services)
    {
        foreach (var (name, service) in services)
        {
            try
            {
                service?.Dispose();
            }
            catch (Exception e)
            {
                // Whatever it was, the next service must still be closed.
                log.Error($"closing the {name} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
