using Cordon.Platform.Core;

namespace Cordon.Platform.Hosting.Replay;

/// <summary>Runs its callbacks at the very end of every frame, after every other system (the recorder's and the replay's state checks).</summary>
public sealed class FrameEndHook : EngineSystem
{
    readonly List<Action> callbacks = new();
    public override int Order => int.MaxValue;
    public void Add(Action callback) => callbacks.Add(callback);
    /// <summary>Takes a callback out (it is not called again, this frame included if it has not run yet).</summary>
    public void Remove(Action callback) => callbacks.Remove(callback);
    protected internal override void FrameEnd()
    {
        for (int i = 0; i < callbacks.Count; i++) callbacks[i]();
    }
}
