using System.Globalization;
using System.Text;
using System.Text.Json;
using Cordon.Platform.Content;
using Cordon.Platform.Content.Files;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;

namespace Cordon.Game.core.settings;

/// <summary>
/// The settings file, "settings.json" in the persistent data folder beside the save. Writes go to a
/// temporary file renamed over the old one. Reading never fails: a file that is not JSON gives the
/// defaults; a value of the wrong kind or out of range, an unknown key, an unknown action or control,
/// a control bound to two actions, and a key or string that is not text (a lone surrogate escape such as
/// "\ud800") are each replaced by the default (or dropped) with a log line naming the file and the field.
/// </summary>
public static class GameSettingsFile
{
    public const string FileName = "settings.json";

    public static string PathIn(string dataDir) => System.IO.Path.Combine(dataDir, FileName);

    /// <summary>
    /// The path needs a folder part, since that folder is created first. On failure the exception
    /// reaches the caller; Settings.Apply catches the I/O and access kinds and plays on with the
    /// values in memory.
    /// </summary>
    public static void Write(string file, GameSettings s)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        // The temporary file sits in the same folder as the target, so the move is a rename within
        // one volume and not a copy.
        string temp = file + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // The writer is disposed before the flush below, because disposing it pushes its
                // buffered JSON into the stream. Flushing to disk first would miss that text.
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    WriteJson(w, s);
                fs.Flush(flushToDisk: true);
            }
            // Runs after the stream is closed, as a file held open with FileShare.None cannot be
            // renamed on Windows. Until this step the old settings file is untouched.
            File.Move(temp, file, overwrite: true);
        }
        catch
        {
            // A failed clean-up is swallowed so that the exception rethrown below is the one that
            // stopped the write.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The file's bytes for <paramref name="s"/>, as <see cref="Write"/> writes them.</summary>
    public static byte[] Bytes(GameSettings s)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true })) WriteJson(w, s);
        return ms.ToArray();
    }

    static void WriteJson(Utf8JsonWriter w, GameSettings s)
    {
        w.WriteStartObject();
        w.WriteString("difficulty", DifficultyTable.Name(s.difficulty));
        w.WriteString("controlScheme", GameSettings.SchemeText(s.controlScheme));
        w.WriteNumber("mouseSensitivity", s.mouseSensitivity);
        w.WriteBoolean("invertY", s.invertY);
        w.WriteNumber("gamepadSensitivity", s.gamepadSensitivity);
        w.WriteNumber("gamepadDeadZone", s.gamepadDeadZone);
        w.WriteBoolean("stickAimAssist", s.stickAimAssist);
        w.WriteBoolean("reduceFlashes", s.reduceFlashes);
        w.WriteBoolean("controlHints", s.controlHints);
        w.WriteNumber("musicVolume", s.musicVolume);
        w.WriteNumber("effectsVolume", s.effectsVolume);
        w.WriteBoolean("fullScreen", s.fullScreen);
        w.WriteBoolean("borderless", s.borderless);
        w.WriteString("resolution", ResolutionText(s.fullScreenWidth, s.fullScreenHeight));
        w.WriteNumber("windowWidth", s.windowWidth);
        w.WriteNumber("windowHeight", s.windowHeight);
        if (s.windowX is int x && s.windowY is int y)
        {
            w.WriteNumber("windowX", x);
            w.WriteNumber("windowY", y);
        }
        w.WriteBoolean("vsync", s.vsync);
        w.WriteBoolean("msaa", s.msaa);
        w.WriteNumber("frameCap", s.frameCap);
        w.WriteBoolean("reticleShapes", s.reticleShapes);
        w.WriteBoolean("colourBlindPalette", s.colourBlindPalette);
        w.WriteString("coverControl", s.coverControl.ToString());
        w.WriteString("focusControl", s.focusControl.ToString());
        w.WriteNumber("cameraShake", s.cameraShake);
        w.WriteNumber("headBob", s.headBob);
        w.WriteNumber("fieldOfView", s.fieldOfView);
        w.WriteNumber("interfaceTextScale", s.interfaceTextScale);
        w.WriteNumber("subtitleScale", s.subtitleScale);
        w.WriteBoolean("pauseLevelTimer", s.pauseLevelTimer);
        w.WriteStartObject("bindings");
        foreach (var action in ControlNames.Actions)
        {
            if (!s.bindings.TryGetValue(action, out var list)) continue;
            w.WriteStartArray(action);
            foreach (var src in list) w.WriteStringValue(src);
            w.WriteEndArray();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>A settings file is a few kilobytes; anything larger is not one.</summary>
    public const int MaximumFileSize = 1 << 20;

    /// <summary>
    /// The settings in <paramref name="file"/>, repaired; the defaults when there is no file. Only an
    /// ordinary file is read, and at most <see cref="MaximumFileSize"/> of it (a pipe or a device in its
    /// place reads as empty, so it never hangs the start nor fills the memory).
    /// </summary>
    public static GameSettings Read(string file)
    {
        var s = new GameSettings();
        byte[] bytes;
        // A missing file or folder is the normal first start and gives defaults without a warning.
        // Both exceptions derive from IOException, so their handlers must stand before the general
        // one.
        try { bytes = BoundedFile.ReadAllBytes(file, MaximumFileSize); }
        catch (FileNotFoundException) { return s; }
        catch (DirectoryNotFoundException) { return s; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The settings file {file} cannot be read ({e.Message}); the default settings are used.");
            return s;
        }
        // The reader strips a byte order mark, which the JSON parser would reject as the first
        // character of a string.
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Parse(reader.ReadToEnd(), file);
    }

    public static GameSettings Parse(string text, string file)
    {
        var s = new GameSettings();
        ContentDocument doc;
        try { doc = ContentDocument.Parse(file, text, UnknownKeys.Ignore, TextFaults.Keep); }
        catch (ContentException e)
        {
            Log.Warning($"The settings file {file} is not JSON ({e.Problems[0]}); the default settings are used.");
            return s;
        }
        if (!doc.Root.IsObject)
        {
            Log.Warning($"The settings file {file} holds no object; the default settings are used.");
            return s;
        }
        keys.Read(doc.Root, s, new Rule(file));
        if (doc.Root["bindings"] is { } bindings) s.bindings = ReadBindings(bindings, file);
        if (s.windowX is null || s.windowY is null) s.windowX = s.windowY = null; // half a corner is none
        return s;
    }

    // The settings' keys are their fields, each with its own reader: a range, a written form, a repair.
    // Every reader takes its fallback from the field itself, which holds the default until it is read.
    static readonly ContentRecord<GameSettings> keys = new ContentRecord<GameSettings>()
        .With("difficulty", (s, v) =>
        {
            if (v.IsString && v.IsText && DifficultyTable.TryParse(v.String(), out var d)) s.difficulty = d;
            else Bad(v, string.Join(", ", DifficultyTable.Names.Select(n => $"\"{n}\"")), $"\"{DifficultyTable.Name(s.difficulty)}\"");
        })
        .With("coverControl", (s, v) => s.coverControl = Press(v, s.coverControl))
        .With("focusControl", (s, v) => s.focusControl = Press(v, s.focusControl))
        .With("reticleShapes", (s, v) => s.reticleShapes = Flag(v, s.reticleShapes))
        .With("colourBlindPalette", (s, v) => s.colourBlindPalette = Flag(v, s.colourBlindPalette))
        .With("pauseLevelTimer", (s, v) => s.pauseLevelTimer = Flag(v, s.pauseLevelTimer))
        .With("cameraShake", (s, v) => s.cameraShake = Number(v, 0f, 1f, s.cameraShake))
        .With("headBob", (s, v) => s.headBob = Number(v, 0f, 1f, s.headBob))
        .With("fieldOfView", (s, v) => s.fieldOfView = Whole(v, GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView, s.fieldOfView))
        .With("interfaceTextScale", (s, v) => s.interfaceTextScale = Number(v, 1f, GameSettings.MaxTextScale, s.interfaceTextScale))
        .With("subtitleScale", (s, v) => s.subtitleScale = Number(v, 1f, GameSettings.MaxTextScale, s.subtitleScale))
        .With("controlScheme", (s, v) =>
        {
            string? t = v.IsString && v.IsText ? v.String() : null;
            if (t == GameSettings.KeyboardAndMouseText || t == GameSettings.TouchText)
                s.controlScheme = t == GameSettings.TouchText ? ControlScheme.Touch : ControlScheme.KeyboardAndMouse;
            else Bad(v, $"\"{GameSettings.KeyboardAndMouseText}\" or \"{GameSettings.TouchText}\"", GameSettings.SchemeText(s.controlScheme));
        })
        .With("mouseSensitivity", (s, v) => s.mouseSensitivity = Number(v, 0.05f, 10f, s.mouseSensitivity))
        .With("gamepadSensitivity", (s, v) => s.gamepadSensitivity = Number(v, 0.05f, 10f, s.gamepadSensitivity))
        .With("gamepadDeadZone", (s, v) => s.gamepadDeadZone = Number(v, 0f, 0.9f, s.gamepadDeadZone))
        .With("musicVolume", (s, v) => s.musicVolume = Number(v, 0f, 1f, s.musicVolume))
        .With("effectsVolume", (s, v) => s.effectsVolume = Number(v, 0f, 1f, s.effectsVolume))
        .With("invertY", (s, v) => s.invertY = Flag(v, s.invertY))
        .With("stickAimAssist", (s, v) => s.stickAimAssist = Flag(v, s.stickAimAssist))
        .With("reduceFlashes", (s, v) => s.reduceFlashes = Flag(v, s.reduceFlashes))
        .With("controlHints", (s, v) => s.controlHints = Flag(v, s.controlHints))
        .With("fullScreen", (s, v) => s.fullScreen = Flag(v, s.fullScreen))
        .With("vsync", (s, v) => s.vsync = Flag(v, s.vsync))
        .With("msaa", (s, v) => s.msaa = Flag(v, s.msaa))
        .With("borderless", (s, v) => s.borderless = Flag(v, s.borderless))
        .With("resolution", (s, v) =>
        {
            if (v.IsString && v.IsText && TryParseResolution(v.String(), out int rw, out int rh)) (s.fullScreenWidth, s.fullScreenHeight) = (rw, rh);
            else Bad(v, $"\"{DesktopResolution}\" or a size such as \"1920x1080\"", $"\"{ResolutionText(s.fullScreenWidth, s.fullScreenHeight)}\"");
        })
        .With("windowWidth", (s, v) => s.windowWidth = Whole(v, GameSettings.MinWindowWidth, GameSettings.MaxWindowSize, s.windowWidth))
        .With("windowHeight", (s, v) => s.windowHeight = Whole(v, GameSettings.MinWindowHeight, GameSettings.MaxWindowSize, s.windowHeight))
        .With("windowX", (s, v) => s.windowX = Position(v))
        .With("windowY", (s, v) => s.windowY = Position(v))
        .With("frameCap", (s, v) =>
        {
            if (v.TryInt(out int cap) && (cap == 0 || cap is >= 30 and <= 1000)) s.frameCap = cap;
            else Bad(v, "0 or a whole number from 30 to 1000", s.frameCap.ToString(CultureInfo.InvariantCulture));
        })
        .With("bindings", (_, _) => { }); // read after the rest, by ReadBindings

    /// <summary>
    /// The settings' rule: a value a setting cannot take keeps the default, with a warning naming the file,
    /// the key, the value as written and what it must be; an unknown key, or one that is not text, is a
    /// warning and is ignored.
    /// </summary>
    sealed class Rule(string file) : IContentRecordRule
    {
        public void Wrong(ContentRecordField field, ContentNode value, FormatException error)
        {
            if (error is Refused r) Log.Warning($"The settings file {file}: \"{field.Name}\" is {value.Raw}, not {r.Expected}; the default {r.Fallback} is used.");
            else Log.Warning($"The settings file {file}: \"{field.Name}\" is {value.Raw} ({error.Message}); the default is used.");
        }

        public void Unknown(string key, ContentNode value)
        {
            if (!value.KeyIsText) Log.Warning($"The settings file {file}: the setting {key} is not text (a lone surrogate escape); it is ignored.");
            else Log.Warning($"The settings file {file}: unknown setting \"{key}\" is ignored.");
        }
    }

    /// <summary>The written form of the full-screen resolution that means the desktop's own.</summary>
    public const string DesktopResolution = "desktop";

    /// <summary>"1920x1080", or <see cref="DesktopResolution"/> for 0 by 0.</summary>
    public static string ResolutionText(int width, int height) =>
        width > 0 && height > 0 ? string.Create(CultureInfo.InvariantCulture, $"{width}x{height}") : DesktopResolution;

    /// <summary>Reads <see cref="ResolutionText"/>'s forms; a size must be a window's (320x180 up to 16384 a side).</summary>
    public static bool TryParseResolution(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == DesktopResolution) return true;
        int x = text?.IndexOf('x') ?? -1;
        if (x <= 0) return false;
        const NumberStyles digits = NumberStyles.None;
        if (!int.TryParse(text.AsSpan(0, x), digits, CultureInfo.InvariantCulture, out int w) || !int.TryParse(text.AsSpan(x + 1), digits, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < GameSettings.MinWindowWidth || h < GameSettings.MinWindowHeight || w > GameSettings.MaxWindowSize || h > GameSettings.MaxWindowSize) return false;
        (width, height) = (w, h);
        return true;
    }

    static int Whole(ContentNode v, int min, int max, int fallback)
    {
        if (v.TryInt(out int n) && n >= min && n <= max) return n;
        Bad(v, string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>A window corner's coordinate (any monitor's, so it may be negative); a bad one leaves the window to the middle of the monitor.</summary>
    static int? Position(ContentNode v)
    {
        if (v.TryInt(out int n) && Math.Abs(n) <= GameSettings.MaxWindowSize * 4) return n;
        Bad(v, "a whole number of pixels", "(the middle of the monitor)");
        return null;
    }

    static float Number(ContentNode v, float min, float max, float fallback)
    {
        if (v.TryFloat(out float f) && float.IsFinite(f) && f >= min && f <= max) return f;
        Bad(v, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    static PressMode Press(ContentNode v, PressMode fallback)
    {
        string? t = v.IsString && v.IsText ? v.String() : null;
        if (t == nameof(PressMode.Toggle)) return PressMode.Toggle;
        if (t == nameof(PressMode.Hold)) return PressMode.Hold;
        Bad(v, $"\"{nameof(PressMode.Toggle)}\" or \"{nameof(PressMode.Hold)}\"", $"\"{fallback}\"");
        return fallback;
    }

    static bool Flag(ContentNode v, bool fallback)
    {
        if (v.IsBool) return v.Bool();
        Bad(v, "true or false", fallback ? "true" : "false");
        return fallback;
    }

    /// <summary>A value the setting cannot take: the reader refuses it, and the field keeps its default.</summary>
    static void Bad(ContentNode v, string expected, string fallback) => throw new Refused(expected, fallback);

    /// <summary>What a refused setting must be, and the default it keeps.</summary>
    sealed class Refused(string expected, string fallback) : FormatException($"not {expected}")
    {
        public string Expected { get; } = expected;
        public string Fallback { get; } = fallback;
    }

    /// <summary>
    /// The bindings: an object whose keys are actions, each with the written forms of its controls. A
    /// control bound to two actions stays with the first; an action the file leaves out, or gives no
    /// list, gets its default controls that are still free.
    /// </summary>
    static Dictionary<string, List<string>> ReadBindings(ContentNode v, string file)
    {
        var defaults = ControlNames.DefaultBindings();
        if (!v.IsObject)
        {
            Log.Warning($"The settings file {file}: \"bindings\" is not an object of actions; the default bindings are used.");
            return defaults;
        }
        var result = new Dictionary<string, List<string>>();
        var taken = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (action, p) in v.Properties)
        {
            if (!p.KeyIsText)
            {
                Log.Warning($"The settings file {file}: \"bindings\" names the action {action}, which is not text (a lone surrogate escape); it is ignored.");
                continue;
            }
            if (!ControlNames.IsAction(action))
            {
                Log.Warning($"The settings file {file}: \"bindings\" names unknown action \"{action}\"; it is ignored.");
                continue;
            }
            if (!p.IsArray)
            {
                Log.Warning($"The settings file {file}: \"bindings.{action}\" is not a list of controls; the default controls are used.");
                continue;
            }
            var list = new List<string>();
            foreach (var e in p.Items)
            {
                string? written = e.IsString && e.IsText ? e.String() : null;
                if (!InputSource.TryParse(written, out var src))
                {
                    Log.Warning($"The settings file {file}: \"bindings.{action}\" lists {e.Raw}, which is no control; it is dropped.");
                    continue;
                }
                string name = src.Name;
                if (taken.TryGetValue(name, out var other))
                {
                    Log.Warning($"The settings file {file}: \"bindings.{action}\" lists \"{name}\", already bound to \"{other}\"; it is dropped.");
                    continue;
                }
                taken[name] = action;
                list.Add(name);
            }
            result[action] = list;
        }
        foreach (var action in ControlNames.Actions)
        {
            if (result.ContainsKey(action)) continue;
            result[action] = defaults[action].Where(d => !taken.ContainsKey(d)).ToList();
            foreach (var d in result[action]) taken[d] = action;
        }
        return result;
    }
}
