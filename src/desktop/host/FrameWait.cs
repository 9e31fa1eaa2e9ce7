using System.Diagnostics;

namespace ZentaraSamples.Desktop;

/// <summary>Waits for a frame's start on the schedule: sleeps while more than 2 ms are left, then spins, so the start is not late by a sleep's granularity.</summary>
public static class FrameWait
{
    public static void Until(Stopwatch clock, double seconds)
    {
        while (true)
        {
            double left = seconds - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep((int)((left - 0.001) * 1000));
            else Thread.SpinWait(64);
        }
    }
}
