namespace Cordon.Platform.Audio;

internal enum AudioCommandKind : byte
{
    SetClip,
    Play,
    SetEnd,
    Stop,
    SetPosition,
    SetParams,
    OneShot,
    SetGroupGain,
    SetMasterGain,
}

/// <summary>
/// One change from the game thread to the mixer. Plain data, queued on the lock-free hand-over and
/// applied at the start of the next render block, so the audio thread never waits on the game.
/// </summary>
internal struct AudioCommand
{
    public AudioCommandKind Kind;
    public SourceVoice? Voice;
    public AudioClip? Clip;
    /// <summary>The clip's samples, taken on the game thread (SetClip, OneShot).</summary>
    public ClipSamples? Samples;
    /// <summary>A DSP sample frame: the scheduled start (Play; -1 = at once) or end (SetEnd).</summary>
    public long Sample;
    /// <summary>A clip position in frames (SetPosition).</summary>
    public double Position;
    public float Volume, Pitch, Pan;
    public bool Loop;
    public int Group;
    public int Generation;
}
