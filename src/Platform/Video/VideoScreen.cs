using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Platform.Video;

/// <summary>
/// Shows a <see cref="VideoPlayer"/>'s picture through the interface: a background image over this
/// element's rectangle, an image per layer and texts for the title cards and captions. They are made as
/// children when a clip first plays, as many as the clip could show at once, in drawing order (background,
/// layers, titles, captions), and reused frame after frame. Put the screen before any control that must
/// stay on top of the video (a skip button). A clear background is not drawn, so a staged clip's set
/// shows beneath the rest; once such a clip stops, black covers the set it leaves standing. With a <see cref="captionPanelColor"/> each caption sits on a panel along the
/// bottom of the picture, with an accent line of <see cref="captionAccentColor"/> along its top.
/// </summary>
internal sealed class VideoScreen : Component
{
    public VideoPlayer? player;
    /// <summary>
    /// The three sizes are read only in Build, so a change shows up at the next build, whereas
    /// textColor is applied again on each update.
    /// </summary>
    public float titleSize = 64;
    public float subtitleSize = 26;
    public float captionSize = 26;
    public Color textColor = new(0.91f, 0.89f, 0.82f);

    /// <summary>The panel behind a caption; clear draws none.</summary>
    public Color captionPanelColor = Color.Clear;
    /// <summary>The line along a caption panel's top; clear draws none.</summary>
    public Color captionAccentColor = Color.Clear;
    public float captionAccentWidth = 2;

    Image? background;
    VideoClip? builtFor;
    readonly List<Image> layers = new();
    readonly List<(Text title, Text subtitle)> cards = new();
    readonly List<Text> captions = new();
    readonly List<(Image panel, Image? accent)> captionPanels = new();

    protected override void LateUpdate()
    {
        var frame = player is { IsPlaying: true } ? player.Frame : null;
        if (frame is not null && player!.clip is { } clip && clip != builtFor) Build(clip);
        // A staged clip that has stopped leaves its set standing: black covers it, as a stopped video shows.
        bool coverSet = frame is null && player?.Stage is not null;
        background?.GameObject.SetActive(frame is not null && frame.Background.A > 0 || coverSet);
        if (frame is null || background is null)
        {
            if (coverSet && background is not null) background.color = Color.Black;
            Hide(layers.Count, 0, cards.Count, 0, captions.Count, 0);
            return;
        }
        background.color = frame.Background;

        int layer = 0, card = 0, caption = 0;
        foreach (var l in frame.Layers)
        {
            if (layer == layers.Count) break;
            var image = layers[layer++];
            image.GameObject.SetActive(true);
            image.color = l.Color;
            Place(image.RectTransform, l.X, 1 - (l.Y + l.Height), l.X + l.Width, 1 - l.Y);
        }
        foreach (var t in frame.Texts)
        {
            if (t.Kind == VideoTextKind.Title)
            {
                if (card == cards.Count) continue;
                var (title, subtitle) = cards[card++];
                Set(title, t.Text, t.Alpha);
                Set(subtitle, t.Subtitle, t.Alpha);
            }
            else
            {
                if (caption == captions.Count) continue;
                if (caption < captionPanels.Count) ShowPanel(captionPanels[caption], t.Alpha);
                Set(captions[caption++], t.Text, t.Alpha);
            }
        }
        Hide(layers.Count, layer, cards.Count, card, captions.Count, caption);
    }

    void Build(VideoClip clip)
    {
        builtFor = clip;
        foreach (var old in Transform.Children.ToArray())
            if (old.GameObject.Name.StartsWith(ElementPrefix, StringComparison.Ordinal))
            {
                old.GameObject.Name = "Discarded";
                GameObject.Destroy(old.GameObject);
            }
        layers.Clear(); cards.Clear(); captions.Clear(); captionPanels.Clear();
        background = MakeImage("Background");
        for (int i = 0; i < clip.Layers.Count; i++) layers.Add(MakeImage("Layer" + i));
        for (int i = 0; i < clip.Cards.Count; i++)
            cards.Add((MakeText("Title" + i, titleSize, true, 0.45f, 0.62f), MakeText("Subtitle" + i, subtitleSize, false, 0.36f, 0.45f)));
        // Larger captions (the player's subtitle size) stand in a band as much taller, so a caption that
        // wraps to a second line still sits on its panel.
        float scale = Math.Clamp(player?.captionScale ?? 1, 1, 2), taller = 0.11f * (scale - 1);
        for (int i = 0; i < clip.Captions.Count; i++)
        {
            bool panel = captionPanelColor.A > 0;
            if (panel) captionPanels.Add(MakePanel("CaptionPanel" + i, taller));
            var text = MakeText("Caption" + i, captionSize * scale, false, 0.04f, 0.14f + taller);
            if (panel) Place(text.RectTransform, 0.14f, 0.035f, 0.86f, 0.145f + taller);
            captions.Add(text);
        }
        // Made last, the elements would cover controls made before them: move them to the front of the list.
        int k = 0;
        foreach (var child in Transform.Children.ToArray())
            if (child.GameObject.Name.StartsWith(ElementPrefix, StringComparison.Ordinal)) child.SetSiblingIndex(k++);
    }

