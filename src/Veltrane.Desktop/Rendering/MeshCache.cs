using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using Veltrane.Desktop.Assets;
using Veltrane.Engine;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;
using NVector2 = System.Numerics.Vector2;

namespace Veltrane.Desktop.Rendering;

/// <summary>GPU copies of meshes, uploaded again only when a mesh's version changes.</summary>
public sealed class MeshCache : IDisposable
{
    public sealed class GpuMesh
    {
        public DynamicVertexBuffer? vb;
        public IndexBuffer? ib;
        public int vertexCount, triangleCount, version = int.MinValue;
        public object? texture;
        public NVector2 min, max;
        public long lastFrame;
        /// <summary>Big meshes are split into blocks of nearby triangles, so only the blocks in view are drawn.</summary>
        public Block[] blocks = Array.Empty<Block>();
        public int blockCount;
        /// <summary>The indices in block order, kept to gather the blocks in view into <see cref="inView"/>.</summary>
        public int[] indices = Array.Empty<int>();
        /// <summary>The triangles of the blocks in view, in block order, when they are not one stretch of
        /// <see cref="ib"/>: the mesh is then still one draw call.</summary>
        public DynamicIndexBuffer? inView;
        public ulong inViewMask;
        public int inViewOf = -1, inViewTriangles;
        /// <summary>Bumped on every upload (the picture of the mesh is redrawn after it).</summary>
        public int uploads;
        /// <summary>A picture of the whole mesh, for drawing it far away as one quad.</summary>
        public RenderTarget2D? impostor;
        public int impostorOf = -1;
        /// <summary>A hash of what the mesh shows (places, pictures, triangles), to find a mesh drawn twice over.</summary>
        public ulong content;
        /// <summary>The last dressing of this mesh, whose arrays the next one fills again.</summary>
        public DressedMesh? dressed;
    }

    public struct Block
    {
        /// <summary>
        /// Counted in triangles, so a block's indices start at 3 * firstTriangle.
        /// </summary>
        public int firstTriangle, triangles;
        public NVector2 min, max;
    }

    /// <summary>Meshes with at least this many triangles are drawn block by block.</summary>
    public const int BlockedFrom = 4096;
    private const int BlocksPerSide = 8;   // at most 8: the blocks in view are a 64-bit mask
    private int[] sortScratch = Array.Empty<int>();

    private readonly GraphicsDevice device;
    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private VertexPositionColorTexture[] verts = Array.Empty<VertexPositionColorTexture>();
    private int[] idx = Array.Empty<int>();
    private long frame;
    public int Uploads;

    public MeshCache(GraphicsDevice device) => this.device = device;

