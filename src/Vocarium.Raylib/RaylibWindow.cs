using System.Numerics;
using Raylib_cs;
using Vocarium.Engine;
using RL = Raylib_cs.Raylib;
using EColor = Vocarium.Engine.Color;

namespace Vocarium.Raylib;

/// <summary>
/// The desktop window. The app's fixed design surface is scaled uniformly to the window and
/// centred, with bars in a darker tone of the background on the sides left over. The pointer is
/// reported in design units. F11 is handled here: <see cref="Poll"/> toggles borderless fullscreen
/// and still reports the key.
/// </summary>
/// <remarks>
/// A frame is <see cref="Poll"/>, then the game's update, then <see cref="Render"/>; the devices
/// are read while the previous frame is presented, so Poll sees what happened since then. All
/// calls belong on the thread that created the window.
/// </remarks>
public sealed class RaylibWindow : IWindow
{
    private static readonly (KeyboardKey From, Key To)[] Repeating =
    [
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
    ];

    private readonly ILog log;
    private readonly Painter painter;
    // Nested clips, innermost last; a plain array so the first frame has no generic code to compile.
    private PixelRect[] clips = new PixelRect[16];
    private int clipDepth;
    private RenderTexture2D frame;
    private bool framed;
    // Whether a frame has been shown yet; only the first one is traced.
    private bool rendered;
    private bool disposed;
    private readonly Vector2 surface;

    /// <summary>
    /// Opens the window with a font that some other thread is rasterising meanwhile. The window
    /// first opens at the size of the design surface, which it then fits into whatever size it has.
    /// </summary>
    public RaylibWindow(string title, PreparedFont font, ILog log, Vector2 surface)
    {
        this.log = log;
        this.surface = surface;
        int width = (int)surface.X, height = (int)surface.Y;
        var fontTask = font.Atlas;
        bool opened = false;
        try
        {
            using (DisplayCheck.EnsureAvailable())
            {
                RaylibTrace.Quiet();
                RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
                RL.InitWindow(Math.Max(1, width), Math.Max(1, height), title);
            }
            StartupTrace.Mark("window library up");
            if (!RL.IsWindowReady()) throw new InvalidOperationException("could not open a window (no display, or no OpenGL 3.3)");
            opened = true;
            // Escape belongs to the game (back, pause), not to the library's quit.
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetTargetFPS(60);
            RL.SetWindowMinSize(320, 180);
            painter = new Painter(log, fontTask);
        }
        catch
        {
            Discard(fontTask);
            if (opened) RL.CloseWindow();
            throw;
        }
    }

