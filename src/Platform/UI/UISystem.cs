using Cordon.Platform.Controls;
using Cordon.Platform.Core;

namespace Cordon.Platform.UI;

/// <summary>
/// The interface's share of the frame: at the start of each frame it takes this frame's presses
/// (touches, or the mouse when no finger is down) and hit-tests them against the canvases, topmost
/// element first, so buttons click the same way on the headless host (from scripted input) as in the
/// window. It also lists the elements in drawing order for the renderer.
/// </summary>
public sealed class UISystem : EngineSystem
{
    const int MouseId = -1;
    readonly Dictionary<int, Button?> pressedBy = new();
    readonly List<Component> scratch = new();
    readonly List<Rect> scratchClips = new();
    readonly List<int> vanished = new();
    readonly List<Button> buttons = new();
    readonly List<Canvas> canvases = new();
    Canvas[] ordered = Array.Empty<Canvas>();
    int[] hierarchyRank = Array.Empty<int>();
    bool canvasesChanged;
    Vec2 hover;
    bool hoverValid;

    /// <summary>
    /// How much larger the interface's texts are drawn (1 to 2): each grows as far as its rectangle holds
    /// it (<see cref="TextFit"/>), so a fixed layout keeps its shape and a roomy one shows the full size.
    /// </summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }
    float textScale = 1f;

    /// <summary>Runs first among systems, so clicks arrive before the frame's updates.</summary>
    public override int Order => -100;

    protected internal override void FrameStart()
    {
        var input = Engine.Input;
        bool anyEvent = false;
        if (input.TouchCount > 0)
        {
            hoverValid = false;
            foreach (var t in input.Touches)
            {
                switch (t.Phase)
                {
                    case TouchPhase.Began: Press(t.FingerId, t.Position); anyEvent = true; break;
                    case TouchPhase.Ended: Release(t.FingerId, t.Position, click: true); anyEvent = true; break;
                    case TouchPhase.Canceled: Release(t.FingerId, t.Position, click: false); anyEvent = true; break;
                }
            }
        }
        else
        {
            // Fingers that vanished without an ended phase click nothing.
            if (pressedBy.Count > (pressedBy.ContainsKey(MouseId) ? 1 : 0))
            {
                vanished.Clear();
                foreach (var id in pressedBy.Keys) if (id != MouseId) vanished.Add(id);
                foreach (var id in vanished) pressedBy.Remove(id);
            }
            var was = hover;
            bool wasValid = hoverValid;
            hover = input.MousePosition;
            hoverValid = !input.CursorCaptured;
            // A resting pointer over an unchanged interface needs no new hit test.
            if (hover != was || hoverValid != wasValid) anyEvent = true;
            if (input.GetMouseButtonDown(0)) { Press(MouseId, hover); anyEvent = true; }
            if (input.GetMouseButtonUp(0)) { Release(MouseId, hover, click: true); anyEvent = true; }
        }
        if (anyEvent || pressedBy.Count > 0 || (hoverValid && Engine.Time.FrameCount % 8 == 0)) UpdateStates();
    }

    protected internal override void SceneUnloading() => pressedBy.Clear();

    void Press(int id, Vec2 at) => pressedBy[id] = ButtonAt(at);

    void Release(int id, Vec2 at, bool click)
    {
        if (!pressedBy.Remove(id, out var pressed) || pressed is null || !click) return;
        if (ReferenceEquals(ButtonAt(at), pressed) && pressed.IsInteractable) pressed.onClick.Invoke();
    }

    void UpdateStates()
    {
        var hovered = hoverValid ? ButtonAt(hover) : null;
        foreach (var b in buttons)
        {
            bool pressed = pressedBy.ContainsValue(b);
            b.State = pressed ? ButtonState.Pressed : ReferenceEquals(b, hovered) ? ButtonState.Highlighted : ButtonState.Normal;
        }
    }

    /// <summary>The button that would take a press at <paramref name="screenPoint"/> (pixels from the lower left), or none.</summary>
    public Button? ButtonAt(Vec2 screenPoint)
    {
        var hit = Raycast(screenPoint);
        if (hit is null) return null;
        var b = hit.GetComponentInParent<Button>();
        return b is not null && b.IsInteractable ? b : null;
    }

