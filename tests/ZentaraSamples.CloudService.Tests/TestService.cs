using System.Collections.Concurrent;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace ZentaraSamples.CloudService.Tests;

/// <summary>
/// The service in-process with settings of the test's own, over a database in a folder of its own
/// (empty unless the test fills it), every log line kept; a test may put its own recognizer in.
/// </summary>
internal sealed class TestService : IDisposable
{
    public TestService(IReadOnlyDictionary<string, string>? settings = null, IRecognizer? recognizer = null, string? databasePath = null)
    {
        Folder = Directory.CreateTempSubdirectory("cloud-service-faults-").FullName;
        DatabasePath = databasePath ?? Path.Combine(Folder, "targets.db");
        Factory = new WebApplicationFactory<Program>().WithWebHostBuilder(b =>
        {
            b.UseSetting("CloudService:ClientKey", CloudServiceFixture.KEY);
            b.UseSetting("CloudService:Database", DatabasePath);
            foreach (var (name, value) in settings ?? new Dictionary<string, string>()) b.UseSetting($"CloudService:{name}", value);
            b.ConfigureServices(services => services.AddSingleton<ILoggerProvider>(Log));
            if (recognizer is not null) b.ConfigureTestServices(services => services.AddSingleton(recognizer));
        });
    }

    public string Folder { get; }

    public string DatabasePath { get; }

    public WebApplicationFactory<Program> Factory { get; }

    public LogLines Log { get; } = new();

    public HttpClient Client()
    {
        var client = Factory.CreateClient();
        client.DefaultRequestHeaders.Add(ClientAccess.KEY_HEADER, CloudServiceFixture.KEY);
        client.DefaultRequestHeaders.Add(ClientAccess.VERSION_HEADER, "1.0.0");
        return client;
    }

    public void Dispose()
    {
        Factory.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Every line the service logs, with its level.</summary>
    internal sealed class LogLines : ILoggerProvider
    {
        private readonly ConcurrentQueue<(LogLevel Level, string Text)> mLines = new();

        public IReadOnlyList<(LogLevel Level, string Text)> Lines => mLines.ToArray();

        public ILogger CreateLogger(string categoryName) => new Logger(mLines);

        public void Dispose() { }

        private sealed class Logger(ConcurrentQueue<(LogLevel, string)> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue((logLevel, formatter(state, exception) + (exception is null ? "" : "\n" + exception)));
        }
    }
}
