using System.Globalization;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;

namespace Cordon.Game.core.settings;

/// <summary>
/// The player's settings for the running game: read from the settings file when the engine starts,
/// changed through <see cref="Apply"/>, <see cref="Change"/> and the binding calls, each of which
/// stores the file and takes effect at once (the engine's binding table is replaced, listeners of
/// <see cref="Changed"/> hear the new values), also in the middle of a level.
/// </summary>
public static class Settings
{
    static SettingsState S => PerEngine<SettingsState>.Get();

    /// <summary>Raised after every change with the new settings (a copy).</summary>
    public static event Action<GameSettings>? Changed { add => S.changed += value; remove => S.changed -= value; }

    /// <summary>A copy of the settings in force.</summary>
    public static GameSettings Current => S.current.Copy();

    /// <summary>The control scheme in force (read every frame by the controls; allocates nothing).</summary>
    public static ControlScheme Scheme => S.current.controlScheme;

    /// <summary>Whether the gamepad's aiming stick gets aim assist (read without a copy, as <see cref="Scheme"/> is).</summary>
    public static bool StickAimAssist => S.current.stickAimAssist;

    /// <summary>Whether a flash grenade's white-out is kept faint (read when one goes off; allocates nothing).</summary>
    public static bool ReduceFlashes => S.current.reduceFlashes;
    /// <summary>The keyboard scheme's strip of control hints is on show.</summary>
    public static bool ControlHints => S.current.controlHints;

    /// <summary>The mouse sensitivity in force (read every frame; allocates nothing, unlike <see cref="Current"/>).</summary>
    public static float MouseSensitivity => S.current.mouseSensitivity;

    /// <summary>Whether looking up and down is inverted (read every frame; allocates nothing).</summary>
    public static bool InvertY => S.current.invertY;

    /// <summary>The campaign's difficulty chosen (the level being played keeps the one it started with: <see cref="DifficultyTable.InPlay"/>).</summary>
    public static Difficulty Difficulty => S.current.difficulty;

    /// <summary>How the cover control works (read every frame; allocates nothing).</summary>
    public static PressMode CoverControl => S.current.coverControl;

    /// <summary>How the focus control works (read every frame; allocates nothing).</summary>
    public static PressMode FocusControl => S.current.focusControl;

    /// <summary>The camera shake's strength, 0 to 1 (read without a copy).</summary>
    public static float CameraShake => S.current.cameraShake;

    /// <summary>The head bob's strength, 0 to 1 (read every frame; allocates nothing).</summary>
    public static float HeadBob => S.current.headBob;

    /// <summary>The camera's field of view in degrees, as a level starts.</summary>
    public static int FieldOfView => S.current.fieldOfView;

    /// <summary>The reticle tells its states apart by shape too (read every frame; allocates nothing).</summary>
    public static bool ReticleShapes => S.current.reticleShapes;

    /// <summary>The reticle and the HUD use the colour-blind palette (read every frame; allocates nothing).</summary>
    public static bool ColourBlindPalette => S.current.colourBlindPalette;

    /// <summary>The cutscenes' captions drawn this much larger, 1 to 2.</summary>
    public static float SubtitleScale => S.current.subtitleScale;

    /// <summary>Whether the level's countdown stands still.</summary>
    public static bool PauseLevelTimer => S.current.pauseLevelTimer;

    static string FilePath => GameSettingsFile.PathIn(Application.PersistentDataPath);

    /// <summary>Reads the settings file of the running engine and applies it (at start-up).</summary>
    public static void Load()
    {
        var s = GameSettingsFile.Read(FilePath);
        S.current = s;
        ApplyToEngine(s);
    }

    /// <summary>Checks, stores and applies <paramref name="settings"/>. Values out of range are brought within it.</summary>
    public static void Apply(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var s = settings.Copy();
        s.mouseSensitivity = Clamp(s.mouseSensitivity, 0.05f, 10f, 1f);
        s.gamepadSensitivity = Clamp(s.gamepadSensitivity, 0.05f, 10f, 1f);
        s.gamepadDeadZone = Clamp(s.gamepadDeadZone, 0f, 0.9f, 0.2f);
        s.musicVolume = Clamp(s.musicVolume, 0f, 1f, 1f);
        s.effectsVolume = Clamp(s.effectsVolume, 0f, 1f, 1f);
        if (s.frameCap != 0) s.frameCap = Math.Clamp(s.frameCap, 30, 1000);
        if (!Enum.IsDefined(s.difficulty)) s.difficulty = Difficulty.Normal;
        if (!Enum.IsDefined(s.coverControl)) s.coverControl = PressMode.Toggle;
        if (!Enum.IsDefined(s.focusControl)) s.focusControl = PressMode.Toggle;
        s.cameraShake = Clamp(s.cameraShake, 0f, 1f, 1f);
        s.headBob = Clamp(s.headBob, 0f, 1f, 1f);
        s.fieldOfView = Math.Clamp(s.fieldOfView, GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView);
        s.interfaceTextScale = Clamp(s.interfaceTextScale, 1f, GameSettings.MaxTextScale, 1f);
        s.subtitleScale = Clamp(s.subtitleScale, 1f, GameSettings.MaxTextScale, 1f);
        s.windowWidth = Math.Clamp(s.windowWidth, GameSettings.MinWindowWidth, GameSettings.MaxWindowSize);
        s.windowHeight = Math.Clamp(s.windowHeight, GameSettings.MinWindowHeight, GameSettings.MaxWindowSize);
        if (s.windowX is null || s.windowY is null) s.windowX = s.windowY = null;
        if (s.fullScreenWidth <= 0 || s.fullScreenHeight <= 0) s.fullScreenWidth = s.fullScreenHeight = 0;
        else
        {
            s.fullScreenWidth = Math.Clamp(s.fullScreenWidth, GameSettings.MinWindowWidth, GameSettings.MaxWindowSize);
            s.fullScreenHeight = Math.Clamp(s.fullScreenHeight, GameSettings.MinWindowHeight, GameSettings.MaxWindowSize);
        }
        s.bindings ??= ControlNames.DefaultBindings();
        var state = S;
        state.current = s;
        try { GameSettingsFile.Write(FilePath, s); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings could not be saved to {FilePath} ({e.Message}); they hold until the game closes.");
        }
        ApplyToEngine(s);
        state.changed?.Invoke(s.Copy());
    }

