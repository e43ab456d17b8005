using System.Collections;
using Cordon.Game.core;
using Cordon.Game.player;
using Cordon.Game.ui;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.input;

/// <summary>
/// The focus drill. At trigger 0 the focus hint (<see cref="focusUI"/>: go into focus) shows for 3 s of
/// real time with as long a slow motion, once a rocket's marker is out so the Focus control it names can
/// be used; after it,
/// <see cref="shownTutorial"/>. The first time the player then goes into focus the second hint
/// (<see cref="hintUI"/>: shoot the rocket) shows for 3 s, once per level. Going into focus while the focus
/// hint is still up closes it (the player has done what it asks) and counts as that first time.
/// </summary>
public sealed class FocusTutorial : Tutorial
{
    public AnimatedUIElement? focusUI;
    public AnimatedUIElement? hintUI;

    public bool shownTutorial;
    public bool shownHint;

    Player? player;
    Action<bool>? focusChanged;
    bool waitingForMarker;

    protected override void StartedScene()
    {
        SetEvent(0, ShowFocusHint);
        player = Player.Instance;
        focusChanged ??= FocusChanged;
        if (player is not null) player.focusChanged += focusChanged;
    }

    protected override void OnDestroy()
    {
        if (player.Exists() && focusChanged is not null) player!.focusChanged -= focusChanged;
    }

    void ShowFocusHint()
    {
        if (waitingForMarker) return;
        if (RocketLocks.Any)
        {
            ShowFocusHintNow();
            return;
        }
        waitingForMarker = true;
        StartRoutine(WaitForMarker());
    }

    IEnumerator WaitForMarker()
    {
        yield return new WaitUntil(() => RocketLocks.Any);
        waitingForMarker = false;
        ShowFocusHintNow();
    }

    /// <summary>
    /// The focus hint for its 3 real seconds, over a slowed game: at full speed the rocket it warns of
    /// lands while the player is still reading.
    /// </summary>
    void ShowFocusHintNow()
    {
        if (!focusUI.Exists()) return;
        ShowFor(focusUI, 3, () => shownTutorial = true);
        GameManager.Instance.SlowMotion(3);
    }

    void FocusChanged(bool inFocus)
    {
        if (!inFocus) return;
        if (focusUI is { Visible: true })
        {
            focusUI.Hide();
            shownTutorial = true;
        }
        if (shownTutorial && !shownHint)
        {
            shownHint = true;
            ShowFor(hintUI, 3);
        }
    }
}
