using Raylib_cs;

// The least a Raylib-cs program does before its first frame is on the screen: open a window of the
// game's default size, clear and show one frame, close. The start-up timing compares the game with it.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Empty");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(20, 24, 33, 255));
Raylib.EndDrawing();
double firstFrame = (DateTime.UtcNow - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
Raylib.CloseWindow();
Console.WriteLine(FormattableString.Invariant($"first frame at {firstFrame:0} ms after start"));
