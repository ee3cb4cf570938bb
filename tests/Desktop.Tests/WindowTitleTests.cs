/*
 * Sets the window title for a language and reads it back from outside the program with the xdotool
 * command. Run starts the tool and returns its output, and the test uses it three times: to see
 * whether the tool exists, to list this process's windows and to read their names.
 */
using System.Diagnostics;
using Farm.Game.Core;

namespace Farm.Desktop.Tests;

/// <summary>The title bar, as the window manager reads it, in the player's language.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTitleTests
{
    private readonly WindowFixture _window;

    public WindowTitleTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Gives the trimmed output, or null both when the tool cannot be started and when it exits
    /// with an error code.
    /// </summary>
    private static string? Run(string tool, string arguments)
    {
        try
        {
            var start = new ProcessStartInfo(tool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
            start.StandardOutputEncoding = System.Text.Encoding.UTF8;
            using var process = Process.Start(start)!;
            // Read to the end before waiting, because a child blocked on a full output pipe would
            // not exit.
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    [SkippableTheory]
    [InlineData("vi")]
    [InlineData("en")]
    public void The_window_manager_shows_the_title_in_the_players_language(string language)
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        Skip.If(Run("xdotool", "version") == null, "xdotool is not installed");
        _window.Attach();
        var host = _window.Host;
        var title = GameTitle.For(language);
        host.Title = title;
        // The title travels to the X server with the window's next round of events.
        host.RunFrames(2);
        var windows = Run("xdotool", $"search --pid {Environment.ProcessId}");
        Assert.False(string.IsNullOrEmpty(windows), "the window was not found");
        // The process may own several windows, one id a line, so it is enough that one of them
        // bears the title.
        var names = windows!.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(id => Run("xdotool", "getwindowname " + id)).ToList();
        Assert.Contains(title, names);
    }
}
