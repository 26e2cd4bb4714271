/*
 * Gathers log output in memory: the loggers of every category write to one shared queue, which
 * Lines exposes in order of arrival.
 */
using System.Collections.Concurrent;

namespace Tilora.Server.Tests;

/// <summary>Keeps every line any logger writes, at every level, with its exception.</summary>
public sealed class LogSink : ILoggerProvider
{
    private readonly ConcurrentQueue<string> lines = new();

    /// <summary>
    /// The live queue, not a snapshot: entries logged later show up in it too.
    /// </summary>
    public IReadOnlyCollection<string> Lines => lines;

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(LogSink sink, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// A null exception formats as nothing; otherwise its full text goes in, so one entry can
        /// span several lines.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            sink.lines.Enqueue($"{category}: {formatter(state, exception)} {exception} {state}");
    }
}
