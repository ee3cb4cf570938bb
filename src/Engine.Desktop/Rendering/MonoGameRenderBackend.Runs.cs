using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Engine.Desktop.Rendering;

// A part-frame hands every region all the items of the frame, and the software rasteriser shades a pixel exactly as
// in the whole frame only when it is given the same draw calls. What a region may leave out is therefore whole draw
// calls: a run of quads of one page between quads of other pages or clips, or a run of texts between such quads,
// when none of the run touches the region. The draw calls that are kept are the very ones of the whole frame, and
// a batch is closed where a run was left out, so the calls on either side of it stay apart as they were.
public sealed partial class MonoGameRenderBackend
{
    // A sprite batch splits a batch of more sprites than this on its own, counting from the batch's start: where a
    // stretch between two closings may hold that many, leaving sprites out would move the split.
    private const int SpritesBatchedAtOnce = short.MaxValue / 6;

    private RunPlan[] _plans = new RunPlan[4];
    private int _passInRegion;
    private long _frameNumber;
    private bool _breakWanted;

    /// <summary>Draw calls the last part-frame's regions left out because none of their sprites touched the region.</summary>
    public int LastRunsLeftOut { get; private set; }

    /// <summary>Items of the last part-frame that were left out of a region for that reason, over all regions.</summary>
    public int LastItemsLeftOut { get; private set; }

    private enum Emits : byte
    {
        // Draws nothing and does not close the batch: the sprites on either side may share a draw call.
        Nothing,
        Quad,
        Text,
        // Closes the batch: a clip, or a radial fill drawn with its own call.
        Closes,
    }

    private enum RunKind : byte
    {
        Quads,
        Texts,
        Closes,
    }

    private struct Run
    {
        public int Start;
        public int End;
        public RunKind Kind;
        public Rectangle Bounds;
        public bool MayLeaveOut;
        // Texts of which one at least surely draws a glyph: a call of the font's page, never of a picture's.
        public bool SurelyDraws;
    }

    private sealed class RunPlan
    {
        public long Frame = -1;
        public int Length;
        public Run[] Runs = new Run[64];
        public int RunCount;
        // For each item, the run it starts (its index), or -1 for an item inside a run or one that draws nothing.
        public int[] StartsRun = new int[256];
        public Emits[] Kinds = new Emits[256];
        public Texture2D?[] Pages = new Texture2D?[256];
        public RenderPass Pass;
    }

    private void BeginFramePlans()
    {
        _frameNumber++;
        LastRunsLeftOut = 0;
        LastItemsLeftOut = 0;
    }

    private void BeginRegionPlans() => _passInRegion = 0;

    // The plan of the pass being drawn in a region: made on the first region of the frame, kept for the others.
    private RunPlan PlanFor(in RenderPass pass, ReadOnlySpan<DrawItem> items)
    {
        var index = _passInRegion++;
        if (index >= _plans.Length) Array.Resize(ref _plans, _plans.Length * 2);
        var plan = _plans[index] ??= new RunPlan();
        // Every region of a part-frame is given the frame's passes in the same order (see IPartialRedrawBackend).
        if (plan.Frame == _frameNumber && plan.Length == items.Length && plan.Pass.Equals(pass)) return plan;
        Plan(plan, pass, items);
        plan.Frame = _frameNumber;
        plan.Pass = pass;
        return plan;
    }

    private void Plan(RunPlan plan, in RenderPass pass, ReadOnlySpan<DrawItem> items)
    {
        var n = items.Length;
        plan.Length = n;
        if (n > plan.Kinds.Length)
        {
            var size = Math.Max(n, plan.Kinds.Length * 2);
            plan.Kinds = new Emits[size];
            plan.Pages = new Texture2D?[size];
            plan.StartsRun = new int[size];
        }
        // What each item puts into the batch, following the clip depth exactly as drawing does.
        var depth = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var item = ref items[i];
            plan.Pages[i] = null;
            plan.StartsRun[i] = -1;
            plan.Kinds[i] = item.Kind switch
            {
                DrawKind.Quad when item.Fill == FillMethod.Radial
                    => RadialFill.Outline(item.FillAmount, item.FillOrigin, item.FillClockwise, _outline) >= 2 ? Emits.Closes : Emits.Nothing,
                DrawKind.Quad => QuadDraws(item) ? Emits.Quad : Emits.Nothing,
                DrawKind.Text => TextDrawer != null && !string.IsNullOrEmpty(item.Text) ? Emits.Text : Emits.Nothing,
                DrawKind.PushClip => Emits.Closes,
                DrawKind.PopClip => depth > 0 ? Emits.Closes : Emits.Nothing,
                _ => Emits.Nothing,
            };
            if (item.Kind == DrawKind.PushClip && depth + 1 < MaxClipDepth) depth++;
            else if (item.Kind == DrawKind.PopClip && depth > 0) depth--;
            if (plan.Kinds[i] == Emits.Quad) plan.Pages[i] = TextureOf(item.Texture);
        }

