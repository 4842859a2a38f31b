using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Loopline.Bench;

/// <summary>
/// The least a Raylib-cs program does to show a frame: open a window of the game's size, clear
/// it, show it, and print how long after the process started that was (the yardstick of the
/// window bench's launch figure).
/// </summary>
public static class BareWindow
{
    public static int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(540, 960, "Loopline bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window: first frame {ms:0} ms after the process started"));
        Raylib.CloseWindow();
        return 0;
    }
}
