using Cordon.Game.core.settings;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.input;

/// <summary>
/// The keyboard scheme's strip of control hints along the bottom of the HUD: one small key cap and name
/// per move the level offers (fire, reload, switch, cover, grenade, focus, in that order), the keys as
/// bound now (rebinding rewrites them), packed and centred so a move the level has not enabled leaves no
/// gap. In the keyboard scheme the touch buttons are not drawn (they stay in place, so the level's
/// enabling of them and the bot's reading of them are unchanged); the touch scheme shows its buttons and
/// no strip. The "Control hints" setting hides the strip; so do the pause menu and the mission's result.
/// </summary>
public sealed class ControlHints : Component
{
    /// <summary>The strip's panel; its children <see cref="slots"/> are laid out on it.</summary>
    public RectTransform? strip;
    /// <summary>One per move, in the order of the class summary; each has a "Cap/Key" text for the key and a "Name".</summary>
    public List<RectTransform> slots = new();
    /// <summary>The touch buttons, drawn only in the touch scheme.</summary>
    public List<RectTransform> touchButtons = new();
    public float slotWidth = 116, spacing = 6, padding = 8;

    Text?[] keyTexts = Array.Empty<Text?>();
    Graphic[] touchGraphics = Array.Empty<Graphic>();
    readonly bool[] shownSlots = new bool[6];
    bool? shownStrip, drawnTouch;
    bool keysStale = true;
    Action<GameSettings>? onSettings;
    PlayerUI? hud;

    /// <summary>Whether the strip is on show now.</summary>
    public bool Showing => shownStrip == true;

    static OnScreenControls.Button ButtonFor(int i) => i switch
    {
        0 => OnScreenControls.Shoot,
        1 => OnScreenControls.Reload,
        2 => OnScreenControls.Switch,
        3 => OnScreenControls.Cover,
        4 => OnScreenControls.Grenade,
        _ => OnScreenControls.Focus,
    };

    protected override void Start()
    {
        keyTexts = new Text?[slots.Count];
        for (int i = 0; i < slots.Count; i++) keyTexts[i] = slots[i]?.Transform.Find("Cap/Key")?.GameObject.GetComponent<Text>();
        var graphics = new List<Graphic>();
        foreach (var b in touchButtons)
            if (b is not null) graphics.AddRange(b.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true));
        touchGraphics = graphics.ToArray();
        hud = GetComponent<PlayerUI>();
        onSettings = _ => keysStale = true;
        Settings.Changed += onSettings;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (onSettings is not null) Settings.Changed -= onSettings;
    }

    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        bool keyboard = Settings.Scheme == ControlScheme.KeyboardAndMouse;
        bool show = keyboard && Settings.ControlHints && hud is not ({ Paused: true } or { ResultShown: true });
        if (drawnTouch != !keyboard)
        {
            drawnTouch = !keyboard;
            foreach (var g in touchGraphics) if (g.Exists()) g.Enabled = !keyboard;
        }
        if (shownStrip != show)
        {
            shownStrip = show;
            strip?.GameObject.SetActive(show);
            if (show) keysStale = true;
        }
        if (!show) return;
        if (keysStale)
        {
            keysStale = false;
            for (int i = 0; i < keyTexts.Length; i++)
            {
                if (keyTexts[i] is not { } key) continue;
                string label = Settings.KeyLabel(ButtonFor(i).action);
                if (key.text != label) key.text = label;
            }
        }
        bool changed = false;
        for (int i = 0; i < slots.Count && i < shownSlots.Length; i++)
        {
            bool on = ButtonFor(i).enabled;
            if (on == shownSlots[i] && slots[i].GameObject.ActiveSelf == on) continue;
            shownSlots[i] = on;
            slots[i].GameObject.SetActive(on);
            changed = true;
        }
        if (changed || strip is not null && strip.sizeDelta.X == 0) Pack();
    }

    /// <summary>Lays the shown slots side by side from the left and sizes the strip round them.</summary>
    void Pack()
    {
        int shown = 0;
        foreach (var s in slots) if (s.GameObject.ActiveSelf) shown++;
        float x = padding;
        foreach (var s in slots)
        {
            if (!s.GameObject.ActiveSelf) continue;
            s.anchoredPosition = new Vec2(x, 0);
            x += slotWidth + spacing;
        }
        if (strip is not null)
            strip.sizeDelta = new Vec2(shown == 0 ? 1 : padding * 2 + shown * slotWidth + (shown - 1) * spacing, strip.sizeDelta.Y);
    }
}
