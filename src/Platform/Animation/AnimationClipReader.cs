using System.Text.Json;

namespace Cordon.Platform.Animation;

/// <summary>
/// Reads a ".clip" file:
/// { "length": 1.2, "loop": true, "curves": [ { "path": "Hips/Spine", "property": "rotation",
///   "interpolation": "smooth", "keys": [[0, [0, 0, 0]], [0.6, [8, 0, 0]]] } ], "events": [ { "time": 1.1, "name": "Done" } ] }.
/// Properties: "rotation" (Euler degrees), "position", "scale" (a number or [x, y, z]), "active" (true or
/// false), or "Component.member" with a number, [x, y], [x, y, z], [x, y, z, w] or a colour "#RRGGBBAA".
/// Without a length the clip lasts until its last key (1 s for a clip whose keys all sit at 0: a pose).
/// </summary>
internal static class AnimationClipReader
{
    public static AnimationClip Read(ContentStore store, ContentFile file)
    {
        string fileName = store.RelativeName(file.FullPath);
        var problems = new List<string>();
        using var doc = ContentJson.Parse(file, fileName);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(fileName, "a clip file must be a JSON object with 'curves'");
        ContentJson.RefuseUnknownKeys(root, "the clip", problems, "length", "loop", "curves", "events");

        bool loop = false;
        float? length = null;
        Try(problems, "loop", () => { if (root.TryGetProperty("loop", out var l)) loop = ContentJson.Bool(l); });
        Try(problems, "length", () =>
        {
            if (!root.TryGetProperty("length", out var l)) return;
            length = ContentJson.Number(l);
            if (length <= 0) throw new FormatException("the length must be above 0 seconds");
        });

        var curves = new List<ClipCurve>();
        if (!root.TryGetProperty("curves", out var cs) || cs.ValueKind != JsonValueKind.Array)
            problems.Add("'curves' must be an array of curves");
        else
        {
            int i = 0;
            var seen = new HashSet<(string, PropertyKind, string?, string?)>();
            foreach (var c in cs.EnumerateArray())
            {
                var curve = ReadCurve(c, $"curve {i++}", problems);
                if (curve is null) continue;
                if (!seen.Add(curve.Property.Key)) { problems.Add($"curve {i - 1}: {curve.Property} is animated by an earlier curve too"); continue; }
                curves.Add(curve);
            }
        }
        float lastKey = curves.Count == 0 ? 0 : curves.Max(c => c.Times[^1]);
        float len = length ?? (lastKey > 0 ? lastKey : 1f);

        var events = new List<AnimationEvent>();
        if (root.TryGetProperty("events", out var evs))
        {
            if (evs.ValueKind != JsonValueKind.Array) problems.Add("'events' must be an array of { \"time\": seconds, \"name\": text }");
            else
            {
                int i = 0;
                foreach (var e in evs.EnumerateArray())
                {
                    string where = $"event {i++}";
                    Try(problems, where, () =>
                    {
                        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("expected { \"time\": seconds, \"name\": text }");
                        ContentJson.RefuseUnknownKeys(e, where, problems, "time", "name");
                        float t = e.TryGetProperty("time", out var te) ? ContentJson.Number(te) : throw new FormatException("needs a \"time\"");
                        string n = e.TryGetProperty("name", out var ne) ? ContentJson.String(ne) : throw new FormatException("needs a \"name\"");
                        if (t < 0 || t > len) throw new FormatException($"the time {ContentJson.Invariant(t)} lies outside the clip (0 to {ContentJson.Invariant(len)} s)");
                        if (n.Length == 0) throw new FormatException("the name is empty");
                        events.Add(new AnimationEvent(t, n));
                    });
                }
            }
        }
        if (problems.Count > 0) throw new ContentException(fileName, problems);
        return new AnimationClip(file.ResourcePath, len, loop, curves, events.OrderBy(e => e.Time).ToArray());
    }

