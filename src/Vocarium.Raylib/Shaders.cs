namespace Vocarium.Raylib;

/// <summary>
/// GLSL for the three ways the window draws. All of them write premultiplied alpha, so the frame
/// is blended with (1, 1 - srcAlpha) and filtered textures never show dark fringes.
/// </summary>
internal static class Shaders
{
    // The same as the library's default vertex stage, spelled out so nothing depends on its defaults.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Rounded rectangles as a signed distance: the edge is antialiased at any scale and rotation
    /// without multisampling. The texture coordinate carries the position relative to the shape's
    /// centre in design units.
    /// </summary>
    public const string Shape = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform vec2 halfSize;
        uniform float radius;
        uniform float mode;   // 0 fill, 1 outline, 2 shadow
        uniform float param;  // outline thickness or shadow blur radius
        uniform float cutX;   // nothing is drawn right of this x (fill fraction)

        float roundedBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + r;
            return min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - r;
        }

        // Abramowitz and Stegun 7.1.27; plenty for an 8-bit gradient.
        float erfApprox(float x)
        {
            float s = sign(x), a = abs(x);
            float t = 1.0 + (0.278393 + (0.230389 + (0.000972 + 0.078108 * a) * a) * a) * a;
            t *= t;
            return s - s / (t * t);
        }

        float noise(vec2 p)
        {
            return fract(52.9829189 * fract(dot(p, vec2(0.06711056, 0.00583715))));
        }

        void main()
        {
            vec2 p = fragTexCoord;
            float px = max(length(vec2(dFdx(p.x), dFdy(p.x))), 1e-4);
            float d = roundedBox(p, halfSize, radius);
            float a;
            if (mode < 0.5)
                a = clamp(0.5 - d / px, 0.0, 1.0);
            else if (mode < 1.5)
                a = clamp(0.5 - d / px, 0.0, 1.0) * clamp(0.5 + (d + param) / px, 0.0, 1.0);
            else
            {
                // A Gaussian of sigma = blur/2 across the edge; dithered so wide, faint shadows
                // do not break into bands.
                float sigma = max(param * 0.5, px * 0.5);
                a = 0.5 - 0.5 * erfApprox(d / (sigma * 1.41421356));
                a += (noise(gl_FragCoord.xy) - 0.5) / 255.0;
            }
            a *= clamp((cutX - p.x) / px + 0.5, 0.0, 1.0);
            a = clamp(a, 0.0, 1.0) * fragColor.a;
            finalColor = vec4(fragColor.rgb * a, a);
        }
        """;

    /// <summary>
    /// Pictures, whose textures are stored premultiplied; the tint is premultiplied here. The quad
    /// reaches one pixel past the picture and the outermost pixel fades by how much of it the
    /// picture covers, so rotated pictures keep smooth edges without multisampling. uvMax is where
    /// the picture ends on the right (its fill fraction).
    /// </summary>
    public const string Sprite = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform float uvMax;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            vec2 perPixel = max(fwidth(fragTexCoord), vec2(1e-6));
            vec2 inside = min(fragTexCoord, vec2(uvMax, 1.0) - fragTexCoord) / perPixel;
            float cover = clamp(min(inside.x, inside.y) + 0.5, 0.0, 1.0);
            vec4 c = t * vec4(fragColor.rgb * fragColor.a, fragColor.a) * cover;
        #ifdef GREY
            // After the tint: a tinted picture greys as a whole, not only its texture.
            c.rgb = vec3(dot(c.rgb, vec3(0.299, 0.587, 0.114)));
        #endif
            finalColor = c;
        }
        """;

    /// <summary>
    /// Glyph coverage (one channel) from a large atlas with mipmaps. The slight negative bias picks the sharper
    /// mip level: at small sizes the default choice looks soft.
    /// </summary>
    public const string Text = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
            float a = texture(texture0, fragTexCoord, -0.5).r * fragColor.a;
            finalColor = vec4(fragColor.rgb * a, a);
        }
        """;
}
