using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>A plain trigger volume, tagged "PlayerEventTrigger", that tells whoever listens that the player came or went.</summary>
public class PlayerEventTrigger : Component
{
    public event Action? entered;
    public event Action? exited;

    /// <summary>Raises <see cref="entered"/> when <paramref name="state"/> is true, else <see cref="exited"/>.</summary>
    public void Trip(bool state)
    {
        if (state) entered?.Invoke();
        else exited?.Invoke();
    }
}
