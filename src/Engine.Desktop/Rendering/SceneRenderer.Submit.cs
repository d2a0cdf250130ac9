/*
 * Sends the current draw list to the GPU, both for the screen and for each cached picture. Submit
 * has Arrange copy the quads into draw order and group them into batches, uploads them once, then
 * walks the segment ranges and picks blend, stencil and effect for each kind. Dissolve and shine
 * segments use stencil marks to limit where later draws land. The batch and range lists are shared
 * working state, rebuilt by each Arrange. CreateGpuState has to run before the first submission.
 */
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Engine.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>Quads one draw call can address with 16-bit indices.</summary>
    private const int MaxQuadsPerCall = 16383;

    /// <summary>
    /// Runs of neighbouring quads that share a texture; each SegmentRange owns a consecutive
    /// stretch of them.
    /// </summary>
    private readonly List<Batch> _batches = new();
    private readonly List<SegmentRange> _ranges = new();
    /// <summary>
    /// Indexed by stencil reference value, 0 to 255 to match the 8-bit masks, and filled on first
    /// use.
    /// </summary>
    private readonly DepthStencilState?[] _stencilWrite = new DepthStencilState?[256];
    private readonly DepthStencilState?[] _stencilEqual = new DepthStencilState?[256];
    /// <summary>
    /// Vertices in draw order, four per quad. It grows when a list needs more and is not cleared,
    /// so only the part counted by Arrange is valid.
    /// </summary>
    private VertexPositionColorTexture[] _submit = new VertexPositionColorTexture[4096];
    private BasicEffect _basic = null!;
    private AlphaTestEffect _alphaTest = null!;
    private DynamicVertexBuffer? _vertexBuffer;
    private IndexBuffer _indexBuffer = null!;
    private BlendState _noColor = null!;
    private BlendState _additive = null!;
    private RasterizerState _rasterizer = null!;

    private void CreateGpuState()
    {
        // Canvas units straight to clip space; the viewport is the letterbox rectangle.
        var projection = XnaMatrix.CreateScale(2f / Viewport.CanvasWidth, 2f / Viewport.CanvasHeight, 1f);
        // Coordinates are centred on the canvas, so scaling alone is enough: x = CanvasWidth / 2
        // becomes 1 and its negative becomes -1.
        _basic = new BasicEffect(_device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = XnaMatrix.Identity,
            View = XnaMatrix.Identity,
            Projection = projection,
        };
        // Pixels whose alpha is not above ReferenceAlpha are discarded and so leave no stencil
        // mark. The dissolve and shine passes set that reference before applying the effect.
        _alphaTest = new AlphaTestEffect(_device)
        {
            VertexColorEnabled = true,
            World = XnaMatrix.Identity,
            View = XnaMatrix.Identity,
            Projection = projection,
            AlphaFunction = CompareFunction.Greater,
        };
        // The pattern is the same for any quads, so it is built once. 16383 quads use vertices 0
        // to 65531, which fits 16 bits.
        var indices = new short[MaxQuadsPerCall * 6];
        for (var q = 0; q < MaxQuadsPerCall; q++)
        {
            // From q = 8192 on the value passes 32767 and turns negative as a short; the bits stay
            // the same, and the GPU reads them as unsigned.
            var v = (short)(q * 4);
            // Corners arrive as top-left, top-right, bottom-left, bottom-right, so the triangles
            // 0-1-2 and 2-1-3 share the diagonal.
            indices[q * 6] = v;
            indices[q * 6 + 1] = (short)(v + 1);
            indices[q * 6 + 2] = (short)(v + 2);
            indices[q * 6 + 3] = (short)(v + 2);
            indices[q * 6 + 4] = (short)(v + 1);
            indices[q * 6 + 5] = (short)(v + 3);
        }
        _indexBuffer = new IndexBuffer(_device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
        _indexBuffer.SetData(indices);
        _noColor = new BlendState { ColorWriteChannels = ColorWriteChannels.None, Name = "stencil only" };
        // Source colours are premultiplied, so they are added as they are, without another
        // multiplication by alpha.
        _additive = new BlendState
        {
            ColorSourceBlend = Blend.One,
            AlphaSourceBlend = Blend.One,
            ColorDestinationBlend = Blend.One,
            AlphaDestinationBlend = Blend.One,
            Name = "additive premultiplied",
        };
        // Mirrored and flipped quads face away; nothing here is culled.
        _rasterizer = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = false };
    }

    /// <summary>
    /// Expects CreateGpuState to have run; only the vertex buffer and the stencil slots may still
    /// be null.
    /// </summary>
    private void DisposeGpuState()
    {
        _basic.Dispose();
        _alphaTest.Dispose();
        _vertexBuffer?.Dispose();
        _indexBuffer.Dispose();
        _noColor.Dispose();
        _additive.Dispose();
        _rasterizer.Dispose();
        foreach (var s in _stencilWrite)
            s?.Dispose();
        foreach (var s in _stencilEqual)
            s?.Dispose();
    }

    /// <summary>Copies the list's quads into draw order, uploads them once, and draws segment by segment; returns the draw calls made.</summary>
    private int Submit()
    {
        // Must come first: it fills the vertices, batches and ranges that the rest of this method
        // reads.
        var quads = Arrange();
        if (quads == 0)
            return 0;
        if (_vertexBuffer is null || _vertexBuffer.VertexCount < quads * 4)
        {
            _vertexBuffer?.Dispose();
            // At least doubling keeps reallocations rare: with room for 4096 vertices, 1100 quads
            // need 4400 and the new buffer holds 8192. The first buffer holds at least 4096.
            _vertexBuffer = new DynamicVertexBuffer(_device, typeof(VertexPositionColorTexture), Math.Max(quads * 4, _vertexBuffer?.VertexCount * 2 ?? 4096), BufferUsage.WriteOnly);
        }
        // Discard lets the driver supply fresh memory, so quads of an earlier submission that the
        // GPU is still reading are not overwritten.
        _vertexBuffer.SetData(_submit, 0, quads * 4, SetDataOptions.Discard);
        _device.SetVertexBuffer(_vertexBuffer);
        _device.Indices = _indexBuffer;
        _device.RasterizerState = _rasterizer;

        var calls = 0;
        var segments = _list.Segments;
        // The screen segment index refers to the screen list only. While a picture is submitted
        // the layer list is current, and its own viewport and projection must stay in place.
        var screenFrom = ReferenceEquals(_list, _screenList) ? _screenSegment : -1;
        var inScreen = false;
        for (var s = 0; s < _ranges.Count; s++)
        {
            var range = _ranges[s];
            ref readonly var segment = ref segments[range.Segment];
            // Screen segments follow the board's, so the switch happens once, at the first range
            // that reaches the index.
            if (!inScreen && screenFrom >= 0 && range.Segment >= screenFrom)
            {
                EnterScreenLayer();
                inScreen = true;
            }
            // Removes marks of earlier segments that could equal the reference values used from
            // here on.
            if (segment.ClearStencilFirst)
                _device.Clear(ClearOptions.Stencil, XnaColor.Transparent, 1f, 0);
            switch (segment.Kind)
            {
                case SegmentKind.Dissolve:
                    calls += DrawDissolve(segment, range);
                    break;
                case SegmentKind.Shine:
                    calls += DrawShine(segment, range);
                    break;
                default:
                    _device.BlendState = BlendState.AlphaBlend;
                    _device.DepthStencilState = DepthStencilState.None;
                    calls += DrawBatches(range, _basic);
                    break;
            }
        }
        // The effect paths leave a stencil test set, which would clip whatever is drawn next.
        _device.DepthStencilState = DepthStencilState.None;
        if (inScreen)
            LeaveScreenLayer();
        return calls;
    }

    /// <summary>
    /// Expects two effect quads, the noise first and the band's colour second, and uses the stencil
    /// values StencilBase and StencilBase + 1.
    /// </summary>
    private int DrawDissolve(in DrawSegment segment, in SegmentRange range)
    {
        var calls = 0;
        var noiseQuad = range.EffectQuad;
        // Two alpha-tested passes of the noise mark the glowing band and, over it, what survives.
        _device.BlendState = _noColor;
        _device.SamplerStates[0] = SamplerState.LinearWrap;
        _alphaTest.Texture = _noise;
        // The second pass overwrites marks of the first. With base 1 and thresholds 100 and 120,
        // noise alpha 90 leaves no mark, 110 leaves 1 (the band) and 130 leaves 2 (what survives).
        for (var pass = 0; pass < 2; pass++)
        {
            _device.DepthStencilState = StencilWrite(segment.StencilBase + pass);
            _alphaTest.ReferenceAlpha = pass == 0 ? segment.Threshold0 : segment.Threshold1;
            // Applied inside the loop because a new ReferenceAlpha reaches the shader only through
            // Apply.
            _alphaTest.CurrentTechnique.Passes[0].Apply();
            calls += Draw(noiseQuad, 1);
        }
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _basic.Texture = _textures[_disc.Slot];
        // The colour quad lands only where the first mark was left standing, then the content only
        // where the second pass replaced it.
        _device.DepthStencilState = StencilEqual(segment.StencilBase);
        _basic.CurrentTechnique.Passes[0].Apply();
        calls += Draw(noiseQuad + 1, 1);
        _device.DepthStencilState = StencilEqual(segment.StencilBase + 1);
        calls += DrawBatches(range, _basic);
        return calls;
    }

    private int DrawShine(in DrawSegment segment, in SegmentRange range)
    {
        // The subtree draws as usual and marks the stencil where it is not transparent; the band lights only that.
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = StencilWrite(segment.StencilBase);
        // Pixels with alpha of 4 or less out of 255 are neither drawn nor marked, so the band does
        // not light a nearly invisible fringe.
        _alphaTest.ReferenceAlpha = 4;
        var calls = DrawBatches(range, _alphaTest);
        // The band is added to the colours already drawn, and the stencil test keeps it inside the
        // marked pixels.
        _device.BlendState = _additive;
        _device.DepthStencilState = StencilEqual(segment.StencilBase);
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _basic.Texture = _textures[_disc.Slot];
        _basic.CurrentTechnique.Passes[0].Apply();
        calls += Draw(range.EffectQuad, segment.EffectQuadCount);
        return calls;
    }

    /// <summary>
    /// Draws a range's batches with one effect; the caller sets blend and stencil state beforehand.
    /// </summary>
    private int DrawBatches(in SegmentRange range, Effect effect)
    {
        var calls = 0;
        var applied = false;
        for (var b = range.FirstBatch; b < range.FirstBatch + range.BatchCount; b++)
        {
            var batch = _batches[b];
            var texture = _textures[batch.Texture];
            // A batch whose texture is missing or disposed is skipped, and the others still draw.
            if (texture is null || texture.IsDisposed)
                continue;
            _device.SamplerStates[0] = _textures.Wraps(batch.Texture) ? SamplerState.LinearWrap : SamplerState.LinearClamp;
            if (!applied)
            {
                // Shader and constants once per run; between batches only the bound texture changes.
                effect.CurrentTechnique.Passes[0].Apply();
                applied = true;
            }
            // Bound after Apply, because Apply binds the effect's own texture, which may be left
            // over from another pass.
            _device.Textures[0] = texture;
            calls += Draw(batch.FirstQuad, batch.QuadCount);
        }
        return calls;
    }

    private int Draw(int firstQuad, int quadCount)
    {
        // A run that crosses a block border is split. For firstQuad 16380 and 10 quads, the first
        // call draws 3 from index 98280; the second draws 7 from index 0 with base vertex 65532.
        var calls = 0;
        while (quadCount > 0)
        {
            // Indices count from the start of a block of MaxQuadsPerCall quads, so the base vertex only
            // changes between blocks: rebinding vertex attributes on every call is what costs most.
            var block = firstQuad / MaxQuadsPerCall;
            var inBlock = firstQuad - block * MaxQuadsPerCall;
            var n = Math.Min(quadCount, MaxQuadsPerCall - inBlock);
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, block * MaxQuadsPerCall * 4, inBlock * 6, n * 2);
            firstQuad += n;
            quadCount -= n;
            calls++;
        }
        return calls;
    }

    /// <summary>The last frame's runs and batches, one line per run (for the tour's measuring report).</summary>
    public string DescribeBatches()
    {
        // Pairs the ranges of the last Arrange with the current list's segments, so it only makes
        // sense after a submission and before that list is rebuilt.
        var b = new System.Text.StringBuilder();
        var segments = _list.Segments;
        foreach (var range in _ranges)
        {
            var segment = segments[range.Segment];
            b.Append(segment.Kind).Append(':');
            for (var i = range.FirstBatch; i < range.FirstBatch + range.BatchCount; i++)
                b.Append(' ').Append(_batches[i].Texture).Append('x').Append(_batches[i].QuadCount);
            b.AppendLine();
        }
        return b.ToString();
    }

    /// <summary>Lays the quads out in draw order (each segment's effect quads, then its items by batching order) and groups batches.</summary>
    private int Arrange()
    {
        _batches.Clear();
        _ranges.Clear();
        var source = _list.VertexArray;
        var items = _list.Items;
        var segments = _list.Segments;
        if (_submit.Length < _list.QuadCount * 4)
            _submit = new VertexPositionColorTexture[Math.Max(_list.QuadCount * 4, _submit.Length * 2)];
        // Counts the quads written so far, and so is also the position of the next one in the
        // submit array.
        var q = 0;
        for (var s = 0; s < segments.Length; s++)
        {
            ref readonly var segment = ref segments[s];
            var range = new SegmentRange { Segment = s, EffectQuad = q, FirstBatch = _batches.Count };
            if (segment.EffectQuadCount > 0)
            {
                // Effect quads go in front and join no batch; the effect methods draw them by
                // their index from the range.
                Array.Copy(source, segment.FirstEffectQuad * 4, _submit, q * 4, segment.EffectQuadCount * 4);
                q += segment.EffectQuadCount;
            }
            for (var k = segment.FirstItem; k < segment.FirstItem + segment.ItemCount; k++)
            {
                // ItemAt turns a position in the batching order into an index into the items.
                ref readonly var item = ref items[_list.ItemAt(k)];
                Array.Copy(source, item.FirstQuad * 4, _submit, q * 4, item.QuadCount * 4);
                // Merges only within this segment, since the next one may need other GPU state.
                // Items with textures 1, 1, 2 and 2, 3, 1 quads become two batches, of 5 quads and
                // 1.
                if (_batches.Count > range.FirstBatch && _batches[^1].Texture == item.Texture)
                {
                    var last = _batches[^1];
                    _batches[^1] = last with { QuadCount = last.QuadCount + item.QuadCount };
                }
                else
                    _batches.Add(new Batch(item.Texture, q, item.QuadCount));
                q += item.QuadCount;
            }
            range.BatchCount = _batches.Count - range.FirstBatch;
            // Added last because the list stores a copy of the struct. A segment without items
            // still gets a range, so its stencil clear is carried out.
            _ranges.Add(range);
        }
        return q;
    }

    /// <summary>
    /// States are cached per value because a state object cannot be changed once it has been bound.
    /// The value must lie between 0 and 255.
    /// </summary>
    private DepthStencilState StencilWrite(int value) => _stencilWrite[value] ??= new DepthStencilState
    {
        DepthBufferEnable = false,
        DepthBufferWriteEnable = false,
        StencilEnable = true,
        StencilFunction = CompareFunction.Always,
        StencilPass = StencilOperation.Replace,
        ReferenceStencil = value,
        StencilMask = 0xFF,
        StencilWriteMask = 0xFF,
    };

    /// <summary>
    /// Tests without writing, so the marks survive for further draws against the same value.
    /// </summary>
    private DepthStencilState StencilEqual(int value) => _stencilEqual[value] ??= new DepthStencilState
    {
        DepthBufferEnable = false,
        DepthBufferWriteEnable = false,
        StencilEnable = true,
        StencilFunction = CompareFunction.Equal,
        StencilPass = StencilOperation.Keep,
        ReferenceStencil = value,
        StencilMask = 0xFF,
        StencilWriteMask = 0x00,
    };

    /// <summary>
    /// Texture is a slot in the texture table, and FirstQuad counts quads in the submit array, not
    /// in the source list.
    /// </summary>
    private readonly record struct Batch(int Texture, int FirstQuad, int QuadCount);

    private struct SegmentRange
    {
        public int Segment;
        /// <summary>
        /// Where the segment's quads begin in the submit array; without effect quads this is its
        /// first item's position.
        /// </summary>
        public int EffectQuad;
        public int FirstBatch;
        public int BatchCount;
    }
}
