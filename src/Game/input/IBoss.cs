namespace Cordon.Game.input;

/// <summary>A boss the HUD shows in its boss bar: its name and its health, 0 to 1.</summary>
public interface IBoss
{
    string Name { get; }
    float NormalizedHealth { get; }
}