    /// <summary>
    /// Marks the children this component owns. Build destroys any child whose name starts with it,
    /// so other children must not use it.
    /// </summary>
    const string ElementPrefix = "Video.";

    void Hide(int layerCount, int layerFrom, int cardCount, int cardFrom, int captionCount, int captionFrom)
    {
        for (int i = layerFrom; i < layerCount; i++) layers[i].GameObject.SetActive(false);
        for (int i = cardFrom; i < cardCount; i++) { cards[i].title.GameObject.SetActive(false); cards[i].subtitle.GameObject.SetActive(false); }
        for (int i = captionFrom; i < captionCount; i++) captions[i].GameObject.SetActive(false);
        for (int i = captionFrom; i < captionPanels.Count; i++) captionPanels[i].panel.GameObject.SetActive(false);
    }

    void ShowPanel((Image panel, Image? accent) p, float alpha)
    {
        p.panel.GameObject.SetActive(true);
        p.panel.color = captionPanelColor.WithAlpha(captionPanelColor.A * alpha);
        if (p.accent is not null) p.accent.color = captionAccentColor.WithAlpha(captionAccentColor.A * alpha);
    }

    /// <summary>A caption's panel: across the middle of the picture's foot, behind the caption's text, with its accent line on top.</summary>
    (Image, Image?) MakePanel(string name, float taller)
    {
        var panel = MakeImage(name);
        Place(panel.RectTransform, 0.12f, 0.035f, 0.88f, 0.145f + taller);
        Image? accent = null;
        if (captionAccentColor.A > 0)
        {
            var line = new GameObject(ElementPrefix + name + ".Accent");
            line.Transform.SetParent(panel.Transform, false);
            var rect = line.AddComponent<RectTransform>();
            rect.anchorMin = new Vec2(0, 1);
            rect.anchorMax = new Vec2(1, 1);
            rect.pivot = new Vec2(0.5f, 1);
            rect.sizeDelta = new Vec2(0, captionAccentWidth);
            rect.anchoredPosition = Vec2.Zero;
            accent = line.AddComponent<Image>();
            accent.raycastTarget = false;
        }
        panel.GameObject.SetActive(false);
        return (panel, accent);
    }

    /// <summary>
    /// An empty string switches the element off, as for a card without a subtitle. The fade
    /// multiplies the text colour's own alpha, so 0.8 at half fade gives 0.4.
    /// </summary>
    void Set(Text text, string value, float alpha)
    {
        text.GameObject.SetActive(value.Length > 0);
        text.text = value;
        text.color = textColor.WithAlpha(textColor.A * alpha);
    }

    Image MakeImage(string name)
    {
        var go = new GameObject(ElementPrefix + name);
        go.Transform.SetParent(Transform, false);
        var rect = go.AddComponent<RectTransform>();
        Place(rect, 0, 0, 1, 1);
        var image = go.AddComponent<Image>();
        // The images can cover the whole screen and must not take pointer hits from controls.
        image.raycastTarget = false;
        return image;
    }

    Text MakeText(string name, float size, bool bold, float bottom, float top)
    {
        var go = new GameObject(ElementPrefix + name);
        go.Transform.SetParent(Transform, false);
        Place(go.AddComponent<RectTransform>(), 0.05f, bottom, 0.95f, top);
        var text = go.AddComponent<Text>();
        text.fontSize = size;
        // The player's caption size scales these; the interface's text size leaves the picture alone.
        text.scalesWithInterface = false;
        text.bold = bold;
        text.alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>
    /// With no size offset and no shift, the rectangle is exactly the anchored fraction of the
    /// parent and follows it when it is resized.
    /// </summary>
    static void Place(RectTransform rect, float minX, float minY, float maxX, float maxY)
    {
        rect.anchorMin = new Vec2(minX, minY);
        rect.anchorMax = new Vec2(maxX, maxY);
        rect.sizeDelta = Vec2.Zero;
        rect.anchoredPosition = Vec2.Zero;
    }
}
