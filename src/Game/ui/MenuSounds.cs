using Cordon.Game.audio;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// The sounds of an interface canvas: a click for every button pressed on it (buttons that appear later,
/// such as list rows or a pop-up's, are picked up within a few frames of showing), a chime for a purchase
/// and a low buzz for a refusal.
/// The screens reach it through <see cref="Of"/>; one click a frame at most, so a button that also
/// pauses does not click twice.
/// </summary>
public sealed class MenuSounds : Component
{
    const int ScanEvery = 10;

    public SoundEffect? click;
    public SoundEffect? purchase;
    public SoundEffect? refusal;

    readonly HashSet<Button> hooked = new();
    readonly List<Button> found = new();
    int framesToScan;
    int lastClickFrame = -1;

    /// <summary>The sounds of the canvas <paramref name="on"/> is part of, if it has them.</summary>
    public static MenuSounds? Of(Component on) => on.GetComponentInParent<MenuSounds>();

    protected override void OnEnable() => framesToScan = 0;

    protected override void Update()
    {
        if (--framesToScan > 0) return;
        framesToScan = ScanEvery;
        // Only the buttons showing: a hidden one cannot be pressed, and is hooked when it shows. No
        // allocation here, for the HUD looks all through play.
        GameObject.GetComponentsInChildren(found);
        foreach (var b in found)
            if (hooked.Add(b)) b.onClick.AddListener(Click);
        found.Clear();
    }

    public void Click()
    {
        if (Time.FrameCount == lastClickFrame) return;
        lastClickFrame = Time.FrameCount;
        PlayOf(click);
    }

    public void Purchase() => PlayOf(purchase);

    public void Refusal() => PlayOf(refusal);

    static void PlayOf(SoundEffect? effect)
    {
        if (effect is { audioClip: not null, AudioSource: not null }) effect.Play(false);
    }
}
