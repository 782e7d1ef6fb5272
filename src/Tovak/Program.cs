using Tovak.Desktop.Window;
using Tovak.Engine.Content;
using Tovak.Headless;
using Tovak.Replay;
using Tovak;

// First of all, before any library beyond the runtime's core loads (each needs a file open).
if (OpenFileLimit.TooLow()) return Launcher.BadInput;
return Launcher.Start(args);

namespace Tovak
{
    /// <summary>Entry point: options, then the headless runner or the desktop window. Mistakes exit with code 2.</summary>
    internal static class Launcher
    {
        public const int BadInput = 2;

        // A method of its own: what it names loads only once the launch is known to have the files it needs.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        public static int Start(string[] args)
        {
            // Attaching to a terminal's console comes before anything touches the console.
            bool hasConsole = Tovak.Desktop.Window.WindowsConsole.Attach();
            ProcessGuards.Install();
            return hasConsole ? Run(args, Console.Out, Console.Error) : Tovak.Desktop.Window.WindowsConsole.RunReportingErrors(args, Run);
        }

        public static int Run(string[] args, TextWriter output, TextWriter errors)
        {
            LaunchTimings.Begin();
            var options = LaunchOptions.Parse(args, output, out var error);
            LaunchTimings.Mark("options");
            if (options is null)
            {
                if (error is null) return 0;
                errors.WriteLine("tovak: " + OneLine.Of(error));
                return BadInput;
            }
            try
            {
                OutputPaths.Check(options);
                if (!options.Headless) return DesktopHost.Run(options, () => GameSession.Load(options, errors), errors);
                using var session = GameSession.Load(options, errors);
                LaunchTimings.Mark("content");
                if (options.Replay is { } replay) return ReplayCheck.Run(session, replay, output, errors);
                session.Start();
                HeadlessRunner.Run(session, options.Frames ?? 0, options.Fps, output);
                return 0;
            }
            catch (ContentException e)
            {
                errors.WriteLine("tovak: " + OneLine.Of(e.Message));
                return BadInput;
            }
            catch (DllNotFoundException e)
            {
                errors.WriteLine("tovak: " + OneLine.Of(MissingLibrary.Describe(e.Message)));
                return BadInput;
            }
        }
    }
}
