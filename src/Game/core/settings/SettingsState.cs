namespace Cordon.Game.core.settings;

/// <summary>The settings of one running engine (see <see cref="Settings"/>).</summary>
internal sealed class SettingsState
{
    public GameSettings current = new();
    public Action<GameSettings>? changed;
}
