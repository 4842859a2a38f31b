using Loopline.Bench;

var benches = new Dictionary<string, (string About, Func<string[], int> Run)>(StringComparer.OrdinalIgnoreCase)
{
    ["frame"] = ("engine frame: tweens, tasks and objects on a path, headless", FrameBench.Run),
};

if (args.Length == 0 || !benches.TryGetValue(args[0], out var bench))
{
    Console.WriteLine("Usage: dotnet run -c Release --project bench -- <bench> [options]");
    foreach (var (name, entry) in benches)
    {
        Console.WriteLine($"  {name,-8} {entry.About}");
    }

    return args.Length == 0 ? 0 : 2;
}

return bench.Run(args[1..]);
