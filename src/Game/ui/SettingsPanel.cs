using System.Globalization;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Platform.Content;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// The settings a desktop player expects, on one panel the main menu and the pause screen share: music
/// and effects volumes in decibel steps, the control scheme, mouse sensitivity, inverted look, the stick's
/// aim assist, the key bindings (press a key to rebind; a key another action holds is refused with a
/// message), how the window sits (a window, full screen or borderless full screen) and its resolution,
/// vsync, the frame-rate cap and anti-aliasing (taken when the window next opens). Beside the keys, on
/// a gameplay page of its own, the campaign's difficulty and the accessibility settings: the reticle's shapes, the colour-blind palette, hold or
/// toggle for cover and focus, the camera shake's strength, the field of view, the interface's text size,
/// the cutscenes' caption size and holding the level's timer. Every change is stored and applied at once.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>The volume steps in decibels; below the first is "Off".</summary>
    public static readonly float[] VolumeSteps = { -30, -27, -24, -21, -18, -15, -12, -9, -6, -3, 0 };
    public static readonly float[] SensitivitySteps = { 0.25f, 0.35f, 0.5f, 0.7f, 1f, 1.4f, 2f, 2.8f, 4f };
    public static readonly int[] FrameCapSteps = { 30, 60, 90, 120, 144, 165, 240, 0 };
    public const float ShakeSteps = 10;
    public const int FovStep = 5;
    /// <summary>The interface text row's largest size: beyond it the menus' fixed rows would hold the texts back.</summary>
    public const float MaxInterfaceText = 1.5f;
    public const float InterfaceTextStep = 0.1f;
    public const string pressAKey = "Press a key or mouse button for {0}. Escape cancels.";

    public Text? musicValue;
    public Text? effectsValue;
    public Text? schemeValue;
    public Text? sensitivityValue;
    public Text? invertValue;
    public Text? aimAssistValue;
    /// <summary>"Reduce flashes": a flash grenade's white-out kept faint.</summary>
    public Text? flashValue;
    /// <summary>"Control hints": the keyboard scheme's strip of bound keys on the HUD.</summary>
    public Text? hintsValue;
    /// <summary>How the window sits: "Window", "Full screen" or "Borderless".</summary>
    public Text? displayValue;
    /// <summary>The window's size, or the full screen's resolution ("Desktop" for the desktop's own).</summary>
    public Text? resolutionValue;
    public Text? vsyncValue;
    public Text? frameCapValue;
    public Text? msaaValue;
    /// <summary>The keys' page and the accessibility page, one shown at a time in the same place.</summary>
    public GameObject? keysPanel, accessPanel;
    /// <summary>The campaign's difficulty, on the gameplay page above the accessibility settings.</summary>
    public Text? difficultyValue;
    public Text? reticleShapesValue;
    public Text? paletteValue;
    public Text? coverModeValue;
    public Text? focusModeValue;
    public Text? shakeValue;
    public Text? fovValue;
    public Text? timerValue;
    /// <summary>The cutscenes' captions' size, 100 % to 200 %.</summary>
    public Text? subtitleValue;
    /// <summary>The menus' and the HUD's texts' size, 100 % to <see cref="MaxInterfaceText"/>.</summary>
    public Text? interfaceTextValue;
    public ScrollableArea? bindingList;
    /// <summary>A row: the action's name in its first text, and a button whose text shows the key.</summary>
    public UIElement? bindingRowPrefab;
    public Text? messageText;
    /// <summary>The focus to hold still while a key is being caught.</summary>
    public MenuFocus? menuFocus;

    readonly Dictionary<string, Text> keyTexts = new();
    readonly Dictionary<string, Text> otherKeyTexts = new();
    bool built;
    int captureFrames;

    /// <summary>The action whose key is being caught, or none.</summary>
    [NotContent] public string? rebinding;

    protected override void OnEnable()
    {
        Build();
        Settings.Changed += OnChanged;
        Refresh(Settings.Current);
        if (messageText is not null) messageText.text = "";
    }

    protected override void OnDisable()
    {
        Settings.Changed -= OnChanged;
        CancelRebind();
    }

    void OnChanged(GameSettings s) => Refresh(s);

    void Build()
    {
        if (built || bindingList is null || bindingRowPrefab is null) return;
        built = true;
        bindingRowPrefab.GameObject.SetActive(false);
        bindingList.Clear();
        foreach (var action in ControlNames.Actions)
        {
            var row = GameObject.Instantiate(bindingRowPrefab.GameObject, bindingList.Transform).GetComponent<UIElement>()!;
            row.GameObject.Name = action;
            var texts = row.GetComponentsInChildren<Text>(includeInactive: true);
            if (texts.Length > 0) texts[0].text = ControlNames.Label(action);
            if (row.GetComponentInChildren<Button>(includeInactive: true) is { } button)
            {
                button.GameObject.Name = "Key " + action;
                string a = action;
                button.onClick.AddListener(() => StartRebind(a));
                if (button.GetComponentInChildren<Text>(includeInactive: true) is { } keyText) keyTexts[action] = keyText;
            }
            if (row.Transform.Find("Others")?.GameObject.GetComponent<Text>() is { } others) otherKeyTexts[action] = others;
            bindingList.AddView(row);
        }
        bindingList.Active(true);
    }

    static string N(float v, string format) => v.ToString(format, CultureInfo.InvariantCulture);

    public static string VolumeText(float volume)
    {
        float db = SettingsEffects.ToDb(volume);
        return db <= VolumeSteps[0] - 1.5f ? "Off" : N(MathF.Round(db), "0") + " dB";
    }

    void Refresh(GameSettings s)
    {
        if (musicValue is not null) musicValue.text = VolumeText(s.musicVolume);
        if (effectsValue is not null) effectsValue.text = VolumeText(s.effectsVolume);
        if (schemeValue is not null) schemeValue.text = GameSettings.SchemeText(s.controlScheme);
        if (sensitivityValue is not null) sensitivityValue.text = N(s.mouseSensitivity, "0.00");
        if (invertValue is not null) invertValue.text = s.invertY ? "On" : "Off";
        if (aimAssistValue is not null) aimAssistValue.text = s.stickAimAssist ? "On" : "Off";
        if (flashValue is not null) flashValue.text = s.reduceFlashes ? "On" : "Off";
        if (hintsValue is not null) hintsValue.text = s.controlHints ? "On" : "Off";
        if (displayValue is not null) displayValue.text = DisplayChoices.ModeText(s.DisplayMode);
        if (resolutionValue is not null) resolutionValue.text = ResolutionText(s);
        if (vsyncValue is not null) vsyncValue.text = s.vsync ? "On" : "Off";
        if (frameCapValue is not null) frameCapValue.text = s.frameCap == 0 ? "Unlimited" : N(s.frameCap, "0");
        if (msaaValue is not null) msaaValue.text = MsaaText(s.msaa, Engine.Current.Screen.Multisampled);
        if (difficultyValue is not null) difficultyValue.text = DifficultyTable.Name(s.difficulty);
        if (reticleShapesValue is not null) reticleShapesValue.text = s.reticleShapes ? "On" : "Off";
        if (paletteValue is not null) paletteValue.text = s.colourBlindPalette ? "On (orange and blue)" : "Off";
        if (coverModeValue is not null) coverModeValue.text = PressText(s.coverControl);
        if (focusModeValue is not null) focusModeValue.text = PressText(s.focusControl);
        if (shakeValue is not null) shakeValue.text = N(MathF.Round(s.cameraShake * 100), "0") + " %";
        if (fovValue is not null) fovValue.text = N(s.fieldOfView, "0") + "\u00b0";
        if (subtitleValue is not null) subtitleValue.text = N(MathF.Round(s.subtitleScale * 100), "0") + " %";
        if (interfaceTextValue is not null) interfaceTextValue.text = N(MathF.Round(s.interfaceTextScale * 100), "0") + " %";
        if (timerValue is not null) timerValue.text = s.pauseLevelTimer ? "On" : "Off";
        foreach (var (action, text) in keyTexts)
            text.text = action == rebinding ? "..." : Settings.KeyLabel(action) is { Length: > 0 } k ? k : "none";
        // Every other key that does the same, so no working key goes unmentioned.
        foreach (var (action, text) in otherKeyTexts)
            text.text = Settings.OtherKeyLabels(action) is { Length: > 0 } more ? "or " + more : "";
    }

    /// <summary>The volume one step up or down; from "Off" up is the quietest step, below it "Off".</summary>
    public static float StepVolume(float volume, int direction)
    {
        float db = SettingsEffects.ToDb(volume);
        int at = -1; // "Off"
        for (int i = 0; i < VolumeSteps.Length; i++)
            if (db >= VolumeSteps[i] - 1.5f) at = i;
        int next = Math.Clamp(at + direction, -1, VolumeSteps.Length - 1);
        return next < 0 ? 0f : SettingsEffects.FromDb(VolumeSteps[next]);
    }

    static int Nearest(float[] steps, float v)
    {
        int best = 0;
        for (int i = 1; i < steps.Length; i++)
            if (MathF.Abs(steps[i] - v) < MathF.Abs(steps[best] - v)) best = i;
        return best;
    }

    public void MusicUp() => Settings.Change(s => s.musicVolume = StepVolume(s.musicVolume, 1));
    public void MusicDown() => Settings.Change(s => s.musicVolume = StepVolume(s.musicVolume, -1));
    public void EffectsUp() => Settings.Change(s => s.effectsVolume = StepVolume(s.effectsVolume, 1));
    public void EffectsDown() => Settings.Change(s => s.effectsVolume = StepVolume(s.effectsVolume, -1));

    public void NextScheme() => Settings.Change(s =>
        s.controlScheme = s.controlScheme == ControlScheme.KeyboardAndMouse ? ControlScheme.Touch : ControlScheme.KeyboardAndMouse);

    public void SensitivityUp() => Settings.Change(s => s.mouseSensitivity = SensitivitySteps[Math.Min(Nearest(SensitivitySteps, s.mouseSensitivity) + 1, SensitivitySteps.Length - 1)]);
    public void SensitivityDown() => Settings.Change(s => s.mouseSensitivity = SensitivitySteps[Math.Max(Nearest(SensitivitySteps, s.mouseSensitivity) - 1, 0)]);

    public void ToggleInvertY() => Settings.Change(s => s.invertY = !s.invertY);
    public void ToggleStickAimAssist() => Settings.Change(s => s.stickAimAssist = !s.stickAimAssist);
    public void ToggleReduceFlashes() => Settings.Change(s => s.reduceFlashes = !s.reduceFlashes);
    public void ToggleControlHints() => Settings.Change(s => s.controlHints = !s.controlHints);
    /// <summary>A window, then full screen, then borderless full screen, then a window again.</summary>
    public void NextDisplayMode() => Settings.Change(s =>
    {
        var next = DisplayChoices.Modes[(Array.IndexOf(DisplayChoices.Modes, s.DisplayMode) + 1) % DisplayChoices.Modes.Length];
        s.fullScreen = next != WindowMode.Windowed;
        if (s.fullScreen) s.borderless = next == WindowMode.Borderless;
    });

    /// <summary>What the resolution row shows: the window's size, or the full screen's resolution.</summary>
    public static string ResolutionText(GameSettings s) => s.DisplayMode switch
    {
        WindowMode.Windowed => DisplayChoices.SizeText(s.windowWidth, s.windowHeight),
        WindowMode.FullScreen => DisplayChoices.SizeText(s.fullScreenWidth, s.fullScreenHeight),
        _ => DisplayChoices.SizeText(0, 0),
    };

    public void ResolutionUp() => StepResolution(1);
    public void ResolutionDown() => StepResolution(-1);

    /// <summary>
    /// A step through the sizes that fit the monitor: the window's size when windowed, the monitor's
    /// resolution in full screen. Borderless always takes the desktop's, so there it is refused with why.
    /// </summary>
    void StepResolution(int direction)
    {
        var screen = Engine.Screen;
        var desktop = (screen.MonitorWidth, screen.MonitorHeight);
        var s = Settings.Current;
        switch (s.DisplayMode)
        {
            case WindowMode.Windowed:
            {
                var size = DisplayChoices.Step(DisplayChoices.WindowSizes(desktop.MonitorWidth, desktop.MonitorHeight), (s.windowWidth, s.windowHeight), desktop, direction);
                Settings.Change(x => (x.windowWidth, x.windowHeight) = size);
                break;
            }
            case WindowMode.FullScreen:
            {
                var size = DisplayChoices.Step(DisplayChoices.FullScreenSizes(desktop.MonitorWidth, desktop.MonitorHeight), (s.fullScreenWidth, s.fullScreenHeight), desktop, direction);
                Settings.Change(x => (x.fullScreenWidth, x.fullScreenHeight) = size);
                break;
            }
            default:
                if (messageText is not null) messageText.text = borderlessResolution;
                MenuSounds.Of(this)?.Refusal();
                break;
        }
    }

    public const string borderlessResolution = "Borderless full screen always uses the desktop's resolution.";
    public void ToggleVSync() => Settings.Change(s => s.vsync = !s.vsync);
    public void ToggleMsaa() => Settings.Change(s => s.msaa = !s.msaa);

    /// <summary>The anti-aliasing setting as shown: a choice the open window does not have yet says when it comes.</summary>
    public static string MsaaText(bool wanted, bool windowHasIt) => (wanted ? "On" : "Off") + (wanted != windowHasIt ? " (on restart)" : "");

    public void FrameCapUp() => StepFrameCap(1);
    public void FrameCapDown() => StepFrameCap(-1);

    void StepFrameCap(int direction) => Settings.Change(s =>
    {
        int at = Array.IndexOf(FrameCapSteps, s.frameCap);
        if (at < 0) at = Nearest(FrameCapSteps.Select(x => (float)(x == 0 ? 10000 : x)).ToArray(), s.frameCap);
        s.frameCap = FrameCapSteps[Math.Clamp(at + direction, 0, FrameCapSteps.Length - 1)];
    });

    public static string PressText(PressMode mode) => mode == PressMode.Hold ? "Hold" : "Toggle";

    /// <summary>The keys' page in the right-hand place.</summary>
    public void ShowKeys() => ShowPage(accessibility: false);

    /// <summary>The gameplay page (the difficulty and the accessibility settings) in the right-hand place.</summary>
    public void ShowGameplay() => ShowPage(accessibility: true);

    void ShowPage(bool accessibility)
    {
        CancelRebind();
        keysPanel?.SetActive(!accessibility);
        accessPanel?.SetActive(accessibility);
    }

    /// <summary>Easy, Normal, Hard, then Easy again; the level being played keeps the one it started with.</summary>
    public void NextDifficulty() => Settings.Change(s => s.difficulty = (Difficulty)(((int)s.difficulty + 1) % DifficultyTable.Names.Length));

    public void ToggleReticleShapes() => Settings.Change(s => s.reticleShapes = !s.reticleShapes);
    public void ToggleColourBlindPalette() => Settings.Change(s => s.colourBlindPalette = !s.colourBlindPalette);
    public void NextCoverMode() => Settings.Change(s => s.coverControl = s.coverControl == PressMode.Hold ? PressMode.Toggle : PressMode.Hold);
    public void NextFocusMode() => Settings.Change(s => s.focusControl = s.focusControl == PressMode.Hold ? PressMode.Toggle : PressMode.Hold);
    public void ShakeUp() => StepShake(1);
    public void ShakeDown() => StepShake(-1);

    /// <summary>A tenth up or down, to the nearest tenth (so the file keeps 0.9, not 0.90000004).</summary>
    void StepShake(int direction) => Settings.Change(s => s.cameraShake = Math.Clamp(MathF.Round(s.cameraShake * ShakeSteps) + direction, 0, ShakeSteps) / ShakeSteps);
    public void FovUp() => Settings.Change(s => s.fieldOfView = Math.Min(GameSettings.MaxFieldOfView, s.fieldOfView + FovStep));
    public void FovDown() => Settings.Change(s => s.fieldOfView = Math.Max(GameSettings.MinFieldOfView, s.fieldOfView - FovStep));
    public void SubtitlesUp() => StepSubtitles(1);
    public void SubtitlesDown() => StepSubtitles(-1);

    /// <summary>A quarter up or down, from 100 % to the largest.</summary>
    void StepSubtitles(int direction) => Settings.Change(s =>
        s.subtitleScale = Math.Clamp(MathF.Round(s.subtitleScale * 4) + direction, 4, GameSettings.MaxTextScale * 4) / 4f);

    public void InterfaceTextUp() => StepInterfaceText(1);
    public void InterfaceTextDown() => StepInterfaceText(-1);

    /// <summary>A tenth up or down, to the nearest tenth, from 100 % to <see cref="MaxInterfaceText"/>.</summary>
    void StepInterfaceText(int direction) => Settings.Change(s =>
    {
        float steps = MathF.Round((MathF.Min(s.interfaceTextScale, MaxInterfaceText) - 1f) / InterfaceTextStep) + direction;
        s.interfaceTextScale = MathF.Round((1f + Math.Clamp(steps, 0, MathF.Round((MaxInterfaceText - 1f) / InterfaceTextStep)) * InterfaceTextStep) * 100f) / 100f;
    });

    public void TogglePauseLevelTimer() => Settings.Change(s => s.pauseLevelTimer = !s.pauseLevelTimer);

    public void ResetBindings()
    {
        CancelRebind();
        Settings.ResetBindings();
        if (messageText is not null) messageText.text = "Keys reset to the defaults.";
    }

    /// <summary>Waits for the next key or mouse button and gives it to <paramref name="action"/> in place of its first key.</summary>
    public void StartRebind(string action)
    {
        if (!ControlNames.IsAction(action)) return;
        rebinding = action;
        captureFrames = 0;
        if (menuFocus is not null) menuFocus.suspended = true;
        if (messageText is not null) messageText.text = string.Format(CultureInfo.InvariantCulture, pressAKey, ControlNames.Label(action));
        Refresh(Settings.Current);
    }

    public void CancelRebind()
    {
        if (rebinding is null) return;
        rebinding = null;
        if (menuFocus is not null) menuFocus.suspended = false;
        if (messageText is not null) messageText.text = "";
        Refresh(Settings.Current);
    }

    /// <summary>The back key: ends a key catch if one is running (true), else nothing to do here (false).</summary>
    public bool Back()
    {
        if (rebinding is null) return false;
        CancelRebind();
        return true;
    }

    protected override void Update()
    {
        if (rebinding is null) return;
        // The press that started the catch is not the key caught.
        if (captureFrames++ == 0) return;
        InputSource? caught = null;
        foreach (var key in Enum.GetValues<Key>())
            if (key is not Key.None and not Key.Escape && Input.GetKeyDown(key)) { caught = InputSource.Of(key); break; }
        for (int b = 0; caught is null && b < 3; b++)
            if (Input.GetMouseButtonDown(b)) caught = InputSource.Mouse(b);
        if (caught is not { } source) return;
        Bind(rebinding, source);
    }

    /// <summary>Gives <paramref name="source"/> to <paramref name="action"/> in place of its first key or mouse button; a refusal shows why.</summary>
    public string? Bind(string action, InputSource source)
    {
        string? replacing = null;
        foreach (var w in Settings.BindingsOf(action))
            if (InputSource.TryParse(w, out var s) && s.Kind is InputSourceKind.Key or InputSourceKind.MouseButton or InputSourceKind.MouseWheel)
            {
                replacing = w;
                break;
            }
        string? refusal = Settings.TryBind(action, source.Name, replacing);
        rebinding = null;
        if (menuFocus is not null) menuFocus.suspended = false;
        if (messageText is not null)
            messageText.text = refusal ?? $"{ControlNames.Label(action)}: {source.Name}";
        if (refusal is not null) MenuSounds.Of(this)?.Refusal();
        Refresh(Settings.Current);
        return refusal;
    }
}
