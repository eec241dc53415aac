/*
 * Draws a frozen copy of the scene with instanced raylib calls. The constructor groups props by
 * mesh and material, loads the shaders, fixes the camera and light matrices and sets the uniforms,
 * which stay in the shader program between frames. Frame then changes nothing but the pass state
 * and the group colour. It needs an open window from construction to Dispose, and a sun in the
 * current RenderWorld.
 */
using System.Numerics;
using Raylib_cs;
using Ragtown.Engine;
using Ragtown.Engine.Raylib;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Ragtown.Bench.Scenarios_;

/// <summary>The baseline for render-props: the same GPU work with nothing of ours in between —
/// matrices and groups computed once, then per frame a shadow pass and a lit pass of instanced draws.</summary>
sealed unsafe class BareRenderer : IDisposable
{
    readonly MeshCache _meshes = new();
    readonly List<(Raylib_cs.Mesh mesh, Raylib_cs.Color color, Matrix4x4[] transforms)> _groups = new();
    readonly Shader _lit, _depth;
    RlMaterial _litMat, _depthMat;
    readonly uint _fbo;
    readonly Texture2D _shadow;
    readonly Matrix4x4 _view, _proj, _lightView, _lightProj;
    readonly Vector3 _camPos;
    readonly int _res;
    readonly bool _shadows;

