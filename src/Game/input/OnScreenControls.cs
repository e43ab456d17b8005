/*
 * Start measures the layout, builds the six buttons in the shared state and starts a routine that
 * calls ProcessTouches once a frame. ProcessTouches brings scheme and sizes up to date, then
 * passes each touch through Movement, Action and Drag, in that order, so that a finger the
 * joystick has just claimed is skipped by the other two. Finger ownership and measured geometry
 * belong to the component; the motions, flags and buttons that other code reads are in
 * OnScreenControlsState.
 */
using System.Collections;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.input;

/// <summary>
/// The touch controls: turns the fingers on the screen into a walking direction (<see cref="joystickMotion"/>),
/// a camera turn (<see cref="dragMotion"/>) and six one-frame buttons. Each finger serves one of them: the
/// joystick keeps the finger that began in its zone, the camera the finger that began a drag elsewhere,
/// and the buttons react to touches inside their rectangles. Works in the "Touch" control scheme (real
/// touches, or the mouse as one finger); in the keyboard scheme it takes no touches, hides its joystick
/// and writes the bound key on each button, which still shows whether it is enabled. The shared state
/// is static, kept per engine.
/// </summary>
public sealed partial class OnScreenControls : Component
{
    /// <summary>
    /// Marks "no finger" in dragTouch and movementTouch, so a real FingerId must not have this
    /// value.
    /// </summary>
    public const int defaultPosition = -1;

    public RectTransform? joystickRect, joystickHandle;
    public RectTransform? shootButton, grenadeButton, coverButton, reloadButton, switchButton, focusButton;
    /// <summary>
    /// Widens the circle in which a touch claims the joystick, but not the knob's travel: with an
    /// area radius of 90 and a bias of 20, a finger is caught up to 110 from the centre.
    /// </summary>
    public float joysticAreaBias;

    /// <summary>
    /// The rest anchor is relative to the layout and read once, in Start; the other two are screen
    /// measurements that Size takes again.
    /// </summary>
    Vec2 originalJoystickPosition, joystickAreaCenter, knobRestAnchor;
    float joystickRadius, joystickAreaRadius;
    int dragTouch = defaultPosition, movementTouch = defaultPosition;
    Vec2 dragStart;
    int sizedForWidth, sizedForHeight;
    ControlScheme shownScheme = (ControlScheme)(-1);
    Action<GameSettings>? onSettings;

    /// <summary>
    /// Looks the state up on each use, which is why the longer methods keep it in a local.
    /// </summary>
    static OnScreenControlsState S => PerEngine<OnScreenControlsState>.Get();

    public static Vec2 joystickMotion { get => S.joystickMotion; private set => S.joystickMotion = value; }
    public static Vec2 dragMotion { get => S.dragMotion; private set => S.dragMotion = value; }
    public static Button Shoot => S.Shoot;
    public static Button Grenade => S.Grenade;
    public static Button Cover => S.Cover;
    public static Button Reload => S.Reload;
    public static Button Switch => S.Switch;
    public static Button Focus => S.Focus;
    /// <summary>The selected weapon fires automatically (written by the weapon controller).</summary>
    public static bool autoWeapon { get => S.autoWeapon; set => S.autoWeapon = value; }
    public static bool dragStarted => S.dragStarted;
    public static bool autoAiming => S.autoAiming;

    /// <summary>Auto-aim starts or ends: while it runs the camera cannot be dragged; a drag it interrupts needs a new touch.</summary>
    public static void AutoAiming(bool to)
    {
        var s = S;
        // Drag follows a moving finger only while dragStarted is set, and only a Began phase sets
        // it; clearing it here is what makes the old finger's movement count for nothing
        // afterwards.
        if (to) { s.dragMotion = Vec2.Zero; s.dragStarted = false; }
        s.autoAiming = to;
    }

    protected override void Start()
    {
        var s = S;
        // The state belongs to the engine and can outlast this component, so values from an
        // earlier level are cleared. autoWeapon is left as it is.
        s.joystickMotion = Vec2.Zero;
        s.dragMotion = Vec2.Zero;
        s.dragStarted = false;
        s.autoAiming = false;
        if (joystickHandle is not null) knobRestAnchor = joystickHandle.anchoredPosition;
        Size();
        StartRoutine(InputRoutine());
        dragTouch = movementTouch = defaultPosition;
        // New objects replace the buttons already in the state, so a Button reference kept from
        // before Start is no longer the one updated here.
        s.Shoot = new Button(shootButton, ControlNames.Fire1);
        s.Grenade = new Button(grenadeButton, ControlNames.Fire3);
        s.Cover = new Button(coverButton, ControlNames.Fire2);
        s.Reload = new Button(reloadButton, ControlNames.Reload);
        s.Switch = new Button(switchButton, ControlNames.Jump);
        s.Focus = new Button(focusButton, ControlNames.Focus);
        // Forced, because a settings change can alter a key's label while the scheme stays the
        // same. The delegate is kept in a field so that OnDestroy removes the same one.
        onSettings = _ => ShowScheme(force: true);
        Settings.Changed += onSettings;
        ShowScheme(force: true);
    }

