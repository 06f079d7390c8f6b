// The floor for the game's costs: the same library opening the same window with the same flags.
// Without arguments it presents one cleared frame, prints the time to it and exits (start-up);
// with --run SECONDS it goes on clearing the window at 60 frames a second for that long (CPU and
// memory at a steady frame rate); --rect also draws one rectangle a frame, which shows what a
// software renderer costs a program that draws anything at all.
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

double run = 0;
bool rect = args.Contains("--rect");
int at = Array.IndexOf(args, "--run");
if ((at >= 0 && (at + 1 >= args.Length || !double.TryParse(args[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out run)))
    || args.Length != (at >= 0 ? 2 : 0) + (rect ? 1 : 0))
{
    Console.Error.WriteLine("usage: BareWindow [--run SECONDS [--rect]]");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "BareWindow");
var paper = new Color(245, 243, 238, 255);
Raylib.BeginDrawing();
Raylib.ClearBackground(paper);
Raylib.EndDrawing();

// Measured from the moment the operating system started the process, as the game's own figure is.
double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms {ms:0}"));
if (run > 0)
{
    Raylib.SetTargetFPS(60);
    var watch = Stopwatch.StartNew();
    while (!Raylib.WindowShouldClose() && watch.Elapsed.TotalSeconds < run)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(paper);
        if (rect) Raylib.DrawRectangle(100, 100, 200, 100, new Color(45, 111, 224, 255));
        Raylib.EndDrawing();
    }
}
Raylib.CloseWindow();
return 0;
