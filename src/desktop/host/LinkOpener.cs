using System.Diagnostics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Opens web addresses in the system's browser and folders in its file manager. Only absolute
/// http and https addresses and existing folders by their full path go out, handed to the
/// system's opener as one argument with no shell between, so nothing in them can run as a command.
/// </summary>
public sealed class LinkOpener
{
    private readonly Func<string, string, bool> mLaunch;
    private readonly EngineLog mLog;

    /// <param name="log">Where refused and failed addresses are reported.</param>
    /// <param name="launch">Starts a program with one argument; true when it started. Tests pass their own.</param>
    public LinkOpener(EngineLog log, Func<string, string, bool>? launch = null)
    {
        mLog = log;
        mLaunch = launch ?? Launch;
    }

    /// <summary>The program that opens addresses on this system.</summary>
    public static string SystemOpener =>
        OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";

    /// <summary>The address in canonical form when it is an absolute http or https address with a host; else null.</summary>
    public static string? Accept(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>Opens an http or https address in the browser; true when the opener started.</summary>
    public bool Open(string address)
    {
        var accepted = Accept(address);
        if (accepted is null)
        {
            mLog.Warning($"Not opening '{address}': only absolute http or https addresses are opened.");
            return false;
        }
        if (mLaunch(SystemOpener, accepted))
        {
            mLog.Info($"Opened {accepted} in the browser.");
            return true;
        }
        mLog.Warning($"Could not open {accepted}: {SystemOpener} did not start.");
        return false;
    }

    /// <summary>Opens an existing folder in the file manager; true when the opener started.</summary>
    public bool OpenFolder(string folder)
    {
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            mLog.Warning($"Not opening the folder '{folder}': {e.Message}");
            return false;
        }
        if (!Directory.Exists(full))
        {
            mLog.Warning($"Not opening the folder {full}: it does not exist.");
            return false;
        }
        if (mLaunch(SystemOpener, full))
        {
            mLog.Info($"Opened the folder {full}.");
            return true;
        }
        mLog.Warning($"Could not open the folder {full}: {SystemOpener} did not start.");
        return false;
    }

    private static bool Launch(string program, string argument)
    {
        try
        {
            var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = false };
            info.ArgumentList.Add(argument);
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
