using Cordon.Platform.Core;

namespace Cordon.Platform.Video;

/// <summary>One picture of a playing video: the background, the layers (back to front), then the texts.</summary>
internal sealed class VideoFrame
{
    public double Time { get; set; }
    public Color Background { get; set; } = Color.Black;
    public List<VideoLayerState> Layers { get; } = new();
    public List<VideoTextState> Texts { get; } = new();

    public void Clear()
    {
        Layers.Clear();
        Texts.Clear();
    }
}

/// <summary>A layer as drawn now: a rectangle in screen-relative units (0 to 1 across and down) and its colour.</summary>
internal readonly record struct VideoLayerState(float X, float Y, float Width, float Height, Color Color);

internal enum VideoTextKind { Title, Caption }

/// <summary>A title card (with its second line) or a caption, at its current opacity.</summary>
internal readonly record struct VideoTextState(VideoTextKind Kind, string Text, string Subtitle, float Alpha);
