// The floor for the game's start-up time: the same library opening the same window with the
// same flags and presenting one cleared frame, with nothing loaded. Prints one line and exits.
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "BareWindow");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(245, 243, 238, 255));
Raylib.EndDrawing();

// Measured from the moment the operating system started the process, as the game's own figure is.
double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms {ms:0}"));
Raylib.CloseWindow();
