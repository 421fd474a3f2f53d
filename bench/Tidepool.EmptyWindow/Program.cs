using Raylib_cs;

// Opens a window as the game does under a software renderer (same flags, size and log level; no multisampling),
// presents one cleared frame, saves it when given `--screenshot FILE`, and quits: what any Raylib-cs game costs
// before it draws anything of its own.
string? screenshot = args is ["--screenshot", var path] ? Path.GetFullPath(path) : null;
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "Tidepool");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(4, 12, 24, 255));
if (screenshot is not null)
{
    Rlgl.DrawRenderBatchActive();
    Image image = Raylib.LoadImageFromScreen();
    Raylib.ExportImage(image, screenshot);
    Raylib.UnloadImage(image);
}
Raylib.EndDrawing();
Raylib.CloseWindow();
