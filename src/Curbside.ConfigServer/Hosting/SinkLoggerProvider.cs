using Microsoft.Extensions.Logging;

namespace Curbside.ConfigServer.Hosting;

/// <summary>Hands each log line to a callback, for a host (the game) that keeps a log of its own.</summary>
internal sealed class SinkLoggerProvider(Action<string> sink) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new SinkLogger(sink, categoryName);

    public void Dispose()
    {
    }

    private sealed class SinkLogger(Action<string> sink, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var line = $"config server {logLevel.ToString().ToLowerInvariant()}: {category}: {formatter(state, exception)}";
            sink(exception is null ? line : $"{line} ({exception.GetType().Name}: {exception.Message})");
        }
    }
}
