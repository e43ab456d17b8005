namespace Cordon.Platform.Core;

/// <summary>
/// The components that take part in one per-frame step, in the order they became live. Removal only
/// leaves a hole (each member knows its slot), so it costs the same in a list of ten or of twenty
/// thousand, and a step may enable and disable components while it iterates; the holes are closed up,
/// keeping the order, once per step or when the list would otherwise grow. Components added during a
/// step are first called in the next one.
/// </summary>
internal sealed class ComponentList
{
    public delegate ref int SlotOf(Component c);

    readonly SlotOf slot;
    Component?[] items = new Component?[64];
    int count;          // slots in use, holes included
    int holes;
    int iterating;

    public ComponentList(SlotOf slot) => this.slot = slot;

    /// <summary>The members (holes not counted).</summary>
    public int Count => count - holes;

    public void Add(Component c)
    {
        ref int s = ref slot(c);
        if (s >= 0) return;
        if (count == items.Length)
        {
            // Close up the holes rather than grow, when there are enough of them and nobody is iterating.
            if (iterating == 0 && holes * 4 >= count) Compact();
            if (count == items.Length) Array.Resize(ref items, count * 2);
        }
        s = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        ref int s = ref slot(c);
        if (s < 0) return;
        items[s] = null;
        s = -1;
        holes++;
    }

    /// <summary>Calls each started member; an exception goes to <paramref name="onError"/> and the loop goes on.</summary>
    public void ForEach(Action<Component> call, Action<Component, Exception> onError)
    {
        if (iterating == 0 && holes > 0) Compact();
        int n = count;
        iterating++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c is null || !c.started) continue;
                try { call(c); }
                catch (Exception e) { onError(c, e); }
            }
        }
        finally
        {
            iterating--;
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            if (w != r)
            {
                items[w] = c;
                slot(c) = w;
            }
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
        // A world that emptied (a scene unloaded) gives back its large array.
        if (items.Length > 1024 && count < items.Length / 8) Array.Resize(ref items, Math.Max(64, count * 2));
    }
}
