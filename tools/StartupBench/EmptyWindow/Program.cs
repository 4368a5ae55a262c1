using System.Diagnostics;
using Raylib_cs;

// Opens a window of the game's default size with the game's flags, clears it every frame and says when the first
// frame has been presented, in the same words as the game's --start-report, then keeps drawing until closed.
var clock = Stopwatch.StartNew();
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(515, 918, "Empty window");
for (long frame = 0; !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(200, 150, 100, 255));
    Raylib.EndDrawing();
    if (frame == 0)
    {
        Console.WriteLine($"first frame presented {clock.Elapsed.TotalMilliseconds:F1} ms after Main began");
        Console.Out.Flush();
    }
}
Raylib.CloseWindow();
