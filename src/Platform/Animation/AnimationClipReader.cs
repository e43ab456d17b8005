/*
 * Turns the JSON of a clip file into an AnimationClip, gathering problems as it goes instead of
 * stopping at the first bad value. Read takes the loop flag and length, then the curves, then the
 * events, since event times are checked against a length that may come from the curves' last key.
 * ReadCurve turns one curve into flat arrays of times and floats: AnimatedProperty.TryParse
 * settles how many floats a key has, and ReadValue fills them. A FormatException from one value is
 * caught near it and recorded in the shared ContentProblems, which Read makes throw before any
 * clip is built.
 */
using System.Text.Json;
using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Core;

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
        var doc = ContentDocument.Load(file, fileName, UnknownKeys.Refuse);
        var problems = doc.Problems;
        var root = doc.Root;
        if (!root.IsObject) throw new ContentException(fileName, root.Located("a clip file must be a JSON object with 'curves'"));
        root.CheckKeys("the clip", "length", "loop", "curves", "events");

        bool loop = false;
        float? length = null;
        // Loop and length are read in separate Try calls, so a bad one does not hide a problem in
        // the other.
        Try(problems, "loop", root, () => { if (root.TryGet("loop", out var l)) loop = l.Bool(); });
        Try(problems, "length", root, () =>
        {
            if (!root.TryGet("length", out var l)) return;
            length = l.Float();
            if (length <= 0) throw l.Error("the length must be above 0 seconds");
        });

        var curves = new List<ClipCurve>();
        if (!root.TryGet("curves", out var cs) || cs.Kind != JsonValueKind.Array)
            problems.Add(cs ?? root, "'curves' must be an array of curves");
        else
        {
            int i = 0;
            // Holds Key, which leaves out the size, so a number curve and an [x, y] curve on one
            // member still clash.
            var seen = new HashSet<(string, PropertyKind, string?, string?)>();
            foreach (var c in cs.Items)
            {
                var curve = ReadCurve(c, $"curve {i++}", problems);
                if (curve is null) continue;
                // The call above has already advanced i, so i - 1 is this curve's number.
                if (!seen.Add(curve.Property.Key)) { problems.Add(c, $"curve {i - 1}: {curve.Property} is animated by an earlier curve too"); continue; }
                curves.Add(curve);
            }
        }
        // ReadCurve lets only non-empty, ascending times through, so the last time is a curve's
        // greatest. Without a length, keys at 0 and 0.6 give 0.6 s; a stated length of 0.5 wins
        // over them, even though it ends before the last key.
        float lastKey = curves.Count == 0 ? 0 : curves.Max(c => c.Times[^1]);
        float len = length ?? (lastKey > 0 ? lastKey : 1f);

        var events = new List<AnimationEvent>();
        if (root.TryGet("events", out var evs))
        {
            if (evs.Kind != JsonValueKind.Array) problems.Add(evs, "'events' must be an array of { \"time\": seconds, \"name\": text }");
            else
            {
                int i = 0;
                foreach (var e in evs.Items)
                {
                    string where = $"event {i++}";
                    Try(problems, where, e, () =>
                    {
                        if (e.Kind != JsonValueKind.Object) throw e.Expected("{ \"time\": seconds, \"name\": text }");
                        e.CheckKeys(where, "time", "name");
                        float t = e.TryGet("time", out var te) ? te.Float() : throw new FormatException("needs a \"time\"");
                        string n = e.TryGet("name", out var ne) ? ne.String() : throw new FormatException("needs a \"name\"");
                        // Both ends count as inside: in a clip of 0.6 s an event at 0.6 is
                        // accepted and one at 0.7 refused.
                        if (t < 0 || t > len) throw e["time"]!.Error($"the time {ContentNumber.Show(t)} lies outside the clip (0 to {ContentNumber.Show(len)} s)");
                        if (n.Length == 0) throw e["name"]!.Error("the name is empty");
                        events.Add(new AnimationEvent(t, n));
                    });
                }
            }
        }
        problems.ThrowIfAny();
        // OrderBy is stable, so events at the same time keep their order in the file.
        return new AnimationClip(file.ResourcePath, len, loop, curves, events.OrderBy(e => e.Time).ToArray());
    }

    /// <summary>
    /// Returns null for a curve that cannot be used, after recording why. A fault in the curve's
    /// shape ends the reading at once, while bad keys are gathered to the end of the list.
    /// </summary>
    static ClipCurve? ReadCurve(ContentNode c, string where, ContentProblems problems)
    {
        if (c.Kind != JsonValueKind.Object) { problems.Add(c, $"{where}: a curve must be an object with 'property' and 'keys'"); return null; }
        c.CheckKeys(where, "path", "property", "keys", "interpolation");
        string path = "";
        if (c.TryGet("path", out var pe))
        {
            if (pe.Kind != JsonValueKind.String) { problems.Add(pe, $"{where}.path: expected a string such as \"Hips/Spine\""); return null; }
            // Outer slashes go, so "/Hips/Spine/" and "Hips/Spine" are one target to the duplicate
            // check.
            path = pe.StringOrNull!.Trim('/');
        }
        if (!c.TryGet("property", out var prop) || prop.Kind != JsonValueKind.String)
        {
            problems.Add(c, $"{where}: needs a \"property\" (rotation, position, scale, active or Component.member)");
            return null;
        }
        string property = prop.StringOrNull!;
        where = $"{where} ('{path}' {property})";
        var interpolation = CurveInterpolation.Linear;
        if (c.TryGet("interpolation", out var ie))
        {
            // Enum.TryParse also takes numeric text, so IsDefined is needed to refuse a number
            // that names no interpolation.
            if (ie.Kind != JsonValueKind.String || !Enum.TryParse(ie.StringOrNull, true, out interpolation) || !Enum.IsDefined(interpolation))
            { problems.Add(ie, $"{where}.interpolation: expected linear, smooth or step"); return null; }
        }
        if (!c.TryGet("keys", out var keys) || keys.Kind != JsonValueKind.Array || keys.Count == 0)
        {
            problems.Add(c, $"{where}: needs \"keys\", a non-empty array of [time, value]");
            return null;
        }
        // The first key alone decides a member's size, and later keys must fit it; 0 means its
        // shape gave none.
        int memberSize = 0;
        var first = keys[0];
        if (first.Kind == JsonValueKind.Array && first.Count == 2) memberSize = MemberSize(first[1]);
        if (!AnimatedProperty.TryParse(path, property, memberSize, out var target))
        {
            problems.Add(prop, $"{where}: unknown property '{property}' (rotation, position, scale, active, Component.member, or material.name with a colour or a number)");
            return null;
        }
        // Material properties need no such check, because TryParse accepts them only with size 1
        // or 4.
        if (target.Kind is PropertyKind.Member && memberSize == 0)
        {
            problems.Add(keys, $"{where}: a member's keys must be a number, [x, y], [x, y, z], [x, y, z, w] or a colour \"#RRGGBBAA\"");
            return null;
        }
        int n = target.Size;
        var times = new float[keys.Count];
        // Key k fills the n floats from k * n on: with n = 3, key 2 takes values 6 to 8.
        var values = new float[times.Length * n];
        int k = 0;
        bool ok = true;
        foreach (var key in keys.Items)
        {
            string kw = $"{where}, key {k}";
            try
            {
                if (key.Kind != JsonValueKind.Array || key.Count != 2) throw key.Expected("[time, value]");
                float t = key[0].Float();
                if (t < 0) throw key[0].Error("a key's time cannot be negative");
                // Equal times are refused too, so the span between neighbouring keys is never
                // zero.
                if (k > 0 && t <= times[k - 1]) throw key[0].Error($"the time {ContentNumber.Show(t)} does not come after the key before it ({ContentNumber.Show(times[k - 1])})");
                times[k] = t;
                ReadValue(target, key[1], values.AsSpan(k * n, n));
                if (target.Kind == PropertyKind.Rotation && k > 0)
                {
                    // Keep consecutive keys on one side of the sphere so blending them turns the short way.
                    float dot = 0;
                    // A quaternion and its negative are the same turn, so flipping the sign is
                    // harmless. After a key at 0° (w = 1), 270° about one axis has w = cos 135°,
                    // about -0.71; the negative dot flips it, and the blend turns 90° back instead
                    // of 270° on. The earlier key is compared as already flipped, which carries
                    // the choice down the curve.
                    for (int i = 0; i < 4; i++) dot += values[k * 4 + i] * values[(k - 1) * 4 + i];
                    if (dot < 0) for (int i = 0; i < 4; i++) values[k * 4 + i] = -values[k * 4 + i];
                }
            }
            catch (FormatException e) { problems.Add($"{kw}: {e.Message}", e, key); ok = false; }
            // Failed keys count too, so the slots and the key numbers in messages keep matching
            // the file.
            k++;
        }
        return ok ? new ClipCurve(target, times, values, interpolation) : null;
    }

    /// <summary>
    /// Any string counts as a colour of four floats here; ReadValue refuses text that is not one.
    /// </summary>
    static int MemberSize(ContentNode v) => v.Kind switch
    {
        JsonValueKind.Number => 1,
        JsonValueKind.String => 4,
        JsonValueKind.Array when v.Count is >= 2 and <= 4 => v.Count,
        _ => 0,
    };

    /// <summary>
    /// Expects dst to be exactly p.Size floats long.
    /// </summary>
    static void ReadValue(AnimatedProperty p, ContentNode v, Span<float> dst)
    {
        switch (p.Kind)
        {
            case PropertyKind.Rotation:
            {
                // Three angles in the file become four quaternion floats, hence the size of 4 for
                // a rotation.
                var e = v.Floats(3);
                var q = MathX.Euler(e[0], e[1], e[2]);
                dst[0] = q.X; dst[1] = q.Y; dst[2] = q.Z; dst[3] = q.W;
                return;
            }
            // One number scales all axes alike, 2 giving (2, 2, 2); an array goes to the default
            // case.
            case PropertyKind.Scale when v.Kind == JsonValueKind.Number:
                dst.Fill(v.Float());
                return;
            case PropertyKind.Active:
                // Numbers switch at one half: 0.5 gives 1 and 0.49 gives 0.
                dst[0] = v.Kind == JsonValueKind.Number ? (v.Float() >= 0.5f ? 1 : 0) : v.Bool() ? 1 : 0;
                return;
            case PropertyKind.Member or PropertyKind.Material when v.Kind == JsonValueKind.String:
            {
                // Four-float curves may mix colour strings with plain arrays, but a colour after a
                // first key of [x, y] is refused.
                if (p.Size != 4 || !Color.TryParseHex(v.StringOrNull!, out var col)) throw v.Expected(p.Size == 4 ? "a colour \"#RRGGBB\" or \"#RRGGBBAA\"" : $"{p.Size} number(s), as in the first key");
                dst[0] = col.R; dst[1] = col.G; dst[2] = col.B; dst[3] = col.A;
                return;
            }
            case PropertyKind.Member or PropertyKind.Material when p.Size == 1:
                dst[0] = v.Float();
                return;
            default:
                v.Floats(p.Size).CopyTo(dst);
                return;
        }
    }

    /// <summary>
    /// Runs the read at once and turns only a FormatException into a recorded problem; other
    /// exceptions pass through to the caller.
    /// </summary>
    static void Try(ContentProblems problems, string where, ContentNode near, Action read)
    {
        try { read(); }
        catch (FormatException e) { problems.Add($"{where}: {e.Message}", e, near); }
    }
}