    private static void Discard(Task<GlyphAtlas?> fontTask) =>
        fontTask.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result?.Dispose(); }, TaskScheduler.Default);

    /// <summary>Decodes pictures on worker threads now, so the first frame only uploads them.</summary>
    public static void Predecode(IEnumerable<Sprite> sprites)
    {
        // Workers may reach the library before the window does.
        RaylibTrace.Quiet();
        Painter.Predecode(sprites);
    }

    public bool ShouldClose => RL.WindowShouldClose();

    /// <summary>The current fit of the design surface in the window, in render pixels.</summary>
    public Letterbox Fit => Letterbox.For(RL.GetRenderWidth(), RL.GetRenderHeight(), surface);

    public void ToggleFullscreen()
    {
        // Borderless rather than exclusive: switching is instant and leaves the desktop's mode alone.
        RL.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Fills <paramref name="state"/> for a new frame: starts it with <see cref="InputState.BeginFrame"/>,
    /// so anything a test wants to add goes in after this call.
    /// </summary>
    public void Poll(InputState state)
    {
        state.BeginFrame();
        var fit = Fit;
        Vector2 p = RL.GetTouchPointCount() > 0 ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        // Mouse positions are in screen coordinates; the surface is fitted in render pixels.
        int sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
        if (sw > 0 && sh > 0) p *= new Vector2((float)RL.GetRenderWidth() / sw, (float)RL.GetRenderHeight() / sh);
        state.PointerPosition = fit.ToDesign(p);
        state.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        state.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        state.PointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
        state.Wheel = RL.GetMouseWheelMove();

        // The library's queue of presses, not its per-frame key states: a key pressed and released
        // within one frame (a quick tap, or a synthetic key) would be missed by the states.
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (TryKey((KeyboardKey)k, out var key)) state.PressKey(key);
        // Held keys that edit or move repeat, as in any text field.
        foreach (var (from, to) in Repeating)
            if (RL.IsKeyPressedRepeat(from)) state.PressKey(to);
        if (state.WasPressed(Key.F11)) ToggleFullscreen();

        for (int cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0) || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            if (cp < 0x10000) state.Type((char)cp);
            else state.Type(char.ConvertFromUtf32(cp));
        }
    }

    /// <summary>Keep each drawn frame for <see cref="Screenshot"/> (automation); off for plain play.</summary>
    public bool KeepFrames { get; set; } = true;

    public void Render(DrawList list, EColor clearColor)
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        if (w <= 0 || h <= 0)
        {
            // Minimised: keep the events flowing, draw nothing.
            RL.BeginDrawing();
            RL.EndDrawing();
            return;
        }
        var fit = Letterbox.For(w, h, surface);
        painter.Prepare(list);
        if (!rendered) StartupTrace.Mark("first frame's pictures uploaded");

        // When screenshots may be asked for, the frame is drawn into a texture and then copied to
        // the window, so a screenshot reads back exactly what was last shown; otherwise it goes
        // straight to the window, one full-screen copy cheaper.
        bool keep = KeepFrames;
        if (keep)
        {
            EnsureFrame(w, h);
            RL.BeginTextureMode(frame);
        }
        else RL.BeginDrawing();
        var view = fit.Viewport;
        if (view.X <= 0.5f && view.Y <= 0.5f && view.Width >= w - 1 && view.Height >= h - 1)
        {
            // No bars: one clear in the surface's colour is the whole background.
            RL.ClearBackground(Painter.ToRaylib(Premultiplied(clearColor)));
        }
        else
        {
            RL.ClearBackground(Painter.ToRaylib(Bars(clearColor)));
            RL.DrawRectangleRec(new Rectangle(view.X, view.Y, view.Width, view.Height), Painter.ToRaylib(Premultiplied(clearColor)));
        }

        // Nothing may spill onto the bars: the surface itself is the outermost clip.
        var outer = fit.ToPixels(new Rect(0, 0, surface.X, surface.Y));
        clips[0] = outer;
        clipDepth = 1;
        RL.BeginScissorMode(outer.X, outer.Y, outer.Width, outer.Height);
        painter.Begin(fit);
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            switch (c.Kind)
            {
                case DrawKind.Rect: painter.Rect(c); break;
                case DrawKind.Outline: painter.Outline(c); break;
                case DrawKind.Shadow: painter.Shadow(c); break;
                case DrawKind.Sprite: painter.Sprite(c); break;
                case DrawKind.Text: painter.Text(c); break;
                case DrawKind.PushClip: PushClip(fit.ToPixels(c.Rect)); break;
                case DrawKind.PopClip: PopClip(); break;
            }
        }
        painter.End();
        if (!rendered) StartupTrace.Mark("first frame drawn");
        RL.EndScissorMode();
        if (!keep)
        {
            RL.EndDrawing();
            rendered = true;
            return;
        }
        RL.EndTextureMode();

        RL.BeginDrawing();
        // Render textures are stored bottom up, hence the negative source height.
        RL.DrawTexturePro(frame.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        RL.EndDrawing();
        framed = true;
        rendered = true;
    }

    private void PushClip(PixelRect r)
    {
        var top = clips[clipDepth - 1];
        int x0 = Math.Max(r.X, top.X), y0 = Math.Max(r.Y, top.Y);
        int x1 = Math.Min(r.X + r.Width, top.X + top.Width), y1 = Math.Min(r.Y + r.Height, top.Y + top.Height);
        var clip = new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        if (clipDepth == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        clips[clipDepth++] = clip;
        RL.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
    }

    private void PopClip()
    {
        // The surface clip stays whatever the list does.
        if (clipDepth > 1) clipDepth--;
        var top = clips[clipDepth - 1];
        RL.BeginScissorMode(top.X, top.Y, top.Width, top.Height);
    }

    private void EnsureFrame(int w, int h)
    {
        if (frame.Id != 0 && frame.Texture.Width == w && frame.Texture.Height == h) return;
        if (frame.Id != 0) RL.UnloadRenderTexture(frame);
        frame = RL.LoadRenderTexture(w, h);
        framed = false;
    }

    private static EColor Bars(EColor c)
    {
        static byte D(byte v) => (byte)(v * 0.82f);
        return new EColor(D(c.R), D(c.G), D(c.B), 255);
    }

    private static EColor Premultiplied(EColor c)
    {
        static byte P(byte v, byte a) => (byte)((v * a + 127) / 255);
        return new EColor(P(c.R, c.A), P(c.G, c.A), P(c.B, c.A), c.A);
    }

    /// <summary>Writes the last drawn frame, at window resolution, as a PNG file.</summary>
    public void Screenshot(string path)
    {
        if (!framed || frame.Id == 0)
        {
            log.Warning($"window: no kept frame to save, no screenshot written to {path}");
            return;
        }
        string full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = RL.LoadImageFromTexture(frame.Texture);
        RL.ImageFlipVertical(ref img);
        // The frame is opaque; dropping alpha keeps viewers from showing a checkerboard anywhere.
        RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        bool ok = RL.ExportImage(img, full);
        RL.UnloadImage(img);
        if (!ok) log.Error($"window: could not write the screenshot {full}");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        painter.Dispose();
        if (frame.Id != 0) RL.UnloadRenderTexture(frame);
        frame = default;
        RL.CloseWindow();
    }

    private static bool TryKey(KeyboardKey k, out Key key)
    {
        key = k switch
        {
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.F11 => Key.F11,
            KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
            KeyboardKey.Backspace => Key.Backspace,
            KeyboardKey.Space => Key.Space,
            KeyboardKey.Left => Key.Left,
            KeyboardKey.Right => Key.Right,
            KeyboardKey.Up => Key.Up,
            KeyboardKey.Down => Key.Down,
            KeyboardKey.Tab => Key.Tab,
            >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (k - KeyboardKey.A),
            _ => Key.None,
        };
        return key != Key.None;
    }
}
