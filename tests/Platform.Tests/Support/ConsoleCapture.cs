namespace Loopline.Platform.Tests;

/// <summary>What is written to the standard output while it lives (other tests' lines too, so check for lines of the test's own); tests that use it belong to the <see cref="ConsoleOutput"/> collection.</summary>
public sealed class ConsoleCapture : IDisposable
{
    private readonly TextWriter _original = Console.Out;
    private readonly StringWriter _captured = new();

    public ConsoleCapture()
    {
        Console.SetOut(TextWriter.Synchronized(_captured));
    }

    /// <summary>Everything written so far.</summary>
    public string Text => _captured.ToString();

    public void Dispose()
    {
        Console.SetOut(_original);
        _captured.Dispose();
    }
}
