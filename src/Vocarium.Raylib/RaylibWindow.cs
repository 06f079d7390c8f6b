using System.Numerics;
using Raylib_cs;
using Vocarium.Engine;
using RL = Raylib_cs.Raylib;
using EColor = Vocarium.Engine.Color;

namespace Vocarium.Raylib;

/// <summary>
/// The desktop window. The app's fixed design surface is scaled uniformly to the window and
/// centred, with bars in the scene's background on the sides left over. The pointer is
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
    private PointerShape cursor;
    // Whether the library has read the devices since Poll last looked at them (ending a drawn
    // frame does); reading them twice between two reads of the library would report a press twice.
    private bool fresh = true;
    // What WaitForInput read, for the next Poll.
    private readonly InputState waited = new();
    private bool hasWaited;
    private Vector2 reportedPointer = new(float.NaN, float.NaN);
    // What the window showed when it last drew: any change of these wants the frame drawn again.
    private int drawnWidth, drawnHeight;
    private bool damaged = true, wasFocused, wasMinimised, wasHovered;
    private readonly System.Diagnostics.Stopwatch sinceDrawn = new();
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

    /// <summary>Gives the window another size in pixels (a window of another shape, for a look at its bars).</summary>
    public void Resize(int width, int height) => RL.SetWindowSize(Math.Max(320, width), Math.Max(180, height));

    /// <summary>The size in pixels of the screen the window is on.</summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            int monitor = RL.GetCurrentMonitor();
            return (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        }
    }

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
        // The shape the last frame asked for: a hand over what a press would press.
        if (state.Cursor != cursor) RL.SetMouseCursor((cursor = state.Cursor) == PointerShape.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
        state.BeginFrame();
        if (hasWaited)
        {
            // Read while waiting, and not read by the library again since.
            Copy(waited, state);
            hasWaited = false;
        }
        else
        {
            if (!fresh) RL.PollInputEvents();
            fresh = false;
            Read(state);
            Watch();
        }
        reportedPointer = state.PointerPosition;
    }

    /// <summary>What the devices did as the library last read them.</summary>
    private void Read(InputState state)
    {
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
        bool shift = RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift);
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (TryKey((KeyboardKey)k, out var key)) state.PressKey(key == Key.Tab && shift ? Key.BackTab : key);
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

    /// <summary>How often the devices are read while the screen rests: input waits no longer than a display frame.</summary>
    private const double RestPoll = 1.0 / 60;
    /// <summary>A resting screen is drawn again this often all the same, in case something covered the window.</summary>
    private const double Refresh = 2.0;

    public bool NeedsRedraw =>
        damaged || RL.GetRenderWidth() != drawnWidth || RL.GetRenderHeight() != drawnHeight || sinceDrawn.Elapsed.TotalSeconds >= Refresh;

    /// <summary>
    /// Reads the devices once a display frame until input comes (a key, a character, a press or
    /// release, the wheel, the pointer moving), the window needs drawing, the user closes it,
    /// <paramref name="wake"/> says so or the time is up, sleeping in between: the library's own
    /// wait for events has no time-out.
    /// </summary>
    public void WaitForInput(double seconds, Func<bool>? wake)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // A rest long enough to ready the kept frames unseen.
        if (direct != true && !keeping && rendered && seconds >= 0.05) StartKeeping();
        while (true)
        {
            if (!fresh) RL.PollInputEvents();
            fresh = false;
            waited.BeginFrame();
            Read(waited);
            hasWaited = true;
            Watch();
            if (waited.HasInput(reportedPointer) || NeedsRedraw || RL.WindowShouldClose() || (wake?.Invoke() ?? false))
                return;
            double left = seconds - System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (left <= 0) return;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, RestPoll)));
        }
    }

    /// <summary>
    /// Notes what may have spoilt the window's contents without a change of size: focus coming or
    /// going, a minimised window coming back, the pointer coming in (often after moving what covered it).
    /// </summary>
    private void Watch()
    {
        bool focused = RL.IsWindowFocused(), minimised = RL.IsWindowMinimized(), hovered = RL.IsCursorOnScreen();
        if (focused != wasFocused || minimised != wasMinimised || (hovered && !wasHovered)) damaged = true;
        (wasFocused, wasMinimised, wasHovered) = (focused, minimised, hovered);
    }

    private static void Copy(InputState from, InputState to)
    {
        to.PointerPosition = from.PointerPosition;
        to.PointerPressed = from.PointerPressed;
        to.PointerReleased = from.PointerReleased;
        to.PointerHeld = from.PointerHeld;
        to.Wheel = from.Wheel;
        foreach (var k in from.KeysPressed) to.PressKey(k);
        if (from.HasTypedText) to.Type(from.TypedText);
    }

    /// <summary>A picture for the window's own icon (title bar, task switcher), set after the first frame; none when null.</summary>
    public string? IconPath { get; set; }
    private bool iconSet;

    /// <summary>Gives the window its icon, once: after the first frame, which must not wait for the decoding.</summary>
    private unsafe void SetIcon()
    {
        iconSet = true;
        if (IconPath == null) return;
        // Read as any file the game did not write: a plain file, and small.
        var bytes = SafeFile.ReadBounded(IconPath, 1 << 20, out _, out string why);
        var img = bytes == null ? default : RL.LoadImageFromMemory(".png", bytes);
        if (img.Data == null)
        {
            log.Warning($"window: could not read the icon {IconPath} ({(bytes == null ? why : "not a picture")}); the window keeps the system's");
            return;
        }
        RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(img);
        RL.UnloadImage(img);
    }

    public void Render(DrawList list, EColor clearColor)
    {
        if (rendered && !iconSet) SetIcon();
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        // Every way out ends the library's frame, which reads the devices again.
        fresh = true;
        (drawnWidth, drawnHeight, damaged) = (w, h, false);
        sinceDrawn.Restart();
        if (w <= 0 || h <= 0)
        {
            // Minimised: keep the events flowing, draw nothing.
            presented = false;
            RL.BeginDrawing();
            RL.EndDrawing();
            return;
        }
        var fit = Letterbox.For(w, h, surface);
        painter.Prepare(list, fit);
        if (!rendered) StartupTrace.Mark("first frame's pictures uploaded");
        (lastList, lastClear) = (list, clearColor);
        // Nothing may spill onto the bars: the surface itself is the outermost clip.
        var outer = fit.ToPixels(new Rect(0, 0, surface.X, surface.Y));
        direct ??= ProbeBackBuffer();
        if (direct == true)
        {
            RenderDirect(list, fit, outer, w, h, clearColor);
            return;
        }
        if (!keeping && ++directFrames > DirectFrames) keeping = true;
        if (!keeping)
        {
            presented = false;
            RL.BeginDrawing();
            Draw(list, fit, outer, w, h, clearColor, whole: true);
            if (!rendered) StartupTrace.Mark("first frame drawn");
            RL.EndDrawing();
            rendered = true;
            return;
        }
        bool partial = DrawKept(list, fit, outer, w, h, clearColor);
        if (partial && CheckDamage) Check(list, fit, outer, w, h, clearColor);
        RL.BeginDrawing();
        bool copiedPart = Present(w, h, partial ? damage.Areas : null);
        if (copiedPart && CheckDamage) CheckShown(w, h);
        RL.EndDrawing();
        rendered = true;
    }

    // Frames are drawn into a texture the window keeps: what changed is drawn again over it and the
    // whole is copied to the window, so a frame that moves a little costs a little, and a screenshot
    // reads back exactly what was last shown. The first frames go straight to the window: the copy's
    // first use costs a software driver tens of milliseconds, which the first frame must not wait
    // for; the window switches when it first rests (or after a while of steady motion).
    private bool keeping;
    private int directFrames;
    private const int DirectFrames = 90;
    private DrawList? lastList;
    private EColor lastClear;

    // Where the back buffer is known to hold the frame shown last when the next begins (see
    // BackBuffer), what changed is drawn straight into it and no frame is kept: a kept frame is
    // another window's worth of memory (3.5 MB at 1280x720). Elsewhere frames are kept as above.
    private bool? direct;

    private bool ProbeBackBuffer()
    {
        backBuffer = BackBuffer.ForCurrentContext();
        return backBuffer != null && !KeepFrames;
    }

    /// <summary>VOCARIUM_KEEP_FRAMES=1 keeps frames even where the back buffer holds the last one (tests of that way).</summary>
    private static readonly bool KeepFrames = Environment.GetEnvironmentVariable("VOCARIUM_KEEP_FRAMES") == "1";

    /// <summary>Draws the list into the back buffer: only where it changed when the back buffer holds the frame shown last.</summary>
    private void RenderDirect(DrawList list, Letterbox fit, PixelRect outer, int w, int h, EColor clearColor)
    {
        if (!presented || (presentedWidth, presentedHeight) != (w, h) || clearColor != shownClear || !backBuffer!.HoldsLastFrame())
            damage.Invalidate();
        shownClear = clearColor;
        bool partial = damage.Find(list, fit, outer);
        RL.BeginDrawing();
        if (!partial) Draw(list, fit, outer, w, h, clearColor, whole: true);
        else foreach (var area in damage.Areas) Draw(list, fit, area, w, h, clearColor, whole: false);
        if (!rendered) StartupTrace.Mark("first frame drawn");
        if (partial && CheckDamage) CheckDrawnInPart(list, fit, outer, w, h, clearColor);
        RL.EndDrawing();
        (presented, presentedWidth, presentedHeight, rendered) = (true, w, h, true);
    }

    /// <summary>Switches to kept frames now, drawing the last frame shown into the texture and readying the copy.</summary>
    private void StartKeeping()
    {
        keeping = true;
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        if (lastList == null || w <= 0 || h <= 0) return;
        var fit = Letterbox.For(w, h, surface);
        DrawKept(lastList, fit, fit.ToPixels(new Rect(0, 0, surface.X, surface.Y)), w, h, lastClear);
        // Into the back buffer, shown with the next frame.
        Present(w, h, null);
    }

    /// <summary>Draws the list into the kept frame, only where it changed when it can; true when that was a part.</summary>
    private bool DrawKept(DrawList list, Letterbox fit, PixelRect outer, int w, int h, EColor clearColor)
    {
        if (!EnsureFrame(w, h) || clearColor != shownClear) damage.Invalidate();
        shownClear = clearColor;
        bool partial = damage.Find(list, fit, outer);
        RL.BeginTextureMode(frame);
        if (!partial) Draw(list, fit, outer, w, h, clearColor, whole: true);
        else foreach (var area in damage.Areas) Draw(list, fit, area, w, h, clearColor, whole: false);
        RL.EndTextureMode();
        framed = true;
        return partial;
    }

    /// <summary>
    /// Copies the kept frame to the window's back buffer: framebuffer to framebuffer, the same way
    /// up. Only the areas given when the back buffer still holds the frame last copied whole or in
    /// part (see <see cref="BackBuffer"/>); true when that was a part.
    /// </summary>
    private bool Present(int w, int h, IReadOnlyList<PixelRect>? areas)
    {
        bool part = areas != null && presented && (presentedWidth, presentedHeight) == (w, h) && backBuffer != null && backBuffer.HoldsLastFrame();
        Rlgl.BindFramebuffer(ReadFramebuffer, frame.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        if (!part) BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        else
        {
            // The areas are top down; the framebuffers' rows bottom up.
            foreach (var a in areas!)
                BlitFramebuffer(a.X, h - a.Y - a.Height, a.X + a.Width, h - a.Y, a.X, h - a.Y - a.Height, a.X + a.Width, h - a.Y, ColorBufferBit);
        }
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        (presented, presentedWidth, presentedHeight) = (true, w, h);
        return part;
    }

    // Whether the window's back buffer holds the kept frame as last copied (nothing else drew into it since).
    private bool presented;
    private int presentedWidth, presentedHeight;
    private BackBuffer? backBuffer;

    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    // The binding's own declaration has lost the parameters; the library takes these (corners, not sizes).
    [System.Runtime.InteropServices.DllImport(RL.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    private readonly Damage damage = new();
    private EColor shownClear;

    /// <summary>
    /// With VOCARIUM_CHECK_DAMAGE=1 (tests), every frame drawn in part is drawn again whole into a
    /// spare texture and the two are compared; a difference is logged as an error, and the number
    /// of frames checked is logged when the window closes. Slow: for tests only.
    /// </summary>
    private static readonly bool CheckDamage = Environment.GetEnvironmentVariable("VOCARIUM_CHECK_DAMAGE") == "1";
    private RenderTexture2D spare;
    private int checkedFrames, differingFrames;

    /// <summary>With the check on: the back buffer, after only a part was copied into it, holds all of the kept frame.</summary>
    private unsafe void CheckShown(int w, int h)
    {
        byte* shown = Rlgl.ReadScreenPixels(w, h);
        var kept = RL.LoadImageFromTexture(frame.Texture);
        var pk = (byte*)kept.Data;
        // The screen's pixels come top down, the texture's bottom up.
        var (differing, first) = shown == null ? (0, -1) : Differing(shown, pk, w, h, tolerance: 0, flipSecond: true);
        RL.UnloadImage(kept);
        if (shown != null) RL.MemFree(shown);
        if (differing == 0) return;
        differingFrames++;
        log.Error($"window: after copying only the changed areas, the back buffer differs from the kept frame in {differing} pixels, the first at ({first % w}, {first / w})");
    }

    /// <summary>
    /// With the check on, drawing straight: the back buffer drawn in part against the same frame
    /// drawn whole over it, read back both times from the back buffer itself (a texture's pixels
    /// round blends apart from the window's). It is left holding the whole frame.
    /// </summary>
    private unsafe void CheckDrawnInPart(DrawList list, Letterbox fit, PixelRect outer, int w, int h, EColor clearColor)
    {
        Rlgl.DrawRenderBatchActive();
        byte* part = Rlgl.ReadScreenPixels(w, h);
        Draw(list, fit, outer, w, h, clearColor, whole: true);
        Rlgl.DrawRenderBatchActive();
        byte* whole = Rlgl.ReadScreenPixels(w, h);
        var (differing, first) = part == null || whole == null ? (0, -1) : Differing(part, whole, w, h, tolerance: 2, flipSecond: false);
        if (part != null) RL.MemFree(part);
        if (whole != null) RL.MemFree(whole);
        checkedFrames++;
        if (differing == 0) return;
        differingFrames++;
        // Read top down.
        log.Error($"window: a frame drawn in part differs from the whole frame in {differing} pixels, the first at ({first % w}, {first / w})");
    }

    private void DrawSpare(DrawList list, Letterbox fit, PixelRect outer, int w, int h, EColor clearColor)
    {
        if (spare.Id == 0 || spare.Texture.Width != w || spare.Texture.Height != h)
        {
            if (spare.Id != 0) RL.UnloadRenderTexture(spare);
            spare = RL.LoadRenderTexture(w, h);
        }
        RL.BeginTextureMode(spare);
        Draw(list, fit, outer, w, h, clearColor, whole: true);
        RL.EndTextureMode();
    }

    /// <summary>
    /// How many pixels of two w×h RGBA frames differ by more than <paramref name="tolerance"/> in a
    /// colour channel, and the first of them (y * w + x, rows as the first frame runs); the second
    /// frame's rows run the other way when <paramref name="flipSecond"/>.
    /// </summary>
    private static unsafe (int Count, int First) Differing(byte* a, byte* b, int w, int h, int tolerance, bool flipSecond)
    {
        int count = 0, first = -1;
        for (int y = 0; y < h; y++)
        {
            byte* ra = a + (long)y * w * 4, rb = b + (long)(flipSecond ? h - 1 - y : y) * w * 4;
            for (int x = 0; x < w * 4; x += 4)
            {
                if (Math.Abs(ra[x] - rb[x]) <= tolerance && Math.Abs(ra[x + 1] - rb[x + 1]) <= tolerance && Math.Abs(ra[x + 2] - rb[x + 2]) <= tolerance) continue;
                if (first < 0) first = y * w + x / 4;
                count++;
            }
        }
        return (count, first);
    }

    private unsafe void Check(DrawList list, Letterbox fit, PixelRect outer, int w, int h, EColor clearColor)
    {
        DrawSpare(list, fit, outer, w, h, clearColor);
        var a = RL.LoadImageFromTexture(frame.Texture);
        var b = RL.LoadImageFromTexture(spare.Texture);
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        var (differing, first) = Differing(pa, pb, w, h, tolerance: 2, flipSecond: false);
        RL.UnloadImage(a);
        RL.UnloadImage(b);
        checkedFrames++;
        if (differing == 0) return;
        differingFrames++;
        // The textures read bottom up.
        log.Error($"window: a frame drawn in part differs from the whole frame in {differing} pixels, the first at ({first % w}, {h - 1 - first / w})");
    }

    /// <summary>
    /// Draws the list within one area of what is being drawn into (the window, or the kept frame):
    /// the area is cleared to the background and every command that may touch it is drawn,
    /// clipped to it, so the area comes out exactly as a whole frame would show it.
    /// </summary>
    private void Draw(DrawList list, Letterbox fit, PixelRect area, int w, int h, EColor clearColor, bool whole)
    {
        if (area.Width <= 0 || area.Height <= 0) return;
        clips[0] = area;
        clipDepth = 1;
        // A cleared area is the scissor's; a whole frame's bars are the scene's own background, so
        // a window of another shape shows more of it.
        if (whole) RL.ClearBackground(Painter.ToRaylib(Premultiplied(clearColor)));
        RL.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        if (!whole) RL.ClearBackground(Painter.ToRaylib(Premultiplied(clearColor)));
        painter.Begin(fit);
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (!whole && c.Kind is not (DrawKind.PushClip or DrawKind.PopClip) && !Damage.Touches(in c, fit, area)) continue;
            switch (c.Kind)
            {
                // Only a whole frame bleeds a full-surface rectangle onto the bars: an area lies on the surface.
                case DrawKind.Rect: if (!whole || clipDepth > 1 || !painter.Bleed(c, clips[0], w, h)) painter.Rect(c); break;
                case DrawKind.Outline: painter.Outline(c); break;
                case DrawKind.Shadow: painter.Shadow(c); break;
                case DrawKind.Sprite: painter.Sprite(c); break;
                case DrawKind.Text: painter.Text(c); break;
                case DrawKind.PushClip: PushClip(fit.ToPixels(c.Rect)); break;
                case DrawKind.PopClip: PopClip(); break;
            }
        }
        painter.End();
        RL.EndScissorMode();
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

    /// <summary>Draws the last list whole into the kept frame, made for it; false when the window has no size.</summary>
    private bool DrawWholeFrame()
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        if (w <= 0 || h <= 0) return false;
        var fit = Letterbox.For(w, h, surface);
        EnsureFrame(w, h);
        RL.BeginTextureMode(frame);
        Draw(lastList!, fit, fit.ToPixels(new Rect(0, 0, surface.X, surface.Y)), w, h, lastClear, whole: true);
        RL.EndTextureMode();
        framed = true;
        return true;
    }

    /// <summary>Makes the kept frame the window's size; false when it is new (holding nothing yet).</summary>
    private unsafe bool EnsureFrame(int w, int h)
    {
        if (frame.Id != 0 && frame.Texture.Width == w && frame.Texture.Height == h) return true;
        UnloadFrame();
        // Colour only: the drawing uses no depth, and a depth buffer would be another frame's worth of memory.
        frame.Id = Rlgl.LoadFramebuffer();
        frame.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(frame.Id, frame.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(frame.Id)) log.Error($"window: the {w}x{h} frame buffer is incomplete");
        framed = false;
        return false;
    }

    private void UnloadFrame()
    {
        if (frame.Id == 0) return;
        Rlgl.UnloadTexture(frame.Texture.Id);
        Rlgl.UnloadFramebuffer(frame.Id);
        frame = default;
    }

    private static EColor Premultiplied(EColor c)
    {
        static byte P(byte v, byte a) => (byte)((v * a + 127) / 255);
        return new EColor(P(c.R, c.A), P(c.G, c.A), P(c.B, c.A), c.A);
    }

    /// <summary>The pictures of screens left behind go (a splash's, the menu's under a game); they load again when they next show.</summary>
    public void ReleaseUnused()
    {
        if (lastList != null) painter.Release(lastList);
    }

    public void TrimNativeMemory() => NativeMemory.Trim();

    /// <summary>Writes the last drawn frame, at window resolution, as a PNG file.</summary>
    public void Screenshot(string path)
    {
        // Drawing straight, nothing is kept: the last frame is drawn whole into a frame for the file.
        bool drawnForIt = direct == true && rendered && lastList != null && DrawWholeFrame();
        if (direct != true && !keeping && rendered) StartKeeping();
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
        if (drawnForIt) UnloadFrame();
        if (!ok) log.Error($"window: could not write the screenshot {full}");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        painter.Dispose();
        UnloadFrame();
        if (spare.Id != 0) RL.UnloadRenderTexture(spare);
        if (CheckDamage) log.Info($"window: {checkedFrames} frames drawn in part checked against whole ones, {differingFrames} differed");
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
            >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.Digit0 + (k - KeyboardKey.Zero),
            >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.Digit0 + (k - KeyboardKey.Kp0),
            _ => Key.None,
        };
        return key != Key.None;
    }
}
