using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Draws QUADS textured quads a frame, spread over the window, for 120 warm-up frames and then FRAMES timed ones, and
// prints the median and 99th percentile of the time spent batching them (what the game's draw phase times: raylib's
// batch, and any flush the batch makes on the way). With --textures N the quads take N textures in turn, as a board
// of colours in turn does when nothing groups them; by default they all come from one atlas.
//   draw-anchor [--quads N] [--frames N] [--textures N]
int quads = 3700, frames = 600, textureCount = 1;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    int value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--quads": quads = value; break;
        case "--frames": frames = value; break;
        case "--textures": textureCount = value; break;
        default: throw new ArgumentException($"unknown option {args[i]}");
    }
}
const int WarmUpFrames = 120, Width = 540, Height = 960, Cell = 48;

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(Width, Height, "Tidepool");
var textures = new Texture2D[textureCount];
for (int t = 0; t < textureCount; t++)
{
    Image image = Raylib.GenImageColor(512, 512, new Color((40 + 20 * t) % 256, 120, 200, 255));
    textures[t] = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
}
var random = new Random(1);
var placed = new (float X, float Y, float U, float V)[quads];
for (int q = 0; q < quads; q++)
    placed[q] = (random.NextSingle() * (Width - Cell), random.NextSingle() * (Height - Cell), random.Next(8) / 8f, random.Next(8) / 8f);

var times = new double[frames];
for (int frame = 0; frame < WarmUpFrames + frames; frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(4, 12, 24, 255));
    long start = Stopwatch.GetTimestamp();
    for (int q = 0; q < quads; q++)
    {
        (float x, float y, float u, float v) = placed[q];
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textures[q % textureCount].Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(u, v + 0.125f);
        Rlgl.Vertex2f(x, y + Cell);
        Rlgl.TexCoord2f(u + 0.125f, v + 0.125f);
        Rlgl.Vertex2f(x + Cell, y + Cell);
        Rlgl.TexCoord2f(u + 0.125f, v);
        Rlgl.Vertex2f(x + Cell, y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
    long ticks = Stopwatch.GetTimestamp() - start;
    if (frame >= WarmUpFrames) times[frame - WarmUpFrames] = ticks * 1000.0 / Stopwatch.Frequency;
    Raylib.EndDrawing();
}
foreach (Texture2D texture in textures) Raylib.UnloadTexture(texture);
Raylib.CloseWindow();

Array.Sort(times);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{quads} quads from {textureCount} texture(s), {frames} frames: median {times[frames / 2]:F3} ms, 99th percentile {times[Math.Min(frames - 1, (int)(frames * 0.99))]:F3} ms"));
