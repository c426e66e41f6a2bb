using Raylib_cs;

// Opens a 1136 × 640 window, draws one frame and closes: what any Raylib-cs program pays to show
// its first picture.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1136, 640, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(20, 24, 40, 255));
Raylib.DrawText("first frame", 40, 40, 20, Color.White);
Raylib.EndDrawing();
Raylib.CloseWindow();
