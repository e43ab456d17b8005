using Cordon.Platform.Core;

namespace Cordon.Game.core;

/// <summary>The start-up scene's bootstrap: being created makes the game manager.</summary>
public sealed class GameInitializer : Component
{
    protected override void Awake() => _ = GameManager.Instance;
}
