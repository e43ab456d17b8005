using System.Text.Json;

namespace Cordon.Platform.Video;

/// <summary>
/// Reads a ".video" file:
/// { "length": s, "background": "#RRGGBB",
///   "cards":    [ { "start": s, "end": s, "title": "...", "subtitle": "...", "fade": s } ],
///   "captions": [ { "start": s, "end": s, "text": "...", "fade": s } ],
///   "layers":   [ { "start": s, "end": s, "color": "#RRGGBBAA", "from": [x, y, w, h, alpha], "to": [...], "ease": "smooth" } ] }.
/// Every entry must lie inside the clip's length and end after it starts; all problems are reported together.
/// </summary>
public static class VideoClipReader
{
    static JsonDocumentOptions options => ContentStore.JsonOptions;

    public static VideoClip Read(string fileName, string text)
    {
        var problems = new List<string>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, options); }
        catch (JsonException e) { throw new ContentException(fileName, $"not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException(fileName, "a video file must be a JSON object");
            Known(root, "", problems, "length", "background", "cards", "captions", "layers");
            double length = Number(root, "length", "length", problems, required: true);
            if (length <= 0 && problems.Count == 0) problems.Add("length: must be above 0 seconds");
            var background = root.TryGetProperty("background", out var bg) ? ColorOf(bg, "background", problems) : Color.Black;

            var cards = Entries(root, "cards", problems, (e, where) =>
            {
                Known(e, where, problems, "start", "end", "title", "subtitle", "fade");
                var (s, end) = Span(e, where, length, problems);
                return new VideoCard(s, end, Text(e, "title", where, problems, required: true), Text(e, "subtitle", where, problems, required: false),
                    Number(e, "fade", where + ".fade", problems, required: false, fallback: 0.5));
            });
            var captions = Entries(root, "captions", problems, (e, where) =>
            {
                Known(e, where, problems, "start", "end", "text", "fade");
                var (s, end) = Span(e, where, length, problems);
                return new VideoCaption(s, end, Text(e, "text", where, problems, required: true),
                    Number(e, "fade", where + ".fade", problems, required: false, fallback: 0.25));
            });
            var layers = Entries(root, "layers", problems, (e, where) =>
            {
                Known(e, where, problems, "start", "end", "color", "from", "to", "ease");
                var (s, end) = Span(e, where, length, problems);
                var color = e.TryGetProperty("color", out var c) ? ColorOf(c, where + ".color", problems) : Color.White;
                var from = Key(e, "from", where, problems);
                var to = e.TryGetProperty("to", out _) ? Key(e, "to", where, problems) : from;
                var ease = VideoEase.Linear;
                if (e.TryGetProperty("ease", out var ez) && (ez.ValueKind != JsonValueKind.String || !Enum.TryParse(ez.GetString(), true, out ease)))
                    problems.Add($"{where}.ease: expected one of {string.Join(", ", Enum.GetNames<VideoEase>()).ToLowerInvariant()}");
                return new VideoLayer(s, end, color, from, to, ease);
            });

            if (problems.Count > 0) throw new ContentException(fileName, problems);
            return new VideoClip { Path = fileName, Length = length, Background = background, Cards = cards, Captions = captions, Layers = layers };
        }
    }

    static void Known(JsonElement e, string where, List<string> problems, params string[] keys)
    {
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(keys, p.Name) < 0)
                problems.Add($"{(where.Length == 0 ? "" : where + ": ")}unknown key '{p.Name}' (known: {string.Join(", ", keys)})");
    }

    static List<T> Entries<T>(JsonElement root, string name, List<string> problems, Func<JsonElement, string, T> read)
    {
        var list = new List<T>();
        if (!root.TryGetProperty(name, out var arr)) return list;
        if (arr.ValueKind != JsonValueKind.Array) { problems.Add($"{name}: must be an array"); return list; }
        int i = 0;
        foreach (var e in arr.EnumerateArray())
        {
            string where = $"{name}[{i++}]";
            if (e.ValueKind != JsonValueKind.Object) { problems.Add($"{where}: must be an object"); continue; }
            list.Add(read(e, where));
        }
        return list;
    }

    static (double start, double end) Span(JsonElement e, string where, double length, List<string> problems)
    {
        double s = Number(e, "start", where + ".start", problems, required: true);
        double end = Number(e, "end", where + ".end", problems, required: true);
        if (s < 0) problems.Add($"{where}.start: must be 0 or more");
        if (end <= s) problems.Add($"{where}.end: must come after start ({s})");
        if (length > 0 && end > length + 1e-9) problems.Add($"{where}.end: {end} lies beyond the clip's length ({length})");
        return (s, end);
    }

    static double Number(JsonElement e, string key, string where, List<string> problems, bool required, double fallback = 0)
    {
        if (!e.TryGetProperty(key, out var v))
        {
            if (required) problems.Add($"{where}: missing");
            return fallback;
        }
        if (v.ValueKind != JsonValueKind.Number || !double.IsFinite(v.GetDouble())) { problems.Add($"{where}: expected a number of seconds"); return fallback; }
        return v.GetDouble();
    }

    static string Text(JsonElement e, string key, string where, List<string> problems, bool required)
    {
        if (!e.TryGetProperty(key, out var v))
        {
            if (required) problems.Add($"{where}.{key}: missing");
            return "";
        }
        if (v.ValueKind != JsonValueKind.String) { problems.Add($"{where}.{key}: expected a string"); return ""; }
        return v.GetString()!;
    }

    static Color ColorOf(JsonElement e, string where, List<string> problems)
    {
        if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out var c)) return c;
        problems.Add($"{where}: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return Color.White;
    }

    static VideoLayerKey Key(JsonElement e, string key, string where, List<string> problems)
    {
        if (!e.TryGetProperty(key, out var v)) { problems.Add($"{where}.{key}: missing"); return default; }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 5 || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
        {
            problems.Add($"{where}.{key}: expected [x, y, width, height, alpha]");
            return default;
        }
        var f = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        if (f[4] is < 0 or > 1) problems.Add($"{where}.{key}: alpha must lie in [0, 1]");
        return new VideoLayerKey(f[0], f[1], f[2], f[3], f[4]);
    }
}
