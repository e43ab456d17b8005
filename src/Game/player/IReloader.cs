namespace Cordon.Game.player;

/// <summary>The character whose reload animation the reload states' hook drives through its phases.</summary>
public interface IReloader
{
    ReloadState reloadState { get; }

    /// <summary>The clip passed its reach point (while starting) or its insert point (while reaching).</summary>
    void ReloadStateChange(float reach, float insert);

    void DetatchCartriage();
    void AttatchCartriage();
}
