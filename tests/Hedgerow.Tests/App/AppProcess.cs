using System.Diagnostics;

namespace Hedgerow.Tests.App;

/// <summary>Runs the built app in a process of its own, so that a crash of the app cannot take the tests down.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Runs the app with these arguments; environment variables given as null are removed. With
    /// <paramref name="program"/> another assembly of this output folder is run instead (the test assembly's child modes).
    /// </summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, int timeoutSeconds = 60,
        System.Reflection.Assembly? program = null)
    {
        string app = (program ?? typeof(Hedgerow.App.CommandLine).Assembly).Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(app);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach ((string name, string? value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not exit within {timeoutSeconds} s");
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
