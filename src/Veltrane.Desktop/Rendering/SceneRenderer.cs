/*
 * Turns a scene into one frame on a render target. Render reads the main camera, clears the
 * target, gathers the visible drawables into a reused sorted array and hands each to the draw
 * method for its type. Sprites, lines, particles and mesh pictures become quads queued in the
 * shared batch, which text drawing also receives, while full meshes are drawn directly from
 * buffers held by MeshCache. With no depth test, submission order alone decides what covers what,
 * so queued quads must be flushed before a direct draw, and the device state the batch relies on
 * must be put back afterwards.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Veltrane.Engine;
using IDrawable = Veltrane.Engine.IDrawable;
using XColor = Microsoft.Xna.Framework.Color;
using NVector2 = System.Numerics.Vector2;
using Matrix3x2 = System.Numerics.Matrix3x2;
using EColor = Veltrane.Engine.Color;

namespace Veltrane.Desktop.Rendering;

/// <summary>Draws the scene's drawing components from the main camera: farthest first (larger z), ties in creation
/// order; everything but meshes goes through one quad batch on the atlas.</summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// The sort keys are copied out of the drawable once per frame, so comparisons during the sort
    /// do not walk through game objects and transforms again.
    /// </summary>
    private struct Item
    {
        public float z;
        public long id;
        public IDrawable d;
    }

    private sealed class ItemOrder : IComparer<Item>
    {
        public static readonly ItemOrder Instance = new();
        /// <summary>
        /// Operands are swapped for z to sort it descending: z 5 is drawn before z 2, which then
        /// covers it. At equal z, id 7 is drawn before id 9.
        /// </summary>
        public int Compare(Item a, Item b) => a.z != b.z ? b.z.CompareTo(a.z) : a.id.CompareTo(b.id);
    }

    private readonly GraphicsDevice device;
    private readonly GpuAssets assets;
    private readonly QuadBatcher batch;
    private readonly MeshCache meshes;
    private readonly BasicEffect meshEffect;
    public readonly TextRenderer Text;
    /// <summary>
    /// Reused between frames and doubled when full. Only the first n entries returned by Gather
    /// mean anything during a frame.
    /// </summary>
    private Item[] items = new Item[256];
    /// <summary>
    /// Scratch for DrawLine, overwritten by each line: world positions here, and matching join
    /// offsets in lineNormals. The two arrays are resized together and share indices.
    /// </summary>
    private NVector2[] linePts = new NVector2[64];
    private NVector2[] lineNormals = new NVector2[64];
    public FrameStats Stats;
    /// <summary>Draw only the background (the bench's empty frame).</summary>
    public bool BackgroundOnly;

    public SceneRenderer(GraphicsDevice device, GpuAssets assets, FontBook? fonts)
    {
        this.device = device;
        this.assets = assets;
        batch = new QuadBatcher(device);
        // VELTRANE_DRAW_TRACE=1 logs what each draw call of a frame drew, every 120 frames: why a batch was cut.
        if (Environment.GetEnvironmentVariable("VELTRANE_DRAW_TRACE") is not null) batch.Trace = new();
        meshes = new MeshCache(device);
        meshEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        // Text stays null when there are no fonts, despite its non-nullable type, so code in this
        // class checks hasText before touching it.
        Text = fonts is null ? null! : new TextRenderer(fonts, device);
        hasText = fonts is not null;
    }

    private readonly bool hasText;
    private int traceFrame;

    /// <summary>
    /// Draws one frame and leaves target bound on the device. Stats are reset first, so a frame
    /// without a camera, or with only the background, reports zeros.
    /// </summary>
    public void Render(Scene scene, RenderTarget2D target)
    {
        device.SetRenderTarget(target);
        Stats = default;
        batch.DrawCalls = 0;
        batch.QuadsDrawn = 0;
        var cam = Camera.main;
        if (cam is null)
        {
            device.Clear(XColor.Black);
            return;
        }
        var bg = cam.backgroundColor;
        device.Clear(new XColor(bg.r, bg.g, bg.b, 1f));
        if (BackgroundOnly) return;

        int w = target.Width, h = target.Height;
        // orthographicSize is half the view height in world units, and the width follows the
        // target's shape: size 5 on a 1600x800 target gives halfW 10, a view of 20 by 10 units.
        float halfH = cam.orthographicSize, halfW = halfH * w / h;
        var c = cam.transform.position;
        // World units per screen pixel: a half height of 5 on 800 rows gives 0.0125. Text and
        // meshes use it to judge their size on screen.
        float upp = halfH * 2 / h;
        var proj = Matrix.CreateOrthographicOffCenter(c.X - halfW, c.X + halfW, c.Y - halfH, c.Y + halfH, -1, 1);
        var view = new RectF(c.X - halfW, c.Y - halfH, c.X + halfW, c.Y + halfH);

        int n = Gather(scene);
        device.BlendState = BlendState.AlphaBlend;   // premultiplied "over"; additive quads carry alpha 0
        device.SamplerStates[0] = SamplerState.LinearClamp;
        // A mirrored transform reverses the winding of its triangles, so culling would make such
        // quads and meshes vanish.
        device.RasterizerState = RasterizerState.CullNone;
        device.DepthStencilState = DepthStencilState.None;
        batch.Begin(proj);
        // Advances the cache's frame number, which also evicts long unused meshes. It has to run
        // before any Get of this frame, so that no mesh is evicted after being fetched for
        // drawing.
        meshes.BeginFrame();
        if (hasText) Text.BeginFrame();
        if (hasText) { Text.LabelsDrawn = 0; Text.GlyphsDrawn = 0; }

        for (int i = 0; i < n; i++)
        {
            var d = items[i].d;
            switch (d)
            {
                case SpriteRenderer s: DrawSprite(s, view); break;
                case MeshRenderer m when !HiddenUnderTheSame(m, i, n): DrawMesh(m, proj, view, upp, target); break;
                case TextLabel t when hasText: var tm = t.transform.LocalToWorld2D(); Text.Draw(batch, t, tm, upp, view); break;
                case TextBatch tb when hasText: Text.DrawBatch(batch, tb, tb.transform.LocalToWorld2D(), upp, view); break;
                case LineRenderer l: DrawLine(l, view); break;
                case ParticleEffect p: DrawParticles(p); break;
            }
        }
        // Quads left since the last texture change or mesh are still only queued; without this
        // they would be lost, because the next Begin resets the count.
        batch.Flush();
        if (batch.Trace is not null && ++traceFrame % 120 == 0) { Log.Info("Draw calls of a frame: " + string.Join(" | ", batch.Trace)); }
        batch.Trace?.Clear();
        // Added rather than assigned, because meshes and impostor redraws have already counted
        // their own direct calls in Stats.
        Stats.DrawCalls += batch.DrawCalls;
        Stats.Items = n;
        if (hasText) { Stats.Labels = Text.LabelsDrawn; Stats.Glyphs = Text.GlyphsDrawn; Stats.GlyphPages = Text.GlyphPages; }
        Array.Clear(items, 0, n);   // do not keep destroyed objects alive
    }

    // The nearest mipmap, filtered: tiles are flat colours, so blending two mipmaps shows nothing and costs a lot
    // without a GPU.
    private static readonly SamplerState MeshSampler = new() { Filter = TextureFilter.LinearMipPoint, AddressU = TextureAddressMode.Clamp, AddressV = TextureAddressMode.Clamp };
    /// <summary>
    /// Fills items with the visible drawables of the scene, sorted for drawing, and returns how
    /// many there are. Null list entries are skipped.
    /// </summary>
    private int Gather(Scene scene)
    {
        var list = scene.Renderers.Items;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (d is null || !d.IsVisible) continue;
            // The offset shifts only the sort key, not the place drawn: z 3 with offset -0.5 sorts
            // as 2.5, in front of a neighbour at 3.
            float off = d is Renderer r ? r.sortOffset : d is ParticleEffect pe ? pe.sortOffset : 0f;
            if (n == items.Length) Array.Resize(ref items, n * 2);
            items[n++] = new Item { z = d.gameObject.transform.position.Z + off, id = d.InstanceId, d = d };
        }
        // Array.Sort is not stable, so the id tie-break in ItemOrder is what keeps objects at
        // equal z from swapping places and flickering between frames.
        Array.Sort(items, 0, n, ItemOrder.Instance);
        return n;
    }

    private static XColor Premul(EColor c, bool additive)
    {
        var x = TextRenderer.Premul(c);
        // Premultiplied blending computes source + destination * (1 - alpha). With alpha 0 the
        // destination is kept whole and the colour is added on top.
        if (additive) x.A = 0;
        return x;
    }

    private void DrawSprite(SpriteRenderer s, RectF view)
    {
        if (s.sprite?.RendererData is not SpriteRegion region) return;
        var col = Premul(s.color, s.additive);
        // Tests all four channels, not alpha alone: an additive sprite has alpha 0 yet still adds
        // light, while all zeros change nothing under this blending.
        if (col.PackedValue == 0) return;
        var size = s.drawSize ?? s.sprite.size;
        float hw = size.X / 2, hh = size.Y / 2;
        var m = s.transform.LocalToWorld2D();
        var tl = NVector2.Transform(new NVector2(-hw, hh), m);
        var tr = NVector2.Transform(new NVector2(hw, hh), m);
        var br = NVector2.Transform(new NVector2(hw, -hh), m);
        var bl = NVector2.Transform(new NVector2(-hw, -hh), m);
        // A rotated sprite is tested by the upright box around its four corners, so one just
        // outside the view may still be drawn, but a visible one is not dropped.
        if (!view.Overlaps(MathF.Min(MathF.Min(tl.X, tr.X), MathF.Min(br.X, bl.X)), MathF.Min(MathF.Min(tl.Y, tr.Y), MathF.Min(br.Y, bl.Y)),
                           MathF.Max(MathF.Max(tl.X, tr.X), MathF.Max(br.X, bl.X)), MathF.Max(MathF.Max(tl.Y, tr.Y), MathF.Max(br.Y, bl.Y)))) return;
        if (s.sliceBorder is { } border && s.drawSize is { } drawn)
        {
            DrawNineSlice(region, s.sprite.size, drawn, border, s.flipX, s.flipY, m, col);
            Stats.Sprites++;
            return;
        }
        float u0 = region.U0, u1 = region.U1, v0 = region.V0, v1 = region.V1;
        // Flipping swaps texture coordinates and leaves the corners alone, so the sprite's place
        // and the bounds test do not depend on it.
        if (s.flipX) (u0, u1) = (u1, u0);
        if (s.flipY) (v0, v1) = (v1, v0);
        batch.Quad(region.Texture, tl, tr, br, bl, u0, v0, u1, v1, col);
        Stats.Sprites++;
    }

    /// <summary>Nine quads in the same batch: corners at the picture's own size, edges and centre stretched.</summary>
    private void DrawNineSlice(SpriteRegion region, NVector2 spriteSize, NVector2 drawn, System.Numerics.Vector4 border,
                               bool flipX, bool flipY, in Matrix3x2 m, XColor col)
    {
        var g = NineSliceGrid.Compute(spriteSize, drawn, border, flipX, flipY);
        // dv is negative when V0 lies above V1, so grid fractions count up from the picture's
        // bottom: with V0 0.25 and V1 0.5, fraction 0.2 gives 0.5 - 0.05 = 0.45.
        float du = region.U1 - region.U0, dv = region.V0 - region.V1;   // atlas v grows downwards
        for (int row = 0; row < 3; row++)
        {
            float y0 = g.y[row], y1 = g.y[row + 1];
            // Rows and columns squeezed to nothing, such as those of a zero border, are skipped,
            // so fewer than nine quads may be queued.
            if (y1 - y0 <= 1e-6f) continue;
            float vb = region.V1 + g.v[row] * dv, vt = region.V1 + g.v[row + 1] * dv;
            for (int col3 = 0; col3 < 3; col3++)
            {
                float x0 = g.x[col3], x1 = g.x[col3 + 1];
                if (x1 - x0 <= 1e-6f) continue;
                float ul = region.U0 + g.u[col3] * du, ur = region.U0 + g.u[col3 + 1] * du;
                batch.Quad(region.Texture,
                    NVector2.Transform(new NVector2(x0, y1), m), NVector2.Transform(new NVector2(x1, y1), m),
                    NVector2.Transform(new NVector2(x1, y0), m), NVector2.Transform(new NVector2(x0, y0), m),
                    ul, vt, ur, vb, col);
            }
        }
    }

    /// <summary>Below this many screen pixels per unit, a big tile mesh (the land) is drawn from a picture of
    /// itself: the whole map zoomed out is then one quad instead of 25,000 tiles. The picture has this density
    /// too, so it is never enlarged, and shrunk at most about twice (a whole map in a small window) where plain
    /// linear filtering still looks clean; it needs no mipmaps, which are slow to make without a GPU.</summary>
    public const float ImpostorPixelsPerUnit = 12;
    /// <summary>
    /// Longest side of a mesh picture in pixels; DrawImpostor lowers the density of larger meshes
    /// to stay within it.
    /// </summary>
    private const int ImpostorMaxSide = 4096;

    private void DrawMesh(MeshRenderer r, Matrix proj, RectF view, float upp, RenderTarget2D target)
    {
        var mesh = r.Filter?.mesh;
        if (mesh is null) return;
        MeshTexture? tex = r.texture is null ? null : assets.GetMeshTexture(r.texture);
        // A texture that was asked for but cannot be supplied skips the mesh. Only a renderer with
        // no texture at all falls back to the white region.
        if (r.texture is not null && tex is null) return;
        var g = meshes.Get(mesh, tex, assets.White);
        if (g is null) return;
        var m = r.transform.LocalToWorld2D();
        if (!view.Overlaps(m, g.min, g.max)) return;
        if (g.blockCount > 0 && tex?.Tiles is not null)
        {
            // The root of the determinant is the transform's mean scale, whatever its rotation.
            // Scale 2 at 0.25 units per pixel gives 8 pixels per unit, below the limit of 12, so
            // the picture is used.
            float pixelsPerUnit = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21)) / upp;
            if (pixelsPerUnit < ImpostorPixelsPerUnit && DrawImpostor(g, tex, r, m, target)) return;
        }
        // Quads queued so far lie behind this mesh, so they must reach the device first. The
        // impostor path above queues a quad instead and needs no flush here.
        batch.Flush();
        // Widens the 2D transform to 4x4 in the row-vector layout: the translation M31, M32 goes
        // in the last row and z passes through unchanged.
        meshEffect.World = new Matrix(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1);
        meshEffect.View = Matrix.Identity;
        meshEffect.Projection = proj;
        meshEffect.Texture = tex?.Texture ?? assets.White.Texture;
        meshEffect.DiffuseColor = new Vector3(r.color.r, r.color.g, r.color.b);   // the effect premultiplies by Alpha
        meshEffect.Alpha = Math.Clamp(r.color.a, 0, 1);
        meshEffect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = MeshSampler;
        device.SetVertexBuffer(g.vb);
        device.Indices = g.ib;
        if (g.blockCount == 0)
        {
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, g.triangleCount);
            batch.Trace?.Add($"mesh {r.gameObject.name} tris={g.triangleCount}");
            Stats.DrawCalls++;
        }
        else
        {
            // The blocks in view are drawn together, in their own order: the mesh stays one call wherever the view is.
            ulong mask = 0;
            // Sets bit b for each non-empty block whose placed bounds touch the view. Blocks can
            // be tighter than the whole mesh's box, so the mask may end up 0; BlocksInView then
            // returns a null buffer and nothing is drawn.
            for (int b = 0; b < g.blockCount; b++)
                if (g.blocks[b].triangles > 0 && view.Overlaps(m, g.blocks[b].min, g.blocks[b].max)) mask |= 1UL << b;
            var (ib, first, tris) = meshes.BlocksInView(g, mask);
            if (ib is not null)
            {
                device.Indices = ib;
                // The start is given in indices, three per triangle: first triangle 100 starts at
                // index 300.
                device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, first * 3, tris);
                batch.Trace?.Add($"mesh-blocks {r.gameObject.name} tris={tris}");
                Stats.DrawCalls++;
            }
        }
        Stats.Meshes++;
        // The batch does not set a sampler itself, so its later quads would otherwise be drawn
        // with the mesh sampler.
        device.SamplerStates[0] = SamplerState.LinearClamp;
    }

    /// <summary>The two fog layers show the same clouds except while the upper one melts away: then the lower one
    /// is wholly covered by its twin and is not drawn (a full screen of blending saved).</summary>
    private bool HiddenUnderTheSame(MeshRenderer m, int index, int count)
    {
        // Any doubt answers false, which costs only an extra draw; a wrong true would leave a
        // hole. The upper twin must be practically opaque in tint, or the lower one would show
        // through.
        if (m.texture is null || m.color.a < 0.999f) return false;
        var tex = assets.GetMeshTexture(m.texture);
        if (tex is null || !tex.IsCloud) return false;
        // Later items are drawn on top, so only those after index can cover this one. The first
        // later mesh with the same texture decides the answer; further ones are not tried.
        for (int j = index + 1; j < count; j++)
        {
            if (items[j].d is not MeshRenderer next || next.texture != m.texture) continue;
            if (next.color.a < 0.999f || next.color.r != m.color.r || next.color.g != m.color.g || next.color.b != m.color.b) return false;
            var a = m.Filter?.mesh; var b = next.Filter?.mesh;
            if (a is null || b is null) return false;
            // Get uploads a changed mesh before its content hash is compared, and marks both as
            // used this frame, so a lower layer that is skipped again and again is not evicted
            // from the cache.
            var ga = meshes.Get(a, tex, assets.White); var gb = meshes.Get(b, tex, assets.White);
            if (ga is null || gb is null || ga.content != gb.content) return false;
            var ta = m.transform.LocalToWorld2D(); var tb = next.transform.LocalToWorld2D();
            return ta.Equals(tb);
        }
        return false;
    }

    /// <summary>
    /// Draws the mesh as one quad showing a cached picture of it, redrawing the picture only after
    /// a new upload or a change of its size. Returns true once the mesh is dealt with, even if its
    /// tint makes it invisible.
    /// </summary>
    private bool DrawImpostor(MeshCache.GpuMesh g, MeshTexture tex, MeshRenderer r, in Matrix3x2 m, RenderTarget2D target)
    {
        var size = g.max - g.min;
        float ppu = ImpostorPixelsPerUnit;
        // A 512 by 256 mesh would need 6144 pixels across at density 12, so the density drops to
        // 4096 / 512 = 8 and the picture becomes 4096 by 2048.
        if (size.X * ppu > ImpostorMaxSide || size.Y * ppu > ImpostorMaxSide) ppu = ImpostorMaxSide / MathF.Max(size.X, size.Y);
        int pw = Math.Max(1, (int)MathF.Ceiling(size.X * ppu)), ph = Math.Max(1, (int)MathF.Ceiling(size.Y * ppu));
        if (g.impostor is null || g.impostor.Width != pw || g.impostor.Height != ph)
        {
            g.impostor?.Dispose();
            g.impostor = new RenderTarget2D(device, pw, ph, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            // A new target has no picture yet. Upload counts are never negative here, so -1 forces
            // the redraw below.
            g.impostorOf = -1;
        }
        if (g.impostorOf != g.uploads)
        {
            // The queued quads belong to the frame's target and must be drawn before another
            // target is bound, or they would land in the picture.
            batch.Flush();
            device.SetRenderTarget(g.impostor);
            device.Clear(XColor.Transparent);
            // The picture is taken in the mesh's local space and untinted. Moving, turning or
            // recolouring the renderer therefore needs no redraw, since transform and colour are
            // applied to the quad.
            meshEffect.World = Matrix.Identity;
            meshEffect.View = Matrix.Identity;
            meshEffect.Projection = Matrix.CreateOrthographicOffCenter(g.min.X, g.max.X, g.min.Y, g.max.Y, -1, 1);
            meshEffect.Texture = tex.Texture;
            meshEffect.DiffuseColor = Vector3.One;
            meshEffect.Alpha = 1;
            device.BlendState = BlendState.AlphaBlend;
            device.SamplerStates[0] = MeshSampler;
            device.RasterizerState = RasterizerState.CullNone;
            device.DepthStencilState = DepthStencilState.None;
            meshEffect.CurrentTechnique.Passes[0].Apply();
            device.SetVertexBuffer(g.vb);
            device.Indices = g.ib;
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, g.triangleCount);
            // Binds the frame's target again in the middle of the frame. What was already drawn
            // there survives only if the target was created to preserve its contents.
            device.SetRenderTarget(target);
            device.SamplerStates[0] = SamplerState.LinearClamp;
            batch.Trace?.Add("impostor redraw");
            Stats.DrawCalls++;
            g.impostorOf = g.uploads;
        }
        var col = Premul(r.color, false);
        if (col.PackedValue == 0) return true;
        batch.Quad(g.impostor,
            NVector2.Transform(new NVector2(g.min.X, g.max.Y), m), NVector2.Transform(g.max, m),
            NVector2.Transform(new NVector2(g.max.X, g.min.Y), m), NVector2.Transform(g.min, m),
            0, 0, 1, 1, col);
        Stats.Meshes++;
        return true;
    }

    /// <summary>
    /// Draws the polyline as one quad per segment; neighbouring quads share the offset at their
    /// common point, so joins have no gaps.
    /// </summary>
    private void DrawLine(LineRenderer l, RectF view)
    {
        int n = l.positions.Length;
        if (n < 2) return;
        if (linePts.Length < n + 1) { linePts = new NVector2[n + 1]; lineNormals = new NVector2[n + 1]; }
        var m = l.useWorldSpace ? Matrix3x2.Identity : l.transform.LocalToWorld2D();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var p = NVector2.Transform(new NVector2(l.positions[i].X, l.positions[i].Y), m);
            linePts[i] = p;
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y); maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        float pad = MathF.Max(l.startWidth, l.endWidth);
        if (!view.Overlaps(minX - pad, minY - pad, maxX + pad, maxY + pad)) return;
        // Closing a line of two points would only retrace its single segment, so a loop needs at
        // least three.
        bool loop = l.loop && n > 2;
        // Mitred joins: each point's offset direction halves the angle between its two segments.
        for (int i = 0; i < n; i++)
        {
            // At the ends of an open line the missing neighbour is the point itself. That gives a
            // zero direction, which is replaced below by the direction of the one real segment.
            NVector2 prev = i > 0 ? linePts[i - 1] : loop ? linePts[n - 1] : linePts[i];
            NVector2 next = i < n - 1 ? linePts[i + 1] : loop ? linePts[0] : linePts[i];
            var dirIn = Norm(linePts[i] - prev);
            var dirOut = Norm(next - linePts[i]);
            if (dirIn == NVector2.Zero) dirIn = dirOut;
            if (dirOut == NVector2.Zero) dirOut = dirIn;
            var tangent = Norm(dirIn + dirOut);
            // The directions cancel when the line doubles straight back, leaving no middle
            // direction, so the outgoing one is used.
            if (tangent == NVector2.Zero) tangent = dirOut;
            var normal = new NVector2(-tangent.Y, tangent.X);
            float cos = NVector2.Dot(normal, new NVector2(-dirOut.Y, dirOut.X));
            // Dividing by the cosine of half the turn keeps the width even through the join: a
            // right-angle turn has cosine 0.707 and lengthens the offset 1.41 times. The floor of
            // 0.35 limits sharp spikes to about 2.86 times.
            lineNormals[i] = normal / MathF.Max(0.35f, cos);
        }
        var white = assets.White;
        int segs = loop ? n : n - 1;
        for (int s = 0; s < segs; s++)
        {
            int a = s, b = (s + 1) % n;
            // Width and colour advance by point index, not by length. In a loop of four points the
            // segments start at 0, 1/3, 2/3 and 1, and the closing one stays at 1, so it has the
            // end look throughout.
            float ta = n == 1 ? 0 : a / (float)(n - 1), tb = n == 1 ? 0 : (loop && b == 0 ? 1f : b / (float)(n - 1));
            float wa = l.startWidth + (l.endWidth - l.startWidth) * ta, wb = l.startWidth + (l.endWidth - l.startWidth) * tb;
            var ca = Premul(EColor.Lerp(l.startColor, l.endColor, ta), false);
            var cb = Premul(EColor.Lerp(l.startColor, l.endColor, tb), false);
            var na = lineNormals[a] * (wa / 2); var nb = lineNormals[b] * (wb / 2);
            // The middle of the white region keeps filtering away from neighbouring atlas
            // pictures, so the vertex colours alone show.
            var uv = new Vector2((white.U0 + white.U1) / 2, (white.V0 + white.V1) / 2);
            batch.Quad(white.Texture,
                new VertexPositionColorTexture(V3(linePts[a] + na), ca, uv),
                new VertexPositionColorTexture(V3(linePts[b] + nb), cb, uv),
                new VertexPositionColorTexture(V3(linePts[b] - nb), cb, uv),
                new VertexPositionColorTexture(V3(linePts[a] - na), ca, uv));
        }
        Stats.Lines++;
    }

    private static NVector2 Norm(NVector2 v)
    {
        // Coincident points give zero instead of a division by nearly nothing; DrawLine tests for
        // that zero.
        float len = v.Length();
        return len > 1e-6f ? v / len : NVector2.Zero;
    }

    private static Vector3 V3(NVector2 p) => new(p.X, p.Y, 0);

    /// <summary>
    /// Queues one quad per live particle, with no view test. An effect without a usable sprite uses
    /// the assets' dot.
    /// </summary>
    private void DrawParticles(ParticleEffect pe)
    {
        var region = pe.sprite?.RendererData as SpriteRegion ?? assets.Dot;
        var live = pe.Live;
        for (int i = 0; i < live.Length; i++)
        {
            var (color, size) = pe.Look(live[i]);
            var col = Premul(color, pe.additive);
            if (col.PackedValue == 0 || size <= 0) continue;
            // cs and sn already include half the size, so ax and ay are the turned half-sides.
            // Size 2 at 90 degrees gives ax (0, 1) and ay (-1, 0).
            float a = live[i].rotation * (MathF.PI / 180f), cs = MathF.Cos(a) * size / 2, sn = MathF.Sin(a) * size / 2;
            var p = live[i].position;
            var ax = new NVector2(cs, sn); var ay = new NVector2(-sn, cs);
            batch.Quad(region.Texture, p - ax + ay, p + ax + ay, p + ax - ay, p - ax - ay, region.U0, region.V0, region.U1, region.V1, col);
            Stats.Particles++;
        }
    }

    /// <summary>
    /// Releases what the constructor created for sprites and meshes; the device and assets were
    /// passed in and are left alone.
    /// </summary>
    public void Dispose()
    {
        batch.Dispose();
        meshes.Dispose();
        meshEffect.Dispose();
    }
}
