using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Core;

namespace Cordon.Platform.Video;

/// <summary>
/// Reads a ".video" file:
/// { "length": s, "background": "#RRGGBB", "music": "name",
///   "cards":    [ { "start": s, "end": s, "title": "...", "subtitle": "...", "fade": s } ],
///   "captions": [ { "start": s, "end": s, "text": "...", "fade": s } ],
///   "layers":   [ { "start": s, "end": s, "color": "#RRGGBBAA", "from": [x, y, w, h, alpha], "to": [...], "ease": "smooth" } ],
///   "stage":    { ... } }, the staged set (see <see cref="VideoStageReader"/>).
/// Every entry must lie inside the clip's length and end after it starts; all problems are reported together,
/// each with its line. A staged video's background is clear unless it gives one, so the set shows.
/// </summary>
public static class VideoClipReader
{
    public static VideoClip Read(string fileName, string text) => Read(fileName, text, null);

    /// <summary>Reads a video; a staged one needs <paramref name="store"/>, to load its scenery and prefabs.</summary>
    internal static VideoClip Read(string fileName, string text, ContentStore? store)
    {
        var doc = ContentDocument.Parse(fileName, text, UnknownKeys.Refuse);
        var problems = doc.Problems;
        var root = doc.Root;
        // Thrown at once rather than collected, since everything below looks up keys on the root.
        if (!root.IsObject) throw new ContentException(fileName, root.Located("a video file must be a JSON object"));
        root.CheckKeys("", "length", "background", "music", "cards", "captions", "layers", "stage");
        double length = Number(root, "length", "length", problems, required: true);
        // A missing or non-numeric length is already reported and came back as 0, so this speaks
        // only while the list is empty. That also guarantees the node exists here.
        if (length <= 0 && problems.Count == 0) problems.Add(root["length"]!, "length: must be above 0 seconds");
        VideoStage? stage = null;
        if (root.TryGet("stage", out var stageNode)) stage = VideoStageReader.Read(stageNode, fileName, length, store, problems);
        // The key's presence decides the default, not the stage that was read.
        var background = root.TryGet("background", out var bg) ? ColorOf(bg, "background", problems) : root.Has("stage") ? Color.Clear : Color.Black;
        string music = root.Has("music") ? Text(root, "music", "", problems, required: false) : "";
        // An absent key means no music, and a value of the wrong type was reported by Text; only a
        // written empty string is left to catch here.
        if (root.Has("music") && music.Length == 0 && root["music"]!.IsString) problems.Add(root["music"]!, "music: must name a piece of music (leave the key out for none)");

        var cards = Entries(root, "cards", problems, (e, where) =>
        {
            e.CheckKeys(where, "start", "end", "title", "subtitle", "fade");
            var (s, end) = Span(e, where, length, problems);
            // With the default fade, a card from 1 to 4 seconds is fully opaque from 1.5 to 3.5.
            return new VideoCard(s, end, Text(e, "title", where, problems, required: true), Text(e, "subtitle", where, problems, required: false),
                Number(e, "fade", where + ".fade", problems, required: false, fallback: 0.5));
        });
        var captions = Entries(root, "captions", problems, (e, where) =>
        {
            e.CheckKeys(where, "start", "end", "text", "fade");
            var (s, end) = Span(e, where, length, problems);
            return new VideoCaption(s, end, Text(e, "text", where, problems, required: true),
                Number(e, "fade", where + ".fade", problems, required: false, fallback: 0.25));
        });
        var layers = Entries(root, "layers", problems, (e, where) =>
        {
            e.CheckKeys(where, "start", "end", "color", "from", "to", "ease");
            var (s, end) = Span(e, where, length, problems);
            var color = e.TryGet("color", out var c) ? ColorOf(c, where + ".color", problems) : Color.White;
            var from = Key(e, "from", where, problems);
            // Without "to" the layer holds its first rectangle and opacity. Has is asked first
            // because Key reports a missing key.
            var to = e.Has("to") ? Key(e, "to", where, problems) : from;
            var ease = VideoEase.Linear;
            if (e.TryGet("ease", out var ez) && (!ez.IsString || !Enum.TryParse(ez.String(), true, out ease)))
                problems.Add(ez, $"{where}.ease: expected one of {string.Join(", ", Enum.GetNames<VideoEase>()).ToLowerInvariant()}");
            return new VideoLayer(s, end, color, from, to, ease);
        });

        problems.ThrowIfAny();
        return new VideoClip { Path = fileName, Length = length, Background = background, Cards = cards, Captions = captions, Layers = layers, Stage = stage, Music = music };
    }

