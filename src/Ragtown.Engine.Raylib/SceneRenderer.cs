using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using EMesh = Ragtown.Engine.Mesh;
using EMaterial = Ragtown.Engine.Material;

namespace Ragtown.Engine.Raylib;

/// <summary>
/// Draws a camera's view of the scene: the sun's shadow map, the sky, opaque meshes batched by mesh
/// and material (instanced when a batch has several) and culled by the view, transparent meshes back
/// to front, then particles, lines, sprites and world text.
/// </summary>
/// <remarks>
/// Our world is left-handed (+Z forward) while GL is right-handed; the view matrix mirrors Z, which
/// turns outward faces clockwise on screen, so the 3-D pass culls GL's "front" (counter-clockwise)
/// faces and 2-D drawing gets the usual back-face culling back afterwards.
/// </remarks>
public sealed unsafe class SceneRenderer : IDisposable
{
    sealed class Batch
    {
        public EMesh Mesh = null!;
        public EMaterial? Material;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public int Frame = -1;
        /// <summary>Metres from the camera to the nearest of its instances' bounds, this frame.</summary>
        public float Nearest;
        /// <summary>Its mesh and material: the same order every frame for batches at the same distance,
        /// so surfaces lying on one another never swap which one shows.</summary>
        public long Key;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = Matrix4x4.Transpose(m);
        }
    }

    // Opaque batches nearest first: what stands in front fills the depth buffer before what it hides
    // is shaded, which on a renderer that draws on the processor is most of the cost of a pixel.
    static readonly Comparison<Batch> NearestFirst = static (a, b) =>
    {
        int c = a.Nearest.CompareTo(b.Nearest);
        return c != 0 ? c : a.Key.CompareTo(b.Key);
    };

    sealed class LitShader
    {
        public Shader Shader;
        public RlMaterial Material;
        public int Emission, LightDir, LightColor, AmbientSky, AmbientGround, ViewPos, FogColor, FogDensity, ShadowMap, ShadowsOn, ShadowTexel, Pcf, Unlit, LightVP;

        public LitShader(bool instanced)
        {
            Shader = LoadShaderFromMemory(instanced ? Shaders.Instanced(Shaders.LitVertex) : Shaders.LitVertex, Shaders.LitFragment);
            if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
            Material = LoadMaterialDefault();
            Material.Shader = Shader;
            Emission = GetShaderLocation(Shader, "emission");
            LightDir = GetShaderLocation(Shader, "lightDir");
            LightColor = GetShaderLocation(Shader, "lightColor");
            AmbientSky = GetShaderLocation(Shader, "ambientSky");
            AmbientGround = GetShaderLocation(Shader, "ambientGround");
            ViewPos = GetShaderLocation(Shader, "viewPos");
            FogColor = GetShaderLocation(Shader, "fogColor");
            FogDensity = GetShaderLocation(Shader, "fogDensity");
            ShadowMap = GetShaderLocation(Shader, "shadowMap");
            ShadowsOn = GetShaderLocation(Shader, "shadowsOn");
            ShadowTexel = GetShaderLocation(Shader, "shadowTexel");
            Pcf = GetShaderLocation(Shader, "pcfRadius");
            Unlit = GetShaderLocation(Shader, "unlit");
            LightVP = GetShaderLocation(Shader, "lightVP");
        }

        public void Dispose()
        {
            Material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            UnloadMaterial(Material);
            UnloadShader(Shader);
        }
    }

    const int ShadowSlot = 10;

    readonly MeshCache _meshes = new();
    readonly TextureCache _textures = new();
    readonly Fonts _fonts;
    readonly EffectsRenderer _effects;
    readonly LitShader _lit, _litInstanced;
    readonly Shader _depth, _depthInstanced;
    RlMaterial _depthMat, _depthInstancedMat;
    readonly Dictionary<long, Batch> _batches = new();
    readonly List<Batch> _drawn = new();
    readonly ShadowMap _shadow = new();
    (float key, MeshRenderer r, Matrix4x4 m)[] _transparent = new (float, MeshRenderer, Matrix4x4)[64];
    int _transparentCount;
    int _frame;

    /// <summary>Where each transform is drawn. The physics layer can swap in its interpolated pose
    /// here; by default it is the transform's own matrix.</summary>
    public Func<Transform, Matrix4x4> PoseProvider { get; set; } = static t => t.localToWorldMatrix;

    /// <summary>Batches and objects drawn in the last frame, for the bench and diagnostics.</summary>
    public int LastBatchCount { get; private set; }
    /// <summary>Draw calls of the last <see cref="Render"/>: meshes, instanced batches, shadow casters
    /// and particle chunks.</summary>
    public int LastDrawCalls { get; private set; }
    int _draws;
    public int LastDrawnObjects { get; private set; }

    internal Fonts Fonts => _fonts;
    internal TextureCache Textures => _textures;

    public SceneRenderer()
    {
        _fonts = new Fonts();
        _effects = new EffectsRenderer(_meshes, _textures, _fonts);
        _lit = new LitShader(false);
        _litInstanced = new LitShader(true);
        _depth = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _depthInstanced = LoadShaderFromMemory(Shaders.Instanced(Shaders.DepthVertex), Shaders.DepthFragment);
        _depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(_depthInstanced, "instanceTransform");
        _depthMat = LoadMaterialDefault();
        _depthMat.Shader = _depth;
        _depthInstancedMat = LoadMaterialDefault();
        _depthInstancedMat.Shader = _depthInstanced;
    }

    static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    /// <summary>Draws the scene as <paramref name="cam"/> sees it into the current target of the given size.</summary>
    public void Render(Camera cam, int width, int height, RenderTexture2D? target = null)
    {
        _frame++;
        _draws = 0;
        _effects.Draws = 0;
        var world = RenderWorld.Current;
        var settings = world.Settings;
        // The camera often rides on the hero's body: draw it from the same interpolated pose as what it follows.
        Matrix4x4.Decompose(PoseProvider(cam.transform), out _, out var camRot, out var camPos);
        float aspect = width / (float)Math.Max(1, height);
        float far = MathF.Min(cam.farClipPlane, QualitySettings.drawDistance + 50f);
        var view = Projection.View(camPos, camRot);
        var proj = Projection.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, far);
        var frustum = Frustum.FromViewProjection(view * proj);

        var sun = world.Sun;
        bool shadows = QualitySettings.shadows && sun.IsAlive() && sun.shadows;
        _shadow.Ensure(shadows ? QualitySettings.shadowResolution : 0);
        if (shadows) _shadow.Begin(sun!, camPos, camRot, QualitySettings.shadowDistance);
        var lightFrustum = _shadow.LightFrustum;
        var lightVP = shadows ? _shadow.LightView * _shadow.LightProjection : Matrix4x4.Identity;
        _sunDir = sun.Alive()?.direction ?? -Vector3.UnitY;
        Collect(world, camPos, Vector3.Transform(Vector3.UnitZ, camRot), frustum, shadows, lightFrustum);
        if (shadows) _draws += _shadow.Draw(_meshes, _depthMat, _depthInstancedMat);

        if (target is { } t) BeginTextureMode(t);
        ClearBackground(EffectsRenderer.ToColor(cam.clearColor));
        Begin3D(view, proj);
        if (cam.drawSky) _effects.DrawSky(camPos, Vector3.Transform(Vector3.UnitX, camRot), far, settings, Time.unscaledTime);
        Rlgl.SetCullFace(0);
        SetFrameUniforms(_lit, world, settings, camPos, shadows, lightVP);
        SetFrameUniforms(_litInstanced, world, settings, camPos, shadows, lightVP);
        foreach (var b in _drawn) DrawBatch(b);
        DrawTransparent(camPos);
        _effects.DrawWorldCards(world, camPos, Vector3.Transform(Vector3.UnitX, camRot), Vector3.Transform(Vector3.UnitY, camRot), Vector3.Transform(Vector3.UnitZ, camRot), cam.fieldOfView);
        Rlgl.SetCullFace(1);
        End3D();
        _effects.DrawWorldText(world, view, proj, width, height, cam.fieldOfView);
        if (target is not null) EndTextureMode();
        _meshes.EndFrame();
        LastDrawCalls = _draws + _effects.Draws;
        EngineRuntime.Current.Stats.DrawCalls += LastDrawCalls;
    }

    void Collect(RenderWorld world, Vector3 camPos, Vector3 camFwd, in Frustum frustum, bool shadows, in Frustum lightFrustum)
    {
        _drawn.Clear();
        // Last frame's entries name their renderers: left there, they would keep a left scene alive.
        Array.Clear(_transparent, 0, _transparentCount);
        _transparentCount = 0;
        DropUnusedBatches();
        float drawDist = QualitySettings.drawDistance;
        var list = world.MeshRenderers;
        var pose = PoseProvider;
        int drawn = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            var mat = r.material;
            if (mesh is null || mat is null || mesh.triangles.Length == 0) continue;
            // Every live renderer's mesh stays on the GPU, seen or not: uploading as things come into
            // view (or back, after the cache let them go) showed as hitches when turning round.
            _meshes.Get(mesh);
            var m = pose(r.transform);
            var b = mesh.bounds.Transformed(m);
            if (Vector3.Distance(camPos, b.center) - b.extents.Length() > drawDist) continue;
            if (shadows && r.castShadows && mat.queue == RenderQueue.Opaque && lightFrustum.Intersects(b))
                _shadow.Add(r, mesh, m, ShadowReachesView(b, frustum));
            if (!frustum.Intersects(b)) continue;
            drawn++;
            if (mat.queue != RenderQueue.Opaque || mat.color.W < 0.999f)
            {
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparentCount * 2);
                _transparent[_transparentCount++] = (Vector3.Dot(b.center - camPos, camFwd), r, m);
                continue;
            }
            long key = ((long)mesh.id << 32) | (uint)mat.id;
            if (!_batches.TryGetValue(key, out var batch)) _batches[key] = batch = new Batch { Mesh = mesh, Material = mat, Key = key };
            if (batch.Frame != _frame)
            {
                batch.Frame = _frame;
                batch.Count = 0;
                batch.Nearest = float.MaxValue;
                _drawn.Add(batch);
            }
            batch.Add(m);
            batch.Nearest = MathF.Min(batch.Nearest, MathF.Max(0f, Vector3.Distance(camPos, b.center) - b.extents.Length()));
        }
        _drawn.Sort(NearestFirst);
        LastBatchCount = _drawn.Count;
        LastDrawnObjects = drawn;
    }

    /// <summary>Batches not drawn for this many frames go: their meshes may belong to a scene that is gone.</summary>
    internal const int BatchKeptFrames = 600;
    readonly List<long> _unusedBatches = new();

    void DropUnusedBatches()
    {
        if (_frame % BatchKeptFrames != 0) return;
        _unusedBatches.Clear();
        foreach (var (key, b) in _batches)
            if (_frame - b.Frame > BatchKeptFrames) _unusedBatches.Add(key);
        foreach (var key in _unusedBatches) _batches.Remove(key);
        _unusedBatches.Clear();
    }

    /// <summary>Longest shadow worth drawing: the tallest buildings' height along a low sun.</summary>
    const float ShadowReach = 60f;
    Vector3 _sunDir = -Vector3.UnitY;

    /// <summary>Whether a caster's shadow can fall anywhere in the view: its bounds swept along the sun's
    /// direction meet the view frustum. Casters behind the camera, whose shadows fall away from it,
    /// are left out of the shadow pass.</summary>
    bool ShadowReachesView(in Bounds b, in Frustum view)
    {
        if (view.Intersects(b)) return true;
        var far = b.center + _sunDir * ShadowReach;
        var swept = Bounds.FromMinMax(Vector3.Min(b.min, far - b.extents), Vector3.Max(b.max, far + b.extents));
        return view.Intersects(swept);
    }

    static void Begin3D(in Matrix4x4 view, in Matrix4x4 proj)
    {
        // Raylib's camera only sets up the matrix stack; the matrices themselves are ours.
        BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    static void End3D() => EndMode3D();

    void SetFrameUniforms(LitShader s, RenderWorld world, RenderSettingsState rs, Vector3 camPos, bool shadows, in Matrix4x4 lightVP)
    {
        var sh = s.Shader;
        var sun = world.Sun;
        var dir = sun.Alive()?.direction ?? Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));
        var lc = !sun.IsAlive() ? new Vector3(0.9f) : Rgb(sun.color) * sun.intensity;
        SetShaderValue(sh, s.LightDir, dir, ShaderUniformDataType.Vec3);
        SetShaderValue(sh, s.LightColor, lc, ShaderUniformDataType.Vec3);
        SetShaderValue(sh, s.AmbientSky, Rgb(rs.AmbientSky), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, s.AmbientGround, Rgb(rs.AmbientGround), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, s.ViewPos, camPos, ShaderUniformDataType.Vec3);
        SetShaderValue(sh, s.FogColor, Rgb(rs.SkyHorizon), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, s.FogDensity, rs.Fog ? rs.FogDensity : 0f, ShaderUniformDataType.Float);
        SetShaderValue(sh, s.ShadowsOn, shadows ? 1 : 0, ShaderUniformDataType.Int);
        SetShaderValue(sh, s.ShadowTexel, _shadow.Resolution > 0 ? 1f / _shadow.Resolution : 0f, ShaderUniformDataType.Float);
        SetShaderValue(sh, s.Pcf, QualitySettings.shadowFilterRadius, ShaderUniformDataType.Int);
        SetShaderValueMatrix(sh, s.LightVP, Matrix4x4.Transpose(lightVP));
        if (shadows)
        {
            Rlgl.EnableShader(sh.Id);
            int slot = ShadowSlot;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(_shadow.Texture.Id);
            Rlgl.SetUniform(s.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableShader();
        }
    }

    void SetMaterial(LitShader s, EMaterial mat)
    {
        s.Material.Maps[0].Color = EffectsRenderer.ToColor(mat.color);
        SetShaderValue(s.Shader, s.Emission, Rgb(mat.emission), ShaderUniformDataType.Vec3);
        SetShaderValue(s.Shader, s.Unlit, mat.unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    void DrawBatch(Batch b)
    {
        var gpu = _meshes.Get(b.Mesh);
        _draws++;
        if (b.Count == 1)
        {
            SetMaterial(_lit, b.Material!);
            DrawMesh(gpu, _lit.Material, b.Transforms[0]);
            return;
        }
        SetMaterial(_litInstanced, b.Material!);
        fixed (Matrix4x4* t = b.Transforms) DrawMeshInstanced(gpu, _litInstanced.Material, t, b.Count);
    }

    void DrawTransparent(Vector3 camPos)
    {
        if (_transparentCount == 0) return;
        // Farthest first; a small insertion sort, since there are few and they barely change order.
        for (int i = 1; i < _transparentCount; i++)
        {
            var x = _transparent[i];
            int j = i - 1;
            while (j >= 0 && _transparent[j].key < x.key)
            {
                _transparent[j + 1] = _transparent[j];
                j--;
            }
            _transparent[j + 1] = x;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            var (_, r, m) = _transparent[i];
            var mat = r.material!;
            BeginBlendMode(mat.queue == RenderQueue.Additive ? BlendMode.Additive : BlendMode.Alpha);
            SetMaterial(_lit, mat);
            _draws++;
            DrawMesh(_meshes.Get(r.mesh!), _lit.Material, Matrix4x4.Transpose(m));
            EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _shadow.Dispose();
        _effects.Dispose();
        _lit.Dispose();
        _litInstanced.Dispose();
        _depthMat.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _depthInstancedMat.Shader = _depthMat.Shader;
        UnloadMaterial(_depthMat);
        UnloadMaterial(_depthInstancedMat);
        UnloadShader(_depth);
        UnloadShader(_depthInstanced);
        _meshes.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
