/*
 * Renders a camera in up to three steps: surface data into one off-screen target, the normal
 * picture into another, then that picture to the window with edges drawn over it. Draw picks the
 * steps from the camera's pass list and has Ensure match both targets to the window before
 * anything is drawn. The shader is loaded at the first outline and kept until Dispose, while the
 * targets are replaced whenever the size changes. All of it needs raylib's window to be open,
 * including the release.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws a camera together with the extra passes its rendering features added: the depth-normals
/// pre-pass into a target of its own, and the outline pass, for which the camera draws into a
/// colour target that is then copied to the window through the outline shader. The targets follow
/// the window's size and are kept between frames.
/// </summary>
internal sealed unsafe class CameraPasses : IDisposable
{
    /// <summary>
    /// Compares the neighbours one thickness away on each side. With surface data, the alpha
    /// difference is divided by the centre's alpha, so the same gap counts more at small values:
    /// 0.1 over 0.5 is 0.2, a faint edge of about 0.1, while 0.1 over 0.25 is 0.4, a full edge. The
    /// floor of 0.02 avoids division by zero. Without that data, brightness differences decide. The
    /// outline colour's alpha sets how strongly edges cover the picture.
    /// </summary>
    private const string OutlineShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D depthNormals;
        uniform int hasDepthNormals;
        uniform vec2 texel;
        uniform vec4 outlineColor;
        uniform float thickness;
        out vec4 finalColor;
        float lum(vec2 uv) { return dot(texture(texture0, uv).rgb, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord);
            vec2 d = texel * thickness;
            vec2 l = fragTexCoord - vec2(d.x, 0.0), r = fragTexCoord + vec2(d.x, 0.0);
            vec2 b = fragTexCoord - vec2(0.0, d.y), t = fragTexCoord + vec2(0.0, d.y);
            float edge;
            if (hasDepthNormals == 1)
            {
                // Where the surface turns or a nearer one begins.
                vec4 c = texture(depthNormals, fragTexCoord);
                vec4 nl = texture(depthNormals, l), nr = texture(depthNormals, r);
                vec4 nb = texture(depthNormals, b), nt = texture(depthNormals, t);
                float turn = length(nl.xyz - nr.xyz) + length(nb.xyz - nt.xyz);
                float step = (abs(nl.a - nr.a) + abs(nb.a - nt.a)) / max(c.a, 0.02);
                edge = max(smoothstep(0.35, 0.8, turn), smoothstep(0.15, 0.4, step));
            }
            else
            {
                float gx = lum(r) - lum(l), gy = lum(t) - lum(b);
                edge = smoothstep(0.12, 0.3, sqrt(gx * gx + gy * gy));
            }
            finalColor = vec4(mix(base.rgb, outlineColor.rgb, edge * outlineColor.a), 1.0);
        }
        """;

    private Shader _outline;
    private int _locDepthNormals, _locHas, _locTexel, _locColor, _locThickness;
    private RenderTexture2D _color, _depthNormals;
    private int _width, _height;

    /// <summary>Draws <paramref name="cam"/> with its passes; false (drawing nothing) when it has none.</summary>
    public bool Draw(Camera cam, RenderWorld world, SceneRenderer renderer)
    {
        var passes = cam.Passes;
        if (passes.Count == 0) return false;
        CameraPass? depthNormals = null, outline = null;
        for (var i = 0; i < passes.Count; i++)
        {
            // The first pass of each kind wins; later ones of the same kind are ignored.
            if (passes[i].Kind == CameraPassKind.DepthNormals) depthNormals ??= passes[i];
            else if (passes[i].Kind == CameraPassKind.Outline) outline ??= passes[i];
        }
        Ensure(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        if (depthNormals is not null)
        {
            // This target must be closed before the next opens, because raylib does not stack
            // texture modes. The uniform clear colour keeps empty background from showing edges
            // against itself.
            Rl.BeginTextureMode(_depthNormals);
            Rl.ClearBackground(new Raylib_cs.Color(128, 128, 255, 255));
            renderer.DrawCamera(cam, world, depthNormals: true);
            Rl.EndTextureMode();
        }
        if (outline is null)
        {
            // Without an outline the camera goes straight to the window; true tells the caller
            // that it has been drawn.
            renderer.DrawCamera(cam, world);
            return true;
        }
        Rl.BeginTextureMode(_color);
        Rl.ClearBackground(Convert.ToRl(cam.ClearColor));
        renderer.DrawCamera(cam, world);
        Rl.EndTextureMode();

        if (_outline.Id == 0) LoadShader();
        var m = outline.Material;
        var has = depthNormals is null ? 0 : 1;
        var texel = new Vector2(1f / _width, 1f / _height);
        var color = new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A);
        // Measured in pixels through texel: 2 samples neighbours two pixels away. Materials
        // without the parameter get 1.
        var thickness = m.HasParameter("_Thickness") ? m.GetFloat("_Thickness") : 1f;
        Rl.BeginShaderMode(_outline);
        Rl.SetShaderValue(_outline, _locHas, &has, ShaderUniformDataType.Int);
        Rl.SetShaderValue(_outline, _locTexel, &texel, ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(_outline, _locColor, &color, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_outline, _locThickness, &thickness, ShaderUniformDataType.Float);
        // Has to come after BeginShaderMode and before the draw, since raylib drops extra texture
        // bindings when it flushes a batch. When has is 0 the shader never samples this texture,
        // so its old contents do not matter.
        Rl.SetShaderValueTexture(_outline, _locDepthNormals, _depthNormals.Texture);
        // Render targets are upside down to the window.
        Rl.DrawTextureRec(_color.Texture, new Rectangle(0, 0, _width, -_height), Vector2.Zero, Raylib_cs.Color.White);
        Rl.EndShaderMode();
        return true;
    }

    private void LoadShader()
    {
        // The null vertex source selects raylib's default one, which supplies fragTexCoord. The
        // names looked up below must match the uniforms in the shader text.
        _outline = Rl.LoadShaderFromMemory(null, OutlineShader);
        _locDepthNormals = Rl.GetShaderLocation(_outline, "depthNormals");
        _locHas = Rl.GetShaderLocation(_outline, "hasDepthNormals");
        _locTexel = Rl.GetShaderLocation(_outline, "texel");
        _locColor = Rl.GetShaderLocation(_outline, "outlineColor");
        _locThickness = Rl.GetShaderLocation(_outline, "thickness");
    }

    private void Ensure(int width, int height)
    {
        // At least 1, so a window reported as 0 wide still gets a valid target and 1f / _width
        // stays finite. It also means the 0 left by ReleaseTargets never matches, which forces a
        // new allocation.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == _width && height == _height) return;
        ReleaseTargets();
        _width = width;
        _height = height;
        _color = Rl.LoadRenderTexture(width, height);
        _depthNormals = Rl.LoadRenderTexture(width, height);
    }

    private void ReleaseTargets()
    {
        if (_color.Id != 0) Rl.UnloadRenderTexture(_color);
        if (_depthNormals.Id != 0) Rl.UnloadRenderTexture(_depthNormals);
        // Clearing the handles makes a second release harmless, as an Id of 0 is skipped.
        _color = default;
        _depthNormals = default;
        _width = _height = 0;
    }

    public void Dispose()
    {
        ReleaseTargets();
        if (_outline.Id != 0) Rl.UnloadShader(_outline);
        _outline = default;
    }
}
