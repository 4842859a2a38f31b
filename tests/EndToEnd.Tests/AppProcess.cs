using System.Diagnostics;

namespace Loopline.EndToEnd.Tests;

/// <summary>The built executable started in a process of its own (with the system's default signal handling), its output and its log read as they come.</summary>
internal static class AppProcess
{
    /// <summary>Starts the app with <paramref name="arguments"/>; <paramref name="errors"/> gives what it wrote to standard error once it has ended.</summary>
    public static Process Start(out Task<string> errors, params string[] arguments)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Loopline.dll"));
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        var process = DefaultSignals.Start(info);
        errors = process.StandardError.ReadToEndAsync();
        return process;
    }
}
