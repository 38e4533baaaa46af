namespace Hedgerow.App;

/// <summary>Where the game keeps what a run leaves behind: its log and its crash reports.</summary>
internal static class StateFolder
{
    /// <summary>$XDG_STATE_HOME/hedgerow when that variable holds an absolute path, else ~/.local/state/hedgerow.</summary>
    public static string Path()
    {
        string? state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state) || !System.IO.Path.IsPathRooted(state))
        {
            state = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        }

        return System.IO.Path.Combine(state, "hedgerow");
    }
}
