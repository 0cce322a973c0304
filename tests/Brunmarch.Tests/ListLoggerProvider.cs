/*
 * Collects formatted log lines from all loggers it creates into one list, which tests read through
 * Lines. Writers and readers lock that same list, since the program may log from several threads.
 */
using Microsoft.Extensions.Logging;

namespace Brunmarch.Tests;

/// <summary>Keeps every log line so a test can read what the program logged.</summary>
public sealed class ListLoggerProvider : ILoggerProvider
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                // The copy lets a test go through the lines while logging continues; later lines
                // need a new read.
                return lines.ToArray();
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(ListLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner.lines)
            {
                // The level comes first because tests pick out warnings by prefix.
                owner.lines.Add($"{logLevel} {category}: {formatter(state, exception)}");
            }
        }
    }
}
