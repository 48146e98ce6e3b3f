using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>What the last frame drew, for the frame-time overlay and the benchmarks.</summary>
public readonly record struct DrawCounts(int Draws, int Triangles, int Chunks, int ChunksVisible, int Moving, int MovingVisible, long ChunkRebuilds);

/// <summary>
/// Draws a scene's render world under each camera with one directional light and an ambient
/// term: the static chunks the camera sees, nearest first, then the moving renderers it sees,
/// lines, translucent renderers from the back, and particles. Nothing here searches the scene.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // One source, compiled per feature set: a software rasteriser pays for every instruction on
    // every pixel, so a variant does only what its surface needs. FLAT lights a triangle once, by
    // the normal of its first corner (the corner OpenGL takes flat values from, as uploaded);
    // FACES, for meshes without normals, by its face as it is drawn; otherwise by the normal
    // interpolated across it. FOG only where a draw reaches past the fog's start.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPos;
        #ifdef FLAT
        flat out vec3 fragLight;
        #else
        out vec3 fragNormal;
        #endif
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #ifdef FLAT
            fragLight = ambient + lightColor * max(dot(n, -lightDir), 0.0);
        #else
            fragNormal = n;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPos;
        #ifdef FLAT
        flat in vec3 fragLight;
        #else
        in vec3 fragNormal;
        #endif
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
        uniform float clipTop;
        out vec4 finalColor;
        void main()
        {
        #ifdef CLIP
            // A building under construction shows up to the height of the work done.
            if (fragPos.y > clipTop) discard;
        #endif
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord * texTransform.xy + texTransform.zw) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #ifdef CUTOUT
            if (base.a < 0.01) discard;
        #endif
        #ifdef DEPTHNORMALS
            // The surface's normal and its distance over the far plane, for the passes after it.
            vec3 dn = normalize(cross(dFdx(fragPos), dFdy(fragPos)));
            finalColor = vec4(dn * 0.5 + 0.5, clamp(length(viewPos - fragPos) / max(fogRange.y, 1.0), 0.0, 1.0));
            return;
        #endif
        #if defined(FLAT)
            vec3 light = fragLight;
        #else
        #if defined(FACES)
            // The face, from the change of the surface across the pixel: it points at the viewer.
            vec3 n = normalize(cross(dFdx(fragPos), dFdy(fragPos)));
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
        #endif
            vec3 light = ambient + lightColor * max(dot(n, -lightDir), 0.0);
        #endif
            vec3 lit = unlit > 0.5 ? base.rgb : base.rgb * light;
        #ifdef FOG
            float dist = length(viewPos - fragPos);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1.0), 0.0, 0.6);
            lit = mix(lit, fogColor, fog);
        #endif
            finalColor = vec4(lit, base.a);
        }
        """;

    [Flags]
    private enum Features
    {
        None = 0,
        Textured = 1,
        Cutout = 2,
        Fog = 4,
        Flat = 8,
        Faces = 16,
        Clip = 32,
        DepthNormals = 64,
    }

    /// <summary>A compiled variant of the shader with its uniform locations.</summary>
    private sealed class Program3D
    {
        public readonly Shader Shader;
        public readonly int Mvp, Model, NormalMatrix, Diffuse, LightDir, LightColor, Ambient, Unlit, Tex, ViewPos, FogColor, FogRange, Sampler, ClipTop;

        /// <summary>The camera pass whose light and fog this program holds.</summary>
        public int Pass = -1;

        public Program3D(Features f)
        {
            var defines = string.Concat(Enum.GetValues<Features>().Where(x => x != Features.None && f.HasFlag(x)).Select(x => "#define " + x.ToString().ToUpperInvariant() + "\n"));
            Shader = Rl.LoadShaderFromMemory(VertexShader.Replace("#version 330\n", "#version 330\n" + defines), FragmentShader.Replace("#version 330\n", "#version 330\n" + defines));
            int L(string name) => Rl.GetShaderLocation(Shader, name);
            Mvp = L("mvp"); Model = L("matModel"); NormalMatrix = L("matNormal"); Diffuse = L("colDiffuse");
            LightDir = L("lightDir"); LightColor = L("lightColor"); Ambient = L("ambient"); Unlit = L("unlit");
            Tex = L("texTransform"); ViewPos = L("viewPos"); FogColor = L("fogColor");
            FogRange = L("fogRange"); Sampler = L("texture0"); ClipTop = L("clipTop");
        }
    }

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly Program3D?[] _programs = new Program3D?[128];
    private bool _depthNormals;
    private int _pass;
    private Camera? _passCamera;
    private RenderWorld? _passWorld;
    private Vector3 _passEye;
    private float _fogStart;
    private readonly List<Mesh> _released = new();
    private StaticChunk[] _chunks = new StaticChunk[64];
    private float[] _chunkKeys = new float[64];
    private MeshRenderer[] _clear = new MeshRenderer[16];
    private float[] _clearKeys = new float[16];
    private Matrix4x4 _viewProj;
    private Program3D? _current;
    private int _draws, _triangles, _chunksVisible, _movingVisible;

    public SceneRenderer()
    {
    }

    public DrawCounts LastCounts { get; private set; }

    public int GpuMeshes => _meshes.Count;

    public int GpuTextures => _textures.Count;

    /// <summary>Once a frame before the cameras: merges the static chunks that changed and frees the meshes nothing draws any more.</summary>
    public void BeginFrame(RenderWorld world)
    {
        world.Static.Update();
        world.TakeReleased(_released);
        foreach (var m in _released)
        {
            if (RenderWorld.IsUnused(m)) _meshes.Free(m);
        }
        _released.Clear();
        _draws = _triangles = _chunksVisible = _movingVisible = 0;
    }

    public void EndFrame(RenderWorld world)
    {
        _textures.EndFrame();
        LastCounts = new DrawCounts(_draws, _triangles, world.Static.Chunks.Count, _chunksVisible, world.Moving.Count, _movingVisible, world.Static.Rebuilds);
    }

    /// <summary>
    /// Draws what <paramref name="cam"/> sees; with <paramref name="depthNormals"/> only the opaque
    /// surfaces, as their normals and distances (the depth-normals pre-pass).
    /// </summary>
    public void DrawCamera(Camera cam, RenderWorld world, bool depthNormals = false)
    {
        _depthNormals = depthNormals;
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
        Rl.BeginMode3D(camera);
        _viewProj = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        var frustum = Frustum.Of(cam);
        _pass++;
        _passCamera = cam;
        _passWorld = world;
        _passEye = t.Position;
        _fogStart = cam.FarClip * 0.45f;
        _current = null;

        // Opaque surfaces write depth without blending, nearest first, so hidden ones cost little.
        Rlgl.DisableColorBlend();
        DrawChunks(cam, world, frustum, t.Position);
        var clearCount = DrawMoving(cam, world, frustum, t.Position);
        EndMeshes();
        Rlgl.EnableColorBlend();
        if (depthNormals)
        {
            Rl.EndMode3D();
            _depthNormals = false;
            return;
        }

        // Index loops: a foreach over a read-only list would allocate its enumerator every frame.
        var lines = world.Lines;
        for (var i = 0; i < lines.Count; i++) DrawLine(lines[i], cam);
        Rlgl.DrawRenderBatchActive();

        Rlgl.DisableDepthMask();
        Array.Sort(_clearKeys, _clear, 0, clearCount);
        for (var i = 0; i < clearCount; i++)
        {
            var r = _clear[i];
            var m = r.Transform.LocalToWorldMatrix;
            DrawMesh(r.Mesh!, m, r.Mesh!.Bounds.Transformed(m), r.Material, transparent: true);
            _clear[i] = null!;
        }
        EndMeshes();
        var particles = world.Particles;
        for (var i = 0; i < particles.Count; i++) DrawParticles(particles[i], camera, cam);
        Rlgl.DrawRenderBatchActive();
        DrawSprites(world, cam, frustum, onTop: false);
        Rlgl.DisableDepthTest();
        DrawSprites(world, cam, frustum, onTop: true);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rl.EndMode3D();
    }

    /// <summary>
    /// The world's pictures the camera sees, as textured quads: a billboard square to the camera, the
    /// others along their object's axes (facing its −z, as a label faces whoever it is turned to).
    /// </summary>
    private void DrawSprites(RenderWorld world, Camera cam, in Frustum frustum, bool onTop)
    {
        var sprites = world.Sprites;
        if (sprites.Count == 0) return;
        var eye = cam.Transform;
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < sprites.Count; i++)
        {
            var sp = sprites[i];
            if (sp.OnTop != onTop || sp.Sprite is not { } sprite || (cam.CullingMask & (1 << sp.SceneObject.Layer)) == 0) continue;
            var t = sp.Transform;
            var centre = t.Position;
            var size = sp.Size * t.LossyScale.Y;
            var half = MathF.Max(size.X, size.Y) / 2;
            if (!frustum.Intersects(new Bounds(centre - new Vector3(half), centre + new Vector3(half)))) continue;
            var right = (sp.Billboard ? eye.Right : -t.Right) * (size.X / 2);
            var up = (sp.Billboard ? eye.Up : t.Up) * (size.Y / 2);
            var tex = _textures.Get(sprite.Texture);
            // Engine textures keep row 0 at the bottom, uploaded first: the sprite's y runs with v.
            var r = sprite.Rect;
            float u0 = r.X / tex.Width, u1 = (r.X + r.Width) / tex.Width, v0 = r.Y / tex.Height, v1 = (r.Y + r.Height) / tex.Height;
            var c = Convert.ToRl(sp.Color);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(centre - right - up, u0, v0);
            Corner(centre + right - up, u1, v0);
            Corner(centre + right + up, u1, v1);
            Corner(centre - right + up, u0, v1);
            Rlgl.End();
            Rlgl.SetTexture(0);
            _draws++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector3 engine, float u, float v)
    {
        var p = Convert.ToRl(engine);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawChunks(Camera cam, RenderWorld world, in Frustum frustum, Vector3 eye)
    {
        var chunks = world.Static.Chunks;
        if (_chunks.Length < chunks.Count)
        {
            _chunks = new StaticChunk[chunks.Count * 2];
            _chunkKeys = new float[chunks.Count * 2];
        }
        var n = 0;
        for (var i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.Draws.Count == 0 || !frustum.Intersects(c.Bounds)) continue;
            _chunks[n] = c;
            _chunkKeys[n] = Vector3.DistanceSquared(c.Bounds.Center, eye);
            n++;
        }
        _chunksVisible += n;
        Array.Sort(_chunkKeys, _chunks, 0, n);
        var far = world.Static.FarDistance;
        for (var i = 0; i < n; i++)
        {
            var c = _chunks[i];
            var nearest = Vector3.Clamp(eye, c.Bounds.Min, c.Bounds.Max);
            var draws = Vector3.DistanceSquared(nearest, eye) > far * far ? c.FarDraws : c.Draws;
            for (var k = 0; k < draws.Count; k++)
            {
                var d = draws[k];
                if ((cam.CullingMask & (1 << d.Layer)) == 0) continue;
                if (draws.Count > 1 && !frustum.Intersects(d.Bounds)) continue;
                DrawMesh(d.Mesh, d.LocalToWorld, d.Bounds, d.Material, transparent: false);
            }
        }
    }

    /// <summary>Draws the opaque moving renderers the camera sees and gathers the translucent ones, furthest first.</summary>
    private int DrawMoving(Camera cam, RenderWorld world, in Frustum frustum, Vector3 eye)
    {
        var clear = 0;
        var moving = world.Moving;
        for (var i = 0; i < moving.Count; i++)
        {
            var r = moving[i];
            if (r.Mesh is not { } mesh || (cam.CullingMask & (1 << r.Layer)) == 0) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var box = mesh.Bounds.Transformed(m);
            if (!frustum.Intersects(box)) continue;
            _movingVisible++;
            if (r.Material.Color.A < 0.999f)
            {
                if (clear == _clear.Length)
                {
                    Array.Resize(ref _clear, clear * 2);
                    Array.Resize(ref _clearKeys, clear * 2);
                }
                _clear[clear] = r;
                _clearKeys[clear] = -Vector3.DistanceSquared(m.Translation, eye);
                clear++;
                continue;
            }
            DrawMesh(mesh, m, box, r.Material, transparent: false);
        }
        return clear;
    }

    /// <summary>The variant for these features, compiled the first time it is needed, holding this pass's light and fog.</summary>
    private Program3D Program(Features f)
    {
        var p = _programs[(int)f] ??= new Program3D(f);
        if (p.Pass != _pass)
        {
            p.Pass = _pass;
            SetCameraUniforms(p, _passCamera!, _passWorld!, Convert.ToRl(_passEye));
        }
        return p;
    }

    /// <summary>Whether any of a box lies further from the eye than the fog begins.</summary>
    private bool Fogged(in Bounds box)
    {
        var far = Vector3.Max(Vector3.Abs(box.Min - _passEye), Vector3.Abs(box.Max - _passEye));
        return far.LengthSquared() > _fogStart * _fogStart;
    }

    private void SetCameraUniforms(Program3D p, Camera cam, RenderWorld world, Vector3 rlEye)
    {
        var lights = world.Lights;
        var light = lights.Count > 0 ? lights[0] : null;
        var dir = Vector3.Normalize(Convert.ToRl(light?.Direction ?? Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f))));
        var lc = light?.Color ?? Color.White;
        var li = light?.Intensity ?? 1f;
        var amb = light?.Ambient ?? new Color(0.4f, 0.4f, 0.45f);
        Rlgl.EnableShader(p.Shader.Id);
        SetVec3(p.LightDir, dir);
        SetVec3(p.LightColor, new Vector3(lc.R * li, lc.G * li, lc.B * li));
        SetVec3(p.Ambient, new Vector3(amb.R, amb.G, amb.B));
        SetVec3(p.ViewPos, rlEye);
        SetVec3(p.FogColor, new Vector3(cam.ClearColor.R, cam.ClearColor.G, cam.ClearColor.B));
        var fog = new Vector2(cam.FarClip * 0.45f, cam.FarClip);
        Rlgl.SetUniform(p.FogRange, &fog, (int)ShaderUniformDataType.Vec2, 1);
        var unit = 0;
        Rlgl.SetUniform(p.Sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        if (_current is not null) Rlgl.EnableShader(_current.Shader.Id);
    }

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private void DrawMesh(Mesh mesh, in Matrix4x4 engineWorld, in Bounds box, Material mat, bool transparent)
    {
        if (_meshes.Get(mesh) is not { } gpu) return;
        // Textures may have holes, and translucent fragments next to nothing need no blending.
        var textured = mat.Texture is not null;
        var clipped = mat.HasParameter(HeightClip.Parameter);
        var f = (textured ? Features.Textured | Features.Cutout : Features.None)
                | (transparent ? Features.Cutout : Features.None)
                | (Fogged(box) ? Features.Fog : Features.None)
                | (clipped ? Features.Clip : Features.None)
                | gpu.Shading switch { Shading.Flat => Features.Flat, Shading.Faces => Features.Faces, _ => Features.None };
        if (_depthNormals) f = (f & (Features.Textured | Features.Cutout | Features.Clip)) | Features.DepthNormals;
        var p = Program(f);
        if (p != _current)
        {
            Rlgl.EnableShader(p.Shader.Id);
            _current = p;
        }
        var model = Convert.ToRlModel(engineWorld);
        Rlgl.SetUniformMatrix(p.Mvp, _viewProj * model);
        Rlgl.SetUniformMatrix(p.Model, model);
        if (gpu.Shading != Shading.Faces)
        {
            var normal = engineWorld.IsIdentity ? Matrix4x4.Identity : Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : model;
            Rlgl.SetUniformMatrix(p.NormalMatrix, normal);
        }
        var c = mat.Color;
        var colour = new Vector4(c.R, c.G, c.B, c.A);
        Rlgl.SetUniform(p.Diffuse, &colour, (int)ShaderUniformDataType.Vec4, 1);
        var unlit = mat.Unlit ? 1f : 0f;
        Rlgl.SetUniform(p.Unlit, &unlit, (int)ShaderUniformDataType.Float, 1);
        var tex = new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y);
        Rlgl.SetUniform(p.Tex, &tex, (int)ShaderUniformDataType.Vec4, 1);
        if (clipped)
        {
            // Heights are the same in both spaces: only z is mirrored.
            var top = mat.GetFloat(HeightClip.BaseParameter) + mat.GetFloat(HeightClip.Parameter);
            Rlgl.SetUniform(p.ClipTop, &top, (int)ShaderUniformDataType.Float, 1);
        }
        if (textured)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_textures.Get(mat.Texture!).Id);
        }
        if (!gpu.HasColors)
        {
            // Without a colour stream the attribute reads its constant value: white.
            var white = Vector4.One;
            Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
        }
        foreach (var piece in gpu.Pieces)
        {
            Rlgl.EnableVertexArray(piece.Vao);
            Rlgl.DrawVertexArrayElements(0, piece.IndexCount, null);
        }
        _draws += gpu.Pieces.Length;
        _triangles += gpu.Triangles;
    }

    private void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _current = null;
    }

    private static void DrawLine(LineRenderer line, Camera cam)
    {
        if ((cam.CullingMask & (1 << line.SceneObject.Layer)) == 0 || line.PositionCount < 2) return;
        var color = Convert.ToRl(line.Color);
        var prev = Convert.ToRl(line.WorldPoint(0));
        for (var i = 1; i < line.PositionCount; i++)
        {
            var p = Convert.ToRl(line.WorldPoint(i));
            if (line.Width <= 0.05f) Rl.DrawLine3D(prev, p, color);
            else Rl.DrawCylinderEx(prev, p, line.Width / 2, line.Width / 2, 6, color);
            prev = p;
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
        foreach (var p in _programs)
        {
            if (p is not null) Rl.UnloadShader(p.Shader);
        }
    }
}