    /// <summary>The entries of the array at <paramref name="name"/>, each read by <paramref name="read"/>; <paramref name="where"/> names the array in problems (the key by default).</summary>
    internal static List<T> Entries<T>(ContentNode root, string name, ContentProblems problems, Func<ContentNode, string, T> read, string? where = null)
    {
        var list = new List<T>();
        string label = where ?? name;
        if (!root.TryGet(name, out var arr)) return list;
        if (!arr.IsArray) { problems.Add(arr, $"{label}: must be an array"); return list; }
        int i = 0;
        foreach (var e in arr.Items)
        {
            // The index advances before the entry is checked, so labels match positions in the
            // file even after a skipped entry: the third is [2].
            string at = $"{label}[{i++}]";
            if (!e.IsObject) { problems.Add(e, $"{at}: must be an object"); continue; }
            list.Add(read(e, at));
        }
        return list;
    }

    /// <summary>
    /// Reads an entry's times and checks 0 &lt;= start &lt; end &lt;= length. An end equal to start
    /// is refused, as Evaluate shows an entry only while start &lt;= time &lt; end.
    /// </summary>
    static (double start, double end) Span(ContentNode e, string where, double length, ContentProblems problems)
    {
        double s = Number(e, "start", where + ".start", problems, required: true);
        double end = Number(e, "end", where + ".end", problems, required: true);
        // A missing end reads as 0 and can still fail the order test below, so the problem then
        // points at the entry itself.
        var at = e["end"] ?? e;
        if (s < 0) problems.Add(e["start"] ?? e, $"{where}.start: must be 0 or more");
        if (end <= s) problems.Add(at, $"{where}.end: must come after start ({ContentNumber.Show(s)})");
        // Skipped when the length itself is bad, to avoid a complaint per entry. The small margin
        // absorbs rounding: in a 10 second clip 10.001 is refused, 10 is not.
        if (length > 0 && end > length + 1e-9) problems.Add(at, $"{where}.end: {ContentNumber.Show(end)} lies beyond the clip's length ({ContentNumber.Show(length)})");
        return (s, end);
    }

    /// <summary>
    /// Takes the full label in where, unlike Text, which joins the key on itself. Range is left to
    /// the caller: a fade of 0 or less passes, and the text then shows without fading.
    /// </summary>
    internal static double Number(ContentNode e, string key, string where, ContentProblems problems, bool required, double fallback = 0)
    {
        if (!e.TryGet(key, out var v))
        {
            if (required) problems.Add(e, $"{where}: missing");
            return fallback;
        }
        if (!v.TryDouble(out double d)) { problems.Add(v, $"{where}: expected a number of seconds"); return fallback; }
        return d;
    }

    /// <summary>
    /// Required asks only that the key be there; an empty string passes.
    /// </summary>
    internal static string Text(ContentNode e, string key, string where, ContentProblems problems, bool required)
    {
        if (!e.TryGet(key, out var v))
        {
            if (required) problems.Add(e, $"{Field(where, key)}: missing");
            return "";
        }
        if (!v.IsString) { problems.Add(v, $"{Field(where, key)}: expected a string"); return ""; }
        return v.String();
    }

    /// <summary>"where.key", or the key alone at the top of the file.</summary>
    internal static string Field(string where, string key) => where.Length == 0 ? key : where + "." + key;

    internal static Color ColorOf(ContentNode e, string where, ContentProblems problems)
    {
        if (e.IsString && Color.TryParseHex(e.String(), out var c)) return c;
        problems.Add(e, $"{where}: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return Color.White;
    }

    static VideoLayerKey Key(ContentNode e, string key, string where, ContentProblems problems)
    {
        if (!e.TryGet(key, out var v)) { problems.Add(e, $"{where}.{key}: missing"); return default; }
        float[] f;
        // Catching the exception turns a malformed array into one more collected problem instead
        // of ending the read.
        try { f = v.Floats(5); }
        catch (FormatException)
        {
            problems.Add(v, $"{where}.{key}: expected [x, y, width, height, alpha]");
            return default;
        }
        // Only alpha is bounded. The rectangle may lie outside 0 to 1, so a layer can slide in
        // from x = -0.5.
        if (f[4] is < 0 or > 1) problems.Add(v, $"{where}.{key}: alpha must lie in [0, 1]");
        return new VideoLayerKey(f[0], f[1], f[2], f[3], f[4]);
    }
}
