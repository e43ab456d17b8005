namespace Cordon.Platform;

/// <summary>
/// The components that take part in one per-frame step. Removal leaves a hole that is compacted after
/// the step, so a step may enable and disable components while it iterates; components added during
/// a step are first called in the next one.
/// </summary>
internal sealed class ComponentList
{
    public delegate ref int SlotOf(Component c);

    readonly SlotOf slot;
    Component?[] items = new Component?[64];
    int count;
    bool holes;
    int iterating;

    public ComponentList(SlotOf slot) => this.slot = slot;

    public int Count => count;

    public void Add(Component c)
    {
        ref int s = ref slot(c);
        if (s >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        s = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        ref int s = ref slot(c);
        if (s < 0) return;
        items[s] = null;
        s = -1;
        holes = true;
        if (iterating == 0) Compact();
    }

    /// <summary>Calls each started member; an exception goes to <paramref name="onError"/> and the loop goes on.</summary>
    public void ForEach(Action<Component> call, Action<Component, Exception> onError)
    {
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
            if (iterating == 0 && holes) Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            slot(c) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }
}
