using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The one lit shader: vertex colour times tint, a directional sun with a little wrap so that faces turned away
/// are not black, a sky/ground ambient, and distance fog. Raylib binds the standard attribute and matrix names.
/// The clipping variant adds a per-pixel test against up to four interface rectangles and an alpha; only renderers
/// with clipping on are drawn with it, so everything else keeps the one-line fragment stage. A camera's greyscale
/// ("_bwBlend", 0 full colour to 1 grey) is blended per vertex too: a separate full-screen pass would cost the
/// software rasteriser a whole screen of fill every frame, and at 0 the colours come out unchanged. A rim colour
/// lights the faces that turn away from the camera (the edges of a body), and makes a see-through body more
/// solid there, which is how a body drawn over others keeps its outline without a pass of its own. The filled
/// variant cuts a mesh at a height of its own bounds, for a material with a fill amount.
/// </summary>
internal enum SceneShaderKind
{
    Plain,
    Clipped,
    Filled,
}

internal sealed class SceneShader : IDisposable
{
    // Facets are flat (each triangle has its own normal), so lighting and fog per vertex look the same as per
    // pixel and leave the software rasteriser's fragment stage a single interpolated colour.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float _bwBlend;
        uniform vec4 rimColor;
        out vec4 color;
        #ifdef FILL
        uniform vec2 fillRange;
        out float fillHeight;
        #endif
        const float wrap = 0.2;
        void main()
        {
            vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max((dot(n, -sunDirection) + wrap) / (1.0 + wrap), 0.0);
            vec3 sky = ambient * (0.85 + 0.15 * n.y);
            vec4 base = vertexColor * colDiffuse;
            float rim = pow(1.0 - clamp(dot(n, normalize(viewPosition - worldPos)), 0.0, 1.0), 2.0) * rimColor.a;
            vec3 lit = base.rgb * (sky + sunColor * diffuse) + rimColor.rgb * rim;
            float fog = 0.0;
            if (fogRange.y > fogRange.x)
                fog = clamp((distance(worldPos, viewPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            vec3 rgb = mix(lit, fogColor, fog);
            color = vec4(mix(rgb, vec3(dot(rgb, vec3(0.299, 0.587, 0.114))), _bwBlend), base.a + (1.0 - base.a) * rim);
            #ifdef FILL
            fillHeight = (vertexPosition.y - fillRange.x) / max(fillRange.y - fillRange.x, 0.00001);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec4 color;
        out vec4 finalColor;
        void main()
        {
            finalColor = color;
        }
        """;

    // The fill keeps the pixels below the fill height of the mesh (its own bounds, bottom 0 to top 1), or above
    // it when inverted.
    private const string FilledFragmentSource = """
        in vec4 color;
        in float fillHeight;
        out vec4 finalColor;
        uniform vec2 fill;
        void main()
        {
            if (fill.y > 0.5 ? fillHeight < fill.x : fillHeight > fill.x) discard;
            finalColor = color;
        }
        """;

    // Pixels are turned into interface units (screen height 2, origin at the centre, y up: gl_FragCoord already
    // counts up from the bottom) and kept only inside every rectangle in use.
    private const string ClippedFragmentSource = """
        in vec4 color;
        out vec4 finalColor;
        uniform vec4 clipRects[4];
        uniform int clipCount;
        uniform float clipAlpha;
        uniform vec2 viewportSize;
        void main()
        {
            vec2 p = (gl_FragCoord.xy - viewportSize * 0.5) * (2.0 / viewportSize.y);
            for (int i = 0; i < clipCount; i++)
            {
                vec4 r = clipRects[i];
                if (p.x < r.x || p.y < r.y || p.x > r.z || p.y > r.w) discard;
            }
            finalColor = vec4(color.rgb, color.a * clipAlpha);
        }
        """;

    private readonly int _sunDirection, _sunColor, _ambient, _fogColor, _fogRange, _viewPosition, _bwBlend, _rimColor;
    private readonly int _clipRects = -1, _clipCount = -1, _clipAlpha = -1, _viewportSize = -1;
    private readonly int _fillRange = -1, _fill = -1;
    private readonly Vector4[] _rectScratch = new Vector4[RenderClip.MaxRects];
    private Color _rim;

    public SceneShader(SceneShaderKind kind = SceneShaderKind.Plain)
    {
        var filled = kind == SceneShaderKind.Filled;
        var fragment = kind switch
        {
            SceneShaderKind.Clipped => ClippedFragmentSource,
            SceneShaderKind.Filled => FilledFragmentSource,
            _ => FragmentSource,
        };
        Shader = Raylib.LoadShaderFromMemory(Header + (filled ? "#define FILL\n" : "") + VertexSource, Header + fragment);
        if (filled)
        {
            _fillRange = Raylib.GetShaderLocation(Shader, "fillRange");
            _fill = Raylib.GetShaderLocation(Shader, "fill");
        }
        if (kind == SceneShaderKind.Clipped)
        {
            _clipRects = Raylib.GetShaderLocation(Shader, "clipRects");
            _clipCount = Raylib.GetShaderLocation(Shader, "clipCount");
            _clipAlpha = Raylib.GetShaderLocation(Shader, "clipAlpha");
            _viewportSize = Raylib.GetShaderLocation(Shader, "viewportSize");
        }
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _bwBlend = Raylib.GetShaderLocation(Shader, "_bwBlend");
        _rimColor = Raylib.GetShaderLocation(Shader, "rimColor");
    }

    private const string Header = "#version 330\n";

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>Sets the per-camera uniforms; runs once per camera pass.</summary>
    public void Apply(in LightingSettings light, Vector3 viewPosition, float greyscale = 0f)
    {
        var dir = light.SunDirection.LengthSquared() > 0f ? Vector3.Normalize(light.SunDirection) : -Vector3.UnitY;
        var sun = new Vector3(light.SunColor.R, light.SunColor.G, light.SunColor.B) * light.SunIntensity;
        Raylib.SetShaderValue(Shader, _sunDirection, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, Rgb(light.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, Rgb(light.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _bwBlend, Math.Clamp(greyscale, 0f, 1f), ShaderUniformDataType.Float);
        _rim = Color.Clear;
        Raylib.SetShaderValue(Shader, _rimColor, Vector4.Zero, ShaderUniformDataType.Vec4);
    }

    /// <summary>The rim colour of the next draw; the uniform is only sent again when it changes, since most draws have none.</summary>
    public void ApplyRim(Color rim)
    {
        if (rim == _rim) return;
        _rim = rim;
        Raylib.SetShaderValue(Shader, _rimColor, new Vector4(rim.R, rim.G, rim.B, Math.Clamp(rim.A, 0f, 1f)), ShaderUniformDataType.Vec4);
    }

    /// <summary>The fill of the next draw and its mesh's height range; filled variant only.</summary>
    public void ApplyFill(float amount, bool inverse, float bottom, float top)
    {
        Raylib.SetShaderValue(Shader, _fillRange, new Vector2(bottom, top), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _fill, new Vector2(amount, inverse ? 1f : 0f), ShaderUniformDataType.Vec2);
    }

    /// <summary>Size of the pass's viewport in pixels; clipping variant only, once per camera pass.</summary>
    public void ApplyViewport(int width, int height) =>
        Raylib.SetShaderValue(Shader, _viewportSize, new Vector2(width, height), ShaderUniformDataType.Vec2);

    /// <summary>The rectangles and alpha of one renderer; clipping variant only, before each of its draws.</summary>
    public unsafe void ApplyClip(in RenderClip clip)
    {
        for (var i = 0; i < clip.Count; i++) _rectScratch[i] = clip.Rect(i);
        fixed (Vector4* rects = _rectScratch) Raylib.SetShaderValueV(Shader, _clipRects, rects, ShaderUniformDataType.Vec4, RenderClip.MaxRects);
        Raylib.SetShaderValue(Shader, _clipCount, clip.Count, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _clipAlpha, clip.Alpha, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
