using Cordon.Game.ui;

namespace Cordon.Game.input;

/// <summary>
/// The cover drill: the low-cover hint (<see cref="ui"/>: take cover, rise to fire) with 2 s of slow
/// motion at trigger 0, the wall-edge hint (<see cref="standingUI"/>) at trigger 1 and the grenade hint
/// (<see cref="grenadeUI"/>) at trigger 2, each with 2 s of slow motion. The grenade hint is shown only
/// while the level offers a grenade to throw.
/// </summary>
public sealed class CoverTutorial : Tutorial
{
    public AnimatedUIElement? ui;
    public AnimatedUIElement? standingUI;
    public AnimatedUIElement? grenadeUI;

    /// <summary>The player can throw a grenade here (the Grenade control is offered).</summary>
    public static bool GrenadeOffered => OnScreenControls.Grenade.enabled;

    protected override void StartedScene()
    {
        SetEvent(0, () => ShowWithSlowMotion(ui, 2));
        if (standingUI is not null && playerEventTriggers.Count > 1) SetEvent(1, () => ShowWithSlowMotion(standingUI, 2));
        if (grenadeUI is not null && playerEventTriggers.Count > 2)
            SetEvent(2, () =>
            {
                if (GrenadeOffered) ShowWithSlowMotion(grenadeUI, 2);
            });
    }
}
