using Loopline.Bench;

var command = args.Length > 0 ? args[0] : string.Empty;
var rest = args.Length > 1 ? args[1..] : [];
switch (command)
{
    case "render":
        return RenderBench.Run(rest);
    case "placement":
        return PlacementCheck.Run(rest);
    case "showcase":
        return ShowcaseScene.Run(rest);
    default:
        Console.Error.WriteLine("Usage: Loopline.Bench <command> [arguments]");
        Console.Error.WriteLine("  render [frames]      scene drawing through the renderer against a bare raylib loop (needs a display)");
        Console.Error.WriteLine("  placement [png]      draws a test scene and checks that things appear where the camera maps them (needs a display)");
        Console.Error.WriteLine("  showcase [png]       draws every kind of thing the renderer knows into one picture (needs a display)");
        return 2;
}
