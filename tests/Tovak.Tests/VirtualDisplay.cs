using System.Diagnostics;

namespace Tovak.Tests;

/// <summary>
/// An Xvfb of the test's own on a display the server picks itself. Not xvfb-run: that one guesses a free number
/// (racing other runs on the machine) and fails with its own code when it cannot tidy its temporary folder,
/// which a test would read as the game's.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, ":N".</summary>
    public string Name { get; }

    /// <summary>A running server; the test is marked <c>Need.Display</c>, so Xvfb is there.</summary>
    public static VirtualDisplay Start(int width = 1280, int height = 720, string serverArgs = "")
    {
        var xvfb = TovakProcess.FindOnPath("Xvfb");
        if (xvfb is null) Assert.Fail("Xvfb is not installed");
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The server writes its number once it accepts clients.
        foreach (var a in $"-displayfd 1 -nolisten tcp -screen 0 {width}x{height}x24 {serverArgs}".Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            start.ArgumentList.Add(a);
        }
        var server = Process.Start(start)!;
        var errors = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(number))
        {
            server.WaitForExit(5000);
            var said = errors.IsCompleted ? errors.Result : "";
            server.Dispose();
            Assert.Fail("Xvfb did not start: " + said);
        }
        return new VirtualDisplay(server, ":" + number);
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }
}
