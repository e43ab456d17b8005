using System.Collections;

namespace Cordon.Platform.Core;

/// <summary>
/// An ordered list in which every item keeps its own slot number, so taking one out is a write, not a
/// search: adding and removing cost the same in a list of ten as in one of twenty thousand, and a walk
/// may add and remove items (its own current one included) as it goes.
/// <para>
/// The rule, the same for every list: a removal only leaves a hole (the item's slot becomes -1). Holes
/// are closed up, keeping the order, in one pass — when the list is next walked or read by position, or
/// when an add finds the array full and at least a quarter of it is holes (otherwise the array grows) —
/// and never while a walk is in progress. A walk sees the items that were in when it began and are
/// still in when it reaches them; items added during a walk are first seen by the next one. An item is
/// in at most once: adding it again does nothing, and an item removed and added again goes to the end.
/// </para>
/// A list that has emptied (a scene unloaded) gives its large array back when it is closed up.
/// </summary>
internal sealed class SlotList<T> : IReadOnlyList<T> where T : class
{
    /// <summary>The item's slot field for this list (-1 while it is not in); an item may be in several lists, one field each.</summary>
    public delegate ref int SlotOf(T item);

    readonly SlotOf slot;
    T?[] items = Array.Empty<T?>();
    int count;          // slots in use, holes included
    int holes;
    int walks;          // walks in progress (they may nest)

    public SlotList(SlotOf slot) => this.slot = slot;

    /// <summary>The items in the list (holes not counted).</summary>
    public int Count => count - holes;

    public bool Contains(T item)
    {
        int s = slot(item);
        return s >= 0 && s < count && ReferenceEquals(items[s], item);
    }

    /// <summary>Puts the item at the end; nothing happens if it is already in.</summary>
    public void Add(T item)
    {
        ref int s = ref slot(item);
        if (s >= 0) return;
        if (count == items.Length)
        {
            if (walks == 0 && holes * 4 >= count && holes > 0) CloseUp();
            if (count == items.Length) Array.Resize(ref items, Math.Max(16, count * 2));
        }
        s = count;
        items[count++] = item;
    }

    /// <summary>Takes the item out, leaving a hole; false if it was not in.</summary>
    public bool Remove(T item)
    {
        ref int s = ref slot(item);
        if (s < 0 || s >= count || !ReferenceEquals(items[s], item)) return false;
        items[s] = null;
        s = -1;
        holes++;
        return true;
    }

    /// <summary>The item at a position among those in the list, in order.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            if (holes > 0 && walks == 0) CloseUp();
            if (holes == 0) return items[index]!;
            // Read by position during a walk: the holes stay, so count past them.
            for (int i = 0; ; i++)
                if (items[i] is { } x && index-- == 0) return x;
        }
    }

    /// <summary>A walk over the items in order, as the rule above says; <c>foreach</c> ends it.</summary>
    public Enumerator GetEnumerator()
    {
        if (holes > 0 && walks == 0) CloseUp();
        walks++;
        return new Enumerator(this, count);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        SlotList<T>? list;
        readonly int end;
        int at;
        T? current;

        internal Enumerator(SlotList<T> list, int end)
        {
            this.list = list;
            this.end = end;
            at = -1;
            current = null;
        }

        public readonly T Current => current!;
        readonly object IEnumerator.Current => current!;

        public bool MoveNext()
        {
            if (list is null) return false;
            // The array is read afresh each time: an add during the walk may have replaced it.
            var items = list.items;
            while (++at < end)
            {
                if (items[at] is { } x) { current = x; return true; }
            }
            current = null;
            return false;
        }

        public void Dispose()
        {
            if (list is null) return;
            list.walks--;
            list = null;
        }

        readonly void IEnumerator.Reset() => throw new NotSupportedException();
    }

    void CloseUp()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var x = items[r];
            if (x is null) continue;
            if (w != r)
            {
                items[w] = x;
                slot(x) = w;
            }
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
        if (items.Length > 1024 && count < items.Length / 8) Array.Resize(ref items, Math.Max(16, count * 2));
    }
}
