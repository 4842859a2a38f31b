namespace Loopline.Bench;

/// <summary>The engine frame benchmark (filled in once tweens and paths exist).</summary>
public static class FrameBench
{
    public static int Run(string[] args)
    {
        Console.WriteLine($"frame bench: not ready ({args.Length} options ignored)");
        return 1;
    }
}
