/*
 * Runs one bench of the project, picked by the first command-line word. The table pairs each name
 * with its usage text and a method that takes the remaining words and returns an exit code. A
 * known name hands control to that method, and what it returns becomes the exit code of the
 * process. A missing or unknown name prints the table to standard error and ends with 2.
 */
using Loopline.Bench;

// Names match without regard to case, so "Frame" runs the same bench as "frame". Entries are set
// by key, so a second entry under a used name would replace the first.
var benches = new Dictionary<string, (string About, Func<string[], int> Run)>(StringComparer.OrdinalIgnoreCase)
{
    ["frame"] = ("[frames]  engine frame: tweens, tasks and objects on a path, headless", FrameBench.Run),
    ["tweens"] = ("[frames]  the tween engine in a station floor's mix (walks, hops, boarding jumps, flashes, pulses) at 1/10 s a frame, headless", TweenBench.Run),
    ["stations"] = ("[frames warm-up]  the whole earning loop at its largest: four loops, every station and train, headless", StationsBench.Run),
    ["crossings"] = ("          every world of the crossing run for ten minutes: cars never touch, trains wait only before crossings (the suite plays a few)", CrossingsBench.Run),
    ["replay"] = ("[hours [--no-check] [--exact] [--step=N]]  the replay of time away (up to 24 h) with four loops at their maxima: CPU per simulated hour, money against plain play", ReplayBench.Run),
    ["window"] = ("[frames] [--game EXE] [--vs DIR|EXE] [--rounds N] [--world] [--money M]  the game's window at the full world and on every gallery page: wall, CPU and bytes per frame, launch hitches and the first frame against a bare window (needs a display)", WindowBench.Run),
    ["bare-window"] = ("          a bare Raylib-cs window: the delay of its first frame after the process started (needs a display)", BareWindow.Run),
    ["reliability"] = ("[sections]  damaged files, kill -9 during play, two instances, a full disk, a day from $600 M: what was kept and lost", Loopline.Bench.Reliability.ReliabilityBench.Run),
    ["chat-reply"] = ("[MB]      the error reporter against a chat service that answers 50 MB (or MB): the slowest frame, headless at 60 per second", ChatReplyBench.Run),
    ["render"] = ("[frames]  scene drawing through the renderer against a bare raylib loop (needs a display)", RenderBench.Run),
    ["placement"] = ("[png]     draws a test scene and checks that things appear where the camera maps them (needs a display)", PlacementCheck.Run),
    ["showcase"] = ("[png]     draws every kind of thing the renderer knows into one picture (needs a display)", ShowcaseScene.Run),
};

if (args.Length == 0 || !benches.TryGetValue(args[0], out var bench))
{
    Console.Error.WriteLine("Usage: dotnet run -c Release --project bench -- <bench> [arguments]");
    foreach (var (name, entry) in benches)
    {
        // Pads the name to ten columns but never cuts it: the eleven characters of "bare-window"
        // push its text one column to the right.
        Console.Error.WriteLine($"  {name,-10} {entry.About}");
    }

    return 2;
}

// The bench does not see its own name: "reliability damage kills" passes on only "damage" and
// "kills".
return bench.Run(args[1..]);
