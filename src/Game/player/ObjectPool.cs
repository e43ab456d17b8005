using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>
/// A fixed number of copies of one object, handed out round-robin: the pool never grows, and an object
/// handed out earlier comes round again once the pool wraps, whether its user is done with it or not.
/// </summary>
public class ObjectPool : Component
{
    /// <summary>The object to copy.</summary>
    public GameObject? original;
    public int size = 8;

    [NotContent] public GameObject[] pool = Array.Empty<GameObject>();
    [NotContent] public int taken;
    [NotContent] public int current;

    /// <summary>Every slot has been handed out at least once.</summary>
    public bool Recycling => taken >= size;

    protected override void OnEnable()
    {
        if (original is null) throw new InvalidOperationException($"The pool on '{GameObject.Path}' has no original to copy.");
        pool = new GameObject[Math.Max(0, size)];
        for (int i = 0; i < pool.Length; i++)
        {
            pool[i] = GameObject.Instantiate(original, Transform);
            pool[i].SetActive(false);
        }
        Instantiated();
    }

    protected virtual void Instantiated() { }

    /// <summary>The next object: active, detached from any parent.</summary>
    public GameObject GetNext()
    {
        if (pool.Length == 0) throw new InvalidOperationException($"The pool on '{GameObject.Path}' is empty (size {size}).");
        if (current >= pool.Length) current = 0;
        var next = pool[current];
        next.SetActive(true);
        next.Transform.SetParent(null);
        taken++;
        current++;
        return next;
    }

    public T? GetNextAs<T>() where T : class => GetNext().GetComponent<T>();
}
