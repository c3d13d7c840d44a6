using Ringfire.Engine.Core;

namespace Ringfire.Engine.Tests.Core;

public sealed class StableListTests
{
    private sealed class Item(string name)
    {
        public readonly string Name = name;
        public int Slot = -1;
        public override string ToString() => Name;
    }

    private struct ItemSlot : ISlotOf<Item> { public static ref int Slot(Item i) => ref i.Slot; }

    [Fact]
    public void Removals_KeepTheOrder_AndEveryItemKnowsItsPlace_ThroughGrowthAndCompaction()
    {
        var list = new StableList<Item, ItemSlot>(4);
        var items = Enumerable.Range(0, 40).Select(i => new Item("i" + i)).ToList();
        foreach (var i in items) list.Add(i);
        list.Add(items[3]); // already in
        var expected = new List<Item>(items);
        foreach (int k in new[] { 0, 5, 6, 39, 20 })
        {
            Assert.True(list.Remove(items[k]));
            expected.Remove(items[k]);
        }
        Assert.False(list.Remove(items[5]));
        Assert.False(list.Contains(items[5]));
        Assert.Equal(-1, items[5].Slot);
        list.Add(items[5]); // back in, at the end
        expected.Add(items[5]);

        Assert.Equal(expected.Count, list.LiveCount);
        Assert.Equal(expected, list.Items.ToArray());
        for (int i = 0; i < list.Count; i++) Assert.Equal(i, list[i]!.Slot);
    }
}
