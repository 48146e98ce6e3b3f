using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Draws every mesh renderer under each camera with one directional light and an ambient term.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPos;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        uniform vec4 texTransform;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord * texTransform.xy + texTransform.zw);
            vec4 base = tex * colDiffuse * fragColor;
            if (base.a < 0.01) discard;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = unlit > 0.5 ? base.rgb : base.rgb * (ambient + lightColor * diffuse);
            float dist = length(viewPos - fragPos);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1.0), 0.0, 0.6);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<(float, MeshRenderer)> _transparent = new();
    private Shader _shader;
    private Raylib_cs.Material _material;
    private Raylib_cs.Texture2D _white;
    private int _locLightDir, _locLightColor, _locAmbient, _locUnlit, _locTex, _locViewPos, _locFogColor, _locFogRange;

    public SceneRenderer()
    {
        _shader = Rl.LoadShaderFromMemory(VertexShader, FragmentShader);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Rl.GetShaderLocation(_shader, "matNormal");
        _locLightDir = Rl.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Rl.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Rl.GetShaderLocation(_shader, "ambient");
        _locUnlit = Rl.GetShaderLocation(_shader, "unlit");
        _locTex = Rl.GetShaderLocation(_shader, "texTransform");
        _locViewPos = Rl.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Rl.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Rl.GetShaderLocation(_shader, "fogRange");
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader;
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void DrawCamera(Camera cam, Scene scene)
    {
        var t = cam.Transform;
        var camera = new Camera3D
        {
            Position = Convert.ToRl(t.Position),
            Target = Convert.ToRl(t.Position + t.Forward),
            Up = Convert.ToRl(t.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        var light = scene.FindAll<DirectionalLight>().FirstOrDefault();
        var dir = Vector3.Normalize(Convert.ToRl(light?.Direction ?? Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f))));
        var lc = light?.Color ?? Color.White;
        var li = light?.Intensity ?? 1f;
        var amb = light?.Ambient ?? new Color(0.4f, 0.4f, 0.45f);
        Rl.SetShaderValue(_shader, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _locLightColor, new Vector3(lc.R * li, lc.G * li, lc.B * li), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _locAmbient, new Vector3(amb.R, amb.G, amb.B), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _locViewPos, camera.Position, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _locFogColor, new Vector3(cam.ClearColor.R, cam.ClearColor.G, cam.ClearColor.B), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _locFogRange, new Vector2(cam.FarClip * 0.45f, cam.FarClip), ShaderUniformDataType.Vec2);

        _opaque.Clear();
        _transparent.Clear();
        foreach (var r in scene.FindAll<MeshRenderer>())
        {
            if (r.Mesh is null || (cam.CullingMask & (1 << r.Layer)) == 0) continue;
            if (r.Material.Color.A < 0.999f) _transparent.Add((Vector3.DistanceSquared(r.Transform.Position, t.Position), r));
            else _opaque.Add(r);
        }
        _transparent.Sort((a, b) => b.Item1.CompareTo(a.Item1));

        Rl.BeginMode3D(camera);
        foreach (var r in _opaque) DrawOne(r);
        foreach (var line in scene.FindAll<LineRenderer>()) DrawLine(line, cam);
        Rlgl.DisableDepthMask();
        foreach (var (_, r) in _transparent) DrawOne(r);
        foreach (var ps in scene.FindAll<ParticleSystem>()) DrawParticles(ps, camera, cam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rl.EndMode3D();
    }

    private void DrawOne(MeshRenderer r)
    {
        if (!_meshes.TryGet(r.Mesh!, out var gpu)) return;
        var mat = r.Material;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToRl(mat.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = mat.Texture is null ? _white : _textures.Get(mat.Texture);
        Rl.SetShaderValue(_shader, _locUnlit, mat.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Rl.SetShaderValue(_shader, _locTex, new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y), ShaderUniformDataType.Vec4);
        Rl.DrawMesh(gpu, _material, Convert.ToRlModel(r.Transform.LocalToWorldMatrix));
    }

    private static void DrawLine(LineRenderer line, Camera cam)
    {
        if ((cam.CullingMask & (1 << line.SceneObject.Layer)) == 0 || line.PositionCount < 2) return;
        var color = Convert.ToRl(line.Color);
        Vector3? prev = null;
        foreach (var p in line.WorldPoints())
        {
            var rl = Convert.ToRl(p);
            if (prev is { } a)
            {
                if (line.Width <= 0.05f) Rl.DrawLine3D(a, rl, color);
                else Rl.DrawCylinderEx(a, rl, line.Width / 2, line.Width / 2, 6, color);
            }
            prev = rl;
        }
    }

    private void DrawParticles(ParticleSystem ps, Camera3D camera, Camera cam)
    {
        if ((cam.CullingMask & (1 << ps.SceneObject.Layer)) == 0) return;
        var tex = SoftDot();
        var particles = ps.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            Rl.DrawBillboard(camera, tex, Convert.ToRl(p.Position), ps.SizeAt(p), Convert.ToRl(ps.ColorAt(p)));
        }
    }

    private Raylib_cs.Texture2D? _softDot;

    /// <summary>A round, soft-edged white dot that particles are tinted from.</summary>
    private Raylib_cs.Texture2D SoftDot()
    {
        if (_softDot is { } t) return t;
        var img = Rl.GenImageGradientRadial(32, 32, 0.2f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        var tex = Rl.LoadTextureFromImage(img);
        Rl.UnloadImage(img);
        Rl.SetTextureFilter(tex, TextureFilter.Bilinear);
        _softDot = tex;
        return tex;
    }

    public void Dispose()
    {
        if (_softDot is { } dot) Rl.UnloadTexture(dot);
        _meshes.Dispose();
        _textures.Dispose();
        Rl.UnloadShader(_shader);
    }
}
