namespace Cordon.Game.input;

/// <summary>The touch controls' shared state for one running engine (see <see cref="OnScreenControls"/>).</summary>
internal sealed class OnScreenControlsState
{
    public Vec2 joystickMotion, dragMotion;
    public bool autoWeapon, dragStarted, autoAiming;
    public OnScreenControls.Button Shoot = new(), Grenade = new(), Cover = new(), Reload = new(), Switch = new(), Focus = new();
}
