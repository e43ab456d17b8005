using Cordon.Platform;
namespace Cordon.Game.InputControls;

public sealed class PlayerUI : Component
{
    public static PlayerUI? Instance => null;
    public bool paused;
}
