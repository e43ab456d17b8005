namespace Cordon.Platform.Routines;

/// <summary>
/// What a routine yields to wait. Wait objects hold only their parameters, so one instance can be kept
/// and yielded again and again. Yielding null waits one frame; yielding another routine's handle waits
/// for it to end; yielding an enumerator runs it as a nested routine.
/// </summary>
public abstract class Wait { }

/// <summary>Resumes in the routine phase <see cref="Count"/> frames later; 0 frames is no wait.</summary>
public sealed class WaitFrames(int count) : Wait
{
    internal int Count { get; set; } = count;
}

/// <summary>Resumes once this many seconds of scaled game time have passed; frozen while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Resumes once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitRealtime(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Resumes at the end of the next physics step, after its contact notices.</summary>
public sealed class WaitForPhysicsStep : Wait
{
    public static readonly WaitForPhysicsStep Instance = new();
}

/// <summary>Anything a routine can wait on: it resumes in the first routine phase in which <see cref="KeepWaiting"/> is false.</summary>
internal interface IWaitCondition
{
    bool KeepWaiting { get; }
}

/// <summary>Waits until the predicate holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) : Wait, IWaitCondition
{
    public bool KeepWaiting => !predicate();
}

/// <summary>Waits while the predicate holds.</summary>
public sealed class WaitWhile(Func<bool> predicate) : Wait, IWaitCondition
{
    public bool KeepWaiting => predicate();
}
