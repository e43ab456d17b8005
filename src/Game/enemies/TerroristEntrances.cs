using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.enemies;

/// <summary>
/// What a terrorist does with the level's entrances: a door's volume (tagged "IDoor") opens the door as
/// it walks in and shuts it as it walks out; a window's volume (tagged "BreakableWindow") makes it shoot
/// the glass out; and a window it was given breaks with a burst as it becomes ready.
/// </summary>
internal sealed class TerroristEntrances(Terrorist terrorist)
{
    readonly Terrorist terrorist = terrorist;

    public void TriggerEnter(Collider other)
    {
        if (other.CompareTag(ElevatorDoors.tag))
        {
            other.GetComponentInParent<IDoor>()?.Open(terrorist);
            return;
        }
        if (other.CompareTag(Terrorist.breakableWindowTag) && other.GetComponentInParent<BreakableWindow>() is { } window)
        {
            terrorist.breakableWindow = window;
            if (window.Broken) return;
            terrorist.FireMissBurst();
            window.Break();
        }
    }

    public void TriggerExit(Collider other)
    {
        if (other.CompareTag(ElevatorDoors.tag)) other.GetComponentInParent<IDoor>()?.Close(terrorist);
    }

    public void Ready()
    {
        if (terrorist.breakableWindow is null) return;
        terrorist.FireMissBurst();
        terrorist.BreakWindow();
    }
}