    /// <summary>Edits a copy of the settings and applies it.</summary>
    public static void Change(Action<GameSettings> edit)
    {
        var s = Current;
        edit(s);
        Apply(s);
    }

    /// <summary>
    /// Binds <paramref name="source"/> (a control's written form) to <paramref name="action"/>, in place of
    /// <paramref name="replacing"/> when given. Returns null when done, or why it was refused: an unknown
    /// action or control, or a control already bound to another action (unbind it there first).
    /// </summary>
    public static string? TryBind(string action, string source, string? replacing = null)
    {
        if (!ControlNames.IsAction(action)) return $"There is no action \"{action}\".";
        if (!InputSource.TryParse(source, out var src)) return $"\"{source}\" is not a key or button.";
        string name = src.Name;
        var s = Current;
        string? owner = s.ActionOf(name);
        if (owner is not null && owner != action)
            return $"\"{name}\" is already bound to {ControlNames.Label(owner)}.";
        var list = s.bindings.TryGetValue(action, out var l) ? l : s.bindings[action] = new List<string>();
        if (replacing is not null && InputSource.TryParse(replacing, out var old))
        {
            int at = list.FindIndex(x => string.Equals(x, old.Name, StringComparison.OrdinalIgnoreCase));
            if (at >= 0) { list.RemoveAt(at); if (!list.Contains(name)) list.Insert(at, name); }
            else if (!list.Contains(name)) list.Add(name);
        }
        else if (!list.Contains(name)) list.Add(name);
        Apply(s);
        return null;
    }

    /// <summary>Removes <paramref name="source"/> from <paramref name="action"/>'s controls.</summary>
    public static void Unbind(string action, string source)
    {
        if (!InputSource.TryParse(source, out var src)) return;
        Change(s => { if (s.bindings.TryGetValue(action, out var list)) list.RemoveAll(x => string.Equals(x, src.Name, StringComparison.OrdinalIgnoreCase)); });
    }

    public static void ResetBindings() => Change(s => s.bindings = ControlNames.DefaultBindings());

    /// <summary>The controls bound to <paramref name="action"/> in their written forms.</summary>
    public static IReadOnlyList<string> BindingsOf(string action) =>
        S.current.bindings.TryGetValue(action, out var list) ? list.ToArray() : Array.Empty<string>();

    /// <summary>The first key (or, failing that, button) bound to <paramref name="action"/>, short, for a button's label; "" when none.</summary>
    public static string KeyLabel(string action)
    {
        if (!S.current.bindings.TryGetValue(action, out var list)) return "";
        string? fallback = null;
        foreach (var w in list)
        {
            if (!InputSource.TryParse(w, out var src)) continue;
            if (src.Kind is InputSourceKind.Key or InputSourceKind.MouseButton or InputSourceKind.MouseWheel) return src.ShortName;
            fallback ??= src.ShortName;
        }
        return fallback ?? "";
    }

    /// <summary>
    /// The other keys and mouse buttons bound to <paramref name="action"/> besides the one <see cref="KeyLabel"/>
    /// names, short and joined ("Space" for cover, beside its "RMB"); "" when it has no other.
    /// </summary>
    public static string OtherKeyLabels(string action)
    {
        if (!S.current.bindings.TryGetValue(action, out var list)) return "";
        string first = KeyLabel(action);
        var others = new List<string>();
        foreach (var w in list)
        {
            if (!InputSource.TryParse(w, out var src)) continue;
            if (src.Kind is not (InputSourceKind.Key or InputSourceKind.MouseButton or InputSourceKind.MouseWheel)) continue;
            if (src.ShortName != first && !others.Contains(src.ShortName)) others.Add(src.ShortName);
        }
        return string.Join(", ", others);
    }

    static float Clamp(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;

    static void ApplyToEngine(GameSettings s)
    {
        var engine = Engine.CurrentOrNull;
        if (engine is null) return;
        engine.Input.Bindings = SettingsBindings.Build(s);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Settings: {GameSettings.SchemeText(s.controlScheme)}, mouse {s.mouseSensitivity}, invert Y {s.invertY}."));
    }
}
