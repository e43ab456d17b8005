namespace Cordon.Platform.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: slow motion slows it, a time scale of 0 freezes it.</summary>
    Normal,
    /// <summary>Real time: runs at full speed while the game is paused or slowed (menus, pause panels).</summary>
    UnscaledTime,
}
