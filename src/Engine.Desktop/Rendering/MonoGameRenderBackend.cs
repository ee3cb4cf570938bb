using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Engine.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw lists with one deferred sprite batch per pass: consecutive quads of one texture go to the
/// GPU together, in the order the list gives. Clips and radial fills close the batch, do their part and reopen it.
/// </summary>
public sealed partial class MonoGameRenderBackend : IPartialRedrawBackend, IDisposable
{
    private const int MaxClipDepth = 32;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly BasicEffect _fillEffect;
    private readonly RasterizerState _rasterizer;
    private readonly Rectangle[] _clips = new Rectangle[MaxClipDepth];
    private readonly VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[(RadialFill.MaxPoints - 1) * 3];
    private readonly Vector2[] _outline = new Vector2[RadialFill.MaxPoints];
    private readonly NullRenderBackend _fallbackMeasure = new();
    private int _clipDepth;
    private Matrix _passTransform;
    private Rectangle _passViewport;
    private bool _batchOpen;
    private bool _surfaceCleared;

    public MonoGameRenderBackend(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { Color.White });
        _fillEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        // Mirrored quads (negative scale) and the world pass's flipped y must not be culled away.
        _rasterizer = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
    }

    public TextureTable Textures { get; } = new();

    /// <summary>Draws text runs; until one is set text is skipped (and measured roughly).</summary>
    public ITextDrawer? TextDrawer { get; set; }

    /// <summary>Draw calls the last frame would have needed at most: one per texture change, clip and radial fill.</summary>
    public int LastBatches { get; private set; }

    public int LastItems { get; private set; }

    /// <summary>Count <see cref="LastPixels"/> (a benchmark's question; it costs a little for every quad).</summary>
    public bool CountsPixels { get; set; }

    /// <summary>Pixels the last frame's quads covered inside their clips, counting every layer: the rasteriser's work.</summary>
    public long LastPixels { get; private set; }

    /// <summary>Of <see cref="LastPixels"/>, those of pictures drawn smaller than their source (read from smaller mip levels).</summary>
    public long LastMinifiedPixels { get; private set; }

    public GraphicsDevice Device => _device;

    public void BeginFrame(int width, int height)
    {
        _device.SetRenderTarget(null);
        BeginParts();
        var pp = _device.PresentationParameters;
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.ScissorRectangle = _device.Viewport.Bounds;
        // Cleared to black by the first pass that does not cover the whole surface with its own colour.
        _surfaceCleared = false;
        // A page replaced under its id (a lost device, a new size) is looked up again from the next frame.
        _lastTexture = null;
        BeginFramePlans();
        LastBatches = 0;
        LastItems = 0;
        LastPixels = 0;
        LastMinifiedPixels = 0;
    }

    public void DrawPass(in RenderPass pass, ReadOnlySpan<DrawItem> items)
    {
        var pp = _device.PresentationParameters;
        var full = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        var viewport = Rectangle.Intersect(pass.Viewport, full);
        if (viewport.Width <= 0 || viewport.Height <= 0) return;
        var drawn = _region is { } region ? Rectangle.Intersect(viewport, region) : viewport;
        if (drawn.Width <= 0 || drawn.Height <= 0) return;
        _device.Viewport = new Viewport(viewport);
        _passTransform = pass.Transform;
        _passViewport = viewport;
        _clipDepth = 0;
        _clips[0] = drawn;
        _device.ScissorRectangle = drawn;

        var paintedByClear = false;
        if (!_surfaceCleared)
        {
            _surfaceCleared = true;
            // A camera over the whole window paints every pixel: one clear in its colour does it.
            paintedByClear = pass.ClearFirst && viewport == full;
            ClearWhole(paintedByClear ? pass.ClearColor : Color.Black);
            _device.Viewport = new Viewport(viewport);
            _device.ScissorRectangle = drawn;
        }
        if (pass.ClearFirst && !paintedByClear)
        {
            OpenBatch(Matrix.Identity);
            _batch.Draw(_white, new Rectangle(0, 0, viewport.Width, viewport.Height), pass.ClearColor);
            CloseBatch();
        }

        OpenBatch(_passTransform);
        var lastTexture = int.MinValue;
        // In a region, whole draw calls that miss it are left out (see MonoGameRenderBackend.Runs.cs).
        var plan = _region != null ? PlanFor(pass, items) : null;
        _breakWanted = false;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (plan != null && plan.StartsRun[i] >= 0)
            {
                ref readonly var run = ref plan.Runs[plan.StartsRun[i]];
                if (run.MayLeaveOut && !run.Bounds.Intersects(drawn))
                {
                    LastRunsLeftOut++;
                    LastItemsLeftOut += run.End - run.Start;
                    _breakWanted = true;
                    i = run.End - 1;
                    continue;
                }
                if (_breakWanted && run.Kind != RunKind.Closes)
                {
                    // The calls on either side of what was left out stay apart, as in the whole frame.
                    CloseBatch();
                    OpenBatch(_passTransform);
                    lastTexture = int.MinValue;
                }
                _breakWanted = false;
            }
            switch (item.Kind)
            {
                case DrawKind.Quad:
                    if (item.Fill == FillMethod.Radial)
                    {
                        DrawRadial(item);
                        lastTexture = int.MinValue;
                        break;
                    }
                    if (item.Texture != lastTexture) { LastBatches++; lastTexture = item.Texture; }
                    DrawQuad(item);
                    break;
                case DrawKind.Text:
                    if (TextDrawer != null && !string.IsNullOrEmpty(item.Text))
                    {
                        TextDrawer.Draw(_batch, item);
                        lastTexture = int.MinValue;
                    }
                    break;
                case DrawKind.PushClip:
                    PushClip(item);
                    lastTexture = int.MinValue;
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    lastTexture = int.MinValue;
                    break;
            }
        }
        LastItems += items.Length;
        CloseBatch();
    }

    // The whole surface; in a part-frame only the region being drawn, painted with the colour as a clear would (a
    // clear paints its whole viewport whatever the scissor).
    private void ClearWhole(Color colour)
    {
        if (_region is { } region)
        {
            _device.Viewport = new Viewport(region);
            _device.ScissorRectangle = region;
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, _rasterizer);
            _batch.Draw(_white, new Rectangle(0, 0, region.Width, region.Height), colour);
            _batch.End();
            return;
        }
        var pp = _device.PresentationParameters;
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.ScissorRectangle = _device.Viewport.Bounds;
        _device.Clear(colour);
    }

    public void EndFrame()
    {
        // A frame with no pass still shows black.
        if (!_surfaceCleared)
        {
            _surfaceCleared = true;
            ClearWhole(Color.Black);
        }
        var pp = _device.PresentationParameters;
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        EndParts();
    }

    public Vector2 MeasureText(string text, float fontSize, int fontWeight, float wrapWidth = 0f)
        => TextDrawer?.Measure(text, fontSize, fontWeight, wrapWidth) ?? _fallbackMeasure.MeasureText(text, fontSize, fontWeight, wrapWidth);

    private Texture2D TextureOf(int id)
    {
        // Consecutive quads mostly share one atlas page: the last one looked up is kept.
        if (id == _lastTextureId && _lastTexture != null) return _lastTexture;
        _lastTexture = id < 0 ? _white : Textures.Get(id) ?? _white;
        _lastTextureId = id;
        return _lastTexture;
    }

    private int _lastTextureId = int.MinValue;
    private Texture2D? _lastTexture;

    private void DrawQuad(in DrawItem item)
    {
        var texture = TextureOf(item.Texture);
        var source = item.Texture < 0 ? new Rectangle(0, 0, 1, 1) : item.Source;
        var origin = item.Origin;
        var scale = item.Scale;
        if (item.Fill == FillMethod.Horizontal && item.Texture < 0)
        {
            // A solid quad has a one-pixel source: it is shortened by scale, keeping the edge it fills from in place.
            var amount = Math.Clamp(item.FillAmount, 0f, 1f);
            if (amount <= 0f) return;
            scale.X *= amount;
            origin.X = item.FillOrigin == FillOrigin.Right ? 1f - (1f - origin.X) / amount : origin.X / amount;
        }
        else if (item.Fill == FillMethod.Horizontal)
        {
            var amount = Math.Clamp(item.FillAmount, 0f, 1f);
            var shown = (int)MathF.Round(source.Width * amount);
            if (shown <= 0) return;
            if (item.FillOrigin == FillOrigin.Right)
            {
                var cut = source.Width - shown;
                source.X += cut;
                origin.X -= cut;
            }
            source.Width = shown;
        }
        _batch.Draw(texture, item.Position, source, item.Color, item.Rotation, origin, scale, SpriteEffects.None, 0f);
        if (CountsPixels) CountPixels(source, origin, scale, item);
    }

    private void CountPixels(Rectangle source, Vector2 origin, Vector2 scale, in DrawItem item)
    {
        var t = _passTransform;
        var x0 = -origin.X * scale.X;
        var y0 = -origin.Y * scale.Y;
        var x1 = (source.Width - origin.X) * scale.X;
        var y1 = (source.Height - origin.Y) * scale.Y;
        var cos = MathF.Cos(item.Rotation);
        var sin = MathF.Sin(item.Rotation);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var k = 0; k < 4; k++)
        {
            var lx = (k & 1) == 0 ? x0 : x1;
            var ly = (k & 2) == 0 ? y0 : y1;
            var p = new Vector2(item.Position.X + lx * cos - ly * sin, item.Position.Y + lx * sin + ly * cos);
            var s = Vector2.Transform(p, t);
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        var clip = _clips[_clipDepth];
        var l = MathF.Max(minX + _passViewport.X, clip.Left);
        var r = MathF.Min(maxX + _passViewport.X, clip.Right);
        var top = MathF.Max(minY + _passViewport.Y, clip.Top);
        var b = MathF.Min(maxY + _passViewport.Y, clip.Bottom);
        if (r <= l || b <= top) return;
        var area = (long)((r - l) * (b - top));
        LastPixels += area;
        if (source.Width > 1 && (maxX - minX) < source.Width * 0.99f) LastMinifiedPixels += area;
    }

    private void DrawRadial(in DrawItem item)
    {
        var count = RadialFill.Outline(item.FillAmount, item.FillOrigin, item.FillClockwise, _outline);
        if (count < 2) return;
        CloseBatch();
        var texture = TextureOf(item.Texture);
        var source = item.Texture < 0 ? new Rectangle(0, 0, 1, 1) : item.Source;
        var cos = MathF.Cos(item.Rotation);
        var sin = MathF.Sin(item.Rotation);
        var centre = Corner(item, source, new Vector2(0.5f, 0.5f), cos, sin, texture);
        var v = 0;
        for (var i = 0; i + 1 < count; i++)
        {
            _fan[v++] = centre;
            _fan[v++] = Corner(item, source, _outline[i], cos, sin, texture);
            _fan[v++] = Corner(item, source, _outline[i + 1], cos, sin, texture);
        }
        _fillEffect.Texture = texture;
        _fillEffect.World = Matrix.Identity;
        _fillEffect.View = _passTransform;
        _fillEffect.Projection = Matrix.CreateOrthographicOffCenter(0, _passViewport.Width, _passViewport.Height, 0, 0, 1);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _rasterizer;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _fillEffect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserPrimitives(PrimitiveType.TriangleList, _fan, 0, v / 3);
        LastBatches++;
        OpenBatch(_passTransform);
    }

    // The same placement a sprite batch gives a quad, for a point (u, v) of the unit quad.
    private static VertexPositionColorTexture Corner(in DrawItem item, Rectangle source, Vector2 unit, float cos, float sin, Texture2D texture)
    {
        var x = (unit.X * source.Width - item.Origin.X) * item.Scale.X;
        var y = (unit.Y * source.Height - item.Origin.Y) * item.Scale.Y;
        var position = new Vector3(item.Position.X + x * cos - y * sin, item.Position.Y + x * sin + y * cos, 0f);
        var uv = new Vector2((source.X + unit.X * source.Width) / texture.Width, (source.Y + unit.Y * source.Height) / texture.Height);
        return new VertexPositionColorTexture(position, item.Color, uv);
    }

    private void PushClip(in DrawItem item)
    {
        CloseBatch();
        // The box is in pass units; the scissor wants surface pixels.
        var a = Vector2.Transform(item.Position, _passTransform);
        var b = Vector2.Transform(item.Position + item.Size, _passTransform);
        var left = (int)MathF.Floor(MathF.Min(a.X, b.X)) + _passViewport.X;
        var top = (int)MathF.Floor(MathF.Min(a.Y, b.Y)) + _passViewport.Y;
        var right = (int)MathF.Ceiling(MathF.Max(a.X, b.X)) + _passViewport.X;
        var bottom = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)) + _passViewport.Y;
        var rect = Rectangle.Intersect(new Rectangle(left, top, right - left, bottom - top), _clips[_clipDepth]);
        if (_clipDepth + 1 < MaxClipDepth) _clipDepth++;
        _clips[_clipDepth] = rect;
        _device.ScissorRectangle = rect.Width > 0 && rect.Height > 0 ? rect : Rectangle.Empty;
        OpenBatch(_passTransform);
    }

    private void PopClip()
    {
        if (_clipDepth == 0) return;
        CloseBatch();
        _clipDepth--;
        _device.ScissorRectangle = _clips[_clipDepth];
        OpenBatch(_passTransform);
    }

    private void OpenBatch(Matrix transform)
    {
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _rasterizer, null, transform);
        _batchOpen = true;
    }

    private void CloseBatch()
    {
        if (!_batchOpen) return;
        _batch.End();
        _batchOpen = false;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _white.Dispose();
        _fillEffect.Dispose();
        _rasterizer.Dispose();
    }
}
