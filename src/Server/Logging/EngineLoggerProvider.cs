using Microsoft.Extensions.Logging;

namespace Server.Logging;

/// <summary>
/// Hands the framework's own warnings and errors (Kestrel, hosting) to the engine logger, masked and without
/// stack traces; informational chatter stays out.
/// </summary>
public sealed class EngineLoggerProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(string category) : ILogger
    {
        private readonly string m_tag = "[" + category[(category.LastIndexOf('.') + 1)..] + "] ";

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            string line = m_tag + formatter(state, exception);
            if (exception is not null) line += " (" + exception.GetType().Name + ": " + exception.Message + ")";
            // A host that fails to start throws to whoever started it, who decides how bad that is (an address another
            // copy of the game took first is no error): the host's own line is only a warning.
            bool hostStart = exception is not null && category.EndsWith(".Hosting.Internal.Host", StringComparison.Ordinal);
            if (logLevel >= LogLevel.Error && !hostStart) ServerLog.Error(line);
            else ServerLog.Warn(line);
        }
    }
}
