using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using EMesh = Ragtown.Engine.Mesh;

namespace Ragtown.Engine.Raylib;

/// <summary>
/// The sun's depth map, drawn from an orthographic camera over the ground ahead of the view. Casters
/// that have not moved for a second (the map, props at rest) are drawn into a depth layer of their
/// own, which is kept while the sun's camera and that set of casters stay the same; each frame copies
/// the layer into the map and draws only the moving casters on top. The sun's camera moves in steps of
/// <see cref="FocusStep"/> metres (whole texels) so the kept layer lasts while the player walks about.
/// A caster that leaves the layer (it moves or goes) has the layer drawn again at once; casters that
/// come to rest join it at most every <see cref="JoinFrames"/> frames and are drawn with the moving
/// ones until then, so a blast's props settling one after another do not redraw it every frame.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    sealed class Batch
    {
        public EMesh Mesh = null!;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public int Frame = -1;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = Matrix4x4.Transpose(m);
        }
    }

    /// <summary>Frames without moving before a caster counts as resting.</summary>
    const int StillFrames = 30;
    /// <summary>Frames at least between drawings of the resting layer for casters that came to rest.</summary>
    const int JoinFrames = 30;
    /// <summary>How far the sun's camera jumps when the view has moved on (metres, rounded to texels).</summary>
    const float FocusStep = 2f;
    const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40, GlDepthBufferBit = 0x100;

    uint _fbo, _staticFbo;
    Texture2D _tex, _staticTex;
    int _res;
    int _frame;
    readonly Dictionary<int, Batch> _staticBatches = new(), _movingBatches = new(), _joiningBatches = new();
    readonly List<Batch> _static = new(), _moving = new(), _joining = new();
    // The resting casters of this frame: those in the kept layer, then those waiting to join it.
    readonly List<MeshRenderer> _resting = new();
    int _staticCount, _joiningCount;
    long _staticSum;
    // What the kept layer was drawn for.
    bool _kept;
    int _keptCount;
    long _keptSum;
    Matrix4x4 _keptVP;
    int _layer, _layerFrame;

    readonly List<int> _unused = new();

    void DropUnused(Dictionary<int, Batch> batches)
    {
        _unused.Clear();
        foreach (var (key, b) in batches)
            if (_frame - b.Frame > SceneRenderer.BatchKeptFrames) _unused.Add(key);
        foreach (var key in _unused) batches.Remove(key);
        _unused.Clear();
    }

    public int Resolution => _res;
    public Texture2D Texture => _tex;
    public Matrix4x4 LightView { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 LightProjection { get; private set; } = Matrix4x4.Identity;
    public Frustum LightFrustum { get; private set; }
    /// <summary>Times the resting layer was drawn again (for diagnostics).</summary>
    public int StaticRedraws { get; private set; }

    public void Ensure(int res)
    {
        if (res == _res) return;
        Release();
        _res = res;
        if (res == 0) return;
        (_fbo, _tex) = Target(res);
        (_staticFbo, _staticTex) = Target(res);
        _kept = false;
    }

    static (uint fbo, Texture2D tex) Target(int res)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(res, res, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) Log.Warning("Shadow map framebuffer is incomplete; shadows may be missing");
        return (fbo, new Texture2D { Id = depth, Width = res, Height = res, Mipmaps = 1, Format = (PixelFormat)19 });
    }

    /// <summary>Places the sun's camera for this view and starts collecting casters.</summary>
    public void Begin(Light sun, Vector3 camPos, Quaternion camRot, float distance)
    {
        _frame++;
        _static.Clear();
        _moving.Clear();
        _joining.Clear();
        _resting.Clear();
        _staticCount = _joiningCount = 0;
        _staticSum = 0;
        if (_frame % SceneRenderer.BatchKeptFrames == 0)
        {
            // Batches of meshes no longer drawn (a scene that is gone, among them) let go of them.
            DropUnused(_staticBatches);
            DropUnused(_movingBatches);
            DropUnused(_joiningBatches);
        }
        var sunRot = sun.transform.rotation;
        var focus = camPos + Vector3.Transform(Vector3.UnitZ, camRot) * (distance * 0.45f);
        // Snap the focus in light space to a step of whole texels, so shadow edges do not crawl and
        // the resting layer stays valid until the view has moved a couple of metres.
        float texel = 2f * distance / _res;
        float step = MathF.Max(texel, MathF.Round(FocusStep / texel) * texel);
        var ls = Vector3.Transform(focus, Quaternion.Conjugate(sunRot));
        ls.X = MathF.Round(ls.X / step) * step;
        ls.Y = MathF.Round(ls.Y / step) * step;
        // Along the sun too: the slightest move of the view otherwise slid the sun's camera along
        // its own axis, which changes no texel but made the resting layer be drawn again every frame.
        ls.Z = MathF.Round(ls.Z / FocusStep) * FocusStep;
        focus = Vector3.Transform(ls, sunRot);
        LightView = Projection.View(focus - sun.direction * 150f, sunRot);
        LightProjection = Projection.Orthographic(distance, distance, 1f, 300f);
        LightFrustum = Frustum.FromViewProjection(LightView * LightProjection);
    }

    /// <summary>Takes a caster inside the sun's camera. Resting ones all go into the kept layer (so it
    /// does not depend on where the view looks); moving ones only if their shadow can reach the view.</summary>
    public void Add(MeshRenderer r, EMesh mesh, in Matrix4x4 m, bool reachesView)
    {
        int v = r.transform.version;
        if (v != r._shadowSeenVersion)
        {
            r._shadowSeenVersion = v;
            r._shadowStillSince = _frame;
        }
        bool resting = _frame - r._shadowStillSince >= StillFrames;
        if (!resting && !reachesView) return;
        bool inLayer = resting && _kept && r._shadowLayer == _layer;
        var (batches, list) = !resting ? (_movingBatches, _moving) : inLayer ? (_staticBatches, _static) : (_joiningBatches, _joining);
        if (!batches.TryGetValue(mesh.id, out var b)) batches[mesh.id] = b = new Batch { Mesh = mesh };
        if (b.Frame != _frame)
        {
            b.Frame = _frame;
            b.Count = 0;
            b.Mesh = mesh;
            list.Add(b);
        }
        b.Add(m);
        if (!resting) return;
        _resting.Add(r);
        if (!inLayer)
        {
            _joiningCount++;
            return;
        }
        _staticCount++;
        _staticSum += RuntimeHelpers.GetHashCode(r) * 2654435761L;
    }

    /// <summary>Draws the map; returns the draw calls it took.</summary>
    public int Draw(MeshCache meshes, RlMaterial depth, RlMaterial depthInstanced)
    {
        int draws = 0;
        var vp = LightView * LightProjection;
        bool left = _keptCount != _staticCount || _keptSum != _staticSum;
        bool join = _joiningCount > 0 && _frame - _layerFrame >= JoinFrames;
        if (!_kept || left || join || _keptVP != vp)
        {
            // Every resting caster goes in: those already in the layer and those waiting to join.
            _static.AddRange(_joining);
            _joining.Clear();
            draws += Pass(_staticFbo, _staticTex, _static, clear: true, meshes, depth, depthInstanced);
            _kept = true;
            _layer++;
            _layerFrame = _frame;
            long sum = 0;
            foreach (var r in _resting)
            {
                r._shadowLayer = _layer;
                sum += RuntimeHelpers.GetHashCode(r) * 2654435761L;
            }
            _keptCount = _resting.Count;
            _keptSum = sum;
            _keptVP = vp;
            StaticRedraws++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _staticFbo);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _fbo);
        BlitFramebuffer(0, 0, _res, _res, 0, 0, _res, _res, GlDepthBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        _moving.AddRange(_joining);
        draws += Pass(_fbo, _tex, _moving, clear: false, meshes, depth, depthInstanced);
        return draws;
    }

    // The binding's own declaration of this takes no arguments, unlike the native function.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    int Pass(uint fbo, Texture2D tex, List<Batch> batches, bool clear, MeshCache meshes, RlMaterial depth, RlMaterial depthInstanced)
    {
        BeginTextureMode(new RenderTexture2D { Id = fbo, Texture = tex, Depth = tex });
        if (clear) ClearBackground(Raylib_cs.Color.White);
        BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(LightProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(LightView));
        Rlgl.DisableBackfaceCulling();
        foreach (var b in batches)
        {
            var gpu = meshes.Get(b.Mesh);
            if (b.Count == 1) DrawMesh(gpu, depth, b.Transforms[0]);
            else fixed (Matrix4x4* t = b.Transforms) DrawMeshInstanced(gpu, depthInstanced, t, b.Count);
        }
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
        EndTextureMode();
        return batches.Count;
    }

    void Release()
    {
        foreach (var fbo in (ReadOnlySpan<uint>)[_fbo, _staticFbo])
        {
            if (fbo == 0) continue;
            // Unloading a framebuffer deletes its depth texture too.
            Rlgl.UnloadFramebuffer(fbo);
        }
        _fbo = _staticFbo = 0;
        _res = 0;
    }

    public void Dispose() => Release();
}
