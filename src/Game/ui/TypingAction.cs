using Cordon.Platform.Routines;

namespace Cordon.Game.ui;

/// <summary>One typing job of the level-complete screen: done once the last character's delay has passed.</summary>
public sealed class TypingAction
{
    public bool done;
    public readonly WaitUntil waitUntilDone;

    public TypingAction() => waitUntilDone = new WaitUntil(() => done);
}
