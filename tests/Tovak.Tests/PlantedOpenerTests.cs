using System.Diagnostics;
using Tovak.Game.Screens;
using Tovak.Game;
using static Tovak.Tests.WindowDriving;

namespace Tovak.Tests;

/// <summary>
/// A program named like the link handler, left in the folder the game is started from, must never run when a
/// link is clicked: the real program in a virtual display, clicked on its privacy-policy button.
/// </summary>
public class PlantedOpenerTests
{
    private const int Width = 1280, Height = 720;

    [NeedsFact(Need.Display | Need.Xdotool)]
    public void A_link_click_runs_the_handler_from_the_search_path_never_one_planted_in_the_current_folder()
    {
        var xvfb = TovakProcess.FindOnPath("Xvfb")!;
        var top = Directory.CreateTempSubdirectory("tovak-planted-");
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in $"-displayfd 1 -nolisten tcp -screen 0 {Width}x{Height}x24".Split(' ')) start.ArgumentList.Add(a);
        using var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        Process? game = null;
        try
        {
            var display = ":" + server.StandardOutput.ReadLine();
            var here = Directory.CreateDirectory(Path.Combine(top.FullName, "here")).FullName;
            var bin = Directory.CreateDirectory(Path.Combine(top.FullName, "bin")).FullName;
            var planted = Path.Combine(top.FullName, "planted-ran");
            var opened = Path.Combine(top.FullName, "opened");
            Script(Path.Combine(here, "xdg-open"), $"echo \"$1\" >> '{planted}'");
            Script(Path.Combine(bin, "xdg-open"), $"echo \"$1\" >> '{opened}'");

            var run = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? TovakProcess.FindOnPath("dotnet") ?? "dotnet")
            {
                WorkingDirectory = here,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "tovak.dll"), "--scene", "GamePlay", "--frames", "7200", "--data-dir", Path.Combine(top.FullName, "data")])
            {
                run.ArgumentList.Add(a);
            }
            run.Environment["DISPLAY"] = display;
            // An empty entry and "." both mean the current folder to a shell; the handler folder comes after them.
            run.Environment["PATH"] = string.Join(':', "", ".", bin, "/usr/bin", "/bin");
            game = Process.Start(run)!;
            _ = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();

            Assert.True(WaitFor(() => Xdotool(display, "search", "--onlyvisible", "--pid", game.Id.ToString()).Length > 0, 100), "the window did not appear");
            var button = LinkPanel.ButtonRect(Width, 1);
            int x = (int)(button.x + button.width / 2), y = (int)(button.y + button.height / 2);
            // One click: one queued before the first frame still reaches it, and a lost click is a fault of its own
            // that clicking again would hide. The wait is long for a loaded machine and ends as soon as a handler ran.
            Xdotool(display, "mousemove", x.ToString(), y.ToString(), "mousedown", "1", "sleep", "0.2", "mouseup", "1");
            WaitFor(() => File.Exists(opened) || File.Exists(planted), 60);

            Assert.False(File.Exists(planted), "the program planted in the current folder ran");
            Assert.True(File.Exists(opened), "the click opened nothing" + (game.HasExited ? $" (the game ended with code {game.ExitCode})" : ""));
            Assert.StartsWith("https://", File.ReadAllText(opened));
        }
        finally
        {
            if (game is { HasExited: false }) game.Kill(entireProcessTree: true);
            game?.Dispose();
            if (!server.HasExited) server.Kill();
            top.Delete(recursive: true);
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Script(string path, string body)
    {
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