    static ClipCurve? ReadCurve(JsonElement c, string where, List<string> problems)
    {
        if (c.ValueKind != JsonValueKind.Object) { problems.Add($"{where}: a curve must be an object with 'property' and 'keys'"); return null; }
        ContentJson.RefuseUnknownKeys(c, where, problems, "path", "property", "keys", "interpolation");
        string path = "";
        if (c.TryGetProperty("path", out var pe))
        {
            if (pe.ValueKind != JsonValueKind.String) { problems.Add($"{where}.path: expected a string such as \"Hips/Spine\""); return null; }
            path = pe.GetString()!.Trim('/');
        }
        if (!c.TryGetProperty("property", out var prop) || prop.ValueKind != JsonValueKind.String)
        {
            problems.Add($"{where}: needs a \"property\" (rotation, position, scale, active or Component.member)");
            return null;
        }
        string property = prop.GetString()!;
        where = $"{where} ('{path}' {property})";
        var interpolation = CurveInterpolation.Linear;
        if (c.TryGetProperty("interpolation", out var ie))
        {
            if (ie.ValueKind != JsonValueKind.String || !Enum.TryParse(ie.GetString(), true, out interpolation) || !Enum.IsDefined(interpolation))
            { problems.Add($"{where}.interpolation: expected linear, smooth or step"); return null; }
        }
        if (!c.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
        {
            problems.Add($"{where}: needs \"keys\", a non-empty array of [time, value]");
            return null;
        }
        int memberSize = 0;
        var first = keys[0];
        if (first.ValueKind == JsonValueKind.Array && first.GetArrayLength() == 2) memberSize = MemberSize(first[1]);
        if (!AnimatedProperty.TryParse(path, property, memberSize, out var target))
        {
            problems.Add($"{where}: unknown property '{property}' (rotation, position, scale, active, Component.member, or material.name with a colour or a number)");
            return null;
        }
        if (target.Kind is PropertyKind.Member && memberSize == 0)
        {
            problems.Add($"{where}: a member's keys must be a number, [x, y], [x, y, z], [x, y, z, w] or a colour \"#RRGGBBAA\"");
            return null;
        }
        int n = target.Size;
        var times = new float[keys.GetArrayLength()];
        var values = new float[times.Length * n];
        int k = 0;
        bool ok = true;
        foreach (var key in keys.EnumerateArray())
        {
            string kw = $"{where}, key {k}";
            try
            {
                if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2) throw ContentJson.Expected("[time, value]", key);
                float t = ContentJson.Number(key[0]);
                if (t < 0) throw new FormatException("a key's time cannot be negative");
                if (k > 0 && t <= times[k - 1]) throw new FormatException($"the time {ContentJson.Invariant(t)} does not come after the key before it ({ContentJson.Invariant(times[k - 1])})");
                times[k] = t;
                ReadValue(target, key[1], values.AsSpan(k * n, n));
                if (target.Kind == PropertyKind.Rotation && k > 0)
                {
                    // Keep consecutive keys on one side of the sphere so blending them turns the short way.
                    float dot = 0;
                    for (int i = 0; i < 4; i++) dot += values[k * 4 + i] * values[(k - 1) * 4 + i];
                    if (dot < 0) for (int i = 0; i < 4; i++) values[k * 4 + i] = -values[k * 4 + i];
                }
            }
            catch (FormatException e) { problems.Add($"{kw}: {e.Message}"); ok = false; }
            k++;
        }
        return ok ? new ClipCurve(target, times, values, interpolation) : null;
    }

    static int MemberSize(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => 1,
        JsonValueKind.String => 4,
        JsonValueKind.Array when v.GetArrayLength() is >= 2 and <= 4 => v.GetArrayLength(),
        _ => 0,
    };

    static void ReadValue(AnimatedProperty p, JsonElement v, Span<float> dst)
    {
        switch (p.Kind)
        {
            case PropertyKind.Rotation:
            {
                var e = ContentJson.Numbers(v, 3);
                var q = MathX.Euler(e[0], e[1], e[2]);
                dst[0] = q.X; dst[1] = q.Y; dst[2] = q.Z; dst[3] = q.W;
                return;
            }
            case PropertyKind.Scale when v.ValueKind == JsonValueKind.Number:
                dst.Fill(v.GetSingle());
                return;
            case PropertyKind.Active:
                dst[0] = v.ValueKind == JsonValueKind.Number ? (v.GetSingle() >= 0.5f ? 1 : 0) : ContentJson.Bool(v) ? 1 : 0;
                return;
            case PropertyKind.Member or PropertyKind.Material when v.ValueKind == JsonValueKind.String:
            {
                if (p.Size != 4 || !Color.TryParseHex(v.GetString()!, out var col)) throw ContentJson.Expected(p.Size == 4 ? "a colour \"#RRGGBB\" or \"#RRGGBBAA\"" : $"{p.Size} number(s), as in the first key", v);
                dst[0] = col.R; dst[1] = col.G; dst[2] = col.B; dst[3] = col.A;
                return;
            }
            case PropertyKind.Member or PropertyKind.Material when p.Size == 1:
                dst[0] = ContentJson.Number(v);
                return;
            default:
                ContentJson.Numbers(v, p.Size).CopyTo(dst);
                return;
        }
    }

    static void Try(List<string> problems, string where, Action read)
    {
        try { read(); }
        catch (FormatException e) { problems.Add($"{where}: {e.Message}"); }
    }
}
