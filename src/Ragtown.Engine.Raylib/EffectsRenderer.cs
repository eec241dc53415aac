/*
 * Draws the scene's flat, blended cards over three entry points. DrawSky paints a vertex-coloured
 * dome and drifting clouds centred on the camera; DrawWorldCards lays down contact shadows,
 * sprites, line ribbons and then particles; DrawWorldText projects labels to pixels and draws them
 * in 2-D. The world passes share rlgl's global state, so each flushes the active batch before
 * changing depth, culling or blending, and flushes again before putting that state back. Two small
 * textures generated at construction serve the clouds, the shadows and the particles, and the
 * scratch arrays are kept between frames.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using EMesh = Ragtown.Engine.Mesh;

namespace Ragtown.Engine.Raylib;

/// <summary>
/// The sky (a gradient dome with flat cloud cards), camera-facing particles, line ribbons, sprites
/// and world text. Everything here is drawn through raylib's batched quads with culling off, since
/// these are flat cards seen from either side.
/// </summary>
internal sealed unsafe class EffectsRenderer : IDisposable
{
    /// <summary>
    /// One particle reduced to what its quad needs, after fading, size capping and thinning have
    /// been applied.
    /// </summary>
    struct Billboard
    {
        public Vector3 Position;
        public float Size;
        public RlColor Color;
    }

    readonly MeshCache _meshes;
    readonly TextureCache _textures;
    readonly Fonts _fonts;
    readonly EMesh _dome = new("sky");
    Raylib_cs.Material _plain;
    Texture2D _soft, _cloud;
    /// <summary>
    /// The colours the dome was last built from; DrawSky compares them with the current settings to
    /// decide on a rebuild.
    /// </summary>
    Vector4 _domeTop, _domeHorizon;
    Billboard[] _alpha = new Billboard[1024];
    /// <summary>
    /// Sort keys parallel to _alpha: entry i belongs to billboard i, so the two arrays must grow
    /// together. They are only ever enlarged, and the entries past the current count are leftovers
    /// from earlier frames.
    /// </summary>
    float[] _alphaKeys = new float[1024];
    Billboard[] _additive = new Billboard[1024];

    /// <summary>Draw calls since the scene renderer last reset it.</summary>
    public int Draws;

    /// <summary>
    /// Needs a live graphics context, since the material and both textures are created here.
    /// </summary>
    public EffectsRenderer(MeshCache meshes, TextureCache textures, Fonts fonts)
    {
        _meshes = meshes;
        _textures = textures;
        _fonts = fonts;
        _plain = LoadMaterialDefault();
        _soft = TextureCache.FromPixels(SoftDot(64), 64, 64);
        _cloud = TextureCache.FromPixels(CloudPuff(128, 64), 128, 64);
    }

    /// <summary>
    /// Builds a white RGBA square whose alpha falls from the centre to zero at the inscribed
    /// circle, so the quad's corners never show.
    /// </summary>
    static byte[] SoftDot(int n)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            // Samples at pixel centres mapped to -1..1, which keeps the dot symmetric.
            float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
            float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
            // Smoothstep flattens the slope at both the centre and the rim: 0.25 becomes 0.156,
            // while 0.5 stays 0.5.
            a = a * a * (3 - 2 * a);
            int i = (y * n + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255);
        }
        return px;
    }

    /// <summary>A flat-bottomed cloud of a few overlapping puffs, soft at the rim.</summary>
    static byte[] CloudPuff(int w, int h)
    {
        var px = new byte[w * h * 4];
        (float x, float y, float r)[] puffs = [(0.25f, 0.62f, 0.22f), (0.45f, 0.45f, 0.3f), (0.68f, 0.55f, 0.25f), (0.82f, 0.68f, 0.16f)];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
            float a = 0f;
            foreach (var (px0, py0, r) in puffs)
            {
                float dx = (u - px0), dy = (v - py0) * h / w * 2f;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                // A puff is solid out to two thirds of its radius and fades over the last third.
                // Taking the maximum rather than the sum stops overlaps from showing as denser
                // seams.
                a = MathF.Max(a, Mathf.Clamp01((1f - d) * 3f));
            }
            // Cuts the flat base: alpha is untouched down to v = 0.735 and reaches zero at v =
            // 0.86.
            a *= Mathf.Clamp01((0.86f - v) * 8f);
            int i = (y * w + x) * 4;
            // Red and green drop towards the base while blue stays full, giving the underside a
            // faint blue tint.
            byte shade = (byte)(255 - 30 * v);
            px[i] = px[i + 1] = shade;
            px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255);
        }
        return px;
    }

    /// <summary>
    /// Rounds to the nearest byte and clamps, so values outside 0..1 saturate instead of wrapping:
    /// 0.5 gives 128 and 1.2 gives 255.
    /// </summary>
    public static RlColor ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));

    /// <summary>
    /// Recolours a unit sphere per vertex, where y runs from -1 at the bottom to 1 overhead, and
    /// records the colours it used so that DrawSky can skip the work until they change.
    /// </summary>
    void RebuildDome(RenderSettingsState s)
    {
        _domeTop = s.SkyTop;
        _domeHorizon = s.SkyHorizon;
        var sphere = MeshBuilder.Sphere(1f, 24, 12, smooth: true);
        var v = sphere.vertices;
        var cols = new Vector4[v.Length];
        var below = Colors.Lerp(s.SkyHorizon, s.AmbientGround, 0.35f);
        for (int i = 0; i < v.Length; i++)
        {
            float y = v[i].Y;
            // The 0.6 power lifts the top colour quickly off the horizon: y = 0.1 is already about
            // 25% of the way. Below the horizon the blend is complete by y = -0.25.
            cols[i] = y >= 0 ? Colors.Lerp(s.SkyHorizon, s.SkyTop, MathF.Pow(y, 0.6f)) : Colors.Lerp(s.SkyHorizon, below, MathF.Min(1f, -y * 4f));
        }
        _dome.Set(v, sphere.triangles, sphere.normals, cols);
    }

    /// <summary>Draws the sky around the camera, behind everything (depth off).</summary>
    public void DrawSky(Vector3 camPos, Vector3 camRight, float far, RenderSettingsState s, float time)
    {
        if (_dome.vertices.Length == 0 || s.SkyTop != _domeTop || s.SkyHorizon != _domeHorizon) RebuildDome(s);
        // Quads still queued would otherwise be drawn with the state set below, because rlgl
        // applies state when a batch is flushed, not when vertices are added.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Half the far distance keeps the whole dome inside the far plane. With depth off the
        // radius has no effect on what it covers.
        float r = far * 0.5f;
        var m = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(camPos);
        // System.Numerics keeps translation in the last row, while raylib expects it in the last
        // column, hence the transpose. DrawMesh draws at once, so the dome lies under the clouds,
        // which stay queued until the flush below.
        DrawMesh(_meshes.Get(_dome), _plain, Matrix4x4.Transpose(m));
        if (s.Clouds) DrawClouds(camPos, s, time);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Runs inside DrawSky's state: with depth off, clouds simply paint over the dome in loop
    /// order.
    /// </summary>
    void DrawClouds(Vector3 camPos, RenderSettingsState s, float time)
    {
        const float span = 900f, height = 120f;
        Rlgl.SetTexture(_cloud.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < 9; i++)
        {
            // Fixed places on a wrapping tile around the camera, drifting with the wind.
            float bx = (i * 337.77f) % span + time * 1.5f, bz = (i * 613.31f) % span + time * 0.6f;
            // Wrapping the offset from the camera, not the position itself, keeps a cloud at a
            // fixed world place as the camera moves, until it leaves the tile and re-enters on the
            // opposite side.
            float x = camPos.X + Wrap(bx - camPos.X, span), z = camPos.Z + Wrap(bz - camPos.Z, span);
            // Half extents in world units: i = 1 gives w = 143 and i = 2 gives w = 126.
            float w = 90f + (i * 53) % 70, d = w * 0.45f;
            var c = new Vector3(x, camPos.Y + height + (i % 3) * 12f, z);
            float dist = new Vector2(x - camPos.X, z - camPos.Z).Length();
            // Reaches zero at 450 units, the nearest a wrap can happen, so a cloud is invisible
            // when it jumps sides. Opacity holds at 0.9 until fade drops below 0.4, at 270 units,
            // while the colour slides towards the horizon throughout.
            float fade = Mathf.Clamp01(1f - dist / (span * 0.5f));
            var col = ToColor(Colors.Lerp(s.SkyHorizon, Colors.White, fade).WithAlpha(0.9f * MathF.Min(1f, fade * 2.5f)));
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - w, c.Y, c.Z + d);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - w, c.Y, c.Z - d);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + w, c.Y, c.Z - d);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + w, c.Y, c.Z + d);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Maps v into -span/2 up to but not including span/2. With a span of 900, 500 becomes -400 and
    /// 450 becomes -450.
    /// </summary>
    static float Wrap(float v, float span) => v - span * MathF.Floor(v / span + 0.5f);

    /// <summary>Particles (alpha ones back to front, then additive), line ribbons and sprites.</summary>
    public void DrawWorldCards(RenderWorld world, Vector3 camPos, Vector3 camRight, Vector3 camUp, Vector3 camForward, float fovY)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        DrawContactShadows(world);
        DrawSprites(world, camRight, camUp);
        DrawLines(world, camPos);
        // The visible height at depth d is 2 * d * tan(fovY / 2), with fovY in degrees. At 60
        // degrees the cap comes to about 0.40 per metre, so a particle 2 m away is held to about
        // 0.81 m.
        DrawParticles(world, camPos, camRight, camUp, camForward, MaxScreenShare * 2f * MathF.Tan(fovY * 0.5f * MathF.PI / 180f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Metres beyond which particles are thinned out.</summary>
    const float FarParticles = 35f;

    // A blast next to the camera put a hundred layers of blended card over every pixel of the screen
    // for a second: on a renderer that draws on the processor that fill was most of the frame. A
    // particle nearer the eye than NearFade fades as it comes (gone by NearCut), and none covers more
    // than MaxScreenShare of the view's height; from a few metres off the blast looks as it did.
    const float NearFade = 3f, NearCut = 0.5f, MaxScreenShare = 0.35f;

    /// <param name="sizePerDepth">The largest size a particle may have per metre of depth.</param>
    void DrawParticles(RenderWorld world, Vector3 camPos, Vector3 right, Vector3 up, Vector3 forward, float sizePerDepth)
    {
        // Counts for this frame; the arrays' own lengths are capacity only.
        int na = 0, nadd = 0;
        foreach (var ps in world.ParticleSystems)
        {
            var parts = ps.particles;
            bool add = ps.blend == ParticleBlend.Additive;
            for (int i = 0; i < parts.Length; i++)
            {
                ref readonly var p = ref parts[i];
                float depth = Vector3.Dot(p.position - camPos, forward);
                // Depth is measured along the view direction, so this also drops everything behind
                // the camera.
                if (depth <= NearCut) continue;
                float size = MathF.Min(p.size, depth * sizePerDepth);
                var color = p.color;
                // Fades linearly from full at 3 m to nothing at 0.5 m; at 1.75 m half the alpha is
                // left.
                if (depth < NearFade) color.W *= (depth - NearCut) / (NearFade - NearCut);
                // Far away, every other particle drawn half as large again covers the same area for
                // half the quads.
                if (Vector3.DistanceSquared(p.position, camPos) > FarParticles * FarParticles)
                {
                    if ((i & 1) != 0) continue;
                    // 1.41 squared is about 2, which makes up for the skipped half. The test uses
                    // true distance rather than depth, so turning the camera does not change which
                    // particles are thinned.
                    size *= 1.41f;
                }
                if (add)
                {
                    if (nadd == _additive.Length) Array.Resize(ref _additive, nadd * 2);
                    _additive[nadd++] = new Billboard { Position = p.position, Size = size, Color = ToColor(color) };
                }
                else
                {
                    if (na == _alpha.Length)
                    {
                        Array.Resize(ref _alpha, na * 2);
                        Array.Resize(ref _alphaKeys, na * 2);
                    }
                    _alphaKeys[na] = -depth;
                    _alpha[na++] = new Billboard { Position = p.position, Size = size, Color = ToColor(color) };
                }
            }
        }
        if (na + nadd == 0) return;
        // Particles are still tested against the scene, but writing depth would let one soft card
        // cut holes in the cards behind it.
        Rlgl.DisableDepthMask();
        if (na > 0)
        {
            // Nearest last: sort by negative depth.
            Array.Sort(_alphaKeys, _alpha, 0, na);
            Quads(_alpha, na, right, up);
        }
        if (nadd > 0)
        {
            // Alpha quads must leave the batch before the blend mode changes. Additive ones go
            // unsorted, since adding light gives the same sum in any order.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Additive);
            Quads(_additive, nadd, right, up);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Emits n camera-facing quads in runs of up to 512, counting each run as one draw: 1200 items
    /// make runs of 512, 512 and 176. Items keep their order, which the sorted alpha particles
    /// depend on.
    /// </summary>
    void Quads(Billboard[] items, int n, Vector3 right, Vector3 up)
    {
        for (int start = 0; start < n; start += 512)
        {
            Draws++;
            int end = Math.Min(n, start + 512);
            // Reserves room for the whole run before Begin, so that the batch need not be flushed
            // halfway through it.
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.SetTexture(_soft.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                ref var b = ref items[i];
                var r = right * (b.Size * 0.5f);
                var u = up * (b.Size * 0.5f);
                Rlgl.Color4ub(b.Color.R, b.Color.G, b.Color.B, b.Color.A);
                Vert(b.Position - r + u, 0, 0);
                Vert(b.Position - r - u, 0, 1);
                Vert(b.Position + r - u, 1, 1);
                Vert(b.Position + r + u, 1, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    static void Vert(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawLines(RenderWorld world, Vector3 camPos)
    {
        if (world.Lines.Count == 0) return;
        // The default texture is plain white, so the vertex colours come through unchanged.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        foreach (var line in world.Lines)
        {
            int n = line.positionCount;
            // A ribbon needs two points; this also keeps the n - 1 divisor below from being zero.
            if (n < 2) continue;
            Rlgl.CheckRenderBatchLimit(n * 4);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < n - 1; i++)
            {
                var a = line.GetWorldPosition(i);
                var b = line.GetWorldPosition(i + 1);
                float ta = i / (float)(n - 1), tb = (i + 1) / (float)(n - 1);
                float wa = Mathf.Lerp(line.startWidth, line.endWidth, ta) * line.widthMultiplier * 0.5f;
                float wb = Mathf.Lerp(line.startWidth, line.endWidth, tb) * line.widthMultiplier * 0.5f;
                // Perpendicular to both the segment and the line to the camera, which turns the
                // ribbon's face to the viewer. It vanishes when the points coincide or the segment
                // points straight at the eye, and such a segment is skipped because it cannot be
                // normalised.
                var side = Vector3.Cross(b - a, camPos - (a + b) * 0.5f);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                var ca = ToColor(Colors.Lerp(line.startColor, line.endColor, ta));
                var cb = ToColor(Colors.Lerp(line.startColor, line.endColor, tb));
                Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
                Vert(a - side * wa, 0, 0);
                Vert(a + side * wa, 0, 1);
                Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
                Vert(b + side * wb, 1, 1);
                Vert(b - side * wb, 1, 0);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Reused for every shadow ray, so at most eight hits are considered for each figure.
    /// </summary>
    readonly RaycastHit[] _groundHits = new RaycastHit[8];

    /// <summary>Soft dark patches on the ground under figures (quality 2 and up), darker the closer the
    /// figure is to the ground. Drawn without writing depth, a hair above the ground to keep clear of it.</summary>
    void DrawContactShadows(RenderWorld world)
    {
        if (world.ContactShadows.Count == 0 || QualitySettings.GetQualityLevel() < ContactShadow.MinQuality) return;
        bool begun = false;
        foreach (var cs in world.ContactShadows)
        {
            // Measures from the followed transform while it is alive, otherwise from the
            // component's own.
            var at = cs.follow.IsAlive() ? cs.follow!.position : cs.transform.position;
            if (!Ground(cs, at, out var hit)) continue;
            float height = MathF.Max(0f, at.Y - hit.point.Y);
            // 1 on the ground, 0 at maxHeight. Halfway up, k = 0.5 gives an alpha of 75 and 87.5%
            // of the full radius.
            float k = 1f - Math.Clamp(height / cs.maxHeight, 0f, 1f);
            if (k <= 0.02f) continue;
            // State is switched only once a shadow really needs drawing; the matching restore
            // after the loop is skipped if none did.
            if (!begun)
            {
                begun = true;
                Draws++;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.SetTexture(_soft.Id);
                Rlgl.Begin(DrawMode.Quads);
            }
            Rlgl.CheckRenderBatchLimit(4);
            var n = hit.normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.normal) : Vector3.UnitY;
            // Builds two axes lying in the ground plane. The reference axis changes when the
            // normal is close to Z, where the cross product would shrink towards zero.
            var side = Vector3.Cross(n, MathF.Abs(n.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX);
            side = Vector3.Normalize(side);
            var fwd = Vector3.Cross(side, n);
            float r = cs.radius * (0.75f + 0.25f * k);
            var c = hit.point + n * 0.03f;
            var a = side * r;
            var b = fwd * r;
            Rlgl.Color4ub(0, 0, 0, (byte)(150 * k));
            Vert(c - a - b, 0, 0);
            Vert(c - a + b, 0, 1);
            Vert(c + a + b, 1, 1);
            Vert(c + a - b, 1, 0);
        }
        if (!begun) return;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
    }

    /// <summary>The first ground below <paramref name="at"/> that is not part of the figure itself.</summary>
    bool Ground(ContactShadow cs, Vector3 at, out RaycastHit ground)
    {
        ground = default;
        // The ray starts 0.3 above the point, so a foot sunk slightly into the floor still finds
        // it, and is lengthened by the same 0.3 to keep its reach at maxHeight below the point.
        int n = Physics.RaycastNonAlloc(at + Vector3.UnitY * 0.3f, -Vector3.UnitY, _groundHits, cs.maxHeight + 0.3f, cs.groundMask, QueryTriggerInteraction.Ignore);
        bool found = false;
        var own = cs.transform;
        for (int i = 0; i < n; i++)
        {
            var h = _groundHits[i];
            // Clears each used slot so the buffer does not keep colliders referenced. This is why
            // the loop runs on after a match instead of breaking out.
            _groundHits[i] = default;
            if (found || !h.collider.IsAlive() || h.collider!.transform.IsChildOf(own)) continue;
            ground = h;
            found = true;
        }
        return found;
    }

    void DrawSprites(RenderWorld world, Vector3 camRight, Vector3 camUp)
    {
        foreach (var sr in world.Sprites)
        {
            if (sr.sprite is null) continue;
            var t = sr.transform;
            var scale = t.lossyScale;
            var size = sr.size;
            // Half extents along either the camera's axes or the sprite's own, depending on
            // billboard.
            var right = (sr.billboard ? camRight : t.right) * (size.X * scale.X * 0.5f);
            var up = (sr.billboard ? camUp : t.up) * (size.Y * scale.Y * 0.5f);
            var p = t.position;
            var c = ToColor(sr.color);
            // Mirrors by swapping the texture's left and right edges, leaving the corners and
            // their winding alone.
            float u0 = sr.flipX ? 1 : 0, u1 = 1 - u0;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(_textures.Get(sr.sprite).Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vert(p - right + up, u0, 0);
            Vert(p - right - up, u0, 1);
            Vert(p + right - up, u1, 1);
            Vert(p + right + up, u1, 0);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>World text, after the 3-D pass: projected with the same matrices, skipped behind the camera.</summary>
    public void DrawWorldText(RenderWorld world, in Matrix4x4 view, in Matrix4x4 proj, float w, float h, float fovY)
    {
        // Pixels covered by one metre at a depth of one metre; dividing fovY by 360 yields the
        // half angle. With h = 1080 and 60 degrees it is about 935, so a characterSize of 0.2 at
        // depth 5 is about 37 pixels high.
        float pxPerMetreAt1 = h / (2f * MathF.Tan(fovY * MathF.PI / 360f));
        foreach (var tm in world.Texts)
        {
            var bytes = tm.Utf8;
            // The bytes go to raylib as a C string, so a leading zero means empty text, and the
            // buffer has to be zero-terminated.
            if (bytes.Length == 0 || bytes[0] == 0) continue;
            var s = Projection.WorldToScreen(tm.transform.position, view, proj, w, h);
            float fade = TextMesh.NearFade(s.Z);
            if (fade <= 0f) continue;
            float size = tm.characterSize * pxPerMetreAt1 / s.Z;
            // Text under 4 pixels is dropped, and the cap of 400 stops nearby labels from growing
            // without limit.
            if (size < 4f) continue;
            size = MathF.Min(size, 400f);
            fixed (byte* p = bytes)
            {
                var font = _fonts.Bold;
                // Must use the same size and spacing as the draw calls, or the text will not be
                // centred on its point.
                var dim = MeasureTextEx(font, (sbyte*)p, size, size * 0.04f);
                var at = new Vector2(s.X - dim.X / 2, s.Y - dim.Y / 2);
                var color = tm.color;
                color.W *= fade;
                // Drawn first so the text lands on top, and its alpha follows the text's own so
                // both fade together.
                if (tm.shadow) DrawTextEx(font, (sbyte*)p, at + new Vector2(size * 0.06f), size, size * 0.04f, new RlColor(0, 0, 0, (int)(110 * color.W)));
                DrawTextEx(font, (sbyte*)p, at, size, size * 0.04f, ToColor(color));
            }
        }
    }

    /// <summary>
    /// Frees only what the constructor created, and needs the graphics context still open. The
    /// caches and fonts were passed in and are left to their owner.
    /// </summary>
    public void Dispose()
    {
        UnloadTexture(_soft);
        UnloadTexture(_cloud);
        UnloadMaterial(_plain);
    }
}
