using Farm.Engine;
using Farm.Engine.Graphics;
using Farm.Engine.UI;
using Farm.Game.Animals;
using Farm.Game.Core;
using Farm.Game.Factories;
using Farm.Game.Land;
using Farm.Game.Storage;
using Microsoft.Xna.Framework;

namespace Farm.Game.Timers;

/// <summary>
/// One line of the timers panel: what it follows (the growing plots of one crop, a pen, a factory, the waiting order
/// slots, the truck), read live from those objects, and its row's texts, rebuilt only when what they show changes.
/// </summary>
public sealed class TimerLine
{
    public enum Kind { Crops, Pen, Factory, Orders, Truck }

    public const int QueueIcons = ProductionLine.Slots - 1;

    public Kind kind;

    /// <summary>The order the line was found in, which keeps equal times in a steady order.</summary>
    public int found;

    /// <summary>The crop of a crops line.</summary>
    public int crop;

    /// <summary>The pen's or factory's number among those of its kind, from 1, where the farm has more than one; else 0.</summary>
    public int number;

    public readonly List<Odat> plots = new();
    public ChuongVatNuoi? pen;
    public NhaMay? factory;
    public readonly List<DonHang> slots = new();
    public DialogDonHang? board;

    public TimerRow row = null!;

    // What the row shows now; -2 is "not shown yet".
    private int _left = -2, _count = -2, _last = -2, _running = -2;
    private long _queue = -2;

    /// <summary>Seconds left of the soonest thing the line follows; 0 once none is left to wait for.</summary>
    public int Left { get; private set; }

    /// <summary>How many of its things still run (growing plots, eating animals, queued goods, waiting slots).</summary>
    public int Count { get; private set; }

    /// <summary>Seconds until the last of them is done.</summary>
    public int Last { get; private set; }

    public void Reset()
    {
        plots.Clear();
        slots.Clear();
        pen = null;
        factory = null;
        number = 0;
        board = null;
        _left = _count = _last = _running = -2;
        _queue = -2;
    }

    /// <summary>Reads the followed objects; allocates nothing.</summary>
    public void Measure()
    {
        int left = int.MaxValue, last = 0, count = 0;
        switch (kind)
        {
            case Kind.Crops:
            {
                // Each plot counts its own seconds, so two planted a moment apart can read a second apart now and
                // the same a moment later. The line reads them all at one moment: the soonest plot's clock, and
                // the last one as that clock plus how far behind it the last plot is, in whole seconds.
                var moment = new OneMoment();
                for (var i = 0; i < plots.Count; i++)
                {
                    var plot = plots[i];
                    if (plot.IsDestroyed || !plot.IsGrowing || plot.idcay != crop) continue;
                    moment.Take(plot.ExactLeft, plot.time, ref left, ref count);
                }
                if (count > 0) last = moment.Last(left);
                break;
            }
            case Kind.Pen:
            {
                // As the crops: the animals' own seconds, read at one moment.
                var moment = new OneMoment();
                if (pen != null && !pen.IsDestroyed)
                    for (var slot = 1; slot <= ChuongVatNuoi.Slots; slot++)
                    {
                        if (pen.Animal(slot) is not { IsEating: true } animal) continue;
                        moment.Take(animal.ExactLeft, animal.time, ref left, ref count);
                    }
                if (count > 0) last = moment.Last(left);
                break;
            }
            case Kind.Factory:
                if (factory != null && !factory.IsDestroyed && factory.Line.Count > 0)
                {
                    var line = factory.Line;
                    count = line.Count;
                    left = Math.Max(0, line.Left);
                    long all = left;
                    for (var k = 2; k <= line.Count; k++) all += Catalogue.Default.mangVP[line.At(k)].time;
                    last = (int)Math.Min(all, int.MaxValue);
                }
                break;
            case Kind.Orders:
                for (var i = 0; i < slots.Count; i++)
                {
                    var slot = slots[i];
                    if (slot.IsDestroyed || !slot.IsWaiting || !slot.GameObject.ActiveInHierarchy) continue;
                    Take(slot.time, ref left, ref last, ref count);
                }
                break;
            case Kind.Truck:
                if (board != null && !board.IsDestroyed && board.TripLeft > 0)
                {
                    count = 1;
                    left = last = board.TripLeft;
                }
                break;
        }
        Count = count;
        Left = count > 0 ? left : 0;
        Last = count > 0 ? last : 0;
    }