    protected override void OnDestroy()
    {
        if (onSettings is not null) Settings.Changed -= onSettings;
    }

    /// <summary>Sizes from the layout (again whenever the window's size changes).</summary>
    void Size()
    {
        sizedForWidth = Screen.Width;
        sizedForHeight = Screen.Height;
        if (joystickRect is null || joystickHandle is null) return;
        // The knob goes back to rest before measuring; otherwise a resize during a hold would
        // record the finger's place as the rest position.
        joystickHandle.anchoredPosition = knobRestAnchor;
        var zone = joystickRect.ScreenRect;
        var knob = joystickHandle.ScreenRect;
        joystickAreaCenter = zone.Center;
        joystickRadius = knob.Width * 0.5f;
        // For a zone 200 wide and a knob 80 wide, the knob radius is 40 and this gives (200 - 20)
        // * 0.5 = 90.
        joystickAreaRadius = (zone.Width - joystickRadius * 0.5f) * 0.5f;
        originalJoystickPosition = joystickHandle.Position;
        if (movementTouch == defaultPosition) joystickMotion = Vec2.Zero;
        var s = S;
        foreach (var b in Buttons(s)) if (b.rectTransform is { } rt && rt.Exists()) b.rect = rt.ScreenRect;
    }

    static IEnumerable<Button> Buttons(OnScreenControlsState s)
    {
        yield return s.Shoot; yield return s.Grenade; yield return s.Cover;
        yield return s.Reload; yield return s.Switch; yield return s.Focus;
    }

    /// <summary>Shows the joystick only for touch, and the bound keys only for the keyboard.</summary>
    void ShowScheme(bool force = false)
    {
        var scheme = Settings.Scheme;
        // ProcessTouches calls this each frame, so without force it stops here unless the scheme
        // has changed.
        if (!force && scheme == shownScheme) return;
        shownScheme = scheme;
        bool keys = scheme == ControlScheme.KeyboardAndMouse;
        joystickRect?.GameObject.SetActive(!keys);
        var s = S;
        LabelKey(s.Shoot, keys); LabelKey(s.Grenade, keys); LabelKey(s.Cover, keys);
        LabelKey(s.Reload, keys); LabelKey(s.Switch, keys); LabelKey(s.Focus, keys);
    }

    static void LabelKey(Button b, bool show)
    {
        if (b.keyLabel is not { } label || !label.Exists()) return;
        label.GameObject.SetActive(show);
        string text = Settings.KeyLabel(b.action);
        if (label.text != text) label.text = text;
    }

    IEnumerator InputRoutine()
    {
        while (true)
        {
            ProcessTouches();
            yield return null;
        }
    }

