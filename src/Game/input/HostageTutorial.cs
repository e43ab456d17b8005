using Cordon.Game.ui;

namespace Cordon.Game.input;

/// <summary>
/// Hostage Training: the shield hint (<see cref="startUI"/>) with 5 s of slow motion at the start, the
/// headshot hint (<see cref="headShotUI"/>) at trigger 0 and the pistol hint (<see cref="pistolSwitchUI"/>)
/// at trigger 1, each with 2 s of slow motion; each goes when its own slow motion ends.
/// </summary>
public sealed class HostageTutorial : Tutorial
{
    public AnimatedUIElement? startUI;
    public AnimatedUIElement? pistolSwitchUI;
    public AnimatedUIElement? headShotUI;

    protected override void StartedScene()
    {
        ShowWithSlowMotion(startUI, 5);
        SetEvent(0, () => ShowWithSlowMotion(headShotUI, 2));
        SetEvent(1, () => ShowWithSlowMotion(pistolSwitchUI, 2));
    }
}
