using System.Diagnostics;

namespace Hedgerow.Tests.Window;

/// <summary>
/// Drives a test's window through the X server as a person would, with xdotool: real pointer
/// motion, clicks and resizes that reach the game through the same path as a player's.
/// </summary>
internal sealed class Xdo
{
    private readonly string windowId;

    private Xdo(string windowId) => this.windowId = windowId;

    /// <summary>The X window's id.</summary>
    public ulong Id => ulong.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsInstalled()
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, "xdotool")))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A title no other window has, so that the test finds its own window.</summary>
    public static string UniqueTitle() => "Hedgerow test " + Guid.NewGuid().ToString("N");

    /// <summary>The window with this exact title (call it once the window is open).</summary>
    public static Xdo Find(string title)
    {
        string found = Run("search", "--name", "^" + title + "$").Trim();
        Assert.False(found.Length == 0, $"no window called '{title}'");
        return new Xdo(found.Split('\n')[0]);
    }

    /// <summary>Moves the pointer to a point in the window (pixels, origin top left) and clicks the left button.</summary>
    public void Click(int x, int y)
    {
        Run("mousemove", "--window", windowId, x.ToString(System.Globalization.CultureInfo.InvariantCulture),
            y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Run("click", "1");
    }

    /// <summary>Presses a key (xdotool's name for it, "Escape") and holds it; <see cref="KeyUp"/> lets it go.</summary>
    public void KeyDown(string key) => Run("keydown", "--window", windowId, key);

    public void KeyUp(string key) => Run("keyup", "--window", windowId, key);

    public void Resize(int width, int height) =>
        Run("windowsize", windowId, width.ToString(System.Globalization.CultureInfo.InvariantCulture),
            height.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0 || args[0] == "search", $"xdotool {string.Join(' ', args)}: {errors}");
        return output;
    }
}