    void ProcessTouches()
    {
        // Scheme and sizes come first, so the touches below are tested against current rectangles.
        ShowScheme();
        if (Screen.Width != sizedForWidth || Screen.Height != sizedForHeight) Size();
        var touches = Input.Touches;
        if (Settings.Scheme != ControlScheme.Touch)
        {
            // The keyboard scheme: no finger owns anything, nothing is pressed by touch.
            ReleaseJoystick();
            if (dragTouch != defaultPosition || dragStarted) { dragMotion = Vec2.Zero; dragTouch = defaultPosition; S.dragStarted = false; }
            // An automatic weapon's Shoot is held by its flag, not by a pulse that ends itself,
            // and this scheme handles no Ended phase to clear it.
            if (autoWeapon) Shoot.pressed = false;
            return;
        }
        if (touches.Count == 0)
        {
            ReleaseJoystick();
            return;
        }
        // Comes after the empty check, so lifting all fingers during a pause still releases the
        // joystick.
        if (PlayerUI.Instance is { paused: true }) return;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            Movement(t);
            Action(t);
            Drag(t);
        }
    }

    void ReleaseJoystick()
    {
        movementTouch = defaultPosition;
        if (joystickHandle is not null) joystickHandle.Position = originalJoystickPosition;
        joystickMotion = Vec2.Zero;
    }

    /// <summary>
    /// False once a finger owns the joystick, so a second finger inside the zone may then serve the
    /// camera.
    /// </summary>
    bool InMovementZone(Vec2 p) =>
        movementTouch == defaultPosition && joystickRect is not null && Vec2.Distance(p, joystickAreaCenter) <= joystickAreaRadius + joysticAreaBias;

    void Movement(Touch t)
    {
        if (t.FingerId == dragTouch) return;
        if (movementTouch != defaultPosition && movementTouch != t.FingerId) return;
        switch (t.Phase)
        {
            case TouchPhase.Began:
                if (InMovementZone(t.Position))
                {
                    if (joystickHandle is not null) joystickHandle.Position = t.Position;
                    movementTouch = t.FingerId;
                }
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (movementTouch != t.FingerId) break;
                var d = t.Position - originalJoystickPosition;
                float len = d.Length();
                // Always unit length or zero, so the distance pushed does not affect it: an offset
                // of (30, 40) has length 50 and gives (0.6, 0.8). Only the knob's drawn position
                // uses the distance, capped at the area radius.
                var motion = len > 0 ? d / len : Vec2.Zero;
                joystickMotion = motion;
                if (joystickHandle is not null)
                    joystickHandle.Position = originalJoystickPosition + motion * MathF.Min(Vec2.Distance(t.Position, joystickAreaCenter), joystickAreaRadius);
                break;
            default:
                if (movementTouch == t.FingerId) ReleaseJoystick();
                break;
        }
    }

    void Action(Touch t)
    {
        if (t.FingerId == movementTouch) return;
        var s = S;
        if (s.Shoot.rect.Contains(t.Position))
        {
            // The phase is not checked, so a finger resting on Shoot starts a press on each frame
            // it is there.
            if (!s.autoWeapon) s.Shoot.Pressed(this);
            else if (s.Shoot.enabled)
            {
                if (t.Phase == TouchPhase.Began) s.Shoot.pressed = true;
                else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) s.Shoot.pressed = false;
            }
            return;
        }
        // A finger that slid off Shoot may end outside its rectangle, where the release above
        // would not see it.
        if (s.autoWeapon && s.Shoot.enabled) s.Shoot.pressed = false;
        bool began = t.Phase == TouchPhase.Began;
        // The chain stops at the first rectangle hit, so where buttons overlap the earlier one
        // takes the touch.
        if (Press(s.Grenade, t, began) || Press(s.Cover, t, began) || Press(s.Reload, t, began) || Press(s.Switch, t, began)) return;
        Press(s.Focus, t, began);
    }

    /// <summary>Whether the touch falls on <paramref name="b"/> (which then swallows it, enabled or not).</summary>
    bool Press(Button b, Touch t, bool began)
    {
        if (!b.rect.Contains(t.Position)) return false;
        if (began) b.Pressed(this);
        return true;
    }

    void Drag(Touch t)
    {
        if (t.FingerId == movementTouch) return;
        var s = S;
        // No drag begins or advances while one of these buttons is pressed or auto-aim runs.
        if (s.Shoot.pressed || s.Grenade.pressed || s.Focus.pressed || s.Switch.pressed || s.Reload.pressed || s.autoAiming) return;
        if (dragTouch != defaultPosition && dragTouch != t.FingerId) return;
        if (InMovementZone(t.Position)) return;
        switch (t.Phase)
        {
            case TouchPhase.Began:
                dragStart = t.Position;
                dragTouch = t.FingerId;
                s.dragStarted = true;
                break;
            case TouchPhase.Moved:
                if (t.FingerId != dragTouch || !s.dragStarted || s.autoAiming) break;
                // Dividing by this ratio lengthens the motion when the contact size is uncertain:
                // radius 10 with variance 2 gives 8 / 12, so a length of 1.5. Zero for both gives
                // NaN, and equal values give 0; both are replaced by 1.
                float r = (t.Radius - t.RadiusVariance) / (t.Radius + t.RadiusVariance);
                if (r == 0 || float.IsNaN(r)) r = 1;
                var d = t.Position - dragStart;
                float len = d.Length();
                s.dragMotion = len > 0 ? d / len / r : Vec2.Zero;
                break;
            case TouchPhase.Stationary:
                if (t.FingerId != dragTouch) break;
                // A resting finger stops the turn and becomes the new origin, so the next movement
                // is measured from here.
                s.dragMotion = Vec2.Zero;
                dragStart = t.Position;
                break;
            default:
                s.dragMotion = Vec2.Zero;
                dragTouch = defaultPosition;
                s.dragStarted = false;
                break;
        }
    }
}
