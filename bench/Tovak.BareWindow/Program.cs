using Raylib_cs;

// As the game opens its window: hidden until ready, then one cleared frame, then closed.
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
Raylib.InitWindow(1280, 720, "bare");
Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
Raylib.CloseWindow();