    public void BeginFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        List<Mesh>? stale = null;
        foreach (var (m, g) in meshes) if (frame - g.lastFrame > 600) (stale ??= new()).Add(m);
        if (stale is null) return;
        foreach (var m in stale)
        {
            meshes[m].vb?.Dispose();
            meshes[m].ib?.Dispose();
            meshes[m].impostor?.Dispose();
            meshes[m].inView?.Dispose();
            meshes.Remove(m);
        }
    }

    /// <summary>The GPU mesh, rebuilt when the mesh or its texture changed. <paramref name="white"/> is used for
    /// meshes without a texture.</summary>
    public GpuMesh? Get(Mesh mesh, MeshTexture? tex, SpriteRegion white)
    {
        if (!meshes.TryGetValue(mesh, out var g)) { g = new GpuMesh(); meshes[mesh] = g; }
        g.lastFrame = frame;
        object texKey = (object?)tex ?? white;
        // An empty or refused mesh is remembered as well: it returns null without another upload,
        // or another warning, until its version or texture changes. Code that edits a mesh must
        // therefore change its version.
        if (g.version == mesh.version && ReferenceEquals(g.texture, texKey)) return g.triangleCount > 0 ? g : null;
        Upload(mesh, tex, white, g);
        g.version = mesh.version;
        g.texture = texKey;
        return g.triangleCount > 0 ? g : null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Upload(Mesh mesh, MeshTexture? tex, SpriteRegion white, GpuMesh g)
    {
        Uploads++;
        g.uploads++;
        g.content = ContentHash(mesh);
        var v = mesh.vertices; var uv = mesh.uv; var tris = mesh.triangles; var cols = mesh.colors;
        int n = v.Length;
        int triCount = tris.Length / 3;
        g.triangleCount = 0;
        if (n == 0 || triCount == 0) return;
        for (int i = 0; i < triCount * 3; i++)
            if ((uint)tris[i] >= (uint)n) { Log.Warning("ERROR: a mesh has a triangle corner beyond its vertices; not drawn."); return; }

        EnsureCapacity(ref verts, n + n / 2 + 16);
        EnsureCapacity(ref idx, triCount * 3);
        var min = new NVector2(float.MaxValue); var max = new NVector2(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var c = cols is not null && i < cols.Length ? TextRenderer.Premul(cols[i]) : XColor.White;
            verts[i] = new VertexPositionColorTexture(new XVector3(v[i].X, v[i].Y, 0), c, XVector2.Zero);
            min = NVector2.Min(min, new NVector2(v[i].X, v[i].Y));
            max = NVector2.Max(max, new NVector2(v[i].X, v[i].Y));
        }
        int count = n;
        NVector2 UV(int i) => i < uv.Length ? uv[i] : NVector2.Zero;
        if (tex is null)
        {
            var mid = new XVector2((white.U0 + white.U1) / 2, (white.V0 + white.V1) / 2);
            for (int i = 0; i < n; i++) verts[i].TextureCoordinate = mid;
            Array.Copy(tris, idx, triCount * 3);
        }
        else if (tex.Tiles is null)
        {
            for (int i = 0; i < n; i++) { var t = UV(i); verts[i].TextureCoordinate = new XVector2(t.X, 1 - t.Y); }
            Array.Copy(tris, idx, triCount * 3);
        }
        else if (Dress(mesh, tex, g) is { } dressed)
        {
            count = dressed.VertexCount;
            EnsureCapacity(ref verts, count);
            EnsureCapacity(ref idx, dressed.IndexCount);
            for (int i = 0; i < count; i++)
            {
                var c = dressed.Colors[i];
                verts[i] = new VertexPositionColorTexture(new XVector3(dressed.Positions[i].X, dressed.Positions[i].Y, 0), new XColor(c.X, c.Y, c.Z, c.W), ToX(dressed.Uvs[i]));
            }
            Array.Copy(dressed.Triangles, idx, dressed.IndexCount);
            triCount = dressed.IndexCount / 3;
            if (triCount == 0) return;
        }
        else
        {
            var (outUv, source, outTris, cells) = TileRemap.Apply(uv, n, tris, triCount, tex.Tiles);
            EnsureCapacity(ref verts, outUv.Length);
            for (int i = outUv.Length - 1; i >= 0; i--)
            {
                verts[i] = verts[source[i]];   // copies come after the originals, so their source is still intact
                verts[i].TextureCoordinate = ToX(outUv[i]);
            }
            // Triangles that show a clear tile (melted fog) would cost fill and draw nothing.
            int kept = 0;
            for (int t = 0; t < triCount; t++)
            {
                if (tex.ClearCells is { } clear && clear[cells[t]]) continue;
                idx[3 * kept] = outTris[3 * t]; idx[3 * kept + 1] = outTris[3 * t + 1]; idx[3 * kept + 2] = outTris[3 * t + 2];
                kept++;
            }
            triCount = kept;
            count = outUv.Length;
            if (triCount == 0) return;
        }

        g.blockCount = 0;
        if (triCount >= BlockedFrom) SplitIntoBlocks(g, triCount, min, max);

        if (g.vb is null || g.vb.VertexCount < count)
        {
            g.vb?.Dispose();
            g.vb = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration, count, BufferUsage.WriteOnly);
        }
        if (g.ib is null || g.ib.IndexCount < triCount * 3)
        {
            g.ib?.Dispose();
            g.ib = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, triCount * 3, BufferUsage.WriteOnly);
        }
        g.vb.SetData(verts, 0, count, SetDataOptions.Discard);
        g.ib.SetData(idx, 0, triCount * 3);
        if (g.blockCount > 0)
        {
            if (g.indices.Length < triCount * 3) g.indices = new int[triCount * 3];
            Array.Copy(idx, g.indices, triCount * 3);
        }
        g.vertexCount = count;
        g.triangleCount = triCount;
        g.min = min; g.max = max;
    }

    // Orders the triangles by block (stable inside a block, so overlapping triangles of one tile keep their order)
    // and records each block's bounds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SplitIntoBlocks(GpuMesh g, int triCount, NVector2 min, NVector2 max)
    {
        // The lower limit avoids dividing by zero when the mesh has no width or height.
        var size = NVector2.Max(max - min, new NVector2(1e-4f));
        const int nb = BlocksPerSide * BlocksPerSide;
        var blockOf = new int[triCount];
        // Counts sit one place up, so the running sum turns them into start positions: blocks of
        // 3, 0 and 2 triangles give 0, 3, 0, 2 and then 0, 3, 3, 5.
        var counts = new int[nb + 1];
        for (int t = 0; t < triCount; t++)
        {
            var a = verts[idx[3 * t]].Position; var b = verts[idx[3 * t + 1]].Position; var c = verts[idx[3 * t + 2]].Position;
            float cx = (a.X + b.X + c.X) / 3, cy = (a.Y + b.Y + c.Y) / 3;
            // The triangle's centre picks the column: 35 in a mesh 80 wide gives 3.5, so column 3.
            // A centre on the far edge gives 8 and is clamped to 7.
            int bx = Math.Clamp((int)((cx - min.X) / size.X * BlocksPerSide), 0, BlocksPerSide - 1);
            int by = Math.Clamp((int)((cy - min.Y) / size.Y * BlocksPerSide), 0, BlocksPerSide - 1);
            blockOf[t] = by * BlocksPerSide + bx;
            counts[blockOf[t] + 1]++;
        }
        for (int k = 0; k < nb; k++) counts[k + 1] += counts[k];
        EnsureCapacity(ref sortScratch, triCount * 3);
        if (g.blocks.Length < nb) g.blocks = new Block[nb];
        for (int k = 0; k < nb; k++) g.blocks[k] = new Block { firstTriangle = counts[k], min = new NVector2(float.MaxValue), max = new NVector2(float.MinValue) };
        var fill = (int[])counts.Clone();
        for (int t = 0; t < triCount; t++)
        {
            // fill[k] is the next free triangle slot of block k, starting at its firstTriangle.
            int k = blockOf[t], at = fill[k]++;
            ref var blk = ref g.blocks[k];
            blk.triangles++;
            for (int j = 0; j < 3; j++)
            {
                int vi = idx[3 * t + j];
                sortScratch[3 * at + j] = vi;
                var p = new NVector2(verts[vi].Position.X, verts[vi].Position.Y);
                // Bounds cover whole triangles, not just centres, so neighbouring blocks may
                // overlap.
                blk.min = NVector2.Min(blk.min, p);
                blk.max = NVector2.Max(blk.max, p);
            }
        }
        Array.Copy(sortScratch, idx, triCount * 3);
        // Includes empty blocks, which have 0 triangles and inverted bounds.
        g.blockCount = nb;
    }

    /// <summary>The index buffer, first triangle and triangle count that draw exactly the blocks of
    /// <paramref name="mask"/> (bit b: block b) in block order, as one call; the blocks' own order keeps
    /// overlapping triangles as they were. One stretch of neighbouring blocks is drawn from the mesh's own buffer.</summary>
    public (IndexBuffer? ib, int firstTriangle, int triangles) BlocksInView(GpuMesh g, ulong mask)
    {
        var blocks = g.blocks.AsSpan(0, g.blockCount);
        var (first, tris, oneStretch) = Stretch(blocks, mask);
        if (tris == 0) return (null, 0, 0);
        if (oneStretch) return (g.ib, first, tris);
        if (g.inView is null || g.inViewOf != g.uploads || g.inViewMask != mask)
        {
            if (g.inView is null || g.inView.IndexCount < g.triangleCount * 3)
            {
                g.inView?.Dispose();
                g.inView = new DynamicIndexBuffer(device, IndexElementSize.ThirtyTwoBits, g.triangleCount * 3, BufferUsage.WriteOnly);
            }
            EnsureCapacity(ref idx, tris * 3);
            int written = Gather(blocks, mask, g.indices, idx);
            g.inView.SetData(idx, 0, written, SetDataOptions.Discard);
            g.inViewMask = mask;
            g.inViewOf = g.uploads;
            g.inViewTriangles = written / 3;
        }
        return (g.inView, 0, g.inViewTriangles);
    }

    /// <summary>The triangles of the blocks in <paramref name="mask"/>: the first and how many, and whether they are
    /// one stretch of the block-ordered indices (blocks with no triangles do not break a stretch).</summary>
    public static (int firstTriangle, int triangles, bool oneStretch) Stretch(ReadOnlySpan<Block> blocks, ulong mask)
    {
        int first = -1, tris = 0, stretches = 0;
        bool inStretch = false;
        for (int b = 0; b < blocks.Length; b++)
        {
            if (blocks[b].triangles == 0) continue;
            if ((mask >> b & 1) == 0) { inStretch = false; continue; }
            if (!inStretch) { stretches++; inStretch = true; }
            if (first < 0) first = blocks[b].firstTriangle;
            tris += blocks[b].triangles;
        }
        return (Math.Max(0, first), tris, stretches == 1);
    }

    /// <summary>Copies the indices of the blocks in <paramref name="mask"/> in block order; returns how many.</summary>
    public static int Gather(ReadOnlySpan<Block> blocks, ulong mask, int[] indices, int[] into)
    {
        int at = 0;
        for (int b = 0; b < blocks.Length; b++)
        {
            if ((mask >> b & 1) == 0 || blocks[b].triangles == 0) continue;
            Array.Copy(indices, blocks[b].firstTriangle * 3, into, at, blocks[b].triangles * 3);
            at += blocks[b].triangles * 3;
        }
        return at;
    }

    private static XVector2 ToX(NVector2 v) => new(v.X, v.Y);

    private static ulong ContentHash(Mesh mesh)
    {
        ulong h = 14695981039346656037UL;
        void Mix(int x) { h = (h ^ (uint)x) * 1099511628211UL; }
        foreach (var v in mesh.vertices) { Mix(BitConverter.SingleToInt32Bits(v.X)); Mix(BitConverter.SingleToInt32Bits(v.Y)); }
        foreach (var t in mesh.uv) { Mix(BitConverter.SingleToInt32Bits(t.X)); Mix(BitConverter.SingleToInt32Bits(t.Y)); }
        foreach (var i in mesh.triangles) Mix(i);
        return h;
    }

    private static DressedMesh? Dress(Mesh mesh, MeshTexture tex, GpuMesh g)
    {
        if (tex.Tiles is null) return null;
        if (tex.IsLand)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var land = LandDressing.Build(mesh.vertices, mesh.uv, mesh.triangles, tex.Tiles);
            if (land is not null) Log.Info($"Land dressed: {land.VertexCount} vertices, {land.IndexCount / 3} triangles ({mesh.triangles.Length / 3} of tiles) in {clock.ElapsedMilliseconds} ms.");
            return land;
        }
        if (tex.IsCloud) return g.dressed = CloudDressing.Build(mesh.vertices, mesh.uv, mesh.triangles, tex.Tiles, tex.ClearCells, g.dressed);
        return null;
    }

    /// <summary>
    /// Grows to at least double and keeps the contents: from length 100, a need of 120 gives 200
    /// and a need of 500 gives 500.
    /// </summary>
    private static void EnsureCapacity<T>(ref T[] a, int n)
    {
        if (a.Length < n) Array.Resize(ref a, Math.Max(n, a.Length * 2));
    }

    public void Dispose()
    {
        foreach (var g in meshes.Values) { g.vb?.Dispose(); g.ib?.Dispose(); g.impostor?.Dispose(); g.inView?.Dispose(); }
        meshes.Clear();
    }
}