    public BareRenderer(Camera cam, List<MeshRenderer> props)
    {
        // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
        // hence the Transpose here and on the other matrices handed over.
        foreach (var g in props.GroupBy(p => (p.mesh!, p.material!)))
            _groups.Add((_meshes.Get(g.Key.Item1), EffectsRenderer.ToColor(g.Key.Item2.color), g.Select(p => Matrix4x4.Transpose(p.transform.localToWorldMatrix)).ToArray()));
        _lit = LoadShaderFromMemory(Shaders.Instanced(Shaders.LitVertex), Shaders.LitFragment);
        // DrawMeshInstanced finds the per-instance matrix through the MatrixModel slot, so that
        // slot must point at the attribute or the transforms never reach the shader.
        _lit.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(_lit, "instanceTransform");
        _depth = LoadShaderFromMemory(Shaders.Instanced(Shaders.DepthVertex), Shaders.DepthFragment);
        _depth.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(_depth, "instanceTransform");
        _litMat = LoadMaterialDefault();
        _litMat.Shader = _lit;
        _depthMat = LoadMaterialDefault();
        _depthMat.Shader = _depth;
        var t = cam.transform;
        _camPos = t.position;
        _view = Projection.View(t.position, t.rotation);
        // The aspect ratio must match the window size that RenderProps opens.
        _proj = Projection.Perspective(cam.fieldOfView, 1280f / 720f, cam.nearClipPlane, MathF.Min(cam.farClipPlane, QualitySettings.drawDistance + 50f));
        _shadows = QualitySettings.shadows;
        _res = QualitySettings.shadowResolution;
        var sun = RenderWorld.Current.Sun!;
        float dist = QualitySettings.shadowDistance;
        // The shadow box is centred ahead of the camera: a distance of 100 puts the focus 45 units
        // forward in a box 100 wide. The light's eye sits 150 units back from the focus, about the
        // middle of the 1 to 300 depth range.
        var focus = t.position + t.forward * dist * 0.45f;
        _lightView = Projection.View(focus - sun.direction * 150f, sun.transform.rotation);
        _lightProj = Projection.Orthographic(dist, dist, 1f, 300f);
        if (_shadows)
        {
            // Without shadows _fbo stays 0, which Dispose uses to tell that there is nothing to
            // unload.
            _fbo = Rlgl.LoadFramebuffer();
            uint depth = Rlgl.LoadTextureDepth(_res, _res, false);
            Rlgl.FramebufferAttach(_fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            _shadow = new Texture2D { Id = depth, Width = _res, Height = _res, Mipmaps = 1, Format = (PixelFormat)19 };
        }
        var s = RenderWorld.Current.Settings;
        void V3(string name, Vector3 v) => SetShaderValue(_lit, GetShaderLocation(_lit, name), v, ShaderUniformDataType.Vec3);
        V3("lightDir", sun.direction);
        V3("lightColor", new Vector3(sun.color.X, sun.color.Y, sun.color.Z) * sun.intensity);
        V3("ambientSky", new Vector3(s.AmbientSky.X, s.AmbientSky.Y, s.AmbientSky.Z));
        V3("ambientGround", new Vector3(s.AmbientGround.X, s.AmbientGround.Y, s.AmbientGround.Z));
        V3("fogColor", new Vector3(s.SkyHorizon.X, s.SkyHorizon.Y, s.SkyHorizon.Z));
        V3("viewPos", _camPos);
        V3("emission", Vector3.Zero);
        SetShaderValue(_lit, GetShaderLocation(_lit, "fogDensity"), s.FogDensity, ShaderUniformDataType.Float);
        SetShaderValue(_lit, GetShaderLocation(_lit, "shadowsOn"), _shadows ? 1 : 0, ShaderUniformDataType.Int);
        SetShaderValue(_lit, GetShaderLocation(_lit, "shadowTexel"), _res > 0 ? 1f / _res : 0f, ShaderUniformDataType.Float);
        SetShaderValue(_lit, GetShaderLocation(_lit, "pcfRadius"), QualitySettings.GetQualityLevel() >= 3 ? 2 : 1, ShaderUniformDataType.Int);
        SetShaderValue(_lit, GetShaderLocation(_lit, "unlit"), 0, ShaderUniformDataType.Int);
        // View comes before projection because these are row-vector matrices; the product is
        // transposed as a whole.
        SetShaderValueMatrix(_lit, GetShaderLocation(_lit, "lightVP"), Matrix4x4.Transpose(_lightView * _lightProj));
        if (_shadows)
        {
            Rlgl.EnableShader(_lit.Id);
            // The sampler uniform holds the slot number, so one variable serves both. The texture
            // stays bound there across frames, and going back to slot 0 keeps later binds from
            // replacing it.
            int slot = 10;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(_shadow.Id);
            Rlgl.SetUniform(GetShaderLocation(_lit, "shadowMap"), &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableShader();
        }
    }

    static void Matrices(in Matrix4x4 view, in Matrix4x4 proj)
    {
        // BeginMode3D sets up the 3D state but loads its own camera matrices, so ours must go in
        // after it. Each call needs a matching EndMode3D.
        BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    public void Frame()
    {
        BeginDrawing();
        if (_shadows)
        {
            // The clear below also resets the depth buffer, without which last frame's depths
            // would remain in the shadow map.
            BeginTextureMode(new RenderTexture2D { Id = _fbo, Texture = _shadow, Depth = _shadow });
            ClearBackground(Raylib_cs.Color.White);
            Matrices(_lightView, _lightProj);
            Rlgl.DisableBackfaceCulling();
            foreach (var (mesh, _, tr) in _groups)
                fixed (Matrix4x4* p = tr) DrawMeshInstanced(mesh, _depthMat, p, tr.Length);
            Rlgl.EnableBackfaceCulling();
            EndMode3D();
            EndTextureMode();
        }
        ClearBackground(new Raylib_cs.Color(150, 200, 240, 255));
        Matrices(_view, _proj);
        // The cull face is global state: it is switched for the lit draws and set to 1 after them,
        // so each frame starts alike.
        Rlgl.SetCullFace(0);
        foreach (var (mesh, color, tr) in _groups)
        {
            // The groups share one material, so the colour has to be written before each draw.
            _litMat.Maps[0].Color = color;
            fixed (Matrix4x4* p = tr) DrawMeshInstanced(mesh, _litMat, p, tr.Length);
        }
        Rlgl.SetCullFace(1);
        EndMode3D();
        EndDrawing();
    }

    public void Dispose()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        // UnloadMaterial also unloads a shader that isn't the default one. Swapping in the default
        // leaves _lit and _depth to be unloaded exactly once below.
        var def = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _litMat.Shader = def;
        _depthMat.Shader = def;
        UnloadMaterial(_litMat);
        UnloadMaterial(_depthMat);
        UnloadShader(_lit);
        UnloadShader(_depth);
        _meshes.Dispose();
    }
}
