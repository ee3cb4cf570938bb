using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;
using Farm.Engine.Graphics;
using Farm.Engine.Hosting;
using SkiaSharp;
using Svg.Skia;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Farm.Engine.Desktop.Art;

/// <summary>
/// Turns catalogue recipes into premultiplied RGBA pixels with Skia. Safe to call from several threads at once:
/// each call draws on its own bitmap, and each emoji file is parsed once and shared.
/// </summary>
public sealed class PictureRasterizer : IDisposable
{
    private readonly ArtFolder _art;
    private readonly PictureCatalog _catalog;
    private readonly ConcurrentDictionary<string, Lazy<SKPicture>> _emoji = new(StringComparer.Ordinal);
    private readonly string? _parsedFolder;
    private readonly string? _compiledFolder;

    /// <param name="parsedFolder">
    /// Where parsed emoji are kept as Skia pictures between runs, or null. Parsing an SVG costs ten times drawing it,
    /// so a catalogue change or a new window size redraws from these instead of parsing every file again.
    /// </param>
    /// <param name="compiledFolder">
    /// Where the build left the game's emoji already parsed (<see cref="Compile"/>), looked in first and never
    /// written, or null. A first start that finds them there never loads the SVG reader at all.
    /// </param>
    public PictureRasterizer(ArtFolder art, PictureCatalog catalog, string? parsedFolder = null, string? compiledFolder = null)
    {
        _art = art;
        _catalog = catalog;
        _parsedFolder = parsedFolder;
        _compiledFolder = compiledFolder;
    }

    /// <summary>
    /// The name of a folder of parsed emoji: they depend on the emoji package, on the SVG reader that parsed them
    /// and on Skia's picture format, not on the catalogue.
    /// </summary>
    public static string ParsedKey(ArtFolder art)
    {
        var text = "skp1|" + SkiaSharpVersion.Native + "|" + s_svgReaderVersion + "|" + art.LockFileText();
        return Convert.ToHexStringLower(ContentHash.Sha256(Encoding.UTF8.GetBytes(text)))[..16];
    }

    /// <summary>The folder the build parses the game's emoji into, beside the installed packages.</summary>
    public static string CompiledFolder(ArtFolder art) => Path.Combine(art.Modules, ".farm-emoji", ParsedKey(art));

    /// <summary>
    /// Parses every emoji any picture of <paramref name="catalog"/> uses (every set's) into
    /// <see cref="CompiledFolder"/>, skipping those already there, so that no start of the game has to read an SVG.
    /// The build runs this once its program exists. Returns how many emoji the catalogue uses and how many of them
    /// the folder holds: fewer where it could not be written (a full or read-only disk), and the game then parses
    /// the others at its first start. A missing or unreadable SVG throws, naming its picture.
    /// </summary>
    public static (int Needed, int Kept) Compile(ArtFolder art, PictureCatalog catalog, int threads)
    {
        var folder = CompiledFolder(art);
        using var rasterizer = new PictureRasterizer(art, catalog, parsedFolder: folder);
        rasterizer.CheckFiles();
        var all = new int[catalog.Count];
        for (var i = 0; i < all.Length; i++) all[i] = i;
        var files = rasterizer.EmojiFiles(all);
        var missing = files.Where(f => !File.Exists(Path.Combine(folder, f.Key + ".skp"))).ToList();
        rasterizer.Parse(missing, threads, CancellationToken.None);
        return (files.Count, files.Count(f => File.Exists(Path.Combine(folder, f.Key + ".skp"))));
    }

    /// <summary>Draws a picture at exactly <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public SKBitmap Rasterize(PictureEntry entry, int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        try
        {
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            Draw(canvas, entry.Name, entry.Recipe, new SKRect(0, 0, width, height), 0);
            canvas.Flush();
            return bitmap;
        }
        catch
        {
            bitmap.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Draws a picture at exactly <paramref name="width"/> by <paramref name="height"/> pixels into memory the caller
    /// owns (premultiplied RGBA rows <paramref name="rowBytes"/> apart), such as its place on an atlas page: no bitmap
    /// of its own is made, so the drawing threads leave no freed picture buffers in the C allocator.
    /// </summary>
    public void RasterizeInto(PictureEntry entry, int width, int height, IntPtr pixels, int rowBytes)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap();
        if (!bitmap.InstallPixels(info, pixels, rowBytes)) throw new ArtException($"Picture '{entry.Name}' could not be drawn in place.");
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        Draw(canvas, entry.Name, entry.Recipe, new SKRect(0, 0, width, height), 0);
        canvas.Flush();
    }

