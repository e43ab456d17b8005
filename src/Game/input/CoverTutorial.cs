using Cordon.Game.player;
using Cordon.Game.ui;
using Cordon.Platform.Core;

namespace Cordon.Game.input;

/// <summary>
/// The cover drill: the low-cover hint (<see cref="ui"/>: take cover, rise to fire) with 2 s of slow
/// motion at trigger 0, the wall-edge hint (<see cref="standingUI"/>) at trigger 1 and the grenade hint
/// (<see cref="grenadeUI"/>) at trigger 2, each with 2 s of slow motion. The grenade hint is shown only
/// when the player carries a grenade: whether one could be thrown at that very moment (the player firing,
/// the grenade still out from an earlier throw) does not matter, or a player who walks in shooting would
/// never be told.
/// </summary>
public sealed class CoverTutorial : Tutorial
{
    public AnimatedUIElement? ui;
    public AnimatedUIElement? standingUI;
    public AnimatedUIElement? grenadeUI;

    /// <summary>The player carries a grenade in this level.</summary>
    public static bool GrenadeCarried => Player.Instance is { } p && p.grenade.Exists();

    protected override void StartedScene()
    {
        SetEvent(0, () => ShowWithSlowMotion(ui, 2));
        if (standingUI is not null && playerEventTriggers.Count > 1) SetEvent(1, () => ShowWithSlowMotion(standingUI, 2));
        if (grenadeUI is not null && playerEventTriggers.Count > 2)
            SetEvent(2, () =>
            {
                if (GrenadeCarried) ShowWithSlowMotion(grenadeUI, 2);
            });
    }
}
