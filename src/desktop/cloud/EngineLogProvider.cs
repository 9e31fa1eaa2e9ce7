/*
 * Lets the in-process cloud service log through the standard logging interfaces while its lines
 * land in the engine log, cut down to two levels.
 */
using Microsoft.Extensions.Logging;
using ZentaraSamples.Game;
using GameLogLevel = ZentaraSamples.Game.LogLevel;
using HostLogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace ZentaraSamples.Desktop;

/// <summary>The in-process service's warnings and errors, into the engine log; its routine lines stay out of the app's.</summary>
internal sealed class EngineLogProvider(EngineLog log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(log);

    /// <summary>
    /// The engine log is passed in and outlives this provider, so nothing is released.
    /// </summary>
    public void Dispose() { }

    private sealed class Logger(EngineLog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// None is the highest level value, so the lower bound alone would let it through.
        /// </summary>
        public bool IsEnabled(HostLogLevel logLevel) => logLevel >= HostLogLevel.Warning && logLevel != HostLogLevel.None;

        public void Log<TState>(HostLogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Callers may log without asking IsEnabled first.
            if (!IsEnabled(logLevel)) return;
            string message = "Cloud service: " + formatter(state, exception) + (exception is null ? "" : $" ({exception.Message})");
            log.Write(logLevel >= HostLogLevel.Error ? GameLogLevel.Error : GameLogLevel.Warning, message);
        }
    }
}