    /// <summary>
    /// Parses every emoji the pictures use, each once, in the order the pictures are given (catalogue indices), on up
    /// to <paramref name="threads"/> threads: parsing costs far more than drawing, so it can run ahead of the drawing,
    /// which then finds each emoji ready (or parses it itself when it gets there first).
    /// </summary>
    public void ParseEmoji(IReadOnlyList<int> pictures, int threads, CancellationToken cancel = default)
        => Parse(EmojiFiles(pictures), threads, cancel);

    /// <summary>Each emoji file the pictures use, once, with the first picture using it, in the pictures' order.</summary>
    private List<KeyValuePair<string, string>> EmojiFiles(IReadOnlyList<int> pictures)
    {
        var files = new List<KeyValuePair<string, string>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var k = 0; k < pictures.Count; k++)
        {
            found.Clear();
            var entry = _catalog[pictures[k]];
            EmojiOf(entry.Name, entry.Recipe, found, 0);
            foreach (var pair in found)
                if (seen.Add(pair.Key)) files.Add(pair);
        }
        return files;
    }

    private void Parse(List<KeyValuePair<string, string>> files, int threads, CancellationToken cancel)
    {
        var next = -1;
        Parallel.For(0, Math.Max(1, threads), new ParallelOptions { MaxDegreeOfParallelism = threads, CancellationToken = cancel }, _ =>
        {
            // Taken in order, so the emoji needed first are ready first.
            for (var k = Interlocked.Increment(ref next); k < files.Count && !cancel.IsCancellationRequested; k = Interlocked.Increment(ref next))
                Emoji(files[k].Value, files[k].Key);
        });
    }

    private void EmojiOf(string picture, PictureRecipe recipe, Dictionary<string, string> files, int depth)
    {
        if (depth > _catalog.Count) return;
        switch (recipe)
        {
            case EmojiRecipe e:
                files.TryAdd(e.File, picture);
                break;
            case LayeredRecipe l:
                for (var i = 0; i < l.Layers.Count; i++) EmojiOf(picture, l.Layers[i].Recipe, files, depth + 1);
                break;
            case PictureRef r when _catalog.Contains(r.Picture):
                EmojiOf(picture, _catalog.GetEntry(r.Picture).Recipe, files, depth + 1);
                break;
        }
    }

    /// <summary>Checks that every emoji file the catalogue names exists, before any time is spent drawing.</summary>
    public void CheckFiles()
    {
        for (var i = 0; i < _catalog.Count; i++)
            CheckFiles(_catalog[i].Name, _catalog[i].Recipe);
    }

    private void CheckFiles(string picture, PictureRecipe recipe)
    {
        switch (recipe)
        {
            case EmojiRecipe e:
                var file = _art.EmojiFile(e.File);
                if (!File.Exists(file)) throw MissingEmoji(picture, e.File, file);
                break;
            case LayeredRecipe l:
                for (var i = 0; i < l.Layers.Count; i++) CheckFiles(picture, l.Layers[i].Recipe);
                break;
        }
    }

    private static ArtException MissingEmoji(string picture, string emoji, string file)
        => new($"Picture '{picture}' needs the emoji '{emoji}', but {file} does not exist.");

    private void Draw(SKCanvas canvas, string picture, PictureRecipe recipe, SKRect box, int depth)
    {
        if (depth > _catalog.Count) throw new ArtException($"Picture '{picture}' is made from itself.");
        switch (recipe)
        {
            case PictureRef r:
                if (!_catalog.Contains(r.Picture))
                    throw new ArtException($"Picture '{picture}' uses picture '{r.Picture}', which is not in the picture catalogue.");
                Draw(canvas, picture, _catalog.GetEntry(r.Picture).Recipe, box, depth + 1);
                break;
            case EmojiRecipe e:
                var svg = Emoji(picture, e.File);
                Fit(canvas, box, svg.CullRect.Width, svg.CullRect.Height);
                canvas.Translate(-svg.CullRect.Left, -svg.CullRect.Top);
                canvas.DrawPicture(svg);
                canvas.Restore();
                break;
            case DrawnRecipe d:
                Fit(canvas, box, d.ViewBox.X, d.ViewBox.Y);
                for (var i = 0; i < d.Shapes.Count; i++) DrawShape(canvas, picture, i, d.Shapes[i]);
                canvas.Restore();
                break;
            case LayeredRecipe l:
                Fit(canvas, box, l.ViewBox.X, l.ViewBox.Y);
                for (var i = 0; i < l.Layers.Count; i++) DrawLayer(canvas, picture, l.Layers[i], depth);
                canvas.Restore();
                break;
            default:
                throw new ArtException($"Picture '{picture}' has a recipe of a kind this build cannot draw ({recipe.GetType().Name}).");
        }
    }

    private void DrawLayer(SKCanvas canvas, string picture, PictureLayer layer, int depth)
    {
        canvas.Save();
        var cx = layer.Position.X + layer.Size.X / 2f;
        var cy = layer.Position.Y + layer.Size.Y / 2f;
        canvas.Translate(cx, cy);
        if (layer.Rotation != 0f) canvas.RotateDegrees(layer.Rotation);
        var box = new SKRect(-layer.Size.X / 2f, -layer.Size.Y / 2f, layer.Size.X / 2f, layer.Size.Y / 2f);
        var grouped = layer.Opacity < 1f || layer.Shadow != null;
        if (grouped)
        {
            using var group = GroupPaint(layer.Opacity, layer.Shadow);
            canvas.SaveLayer(WithShadow(box, layer.Shadow), group);
        }
        Draw(canvas, picture, layer.Recipe, box, depth + 1);
        if (grouped) canvas.Restore();
        canvas.Restore();
    }

    private static void DrawShape(SKCanvas canvas, string picture, int index, Shape shape)
    {
        using var path = Outline(picture, index, shape);
        // Fill and stroke cast one shadow and fade together, as one piece.
        var grouped = shape.Shadow != null || (shape.Opacity < 1f && shape.Fill != null && shape.Stroke != null);
        var alpha = grouped ? 1f : shape.Opacity;
        if (grouped)
        {
            // Bounded to the shape and its shadow: an unbounded layer is the whole canvas, blurred whole.
            var bounds = path.Bounds;
            var reach = shape.Stroke != null ? shape.StrokeWidth / 2f : 0f;
            bounds.Inflate(reach, reach);
            using var group = GroupPaint(shape.Opacity, shape.Shadow);
            canvas.SaveLayer(WithShadow(bounds, shape.Shadow), group);
        }
        if (shape.Fill != null)
        {
            using var fill = MakePaint(shape.Fill, alpha);
            fill.Style = SKPaintStyle.Fill;
            canvas.DrawPath(path, fill);
        }
        if (shape.Stroke != null)
        {
            using var stroke = MakePaint(shape.Stroke, alpha);
            stroke.Style = SKPaintStyle.Stroke;
            stroke.StrokeWidth = shape.StrokeWidth;
            stroke.StrokeCap = SKStrokeCap.Round;
            stroke.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawPath(path, stroke);
        }
        if (grouped) canvas.Restore();
    }

    private static SKPath Outline(string picture, int index, Shape shape)
    {
        switch (shape)
        {
            case RoundedRect r:
            {
                using var b = new SKPathBuilder();
                var rect = SKRect.Create(r.Position.X, r.Position.Y, r.Size.X, r.Size.Y);
                if (r.Radius > 0) b.AddRoundRect(rect, r.Radius, r.Radius, SKPathDirection.Clockwise);
                else b.AddRect(rect, SKPathDirection.Clockwise);
                return b.Detach();
            }
            case Ellipse e:
            {
                using var b = new SKPathBuilder();
                b.AddOval(new SKRect(e.Center.X - e.Radii.X, e.Center.Y - e.Radii.Y, e.Center.X + e.Radii.X, e.Center.Y + e.Radii.Y), SKPathDirection.Clockwise);
                return b.Detach();
            }
            case Polygon p:
            {
                var points = new SKPoint[p.Points.Count];
                for (var i = 0; i < points.Length; i++) points[i] = new SKPoint(p.Points[i].X, p.Points[i].Y);
                using var b = new SKPathBuilder();
                b.AddPoly(points, p.Closed);
                return b.Detach();
            }
            case PathShape s:
                return SKPath.ParseSvgPathData(s.Data)
                    ?? throw new ArtException($"Picture '{picture}' shape {index} has path data Skia cannot read: {s.Data}");
            default:
                throw new ArtException($"Picture '{picture}' shape {index} is of a kind this build cannot draw ({shape.GetType().Name}).");
        }
    }

    private static SKPaint MakePaint(Paint paint, float opacity)
    {
        var p = new SKPaint { IsAntialias = true };
        switch (paint.Kind)
        {
            case PaintKind.Solid:
                p.Color = ToSk(paint.Color, opacity);
                break;
            case PaintKind.Linear:
            case PaintKind.Radial:
                var colors = new SKColor[paint.Stops.Count];
                var positions = new float[paint.Stops.Count];
                for (var i = 0; i < colors.Length; i++)
                {
                    colors[i] = ToSk(paint.Stops[i].Color, 1f);
                    positions[i] = paint.Stops[i].At;
                }
                p.Shader = paint.Kind == PaintKind.Linear
                    ? SKShader.CreateLinearGradient(ToSk(paint.From), ToSk(paint.To), colors, positions, SKShaderTileMode.Clamp)
                    : SKShader.CreateRadialGradient(ToSk(paint.From), paint.Radius, colors, positions, SKShaderTileMode.Clamp);
                // The paint's alpha scales what the shader gives.
                p.Color = new SKColor(255, 255, 255, (byte)MathF.Round(Math.Clamp(opacity, 0f, 1f) * 255f));
                break;
        }
        return p;
    }

    private static SKPaint GroupPaint(float opacity, Shadow? shadow)
    {
        var p = new SKPaint { Color = new SKColor(255, 255, 255, (byte)MathF.Round(Math.Clamp(opacity, 0f, 1f) * 255f)) };
        if (shadow is { } s)
        {
            // The blur is given as a radius; Skia wants a standard deviation, about half of it.
            var sigma = MathF.Max(0.01f, s.Blur * 0.5f);
            p.ImageFilter = SKImageFilter.CreateDropShadow(s.Offset.X, s.Offset.Y, sigma, sigma, ToSk(s.Color, 1f));
        }
        return p;
    }

    /// <summary>The area a group and its shadow can touch: the shadow's offset plus three deviations of its blur.</summary>
    private static SKRect WithShadow(SKRect bounds, Shadow? shadow)
    {
        if (shadow is not { } s) return bounds;
        var blur = 1.5f * s.Blur + 1f;
        var moved = bounds;
        moved.Offset(s.Offset.X, s.Offset.Y);
        moved.Inflate(blur, blur);
        return SKRect.Union(bounds, moved);
    }

    /// <summary>Saves the canvas and maps a <paramref name="w"/> by <paramref name="h"/> area into the box, aspect kept, centred.</summary>
    private static void Fit(SKCanvas canvas, SKRect box, float w, float h)
    {
        canvas.Save();
        var scale = MathF.Min(box.Width / w, box.Height / h);
        canvas.Translate(box.Left + (box.Width - w * scale) / 2f, box.Top + (box.Height - h * scale) / 2f);
        canvas.Scale(scale);
    }

    private SKPicture Emoji(string picture, string name)
        => _emoji.GetOrAdd(name, n => new Lazy<SKPicture>(() => LoadEmoji(picture, n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private SKPicture LoadEmoji(string picture, string name)
    {
        var file = _art.EmojiFile(name);
        if (!File.Exists(file)) throw MissingEmoji(picture, name, file);
        if (ReadParsed(_compiledFolder, name) is { } compiled) return compiled;
        if (ReadParsed(_parsedFolder, name) is { } kept) return kept;
        SKPicture? loaded;
        try
        {
            loaded = ParseSvg(file);
        }
        catch (Exception e) when (e is not OperationCanceledException and not OutOfMemoryException)
        {
            // The SVG reader throws whatever its XML or number parsing threw; the player is told which file it was.
            throw new ArtException($"Picture '{picture}' needs the emoji '{name}', but {file} could not be read as SVG: {e.Message}", e);
        }
        if (loaded == null) throw new ArtException($"Picture '{picture}' needs the emoji '{name}', but {file} could not be read as SVG.");
        if (_parsedFolder != null) Keep(loaded, Path.Combine(_parsedFolder, name + ".skp"));
        return loaded;
    }

    // Apart, so that the SVG reader's assemblies load only when an emoji really has to be parsed.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static SKPicture? ParseSvg(string file) => new SKSvg().Load(file);

    // Read from this assembly's references, so that naming it does not load the SVG reader either.
    private static readonly string s_svgReaderVersion =
        typeof(PictureRasterizer).Assembly.GetReferencedAssemblies().FirstOrDefault(a => a.Name == "Svg.Skia")?.Version?.ToString() ?? "";

    /// <summary>An emoji parsed before and kept in <paramref name="folder"/>, or null (none, or unreadable: parsed again).</summary>
    private static SKPicture? ReadParsed(string? folder, string name)
    {
        if (folder == null) return null;
        var file = Path.Combine(folder, name + ".skp");
        try
        {
            return File.Exists(file) ? SKPicture.Deserialize(File.ReadAllBytes(file)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Keep(SKPicture loaded, string parsed)
    {
        // Written aside and moved in, so a reader in another process never sees half a file.
        var temp = parsed + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(parsed)!);
            using (var data = loaded.Serialize())
            using (var stream = File.Create(temp))
                data.SaveTo(stream);
            File.Move(temp, parsed, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { }
        }
    }

    private static SKColor ToSk(XnaColor c, float opacity)
        => new(c.R, c.G, c.B, (byte)MathF.Round(c.A * Math.Clamp(opacity, 0f, 1f)));

    private static SKPoint ToSk(XnaVector2 v) => new(v.X, v.Y);

    public void Dispose()
    {
        foreach (var pair in _emoji)
            if (pair.Value.IsValueCreated) pair.Value.Value.Dispose();
        _emoji.Clear();
    }
}
