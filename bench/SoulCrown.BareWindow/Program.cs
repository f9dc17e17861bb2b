using Raylib_cs;

// Opens a window the way the game's host does (same flags and size), draws one frame, says so and closes.
// Nothing else is loaded, so its time is what raylib and the runtime cost on this machine.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Console.WriteLine("bare window drew its first frame");
Console.Out.Flush();
Raylib.CloseWindow();
return 0;
