using System.Numerics;
using Raylib_cs;
using Vocarium.Engine;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;
using EColor = Vocarium.Engine.Color;

namespace Vocarium.Raylib;

/// <summary>
/// Turns draw commands into quads for the three shaders. Everything arrives in design units and is
/// rotated and scaled here, on the CPU, into window pixels; the shaders only work out coverage.
/// Render thread only.
/// </summary>
internal sealed unsafe class Painter : IDisposable
{
    private const float ModeFill = 0, ModeOutline = 1, ModeShadow = 2;

    // Only the mip levels a picture is drawn at are kept: an icon drawn at 116 pixels needs its
    // 128-texel level and the smaller ones, a quarter of the memory of the whole picture. Drawn
    // larger later (a bigger window, a growing animation), it is loaded again with more levels.
    private sealed class SpriteTexture
    {
        public required Painter Owner { get; init; }
        public Texture2D Texture;

        // A little magnification goes unseen, and spares a reload for a press's or a pop's few per cent.
        private const float Slack = 1.05f;

        public bool Fits(Sprite s, float width, float height) =>
            (Texture.Width >= s.Width && Texture.Height >= s.Height) || (width <= Texture.Width * Slack && height <= Texture.Height * Slack);
    }

    private readonly ILog log;
    private readonly Task<GlyphAtlas?> fontTask;
    private GlyphAtlas? font;
    private bool fontResolved;
    private readonly Shader shape, sprite, text;
    private readonly int locHalfSize, locRadius, locMode, locParam, locCut, locUvMax;
    // Greyed pictures are rare (locked items): their shader is built the first time one is drawn.
    private Shader spriteGrey;
    private int locGreyUvMax;
    private readonly List<Sprite> loaded = new();
    private readonly HashSet<string> failed = new();
    private readonly List<(Sprite Sprite, float Width, float Height)> toLoad = new();
    // A picture first drawn small is often still popping in: it gets at least this many texels on
    // its longer side, so the pop does not load it again level by level.
    private const float MinSide = 64;
    // One that outgrows its levels gets one level more than it needs: a growing picture loads again
    // at most every other level.
    private const float Headroom = 2;

    private Letterbox box;
    private uint current;
    // What the uniforms hold now: equal values need no flush, so runs of like shapes share a draw call.
    private bool shapeSet;
    private Vector2 stateHalf;
    private float stateRadius, stateMode, stateParam, stateCut;
    private float uvMaxState = float.NaN, greyUvMaxState = float.NaN;

    public Painter(ILog log, Task<GlyphAtlas?> fontTask)
    {
        this.log = log;
        this.fontTask = fontTask;
        shape = Load("shape", Shaders.Shape);
        sprite = Load("picture", Shaders.Sprite);
        text = Load("text", Shaders.Text);
        locHalfSize = RL.GetShaderLocation(shape, "halfSize");
        locRadius = RL.GetShaderLocation(shape, "radius");
        locMode = RL.GetShaderLocation(shape, "mode");
        locParam = RL.GetShaderLocation(shape, "param");
        locCut = RL.GetShaderLocation(shape, "cutX");
        locUvMax = RL.GetShaderLocation(sprite, "uvMax");
    }

    private static Shader Load(string what, string fragment)
    {
        var s = RL.LoadShaderFromMemory(Shaders.Vertex, fragment);
        // A shader that fails to build comes back as the library's default one.
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the graphics driver could not build the {what} shader (OpenGL 3.3 is needed)");
        return s;
    }

    private GlyphAtlas? Font
    {
        get
        {
            if (fontResolved) return font;
            fontResolved = true;
            try
            {
                font = fontTask.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                log.Error($"window: could not load the font, text falls back to the built-in one: {e.Message}");
            }
            return font;
        }
    }

