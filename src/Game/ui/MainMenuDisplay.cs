using Cordon.Platform.Core;

namespace Cordon.Game.ui;

/// <summary>A 3D display behind the menu that turns slowly about its own up axis (the shop's weapon stand).</summary>
public sealed class MainMenuDisplay : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 20;

    protected override void Update() => Transform.Rotate(new Vec3(0, rotationSpeed * Time.SmoothDelta, 0));
}
