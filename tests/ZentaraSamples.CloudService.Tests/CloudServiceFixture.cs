/*
 * Hosts the cloud service for the tests and fills its database through the service's own
 * TargetStore. As a class fixture it is created once per test class, so the tests of a class share
 * one database while classes do not. Tests talk to it through Client and Frame, or take Factory to
 * derive a host with other settings.
 */
using System.Net.Http.Headers;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using ZentaraSamples.App.Cloud;

namespace ZentaraSamples.CloudService.Tests;

/// <summary>The service in-process over a fresh database that holds the sample's five prints.</summary>
public sealed class CloudServiceFixture : IDisposable
{
    public const string KEY = "test-client-key-7f3a";

    private readonly string mFolder = Directory.CreateTempSubdirectory("cloud-service-tests-").FullName;

    public CloudServiceFixture()
    {
        DatabasePath = Path.Combine(mFolder, "targets.db");
        Factory = new WebApplicationFactory<Program>().WithWebHostBuilder(b =>
        {
            b.UseSetting("CloudService:ClientKey", KEY);
            b.UseSetting("CloudService:Database", DatabasePath);
            b.UseSetting("CloudService:MaxFrameBytes", (1024 * 1024).ToString());
        });
        // Asking for Services starts the host, so the settings above have to be in place by now. A
        // print that the store refuses fails the fixture, and with it the tests that depend on it.
        var store = Factory.Services.GetRequiredService<TargetStore>();
        foreach (var image in Images)
            Assert.NotNull(store.Add(image.Name, image.Width, image.Height, image.Grey, image.Metadata, out _));
    }

    public static IReadOnlyList<CloudTargetImage> Images { get; } = CloudRecoTargets.Images();

    public WebApplicationFactory<Program> Factory { get; }

    public string DatabasePath { get; }

    /// <summary>A client that sends the right key and version unless told otherwise.</summary>
    public HttpClient Client(string? key = KEY, string? version = "1.0.0")
    {
        var client = Factory.CreateClient();
        if (key is not null) client.DefaultRequestHeaders.Add(ClientAccess.KEY_HEADER, key);
        if (version is not null) client.DefaultRequestHeaders.Add(ClientAccess.VERSION_HEADER, version);
        return client;
    }

    public static ByteArrayContent Frame(byte[] png)
    {
        var content = new ByteArrayContent(png);
        content.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        return content;
    }

    public void Dispose()
    {
        // The order matters: the host stops first, then the pooled SQLite connections are closed,
        // because they can keep the database file open and block the delete. If the folder still
        // cannot be removed, it is left behind and the tests do not fail.
        Factory.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }
}
