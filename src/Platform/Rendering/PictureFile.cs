/*
 * Turns a JSON description into a texture: Load parses the text, and Paint checks the size, lays
 * down the gradient and hands each shape to PaintShape, which gives Fill a bounding box and an
 * inside test. The helpers share one problems list, adding a message and carrying on rather than
 * throwing, so a single load can report several mistakes. Paint throws that list after the size
 * check and again after the shapes, so a texture is returned only when the list is empty.
 */
using System.Text.Json;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>
/// Reads a <c>.picture</c> file: a small picture described as data and painted into a texture when it
/// loads, so interface pictures (mission snapshots, icons) need no image files. Coordinates are fractions
/// of the picture, y up from the bottom; shapes paint in order over a vertical gradient.
/// <code>
/// { "width": 320, "height": 180, "sky": ["#F0B890", "#486A8C"],
///   "shapes": [ { "rect": [0, 0, 1, 0.3], "color": "#5E646B" },
///               { "triangle": [[0.1, 0.3], [0.3, 0.6], [0.5, 0.3]], "color": "#4B5563" },
///               { "circle": [0.8, 0.75, 0.06], "color": "#FFE0A0" } ] }
/// </code>
/// "sky" is bottom then top colour (one colour paints it flat). Every problem names the file and the field.
/// </summary>
internal static class PictureFile
{
    /// <summary>
    /// Bounds memory as well as size: at four array elements a pixel, a 2048 by 2048 picture
    /// already takes 16,777,216 of them.
    /// </summary>
    const int MaxSide = 2048;

    public static Texture2D Load(ContentFile file)
    {
        string name = file.ResourcePath + file.Extension;
        // Each JsonElement is a view into this document, which is disposed when Load returns, so
        // Paint has to finish reading before then.
        using var doc = JsonDocument.Parse(file.ReadAllText(), ContentStore.JsonOptions);
        return Paint(doc.RootElement, name, file.ResourcePath);
    }

    public static Texture2D Paint(JsonElement root, string fileName, string resourcePath = "")
    {
        var problems = new List<string>();
        int w = Side(root, "width", problems), h = Side(root, "height", problems);
        // Both sides are checked before throwing so that both can be reported, and no texture is
        // made from a bad size.
        if (problems.Count > 0) throw new ContentException(fileName, problems);
        var tex = new Texture2D(w, h) { Name = resourcePath };

        // Without a "sky" the two ends stay equal, which makes the gradient flat.
        Color bottom = new(0.1f, 0.12f, 0.15f), top = bottom;
        if (root.TryGetProperty("sky", out var sky))
        {
            if (sky.ValueKind == JsonValueKind.String) bottom = top = ColorAt(sky, "sky", problems);
            else if (sky.ValueKind == JsonValueKind.Array && sky.GetArrayLength() == 2)
            {
                bottom = ColorAt(sky[0], "sky[0]", problems);
                top = ColorAt(sky[1], "sky[1]", problems);
            }
            else problems.Add("sky: expected a colour or [bottom, top] colours");
        }
        // The row copy below relies on SetPixel writing into this same array, four elements a
        // pixel, row by row from y = 0.
        var pixels = tex.Pixels!;
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 lets the last row reach the top colour exactly: with h = 180, row
            // 179 gives 1. A single row would give 0/0, so it takes the bottom colour.
            var c = Color.Lerp(bottom, top, h == 1 ? 0 : y / (float)(h - 1));
            tex.SetPixel(0, y, c);
            // The rest of the row copies its first pixel.
            for (int x = 1; x < w; x++) Array.Copy(pixels, y * w * 4, pixels, (y * w + x) * 4, 4);
        }

