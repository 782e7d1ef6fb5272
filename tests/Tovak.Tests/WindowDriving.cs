using System.Diagnostics;

namespace Tovak.Tests;

/// <summary>Driving the real window with X events: xdotool on a display, and waiting on what the program shows.</summary>
internal static class WindowDriving
{
    /// <summary>Runs xdotool on the display; what it printed.</summary>
    public static string Xdotool(string display, params string[] args)
    {
        var start = new ProcessStartInfo(TovakProcess.FindOnPath("xdotool")!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    public static string Xdotool(VirtualDisplay screen, params string[] args) => Xdotool(screen.Name, args);

    /// <summary>Whether the condition came true within the time, looked at every 50 ms.</summary>
    public static bool WaitFor(Func<bool> condition, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }
}