    // Timers that each count their own seconds, read at one moment: the soonest one's whole seconds, and the last
    // one as those plus how far behind the soonest it is, so the two shown times change together.
    private struct OneMoment()
    {
        private double _soonest = double.MaxValue;
        private double _latest;

        public void Take(double exact, int seconds, ref int left, ref int count)
        {
            count++;
            if (exact < _soonest)
            {
                _soonest = exact;
                left = Math.Max(0, seconds);
            }
            if (exact > _latest) _latest = exact;
        }

        public readonly int Last(int left) => left + (int)Math.Round(_latest - _soonest);
    }

    private static void Take(int time, ref int left, ref int last, ref int count)
    {
        var t = Math.Max(0, time);
        count++;
        if (t < left) left = t;
        if (t > last) last = t;
    }

    /// <summary>Measures and puts what changed on the row; texts are made only for a changed second or count.</summary>
    public void Show(PictureCatalog pictures)
    {
        Measure();
        // A factory's good at 0 is made and waits for a free output slot, or the next one starts at the next tick.
        var done = Count == 0 || Left <= 0;
        var left = done ? -1 : Left;
        if (left != _left)
        {
            _left = left;
            row.time.Value = done ? TimerTexts.Done : TimerTexts.Clock(Left);
            row.time.Color = done ? TimerRow.DoneColor : TimerRow.TimeColor;
        }
        // Once nothing is left to wait for, the line keeps the name it had and says what is ready.
        if (Count == 0)
        {
            if (_count != 0) ShowReady();
            _count = 0;
            return;
        }
        switch (kind)
        {
            case Kind.Crops:
                if (Count != _count) row.name.Value = TimerTexts.Counted(Odat.CropName(crop), Count);
                if (Count != _count || Last != _last) row.detail.Value = TimerTexts.CropDetail(Count, Last);
                break;
            case Kind.Pen:
                if (Count != _count || Last != _last) row.detail.Value = TimerTexts.PenDetail(ProductName(), Count, Last);
                break;
            case Kind.Factory:
                ShowQueue(pictures);
                break;
            case Kind.Orders:
                if (Count != _count) row.name.Value = TimerTexts.Orders(Count);
                break;
        }
        _count = Count;
        _last = Last;
    }

    private void ShowReady()
    {
        row.next.GameObject.SetActive(false);
        for (var i = 0; i < row.queue.Length; i++) row.queue[i].GameObject.SetActive(false);
        row.PlaceDetail(0);
        _queue = -2;
        row.detail.Value = kind switch
        {
            Kind.Crops => TimerTexts.CropsReady,
            Kind.Pen => TimerTexts.ProductReady(ProductName()),
            Kind.Factory => TimerTexts.GoodsReady,
            Kind.Orders => TimerTexts.OrdersReady,
            _ => TimerTexts.TruckBack,
        };
    }

    private string ProductName()
    {
        var entry = Catalogue.Default.vn.data[pen!.id];
        return Lang.T(entry.sanpham, entry.product);
    }