        if (root.TryGetProperty("shapes", out var shapes))
        {
            if (shapes.ValueKind != JsonValueKind.Array) problems.Add("shapes: expected an array");
            else
            {
                int i = 0;
                // Runs after the gradient because translucent shapes blend with what is already
                // painted.
                foreach (var shape in shapes.EnumerateArray()) PaintShape(tex, shape, $"shapes[{i++}]", problems);
            }
        }
        if (problems.Count > 0) throw new ContentException(fileName, problems);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// TryGetInt32 refuses fractions and overflow but throws on other kinds of value, so the kind
    /// is tested first. The 1 returned on failure only lets the caller go on to check the other
    /// side.
    /// </summary>
    static int Side(JsonElement root, string key, List<string> problems)
    {
        if (!root.TryGetProperty(key, out var e) || e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v) || v < 1 || v > MaxSide)
        {
            problems.Add($"{key}: expected a whole number of pixels from 1 to {MaxSide}");
            return 1;
        }
        return v;
    }

    /// <summary>
    /// White after a failure keeps painting going; the recorded problem makes Paint throw before
    /// that picture is returned.
    /// </summary>
    static Color ColorAt(JsonElement e, string field, List<string> problems)
    {
        if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out var c)) return c;
        problems.Add($"{field}: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return Color.White;
    }

    /// <summary>
    /// A null result means the problem is already recorded, so callers just return. Reading stops
    /// at the first bad entry.
    /// </summary>
    static float[]? Numbers(JsonElement e, int count, string field, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            problems.Add($"{field}: expected {count} numbers");
            return null;
        }
        var v = new float[count];
        for (int i = 0; i < count; i++)
        {
            // GetSingle throws on anything but a number, so the kind comes first. The finite test
            // rejects numbers too large for a float, such as 1e39.
            if (e[i].ValueKind != JsonValueKind.Number || !float.IsFinite(e[i].GetSingle()))
            {
                problems.Add($"{field}[{i}]: expected a number");
                return null;
            }
            v[i] = e[i].GetSingle();
        }
        return v;
    }

    /// <summary>
    /// Paints one shape, white if it has no colour. The keys are tried in the order rect, circle,
    /// triangle, and only the first one found is painted.
    /// </summary>
    static void PaintShape(Texture2D tex, JsonElement shape, string field, List<string> problems)
    {
        if (shape.ValueKind != JsonValueKind.Object)
        {
            problems.Add(field + ": expected an object");
            return;
        }
        var color = shape.TryGetProperty("color", out var ce) ? ColorAt(ce, field + ".color", problems) : Color.White;
        int w = tex.Width, h = tex.Height;
        if (shape.TryGetProperty("rect", out var re))
        {
            if (Numbers(re, 4, field + ".rect", problems) is not { } r) return;
            // The four numbers are x, y, width and height, so [0, 0.3, 1, 0.2] spans y from 0.3 to
            // 0.5. Fill's own box test is enough here.
            Fill(tex, color, r[0], r[1], r[0] + r[2], r[1] + r[3], (_, _) => true);
        }
        else if (shape.TryGetProperty("circle", out var cr))
        {
            if (Numbers(cr, 3, field + ".circle", problems) is not { } c) return;
            // The radius is a fraction of the height, so circles stay round in wide pictures.
            float rx = c[2] * h / w;
            // In a 320 by 180 picture a radius of 0.06 gives rx = 0.03375, which is 10.8 pixels
            // both across and up. A zero radius paints nothing, since 0/0 is NaN and fails the
            // test.
            Fill(tex, color, c[0] - rx, c[1] - c[2], c[0] + rx, c[1] + c[2], (x, y) =>
            {
                float dx = (x - c[0]) / rx, dy = (y - c[1]) / c[2];
                return dx * dx + dy * dy <= 1;
            });
        }
        else if (shape.TryGetProperty("triangle", out var te))
        {
            if (te.ValueKind != JsonValueKind.Array || te.GetArrayLength() != 3)
            {
                problems.Add(field + ".triangle: expected three [x, y] corners");
                return;
            }
            var p = new float[3][];
            for (int i = 0; i < 3; i++)
                if ((p[i] = Numbers(te[i], 2, $"{field}.triangle[{i}]", problems)!) is null) return;
            // Positive when the point lies left of the line from a to b: from (0, 0) to (1, 0),
            // the point (0.5, 0.2) gives 0.2.
            float Edge(float[] a, float[] b, float x, float y) => (b[0] - a[0]) * (y - a[1]) - (b[1] - a[1]) * (x - a[0]);
            Fill(tex, color,
                MathF.Min(p[0][0], MathF.Min(p[1][0], p[2][0])), MathF.Min(p[0][1], MathF.Min(p[1][1], p[2][1])),
                MathF.Max(p[0][0], MathF.Max(p[1][0], p[2][0])), MathF.Max(p[0][1], MathF.Max(p[1][1], p[2][1])),
                (x, y) =>
                {
                    // Inside means on the same side of all three edges. Accepting either sign lets
                    // corners be listed clockwise or anticlockwise, and zero keeps points on an
                    // edge.
                    float e0 = Edge(p[0], p[1], x, y), e1 = Edge(p[1], p[2], x, y), e2 = Edge(p[2], p[0], x, y);
                    return (e0 >= 0 && e1 >= 0 && e2 >= 0) || (e0 <= 0 && e1 <= 0 && e2 <= 0);
                });
        }
        else problems.Add(field + ": expected one of \"rect\", \"circle\" or \"triangle\"");
    }

    /// <summary>Paints the pixels whose centres lie in the box (fractions) and pass the test, blending by the colour's alpha.</summary>
    static void Fill(Texture2D tex, Color color, float x0, float y0, float x1, float y1, Func<float, float, bool> inside)
    {
        int w = tex.Width, h = tex.Height;
        // A generous pixel range, clamped to the picture so shapes may hang over its sides; the
        // centre test below trims it. With w = 10 and x0 = 0.28 it starts at pixel 2, whose centre
        // 0.25 is then skipped.
        int px0 = Math.Max(0, (int)MathF.Floor(x0 * w)), px1 = Math.Min(w - 1, (int)MathF.Ceiling(x1 * w));
        int py0 = Math.Max(0, (int)MathF.Floor(y0 * h)), py1 = Math.Min(h - 1, (int)MathF.Ceiling(y1 * h));
        for (int y = py0; y <= py1; y++)
        for (int x = px0; x <= px1; x++)
        {
            float fx = (x + 0.5f) / w, fy = (y + 0.5f) / h;
            if (fx < x0 || fx > x1 || fy < y0 || fy > y1 || !inside(fx, fy)) continue;
            // Below full alpha the pixel moves towards the opaque form of the colour, so an alpha
            // of 0.25 keeps three quarters of what was there.
            if (color.A >= 1) tex.SetPixel(x, y, color);
            else tex.SetPixel(x, y, Color.Lerp(tex.GetPixel(x, y), color.WithAlpha(1), color.A));
        }
    }
}
