/*
 * Checks the built-in order table against the item catalogue, then checks that the loader refuses
 * damaged copies of it. A pool is the first PoolSize(level) templates, so the helpers can turn a
 * template's index into the level where it first appears and compare that with its items' unlock
 * levels and sale prices. The damage cases change one place in the embedded JSON and expect a
 * message naming that place.
 */
using System.Text.Json.Nodes;
using Farm.Game.Core;
using Farm.Game.Storage;

namespace Farm.Game.Tests.Storage;

/// <summary>The order templates and pool sizes built into the game, and the checks that keep a broken table out.</summary>
public sealed class OrderContentTests
{
    private static readonly OrderBook Book = OrderBook.Default;
    private static readonly Catalogue Content = Catalogue.Default;

    /// <summary>The first level whose pool holds template <paramref name="t"/>.</summary>
    private static int EntryLevel(int t)
    {
        // Indexes start at 0, so a pool of 5 holds templates 0 to 4, and template 5 needs a pool
        // of at least 6.
        for (var level = 1; level <= OrderBook.PoolLevels; level++)
            if (Book.PoolSize(level) > t) return level;
        // Templates that no listed level reaches come in when the whole table is drawn from.
        return DialogDonHang.DrawAllFrom;
    }

    /// <summary>
    /// idItem is an index into the crops or the products depending on loai, so the same number can
    /// mean two different items.
    /// </summary>
    private static int UnlockOf(itemDH item)
        => item.loai == Loai.nongsan ? Content.ns.data[item.idItem].capmo : Content.mangVP[item.idItem].capmo;

    private static int WorthOf(itemDH item)
        => item.soluong * (item.loai == Loai.nongsan ? Content.ns.data[item.idItem].giaban : Content.mangVP[item.idItem].giaban);

    [Fact]
    public void Every_template_asks_only_for_what_is_unlocked_when_its_pool_first_holds_it()
    {
        Assert.True(Book.dh.Length >= OrderBook.MinTemplates);
        for (var t = 0; t < Book.dh.Length; t++)
        {
            // The entry level is the strictest case: pools never shrink as levels rise, so a later
            // level has unlocked at least as much.
            var level = EntryLevel(t);
            foreach (var item in Book.dh[t].item)
            {
                Assert.True(UnlockOf(item) <= level, $"template {t} wants {item.loai} {item.idItem} (level {UnlockOf(item)}) from level {level}");
                Assert.False(item.loai == Loai.vatpham && item.idItem >= Catalogue.FirstTool, $"template {t} asks for a clearing tool");
            }
        }
    }

    [Fact]
    public void A_delivery_always_pays_more_than_selling_its_items()
    {
        foreach (var order in Book.dh)
        {
            var worth = order.item.Sum(WorthOf);
            // The comparison is strict: an order that pays just what its items sell for fails.
            Assert.True(order.vang > worth, $"template {order.id} pays {order.vang}, its items sell for {worth}");
            Assert.True(order.kinhnghiem > 0, $"template {order.id} pays no experience");
        }
    }

    [Fact]
    public void Titles_exist_in_both_languages_and_the_first_slots_open_with_orders_their_level_can_fill()
    {
        foreach (var order in Book.dh)
        {
            Assert.False(string.IsNullOrWhiteSpace(order.ten));
            Assert.False(string.IsNullOrWhiteSpace(order.name));
            Assert.NotEqual(order.ten, order.name);
        }
        // Slot N first opens at the lowest level with more than N slots, showing its default template.
        for (var n = 0; n < DialogDonHang.SlotCount; n++)
        {
            // First throws when no level from 1 to 20 opens the slot, so a slot that opens later
            // fails the test too.
            var opens = Enumerable.Range(1, 20).First(level => DialogDonHang.SlotsAt(level) > n);
            foreach (var item in Book.dh[DialogDonHang.DefaultTemplates[n]].item)
                Assert.True(UnlockOf(item) <= opens, $"slot {n} opens at level {opens} with template {DialogDonHang.DefaultTemplates[n]}");
        }
    }

    [Fact]
    public void Every_pool_holds_more_templates_than_the_slots_open_at_its_level()
    {
        for (var level = 1; level <= 60; level++)
        {
            // A new order must differ from those in all open slots, its own included. Four slots
            // therefore need at least five templates, or a draw would have none left.
            Assert.True(Book.PoolSize(level) > DialogDonHang.SlotsAt(level), $"level {level}");
            Assert.True(Book.PoolSize(level) <= Book.dh.Length);
            if (level > 1) Assert.True(Book.PoolSize(level) >= Book.PoolSize(level - 1));
        }
        Assert.Equal(OrderBook.MinTemplates, Book.PoolSize(DialogDonHang.DrawAllFrom));
    }

    private static string Built() => new StreamReader(typeof(OrderBook).Assembly.GetManifestResourceStream("content/orders.json")!).ReadToEnd();

    /// <summary>
    /// Each case damages one place, so the expected message can only come from that check. Dropping
    /// template 111, the last of 112, leaves every other id matching its position, and only the
    /// count is wrong. Entry 1 of soDHTheoCap belongs to level 2, which has four slots, so a pool
    /// of 4 is one too few.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> Broken => new()
    {
        { "'dh' entry 5: field 'id'", root => root["dh"]![5]!["id"] = 9 },
        { "'dh' entry 0, item 0: field 'idItem' 99 names no crop", root => root["dh"]![0]!["item"]![0]!["idItem"] = 99 },
        { "'dh' entry 7: field 'item' must list 1 to 4", root => root["dh"]![7]!["item"] = new JsonArray() },
        { "'dh' entry 2, item 0: field 'soluong' must be positive", root => root["dh"]![2]!["item"]![0]!["soluong"] = 0 },
        { "'dh' has 111 templates", root => root["dh"]!.AsArray().RemoveAt(111) },
        { "'soDHTheoCap' entry 1 is 4: level 2 needs more than 4", root => root["soDHTheoCap"]![1] = 4 },
        { "'soDHTheoCap' must list 41", root => root["soDHTheoCap"]!.AsArray().RemoveAt(0) },
        { "'dh' entry 0: field 'name' must be a text", root => root["dh"]![0]!["name"] = "" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_table_is_refused_with_a_message_naming_the_place(string message, Action<JsonObject> breakIt)
    {
        // The JSON is parsed afresh for each case, so one case's damage never reaches another.
        var root = JsonNode.Parse(Built())!.AsObject();
        breakIt(root);
        var e = Assert.Throws<CatalogueException>(() => OrderBook.Load(root.ToJsonString(), Content));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("orders.json: ", e.Message);
    }
}