        // Runs: quads of one page in a row, texts in a row, or one closing item; items that draw nothing go with the
        // run they sit in.
        plan.RunCount = 0;
        for (var i = 0; i < n;)
        {
            var kind = plan.Kinds[i];
            if (kind == Emits.Nothing) { i++; continue; }
            var start = i;
            var last = i;
            var page = plan.Pages[i];
            var bounds = DrawItemBounds.OnSurface(pass, items[i], this);
            var surely = kind == Emits.Text && SurelyDrawsAGlyph(items[i].Text!);
            i++;
            if (kind != Emits.Closes)
            {
                for (; i < n; i++)
                {
                    var next = plan.Kinds[i];
                    if (next == Emits.Nothing) continue;
                    if (next != kind || (kind == Emits.Quad && !ReferenceEquals(plan.Pages[i], page))) break;
                    bounds = Union(bounds, DrawItemBounds.OnSurface(pass, items[i], this));
                    surely |= kind == Emits.Text && SurelyDrawsAGlyph(items[i].Text!);
                    last = i;
                }
            }
            if (plan.RunCount == plan.Runs.Length) Array.Resize(ref plan.Runs, plan.Runs.Length * 2);
            plan.StartsRun[start] = plan.RunCount;
            plan.Runs[plan.RunCount++] = new Run
            {
                Start = start,
                End = last + 1,
                Kind = kind == Emits.Quad ? RunKind.Quads : kind == Emits.Text ? RunKind.Texts : RunKind.Closes,
                Bounds = bounds,
                SurelyDraws = surely,
            };
            i = last + 1;
        }

        // A run may be left out when the draw calls it makes are its own in the whole frame: a text can draw nothing,
        // so a run beside texts could share a call with what lies past them; and texts between quads of one page
        // could let those quads share a call.
        var stretchStart = 0;
        var sprites = 0;
        for (var r = 0; r <= plan.RunCount; r++)
        {
            if (r == plan.RunCount || plan.Runs[r].Kind == RunKind.Closes)
            {
                // A stretch between two closings that could reach the batch's own split is drawn as it is.
                var fits = sprites < SpritesBatchedAtOnce;
                for (var k = stretchStart; k < r; k++)
                    plan.Runs[k].MayLeaveOut = fits && CallsOfItsOwn(plan, k);
                stretchStart = r + 1;
                sprites = 0;
                continue;
            }
            ref readonly var run = ref plan.Runs[r];
            for (var i = run.Start; i < run.End; i++)
                sprites += plan.Kinds[i] == Emits.Text ? items[i].Text!.Length : plan.Kinds[i] == Emits.Quad ? 1 : 0;
        }
    }

    private static bool CallsOfItsOwn(RunPlan plan, int r)
    {
        ref readonly var run = ref plan.Runs[r];
        // Texts that surely draw a glyph part the calls on either side of them, as a clip does.
        var before = r > 0 && !plan.Runs[r - 1].SurelyDraws ? plan.Runs[r - 1].Kind : RunKind.Closes;
        var after = r + 1 < plan.RunCount && !plan.Runs[r + 1].SurelyDraws ? plan.Runs[r + 1].Kind : RunKind.Closes;
        if (run.Kind == RunKind.Quads) return before != RunKind.Texts && after != RunKind.Texts;
        if (run.SurelyDraws) return true;
        // Texts that might draw nothing: between quads of one page they could let those quads meet.
        return !(before == RunKind.Quads && after == RunKind.Quads
                 && ReferenceEquals(plan.Pages[plan.Runs[r - 1].Start], plan.Pages[plan.Runs[r + 1].Start]));
    }

    // A letter or a digit of the Latin scripts: every font of the game has a glyph with pixels for each of them. A
    // text of spaces, or of signs a font may lack, might draw nothing at all.
    private static bool SurelyDrawsAGlyph(string text)
    {
        foreach (var c in text)
            if (c < 0x250 && char.IsLetterOrDigit(c)) return true;
        return false;
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
        => a.IsEmpty ? b : b.IsEmpty ? a : Rectangle.Union(a, b);

    private bool QuadDraws(in DrawItem item)
    {
        if (item.Fill != FillMethod.Horizontal) return true;
        var amount = Math.Clamp(item.FillAmount, 0f, 1f);
        if (item.Texture < 0) return amount > 0f;
        return (int)MathF.Round(item.Source.Width * amount) > 0;
    }
}