    private void ShowQueue(PictureCatalog pictures)
    {
        var line = factory!.Line;
        var goods = Catalogue.Default.mangVP;
        var running = line.Running;
        if (running != _running)
        {
            _running = running;
            var kindEntry = Catalogue.Default.ct.data[factory.idNhaMay];
            row.name.Value = TimerTexts.FactoryTitle(TimerTexts.Numbered(Lang.T(kindEntry.ten, kindEntry.name), number),
                Lang.T(goods[running].ten, goods[running].name));
            SetIcon(row.icon, pictures, goods[running].icon);
        }
        // The goods after the running one, as one number: it changes only when the queue does.
        long queue = line.Count;
        for (var k = 2; k <= line.Count; k++) queue = queue * 64 + line.At(k);
        var queued = line.Count - 1;
        if (queue != _queue)
        {
            _queue = queue;
            for (var i = 0; i < row.queue.Length; i++)
            {
                var shown = i < queued;
                row.queue[i].GameObject.SetActive(shown);
                if (shown) SetIcon(row.queue[i], pictures, goods[line.At(i + 2)].icon);
            }
            row.next.GameObject.SetActive(queued > 0);
            row.PlaceDetail(queued);
            _last = -2;
        }
        if (Last != _last || Count != _count) row.detail.Value = TimerTexts.FactoryDetail(queued, Last);
    }

    /// <summary>Puts the line's fixed name and icon on its row; done once when the panel opens.</summary>
    public void Dress(PictureCatalog pictures)
    {
        row.next.GameObject.SetActive(false);
        for (var i = 0; i < row.queue.Length; i++) row.queue[i].GameObject.SetActive(false);
        row.PlaceDetail(0);
        switch (kind)
        {
            case Kind.Crops:
                SetIcon(row.icon, pictures, Catalogue.Default.ns.data[crop].iconsanpham);
                break;
            case Kind.Pen:
            {
                var entry = Catalogue.Default.vn.data[pen!.id];
                row.name.Value = TimerTexts.Numbered(Lang.T(entry.tenchuong, entry.namechuong), number);
                SetIcon(row.icon, pictures, entry.iconsanpham);
                break;
            }
            case Kind.Orders:
                row.detail.Value = TimerTexts.OrdersDetail;
                SetIcon(row.icon, pictures, Art.OrderPictures.Clock);
                break;
            case Kind.Truck:
                row.name.Value = TimerTexts.Truck;
                row.detail.Value = TimerTexts.TruckDetail;
                SetIcon(row.icon, pictures, Art.OrderPictures.TruckLoaded);
                break;
        }
    }

    private static void SetIcon(Image image, PictureCatalog pictures, string picture)
        => image.Sprite = pictures.TryGet(picture, out var sprite) ? sprite : null;

    /// <summary>Where the camera goes for this line: the soonest of its things, or the place they stand.</summary>
    public Vector2? Target()
    {
        switch (kind)
        {
            case Kind.Crops:
            {
                Odat? soonest = null;
                for (var i = 0; i < plots.Count; i++)
                {
                    var plot = plots[i];
                    if (plot.IsDestroyed) continue;
                    if (soonest == null || plot.IsGrowing && plot.idcay == crop && (!soonest.IsGrowing || plot.time < soonest.time))
                        soonest = plot;
                }
                return soonest?.Transform.Position;
            }
            case Kind.Pen:
                return pen is { IsDestroyed: false } p ? Middle(p.GameObject) : null;
            case Kind.Factory:
                return factory is { IsDestroyed: false } f ? Middle(f.GameObject) : null;
            case Kind.Orders:
                return board?.nhaDonHang is { IsDestroyed: false } building ? Middle(building) : null;
            case Kind.Truck:
                if (board?.xe is not { IsDestroyed: false } truck) return null;
                // Away, the truck is off the map: the camera goes where it parks.
                return truck.road.Length > 0 ? truck.road[0] : truck.Transform.Position;
        }
        return null;
    }

    // The middle of the object's picture (a building stands on its feet), else its position.
    private static Vector2 Middle(GameObject go)
    {
        var renderer = go.GetComponent<Farm.Engine.Rendering.SpriteRenderer>();
        if (renderer?.Sprite == null && go.Transform.ChildCount > 0)
            renderer = go.Transform.GetChild(0).GameObject.GetComponent<Farm.Engine.Rendering.SpriteRenderer>();
        return renderer?.Sprite != null ? renderer.Bounds.Center : go.Transform.Position;
    }
}
