using Cordon.Game.core.settings;
using Cordon.Game.ui;
using Cordon.Platform.Controls;

namespace Cordon.Game.input;

/// <summary>
/// Basic Drills: the walking hint (<see cref="ui"/>) from the start until the player first walks, and the
/// firing hint (<see cref="ui2"/>) with 2 s of slow motion when the player reaches trigger 0.
/// </summary>
public sealed class Tutorial1 : Tutorial
{
    public AnimatedUIElement? ui;
    public AnimatedUIElement? ui2;

    protected override void StartedScene()
    {
        ui?.Show();
        SetEvent(0, () => ShowWithSlowMotion(ui2, 2));
    }

    protected override void Update()
    {
        if (!Started || ui is not { Visible: true }) return;
        bool moved = Settings.Scheme == ControlScheme.Touch
            ? Input.TouchCount > 0
            : ControlInput.Walk != Vec2.Zero;
        if (moved) ui.Hide();
    }
}
