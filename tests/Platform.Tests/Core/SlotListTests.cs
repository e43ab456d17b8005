using System.Text.RegularExpressions;
using Cordon.Platform.Core;

namespace Cordon.Platform.Tests.Core;

/// <summary>
/// The ordered list with holes behind the update lists, the engine's roots, the physics bodies and the
/// animators. Each row is a script on one list: <c>+a</c> adds, <c>-a</c> removes (<c>+0..15</c> a run
/// of numbered items), <c>(</c> starts a walk, <c>@a</c> walks on until it has given <c>a</c>, <c>)</c>
/// walks to the end and finishes, <c>?</c> reads the whole list by position. What the walks give and the
/// position reads are logged; after the script the list is read back in order.
/// </summary>
public class SlotListTests
{
    sealed class Item(string name)
    {
        public int slot = -1;
        public readonly string name = name;
        public override string ToString() => name;
    }

    [Theory]
    // adding
    [InlineData("+a +b +c", "", "a b c")]
    [InlineData("+a +a +b", "", "a b")]
    // removing while a walk is on: the current item, a later one, an earlier one, all of them
    [InlineData("+a +b +c ( @b -b )", "a b c", "a c")]
    [InlineData("+a +b +c +d ( @a -c )", "a b d", "a b d")]
    [InlineData("+a +b +c ( @c -a )", "a b c", "b c")]
    [InlineData("+a +b ( @a -a -b )", "a", "")]
    // adding while a walk is on: the next walk sees it, at the end
    [InlineData("+a +b ( @a +c ) ( )", "a b a b c", "a b c")]
    // removed and added again before the holes are closed up: once, at the end, in a walk or out of one
    [InlineData("+a +b +c -b +d", "", "a c d")]
    [InlineData("+a +b +c -a +a", "", "b c a")]
    [InlineData("+a +b +c ( @a -a +a ) ( )", "a b c b c a", "b c a")]
    // closing up keeps the order: at a walk, at an add that finds the list full, and not during a walk
    [InlineData("+0..7 -1 -3 -5 ( )", "0 2 4 6 7", "0 2 4 6 7")]
    [InlineData("+0..15 -0..3 +x", "", "4..15 x")]
    [InlineData("+0..15 -0..2 +x", "", "3..15 x")]
    [InlineData("+0..15 ( @0 -1..8 +x +y )", "0 9..15", "0 9..15 x y")]
    // a walk inside a walk, and reading by position during one, see the holes as gaps
    [InlineData("+a +b +c ( @a -b ( ) )", "a a c c", "a c")]
    [InlineData("+a +b +c ( @a -b ? )", "a [a c] c", "a c")]
    public void The_list_keeps_its_order_through_removals_re_adds_and_changes_during_a_walk(string script, string walked, string order)
    {
        var list = new SlotList<Item>(static i => ref i.slot);
        var items = new Dictionary<string, Item>();
        Item I(string name) => items.TryGetValue(name, out var i) ? i : items[name] = new Item(name);
        var log = new List<string>();
        var walks = new Stack<SlotList<Item>.Enumerator>();

        foreach (var token in Expand(script))
        {
            switch (token)
            {
                case "(":
                    walks.Push(list.GetEnumerator());
                    break;
                case ")":
                {
                    var walk = walks.Pop();
                    while (walk.MoveNext()) log.Add(walk.Current.name);
                    walk.Dispose();
                    break;
                }
                case "?":
                    log.Add("[" + string.Join(" ", Enumerable.Range(0, list.Count).Select(i => list[i].name)) + "]");
                    break;
                default:
                {
                    var item = I(token[1..]);
                    if (token[0] == '+') list.Add(item);
                    else if (token[0] == '-') list.Remove(item);
                    else
                    {
                        // The walk is a struct: take it off, move it on, put it back.
                        var walk = walks.Pop();
                        do Assert.True(walk.MoveNext(), $"the walk ended before it gave {item.name}");
                        while (Record(walk.Current) != item);
                        walks.Push(walk);
                    }
                    break;
                }
            }
            Item Record(Item i) { log.Add(i.name); return i; }
        }
        Assert.Empty(walks);

        Assert.Equal(string.Join(" ", Expand(walked)), string.Join(" ", log));
        var expected = Expand(order).ToList();
        Assert.Equal(expected, list.Select(i => i.name));
        Assert.Equal(expected, Enumerable.Range(0, list.Count).Select(i => list[i].name));
        // Read back, the list is closed up: each item knows its place, and the ones taken out know they are out.
        foreach (var (name, item) in items)
        {
            int at = expected.IndexOf(name);
            Assert.Equal(at, item.slot);
            Assert.Equal(at >= 0, list.Contains(item));
        }
    }

    /// <summary>The tokens of a script or a log, with <c>4..15</c> (or <c>+4..15</c>) expanded to the run of numbers.</summary>
    static IEnumerable<string> Expand(string text)
    {
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var m = Regex.Match(token, @"^([+\-@]?)(\d+)\.\.(\d+)$");
            if (!m.Success) { yield return token; continue; }
            for (int i = int.Parse(m.Groups[2].Value); i <= int.Parse(m.Groups[3].Value); i++) yield return m.Groups[1].Value + i;
        }
    }
}
