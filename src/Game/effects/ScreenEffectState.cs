using Cordon.Game.player;
using Cordon.Platform.Core;

namespace Cordon.Game.effects;

/// <summary>
/// One engine's screen-effect strengths, renewed as each scene is left, and the hooks that start their
/// animations: a flash grenade going off, and the level's player entering and leaving focus mode.
/// </summary>
internal sealed class ScreenEffectState : EngineSystem
{
    public Param? flashBang, focus;
    Player? watched;
    readonly Action<bool> onFocus = PostProcessingFXModifier.FocusAnimation;
    readonly Action<Grenade> onFlash = PostProcessingFXModifier.StartFlashBangAnimation;

    protected override void Initialize() => Grenade.flashBang += onFlash;

    /// <summary>Follows the level's player: its focus mode moves the focus strength.</summary>
    protected override void FrameStart()
    {
        var player = Player.Instance;
        if (player == watched) return;
        if (watched is not null) watched.focusAnimation -= onFocus;
        watched = player;
        if (player is not null) player.focusAnimation += onFocus;
    }

    protected override void SceneUnloading() => PostProcessingFXModifier.Init(false);
}
