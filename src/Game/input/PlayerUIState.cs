namespace Cordon.Game.input;

/// <summary>The level's HUD for one running engine (see <see cref="PlayerUI.Instance"/>).</summary>
internal sealed class PlayerUIState
{
    public PlayerUI? instance;
}
