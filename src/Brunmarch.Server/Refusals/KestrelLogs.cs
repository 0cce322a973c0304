namespace Brunmarch.Server.Refusals;

/// <summary>
/// The service's loggers, with the line Kestrel writes as an error for each request body it could not drain after
/// the answer (its client left the body unsent) counted by <see cref="UnsentBodies"/> instead; every other line of
/// Kestrel's goes out as it came.
/// </summary>
internal sealed class KestrelLogs(ILoggerFactory inner, UnsentBodies unsent) : ILoggerFactory
{
    /// <summary>Kestrel's own category, under which it writes the drain's failure.</summary>
    public const string Category = "Microsoft.AspNetCore.Server.Kestrel";

    /// <summary>The name of Kestrel's event for a body it could not drain: "the body reader is in an invalid state".</summary>
    public const string DrainFailed = "RequestBodyDrainBodyReaderInvalidState";

    public ILogger CreateLogger(string categoryName)
    {
        var logger = inner.CreateLogger(categoryName);
        return categoryName == Category ? new Kestrel(logger, unsent) : logger;
    }

    public void AddProvider(ILoggerProvider provider) => inner.AddProvider(provider);

    public void Dispose()
    {
        unsent.Dispose();
        inner.Dispose();
    }

    private sealed class Kestrel(ILogger logger, UnsentBodies unsent) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => logger.BeginScope(state);

        public bool IsEnabled(LogLevel logLevel) => logger.IsEnabled(logLevel);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (eventId.Name == DrainFailed)
            {
                unsent.Counted();
                return;
            }
            logger.Log(logLevel, eventId, state, exception, formatter);
        }
    }
}