    /// <summary>Whether an interface element takes presses at this screen point (so the game may ignore the touch).</summary>
    internal bool IsPointerOverUI(Vec2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The topmost element that takes presses at the point: a raycast-target graphic or an input blocker.</summary>
    internal Component? Raycast(Vec2 screenPoint)
    {
        scratch.Clear();
        scratchClips.Clear();
        CollectDrawList(scratch, scratchClips);
        for (int i = scratch.Count - 1; i >= 0; i--)
        {
            var c = scratch[i];
            if (!scratchClips[i].Contains(screenPoint)) continue;
            RectTransform rt;
            switch (c)
            {
                case Graphic g when g.raycastTarget: rt = g.RectTransform; break;
                case InputBlocker blocker: rt = blocker.RectTransform; break;
                default: continue;
            }
            if (!CanvasGroup.Allows(c.Transform, forInteraction: false)) continue;
            if (rt.ContainsScreenPoint(screenPoint)) return c;
        }
        return null;
    }

    internal void Add(Button b)
    {
        if (!buttons.Contains(b)) buttons.Add(b);
    }

    internal void Remove(Button b) => buttons.Remove(b);

    internal void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        canvases.Add(c);
        canvasesChanged = true;
    }

    internal void Remove(Canvas c)
    {
        if (canvases.Remove(c)) canvasesChanged = true;
    }

    /// <summary>
    /// Every drawable element (graphics and input blockers) on active, enabled canvases, in drawing
    /// order: canvases by sorting order (ties in hierarchy order), each depth first, parents before children.
    /// </summary>
    public void CollectDrawList(List<Component> into) => CollectDrawList(into, null);

    /// <summary>
    /// The drawing list as <see cref="CollectDrawList(List{Component})"/>, and beside each element the
    /// screen rectangle its <see cref="RectMask"/>s leave it (<see cref="Rect.Unbounded"/> when none limits it).
    /// </summary>
    public void CollectDrawList(List<Component> into, List<Rect>? clips)
    {
        var list = OrderedCanvases();
        for (int i = 0; i < list.Length; i++)
        {
            var canvas = list[i];
            // A canvas inside another is drawn as part of it.
            if (canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null) continue;
            Collect(canvas.GameObject, into, clips, Rect.Unbounded);
        }
    }

    /// <summary>
    /// The live canvases by sorting order, ties in hierarchy order. The hierarchy order is worked out when
    /// the set of canvases changes; sorting orders are checked every frame.
    /// </summary>
    Canvas[] OrderedCanvases()
    {
        if (canvasesChanged)
        {
            canvasesChanged = false;
            var byHierarchy = canvases.ToArray();
            var paths = byHierarchy.ToDictionary(c => c, HierarchyPath);
            Array.Sort(byHierarchy, (a, b) => ComparePaths(paths[a], paths[b]));
            ordered = byHierarchy;
            hierarchyRank = new int[ordered.Length];
            for (int i = 0; i < ordered.Length; i++) hierarchyRank[i] = i;
        }
        // Stable insertion sort by (sorting order, hierarchy rank): a handful of canvases, usually sorted already.
        for (int i = 1; i < ordered.Length; i++)
        {
            var c = ordered[i];
            int rank = hierarchyRank[i], j = i - 1;
            while (j >= 0 && (ordered[j].sortingOrder > c.sortingOrder || (ordered[j].sortingOrder == c.sortingOrder && hierarchyRank[j] > rank)))
            {
                ordered[j + 1] = ordered[j];
                hierarchyRank[j + 1] = hierarchyRank[j];
                j--;
            }
            ordered[j + 1] = c;
            hierarchyRank[j + 1] = rank;
        }
        return ordered;
    }

    /// <summary>Indices from the root down: the root's place among the engine's roots, then each sibling index.</summary>
    List<int> HierarchyPath(Canvas c)
    {
        var path = new List<int>();
        var t = c.Transform;
        for (; t.Parent is not null; t = t.Parent) path.Add(t.SiblingIndex);
        path.Add(IndexOfRoot(t.GameObject));
        path.Reverse();
        return path;
    }

    int IndexOfRoot(GameObject go)
    {
        var roots = Engine.Roots;
        for (int i = 0; i < roots.Count; i++) if (ReferenceEquals(roots[i], go)) return i;
        return int.MaxValue;
    }

    static int ComparePaths(List<int> a, List<int> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count);
    }

    static void Collect(GameObject go, List<Component> into, List<Rect>? clips, Rect clip)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic or InputBlocker && c.IsActiveAndEnabled)
            {
                into.Add(c);
                clips?.Add(clip);
            }
            // The mask limits its own object's children, not the graphics on its object (its backdrop shows whole).
        }
        if (go.GetComponent<RectMask>() is { Enabled: true } mask) clip = clip.Intersect(mask.RectTransform.ScreenRect);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, into, clips, clip);
    }
}
