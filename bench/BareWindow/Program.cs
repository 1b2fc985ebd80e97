using System.Diagnostics;
using Raylib_cs;

namespace Busway.BareWindow;

/// <summary>A plain program's window: opened at the game's size, one frame cleared and presented,
/// the time from the program's start to the end of that frame printed as the game prints its own,
/// then closed.</summary>
internal static class Program
{
    private static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare window");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("bare", 20, 20, 20, Color.Black);
        Raylib.EndDrawing();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine($"First frame {ms:0} ms after the program started");
        Raylib.CloseWindow();
        return 0;
    }
}
