/*
 * Hands the arguments and the process's start time, or else the current time, to DesktopProgram
 * and returns its exit code.
 */
using System.Diagnostics;
using ZentaraSamples.Desktop;

return DesktopProgram.Run(args, ProcessStartTime());

static DateTime ProcessStartTime()
{
    try { return Process.GetCurrentProcess().StartTime; }
    catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return DateTime.Now; }
}
