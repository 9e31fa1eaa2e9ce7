using System.Diagnostics;

namespace ZentaraSamples.CloudService.Tests;

/// <summary>
/// A small tmpfs mounted for one test, to make a disk that is full or read-only for everyone,
/// root included (file modes do not stop root). Mounting takes root; elsewhere such tests are skipped.
/// </summary>
internal sealed class Tmpfs : IDisposable
{
    private static readonly Lazy<bool> sAvailable = new(() =>
    {
        try
        {
            using var probe = new Tmpfs("size=64k");
            return true;
        }
        catch (InvalidOperationException) { return false; }
    });

    /// <param name="options">mount options, such as "size=256k" or "ro".</param>
    public Tmpfs(string options)
    {
        Folder = Directory.CreateTempSubdirectory("cloud-tmpfs-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", Folder) != 0)
        {
            Directory.Delete(Folder);
            throw new InvalidOperationException($"tmpfs cannot be mounted on {Folder}");
        }
    }

    public static bool Available => sAvailable.Value;

    public string Folder { get; }

    /// <summary>
    /// Mounts it again with other options, such as "remount,ro". A file still open for writing
    /// (a database connection that only a finalizer closes) keeps the file system busy for a
    /// moment: the finalizers run first and a busy mount is tried again.
    /// </summary>
    public void Remount(string options)
    {
        string error = "";
        for (int attempt = 0; attempt < REMOUNT_ATTEMPTS; attempt++)
        {
            if (attempt > 0) Thread.Sleep(REMOUNT_RETRY_MS);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (Run(out error, "mount", "-o", options, Folder) == 0) return;
        }
        throw new InvalidOperationException($"{Folder} cannot be mounted again with {options}: {error.Trim()}");
    }

    private const int REMOUNT_ATTEMPTS = 10;
    private const int REMOUNT_RETRY_MS = 200;

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        Directory.Delete(Folder);
    }

    private static int Run(string program, params string[] args) => Run(out _, program, args);

    private static int Run(out string error, string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            stdout.Wait(TimeSpan.FromSeconds(10));
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            error = e.Message;
            return -1;
        }
    }
}
