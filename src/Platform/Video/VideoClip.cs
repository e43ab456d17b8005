using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Video;

/// <summary>
/// A video in the game's own format: a length, a background colour, timed title cards, captions and
/// flat animated layers, all in screen-relative units (0 to 1 across, 0 to 1 down), and optionally a
/// <see cref="VideoStage"/>: a set drawn by the engine through a moving camera, under the flat parts. It
/// is read from a ".video" file (see <see cref="VideoClipReader"/>); a <see cref="VideoPlayer"/> builds and
/// poses its stage, and whatever shows the player's frame draws the flat parts.
/// </summary>
public sealed class VideoClip : ISharedAsset
{
    public required string Path { get; init; }
    internal double Length { get; init; }
    internal Color Background { get; init; } = Color.Black;
    internal IReadOnlyList<VideoCard> Cards { get; init; } = Array.Empty<VideoCard>();
    internal IReadOnlyList<VideoCaption> Captions { get; init; } = Array.Empty<VideoCaption>();
    internal IReadOnlyList<VideoLayer> Layers { get; init; } = Array.Empty<VideoLayer>();

    /// <summary>The staged set, or none for a flat video.</summary>
    internal VideoStage? Stage { get; init; }

    /// <summary>The name of the music that goes with the video, for the game to play while it runs; empty for none.</summary>
    public string Music { get; init; } = "";

    /// <summary>What the clip shows at <paramref name="time"/> seconds, written into <paramref name="frame"/> (reused to spare garbage).</summary>
    internal void Evaluate(double time, VideoFrame frame)
    {
        frame.Clear();
        frame.Time = time;
        frame.Background = Background;
        foreach (var l in Layers)
        {
            if (time < l.Start || time >= l.End) continue;
            float k = Ease(l.Ease, (float)((time - l.Start) / (l.End - l.Start)));
            var a = l.From; var b = l.To;
            frame.Layers.Add(new VideoLayerState(
                a.X + (b.X - a.X) * k, a.Y + (b.Y - a.Y) * k, a.Width + (b.Width - a.Width) * k, a.Height + (b.Height - a.Height) * k,
                l.Color.WithAlpha(l.Color.A * (a.Alpha + (b.Alpha - a.Alpha) * k))));
        }
        foreach (var c in Cards)
        {
            float alpha = Fade(time, c.Start, c.End, c.Fade);
            if (alpha > 0) frame.Texts.Add(new VideoTextState(VideoTextKind.Title, c.Title, c.Subtitle, alpha));
        }
        foreach (var c in Captions)
        {
            float alpha = Fade(time, c.Start, c.End, c.Fade);
            if (alpha > 0) frame.Texts.Add(new VideoTextState(VideoTextKind.Caption, c.Text, "", alpha));
        }
    }

    static float Fade(double t, double start, double end, double fade)
    {
        if (t < start || t >= end) return 0;
        if (fade <= 0) return 1;
        double a = Math.Min((t - start) / fade, (end - t) / fade);
        return (float)Math.Clamp(a, 0, 1);
    }

    internal static float Ease(VideoEase ease, float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        return ease switch
        {
            VideoEase.Smooth => k * k * (3 - 2 * k),
            VideoEase.In => k * k,
            VideoEase.Out => 1 - (1 - k) * (1 - k),
            _ => k,
        };
    }
}

/// <summary>A full-screen title card: a title and a smaller line beneath, faded in and out over <see cref="Fade"/> seconds.</summary>
internal sealed record VideoCard(double Start, double End, string Title, string Subtitle, double Fade);

/// <summary>A line of text along the bottom of the picture.</summary>
internal sealed record VideoCaption(double Start, double End, string Text, double Fade);

/// <summary>Where a layer is at one end of its move: its rectangle (screen-relative) and opacity.</summary>
internal readonly record struct VideoLayerKey(float X, float Y, float Width, float Height, float Alpha);

internal enum VideoEase { Linear, Smooth, In, Out }

/// <summary>A flat coloured rectangle that moves, grows and fades from <see cref="From"/> to <see cref="To"/> while it is on screen.</summary>
internal sealed record VideoLayer(double Start, double End, Color Color, VideoLayerKey From, VideoLayerKey To, VideoEase Ease);