    /// <summary>Starts a frame drawn into the current target with the given fit.</summary>
    public void Begin(Letterbox fit)
    {
        box = fit;
        current = 0;
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    public void End()
    {
        Rlgl.SetTexture(0);
        RL.EndShaderMode();
        RL.EndBlendMode();
        current = 0;
    }

    public void Rect(in DrawCommand c) => Shape(c, ModeFill, 0);

    /// <summary>
    /// A plain rectangle over the whole design surface (a window's veil, a fade, a scene's
    /// backdrop) is drawn over the whole window, bars included, so a dimmed screen has no bright
    /// edges in a window of another shape. Returns whether it was such a rectangle.
    /// </summary>
    public bool Bleed(in DrawCommand c, PixelRect surfaceClip, int windowWidth, int windowHeight)
    {
        var r = c.Rect;
        var design = box.Design;
        if (c.Rotation != 0 || c.Fill < 1f || c.Color.A == 0 || r.X > 0.5f || r.Y > 0.5f || r.Right < design.X - 0.5f || r.Bottom < design.Y - 0.5f)
            return false;
        if (box.OffsetX < 0.5f && box.OffsetY < 0.5f) return false;
        var whole = c;
        var from = box.ToDesign(Vector2.Zero);
        var to = box.ToDesign(new Vector2(windowWidth, windowHeight));
        whole.Rect = new Engine.Rect(from.X, from.Y, to.X - from.X, to.Y - from.Y);
        whole.Radius = 0;
        RL.BeginScissorMode(0, 0, windowWidth, windowHeight);
        Shape(whole, ModeFill, 0);
        RL.BeginScissorMode(surfaceClip.X, surfaceClip.Y, surfaceClip.Width, surfaceClip.Height);
        return true;
    }
    public void Outline(in DrawCommand c) => Shape(c, ModeOutline, MathF.Max(0, c.Thickness));
    public void Shadow(in DrawCommand c) => Shape(c, ModeShadow, MathF.Max(0, c.Thickness));

    private void Shape(in DrawCommand c, float mode, float param)
    {
        var r = c.Rect;
        if (r.Width <= 0 || r.Height <= 0 || c.Color.A == 0) return;
        float fill = mode == ModeFill ? Math.Clamp(c.Fill, 0f, 1f) : 1f;
        if (fill <= 0) return;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float radius = Math.Clamp(c.Radius, 0f, MathF.Min(hw, hh));
        // One window pixel of room for the antialiased edge, and three sigmas for a shadow.
        float reach = 1f / box.Scale + (mode == ModeShadow ? param * 1.5f : 0f);
        float cut = fill < 1f ? -hw + r.Width * fill : float.MaxValue;
        Use(shape);
        SetShape(new Vector2(hw, hh), radius, mode, param, cut);
        float right = MathF.Min(hw, cut) + reach;
        var color = (c.Effects & DrawEffects.Greyscale) != 0 ? Grey(c.Color) : c.Color;
        Quad(r.Center, -hw - reach, -hh - reach, right, hh + reach, -hw - reach, -hh - reach, right, hh + reach,
            c.Rotation, c.Origin, color);
    }

    /// <summary>A plain shape's colour under the greyscale effect: the picture shader's weights.</summary>
    private static EColor Grey(EColor c)
    {
        byte y = (byte)Math.Clamp(MathF.Round(c.R * 0.299f + c.G * 0.587f + c.B * 0.114f), 0, 255);
        return new EColor(y, y, y, c.A);
    }

    public void Sprite(in DrawCommand c)
    {
        var r = c.Rect;
        if (c.Sprite == null || r.Width <= 0 || r.Height <= 0 || c.Color.A == 0) return;
        float fill = Math.Clamp(c.Fill, 0f, 1f);
        if (fill <= 0) return;
        var tex = TextureOf(c);
        if (tex.Id == 0) return;
        bool grey = (c.Effects & DrawEffects.Greyscale) != 0;
        if (grey && spriteGrey.Id == 0)
        {
            try
            {
                spriteGrey = Load("greyscale picture", Shaders.Sprite.Replace("#version 330\n", "#version 330\n#define GREY\n"));
                locGreyUvMax = RL.GetShaderLocation(spriteGrey, "uvMax");
            }
            catch (InvalidOperationException failure)
            {
                log.Warning($"window: {failure.Message}; greyed pictures keep their colours");
                spriteGrey = sprite;
                locGreyUvMax = locUvMax;
            }
        }
        Use(grey ? spriteGrey : sprite);
        ref float state = ref grey ? ref greyUvMaxState : ref uvMaxState;
        if (state != fill)
        {
            Rlgl.DrawRenderBatchActive();
            RL.SetShaderValue(grey ? spriteGrey : sprite, grey ? locGreyUvMax : locUvMax, &fill, ShaderUniformDataType.Float);
            state = fill;
        }
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float e = 1f / box.Scale;
        float x0 = -hw - e, x1 = -hw + r.Width * fill + e, y0 = -hh - e, y1 = hh + e;
        float u0 = -e / r.Width, u1 = fill + e / r.Width, v0 = -e / r.Height, v1 = 1 + e / r.Height;
        if ((c.Effects & DrawEffects.FlipVertical) != 0) (v0, v1) = (1 - v0, 1 - v1);
        Rlgl.SetTexture(tex.Id);
        Quad(r.Center, x0, y0, x1, y1, u0, v0, u1, v1, c.Rotation, c.Origin, c.Color);
        Rlgl.SetTexture(0);
    }

    public void Text(in DrawCommand c)
    {
        string? s = c.Text;
        if (string.IsNullOrEmpty(s) || c.Color.A == 0 || c.FontSize <= 0) return;
        var atlas = Font;
        if (atlas == null)
        {
            FallbackText(c);
            return;
        }
        var metrics = atlas.Metrics;
        var tex = atlas.Texture;
        Use(text);

        // The atlas is rasterised at a pixel height of ascent + descent, not per em.
        float atlasPerEm = GlyphAtlas.BaseSize / (metrics.Ascent + metrics.Descent);
        float k = c.FontSize / atlasPerEm;
        float atlasAscent = MathF.Floor(metrics.Ascent * atlasPerEm);
        float penX = c.Rect.X, baseline = c.Rect.Y + metrics.Ascent * c.FontSize;
        if (c.Rotation == 0)
        {
            // Whole pixels for the baseline and the start keep stems and bars crisp.
            penX = (MathF.Round(box.OffsetX + penX * box.Scale) - box.OffsetX) / box.Scale;
            baseline = (MathF.Round(box.OffsetY + baseline * box.Scale) - box.OffsetY) / box.Scale;
        }
        const float m = GlyphAtlas.Margin;
        float tw = tex.Width, th = tex.Height;
        for (int i = 0; i < s.Length; i++)
        {
            int n = char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1;
            int cp = n == 2 ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
            float advance = metrics.AdvanceAt(s, i, c.FontSize);
            if (atlas.TryGet(cp, out var g))
            {
                var src = g.Source;
                float gx = penX + (g.OffsetX - m) * k;
                float gy = baseline + (g.OffsetY - atlasAscent - m) * k;
                float gw = (src.Width + 2 * m) * k, gh = (src.Height + 2 * m) * k;
                // Again per glyph: a batch flushed mid-line forgets its texture.
                Rlgl.SetTexture(tex.Id);
                Quad(new Vector2(gx, gy), 0, 0, gw, gh,
                    (src.X - m) / tw, (src.Y - m) / th, (src.X + src.Width + m) / tw, (src.Y + src.Height + m) / th,
                    c.Rotation, c.Origin, c.Color);
            }
            penX += advance;
            i += n - 1;
        }
        Rlgl.SetTexture(0);
    }

    private void FallbackText(in DrawCommand c)
    {
        // Only when the game's font could not be read: readable, if not pretty.
        RL.EndShaderMode();
        current = 0;
        RL.BeginBlendMode(BlendMode.Alpha);
        var p = box.ToWindow(c.Rect.Min);
        RL.DrawTextEx(RL.GetFontDefault(), c.Text ?? "", p, c.FontSize * box.Scale * 0.8f, c.FontSize * box.Scale * 0.08f, ToRaylib(c.Color));
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    private void Use(Shader s)
    {
        if (current == s.Id) return;
        RL.BeginShaderMode(s);
        current = s.Id;
    }

    private void SetShape(Vector2 half, float radius, float mode, float param, float cut)
    {
        if (shapeSet && stateHalf == half && stateRadius == radius && stateMode == mode && stateParam == param && stateCut == cut) return;
        // Quads already batched were meant for the old values.
        Rlgl.DrawRenderBatchActive();
        RL.SetShaderValue(shape, locHalfSize, &half, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(shape, locRadius, &radius, ShaderUniformDataType.Float);
        RL.SetShaderValue(shape, locMode, &mode, ShaderUniformDataType.Float);
        RL.SetShaderValue(shape, locParam, &param, ShaderUniformDataType.Float);
        RL.SetShaderValue(shape, locCut, &cut, ShaderUniformDataType.Float);
        shapeSet = true;
        (stateHalf, stateRadius, stateMode, stateParam, stateCut) = (half, radius, mode, param, cut);
    }

    /// <summary>
    /// One quad: corners at <paramref name="at"/> + (x, y) in design units, rotated clockwise by
    /// <paramref name="rotation"/> degrees about <paramref name="origin"/>, then fitted to the window.
    /// Without a texture the texture coordinates carry the local position for the shape shader.
    /// </summary>
    private void Quad(Vector2 at, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1,
        float rotation, Vector2 origin, EColor color)
    {
        float cos = 1, sin = 0;
        if (rotation != 0)
        {
            float rad = rotation * (MathF.PI / 180f);
            cos = MathF.Cos(rad);
            sin = MathF.Sin(rad);
        }
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Counter-clockwise as the library expects, or culling removes the quad.
        Vertex(at, x0, y0, u0, v0, rotation, origin, cos, sin);
        Vertex(at, x0, y1, u0, v1, rotation, origin, cos, sin);
        Vertex(at, x1, y1, u1, v1, rotation, origin, cos, sin);
        Vertex(at, x1, y0, u1, v0, rotation, origin, cos, sin);
        Rlgl.End();
    }

    private void Vertex(Vector2 at, float x, float y, float u, float v, float rotation, Vector2 origin, float cos, float sin)
    {
        var p = new Vector2(at.X + x, at.Y + y);
        if (rotation != 0)
        {
            var d = p - origin;
            p = origin + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(box.OffsetX + p.X * box.Scale, box.OffsetY + p.Y * box.Scale);
    }

    /// <summary>
    /// Loads the pictures the list needs and has not drawn yet, or draws larger than the levels
    /// kept for them. Decoding is the slow part and needs no graphics context, so a batch of new
    /// pictures (a scene's first frame) decodes in parallel.
    /// </summary>
    public void Prepare(DrawList list, Letterbox fit)
    {
        toLoad.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            // A picture drawn fully transparent (still fading in) is loaded when it first shows.
            if (c.Kind != DrawKind.Sprite || c.Color.A == 0 || c.Sprite is not { } s) continue;
            float w = c.Rect.Width * fit.Scale, h = c.Rect.Height * fit.Scale;
            var t = Own(s);
            if (t != null && t.Fits(s, w, h)) continue;
            float more = Math.Max(1, MinSide / Math.Max(Math.Max(w, h), 1e-3f));
            if (t != null)
            {
                Unload(s, t);
                more = Headroom;
            }
            else if (failed.Contains(s.Path)) continue;
            (w, h) = (w * more, h * more);
            int at = ToLoadIndex(s);
            if (at < 0) toLoad.Add((s, w, h));
            else toLoad[at] = (s, Math.Max(w, toLoad[at].Width), Math.Max(h, toLoad[at].Height));
        }
        if (toLoad.Count == 0) return;
        // Pictures decoded ahead are only waited for; the rest decode side by side on workers.
        if (toLoad.Count > 1) Predecode(toLoad.Select(n => n.Sprite));
        foreach (var (s, w, h) in toLoad) Upload(s, Decode(s), w, h);
        toLoad.Clear();
    }

    // A loop, not a lambda: a lambda over the sprite would be allocated for every picture of every frame.
    private int ToLoadIndex(Sprite s)
    {
        for (int i = 0; i < toLoad.Count; i++)
            if (toLoad[i].Sprite == s) return i;
        return -1;
    }

    private SpriteTexture? Own(Sprite s) => s.BackendHandle is SpriteTexture t && t.Owner == this ? t : null;

    private void Unload(Sprite s, SpriteTexture t)
    {
        RL.UnloadTexture(t.Texture);
        s.BackendHandle = null;
        loaded.Remove(s);
    }

    private readonly HashSet<Sprite> shown = new();

    /// <summary>Unloads every picture the list does not draw; one that shows again is loaded again.</summary>
    public void Release(DrawList list)
    {
        shown.Clear();
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == DrawKind.Sprite && list[i].Sprite is { } s) shown.Add(s);
        foreach (var s in loaded.ToArray())
            if (!shown.Contains(s) && Own(s) is { } t) Unload(s, t);
        // Pictures decoded ahead for a screen that never drew them.
        foreach (var s in Predecoded.Keys)
        {
            if (shown.Contains(s) || !Predecoded.TryRemove(s, out var pending)) continue;
            var image = pending.Result();
            if (image.Data != null) RL.UnloadImage(image);
        }
        shown.Clear();
    }

    private Texture2D TextureOf(in DrawCommand c)
    {
        var s = c.Sprite!;
        if (Own(s) is { } t) return t.Texture;
        if (failed.Contains(s.Path)) return default;
        return Upload(s, Decode(s), c.Rect.Width * box.Scale, c.Rect.Height * box.Scale);
    }

    /// <summary>A picture decoding on a worker (a class, not a task of an image: that generic task would be compiled at run time on the render thread).</summary>
    private sealed class Decoding
    {
        private Image image;
        private Task done = Task.CompletedTask;

        public static Decoding Start(Sprite s)
        {
            var d = new Decoding();
            d.done = Task.Run(() => d.image = DecodeNow(s));
            return d;
        }

        public Image Result()
        {
            done.GetAwaiter().GetResult();
            return image;
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Sprite, Decoding> Predecoded = new();

    /// <summary>Starts decoding pictures on worker threads, before any window exists.</summary>
    internal static void Predecode(IEnumerable<Sprite> sprites)
    {
        foreach (var s in sprites)
            if (s.FilePath != null && !Predecoded.ContainsKey(s)) Predecoded.TryAdd(s, Decoding.Start(s));
    }

    private static Image Decode(Sprite s) =>
        Predecoded.TryRemove(s, out var pending) ? pending.Result() : DecodeNow(s);

    private static Image DecodeNow(Sprite s)
    {
        Image img;
        if (s.FilePath != null)
        {
            img = RL.LoadImage(s.FilePath);
        }
        else if (s.Pixels is { } px && px.Length >= s.Width * s.Height * 4 && s.Width > 0 && s.Height > 0)
        {
            int bytes = s.Width * s.Height * 4;
            var mem = (byte*)RL.MemAlloc((uint)bytes);
            px.AsSpan(0, bytes).CopyTo(new Span<byte>(mem, bytes));
            img = new Image { Data = mem, Width = s.Width, Height = s.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        else return default;
        if (img.Data == null) return img;
        RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        // Premultiplied texels filter without dark fringes around transparent edges.
        RL.ImageAlphaPremultiply(ref img);
        MipChain.Build(ref img);
        return img;
    }

    private Texture2D Upload(Sprite s, Image img, float width, float height)
    {
        if (img.Data == null)
        {
            failed.Add(s.Path);
            log.Warning($"window: could not load the picture {s.Path} ({s.FilePath ?? "no pixels"})");
            return default;
        }
        MipChain.KeepFrom(ref img, width, height);
        var tex = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        if (tex.Id == 0)
        {
            failed.Add(s.Path);
            log.Warning($"window: could not upload the picture {s.Path}");
            return default;
        }
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        // Repeating would bleed the opposite edge into a picture's border.
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        s.BackendHandle = new SpriteTexture { Owner = this, Texture = tex };
        loaded.Add(s);
        return tex;
    }

    public static Raylib_cs.Color ToRaylib(EColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        foreach (var s in loaded)
        {
            if (Own(s) is { } t)
            {
                RL.UnloadTexture(t.Texture);
                s.BackendHandle = null;
            }
        }
        loaded.Clear();
        if (font != null) font.Dispose();
        else if (!fontResolved)
        {
            // Never drawn with: wait for the worker so its atlas image is freed too.
            try
            {
                fontTask.GetAwaiter().GetResult()?.Dispose();
            }
            catch (Exception)
            {
                // It never loaded, so there is nothing to free.
            }
        }
        RL.UnloadShader(shape);
        RL.UnloadShader(sprite);
        if (spriteGrey.Id != 0 && spriteGrey.Id != sprite.Id) RL.UnloadShader(spriteGrey);
        RL.UnloadShader(text);
    }
}
