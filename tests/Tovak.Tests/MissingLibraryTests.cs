/*
 * Hands MissingLibrary.Describe a loader message of several lines and checks that it comes back as
 * one, with the telling cause in parentheses.
 */
namespace Tovak.Tests;

public class MissingLibraryTests
{
    [Theory]
    [InlineData("/opt/tovak/libraylib.so: cannot open shared object file: No such file or directory", "(libraylib.so: cannot open shared object file: No such file or directory)")]
    [InlineData("/opt/tovak/libraylib.so: libGL.so.1: cannot open shared object file: No such file or directory", "(libraylib.so: libGL.so.1: cannot open shared object file: No such file or directory)")]
    public void The_runtime_s_dozen_lines_become_one_that_names_the_missing_library(string loaderLine, string expected)
    {
        // The telling line sits between two that only report other file names tried. Describe must
        // pick it, cut its folder and drop the strace advice; in the second case that keeps
        // libGL.so.1 in view.
        var message = "Unable to load shared library 'raylib' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace.\n"
            + "/opt/tovak/raylib.so: cannot open shared object file: No such file or directory\n" + loaderLine + "\n/opt/tovak/raylib: cannot open shared object file\n";
        var line = MissingLibrary.Describe(message);
        Assert.StartsWith("Unable to load shared library 'raylib' or one of its dependencies " + expected, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
    }
}
