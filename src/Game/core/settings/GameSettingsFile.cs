using System.Globalization;
using System.Text;
using System.Text.Json;
using Cordon.Platform.Content;
using Cordon.Platform.Content.Files;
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

    public static void Write(string file, GameSettings s)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        string temp = file + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    WriteJson(w, s);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    static void WriteJson(Utf8JsonWriter w, GameSettings s)
    {
        w.WriteStartObject();
        w.WriteString("controlScheme", GameSettings.SchemeText(s.controlScheme));
        w.WriteNumber("mouseSensitivity", s.mouseSensitivity);
        w.WriteBoolean("invertY", s.invertY);
        w.WriteNumber("gamepadSensitivity", s.gamepadSensitivity);
        w.WriteNumber("gamepadDeadZone", s.gamepadDeadZone);
        w.WriteBoolean("stickAimAssist", s.stickAimAssist);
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
        try { bytes = BoundedFile.ReadAllBytes(file, MaximumFileSize); }
        catch (FileNotFoundException) { return s; }
        catch (DirectoryNotFoundException) { return s; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The settings file {file} cannot be read ({e.Message}); the default settings are used.");
            return s;
        }
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Parse(reader.ReadToEnd(), file);
    }

    public static GameSettings Parse(string text, string file)
    {
        var s = new GameSettings();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, ContentStore.JsonOptions); }
        catch (JsonException e)
        {
            Log.Warning($"The settings file {file} is not JSON ({e.Message}); the default settings are used.");
            return s;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"The settings file {file} holds no object; the default settings are used.");
                return s;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (KeyOf(p) is { } key) ReadField(s, key, p, file);
                else Log.Warning($"The settings file {file}: the setting {WrittenKey(p)} is not text (a lone surrogate escape); it is ignored.");
            }
        }
        if (s.windowX is null || s.windowY is null) s.windowX = s.windowY = null; // half a corner is none
        return s;
    }

    /// <summary>The key's text, or null when its escapes make no text (a lone surrogate).</summary>
    static string? KeyOf(JsonProperty p)
    {
        try { return p.Name; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>A string value's text; null for any other value and for a string that is not text.</summary>
    static string? TextOf(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.String) return null;
        try { return v.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>A key as the file writes it, escapes and quotes included, for a message.</summary>
    static string WrittenKey(JsonProperty p)
    {
        string raw = p.ToString(); // "key": value, as written
        int end = 1;
        while (end < raw.Length && raw[end] != '"') end += raw[end] == '\\' ? 2 : 1;
        return raw[..Math.Min(end + 1, raw.Length)];
    }

    static void ReadField(GameSettings s, string name, JsonProperty p, string file)
    {
        var v = p.Value;
        switch (name)
        {
            case "controlScheme":
                if (TextOf(v) is { } t && (t == GameSettings.KeyboardAndMouseText || t == GameSettings.TouchText))
                    s.controlScheme = t == GameSettings.TouchText ? ControlScheme.Touch : ControlScheme.KeyboardAndMouse;
                else Bad(file, p, $"\"{GameSettings.KeyboardAndMouseText}\" or \"{GameSettings.TouchText}\"", GameSettings.SchemeText(s.controlScheme));
                break;
            case "mouseSensitivity": s.mouseSensitivity = Number(v, 0.05f, 10f, s.mouseSensitivity, file, p); break;
            case "gamepadSensitivity": s.gamepadSensitivity = Number(v, 0.05f, 10f, s.gamepadSensitivity, file, p); break;
            case "gamepadDeadZone": s.gamepadDeadZone = Number(v, 0f, 0.9f, s.gamepadDeadZone, file, p); break;
            case "musicVolume": s.musicVolume = Number(v, 0f, 1f, s.musicVolume, file, p); break;
            case "effectsVolume": s.effectsVolume = Number(v, 0f, 1f, s.effectsVolume, file, p); break;
            case "invertY": s.invertY = Flag(v, s.invertY, file, p); break;
            case "stickAimAssist": s.stickAimAssist = Flag(v, s.stickAimAssist, file, p); break;
            case "fullScreen": s.fullScreen = Flag(v, s.fullScreen, file, p); break;
            case "vsync": s.vsync = Flag(v, s.vsync, file, p); break;
            case "msaa": s.msaa = Flag(v, s.msaa, file, p); break;
            case "borderless": s.borderless = Flag(v, s.borderless, file, p); break;
            case "resolution":
                if (v.ValueKind == JsonValueKind.String && TryParseResolution(v.GetString(), out int rw, out int rh)) (s.fullScreenWidth, s.fullScreenHeight) = (rw, rh);
                else Bad(file, p, $"\"{DesktopResolution}\" or a size such as \"1920x1080\"", $"\"{ResolutionText(s.fullScreenWidth, s.fullScreenHeight)}\"");
                break;
            case "windowWidth": s.windowWidth = Whole(v, GameSettings.MinWindowWidth, GameSettings.MaxWindowSize, s.windowWidth, file, p); break;
            case "windowHeight": s.windowHeight = Whole(v, GameSettings.MinWindowHeight, GameSettings.MaxWindowSize, s.windowHeight, file, p); break;
            case "windowX": s.windowX = Position(v, file, p); break;
            case "windowY": s.windowY = Position(v, file, p); break;
            case "frameCap":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int cap) && (cap == 0 || cap is >= 30 and <= 1000)) s.frameCap = cap;
                else Bad(file, p, "0 or a whole number from 30 to 1000", s.frameCap.ToString(CultureInfo.InvariantCulture));
                break;
            case "bindings": s.bindings = ReadBindings(v, file); break;
            default:
                Log.Warning($"The settings file {file}: unknown setting \"{name}\" is ignored.");
                break;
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

    static int Whole(JsonElement v, int min, int max, int fallback, string file, JsonProperty p)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= min && n <= max) return n;
        Bad(file, p, string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>A window corner's coordinate (any monitor's, so it may be negative); a bad one leaves the window to the middle of the monitor.</summary>
    static int? Position(JsonElement v, string file, JsonProperty p)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && Math.Abs(n) <= GameSettings.MaxWindowSize * 4) return n;
        Bad(file, p, "a whole number of pixels", "(the middle of the monitor)");
        return null;
    }

    static float Number(JsonElement v, float min, float max, float fallback, string file, JsonProperty p)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && f >= min && f <= max) return f;
        Bad(file, p, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    static bool Flag(JsonElement v, bool fallback, string file, JsonProperty p)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Bad(file, p, "true or false", fallback ? "true" : "false");
        return fallback;
    }

    static void Bad(string file, JsonProperty p, string expected, string fallback) =>
        Log.Warning($"The settings file {file}: \"{p.Name}\" is {p.Value.GetRawText()}, not {expected}; the default {fallback} is used.");

    static Dictionary<string, List<string>> ReadBindings(JsonElement v, string file)
    {
        var defaults = ControlNames.DefaultBindings();
        if (v.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"The settings file {file}: \"bindings\" is not an object of actions; the default bindings are used.");
            return defaults;
        }
        var result = new Dictionary<string, List<string>>();
        var taken = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in v.EnumerateObject())
        {
            if (KeyOf(p) is not { } action)
            {
                Log.Warning($"The settings file {file}: \"bindings\" names the action {WrittenKey(p)}, which is not text (a lone surrogate escape); it is ignored.");
                continue;
            }
            if (!ControlNames.IsAction(action))
            {
                Log.Warning($"The settings file {file}: \"bindings\" names unknown action \"{action}\"; it is ignored.");
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.Array)
            {
                Log.Warning($"The settings file {file}: \"bindings.{action}\" is not a list of controls; the default controls are used.");
                continue;
            }
            var list = new List<string>();
            foreach (var e in p.Value.EnumerateArray())
            {
                string? written = TextOf(e);
                if (!InputSource.TryParse(written, out var src))
                {
                    Log.Warning($"The settings file {file}: \"bindings.{action}\" lists {e.GetRawText()}, which is no control; it is dropped.");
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
