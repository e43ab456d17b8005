using Cordon.Platform.Core;

namespace Cordon.Game.ui;

/// <summary>A place-holder for development statistics on screen; it does nothing yet.</summary>
public sealed class StatsGUI : Component
{
}
