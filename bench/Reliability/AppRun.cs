using System.Diagnostics;

namespace Loopline.Bench.Reliability;

/// <summary>The built game in a process of its own, as a player's start would run it.</summary>
internal sealed class AppRun : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _errors;

    private AppRun(Process process)
    {
        _process = process;
        // Read, so that a full pipe never holds the game up; the bench looks only at the log.
        _ = process.StandardOutput.ReadToEndAsync();
        _errors = process.StandardError.ReadToEndAsync();
    }

    /// <summary>The process id.</summary>
    public int Id => _process.Id;

    /// <summary>Whether the process has ended.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>Starts the game headless on <paramref name="folder"/> with <paramref name="arguments"/> after it.</summary>
    public static AppRun Start(string folder, params string[] arguments)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Loopline.dll"));
        info.ArgumentList.Add("--headless");
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(folder);
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        return new AppRun(Process.Start(info)!);
    }

    /// <summary>Runs the game to its end (at most a minute) and gives its exit code and what it logged.</summary>
    public static (int ExitCode, string Errors) Run(string folder, params string[] arguments)
    {
        using var run = Start(folder, arguments);
        return (run.WaitForExit(TimeSpan.FromMinutes(1)), run.Errors);
    }

    /// <summary>What the process wrote to standard error, once it has ended.</summary>
    public string Errors => _errors.Result;

    /// <summary>Waits for the end (killing a process that outlives <paramref name="timeout"/>, which counts as exit code -1).</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill();
            _process.WaitForExit();
            return -1;
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Ends the process at once, as kill -9 does: nothing of it runs any more.</summary>
    public void KillHard()
    {
        using var kill = Process.Start("kill", ["-9", Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
