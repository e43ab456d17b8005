using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Platform.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> in real time (the time scale does not slow a video). Preparing takes
/// until the next frame and then raises <see cref="prepareCompleted"/>; playback counts from the frame
/// after <see cref="Play"/>, which raises <see cref="playbackStarted"/>; the end raises <see cref="loopPointReached"/>
/// and stops, unless <see cref="isLooping"/>. The current picture is in <see cref="Frame"/> for a renderer.
/// A staged clip's set is built in the scene when it is prepared (under one object, <see cref="Stage"/>),
/// and posed every frame it plays, through <see cref="stageCamera"/> (the main camera when none is set).
/// When playback stops the set stays as it last stood, so the picture does not fall empty under
/// whatever comes next; it goes when the player does, or when a clip is prepared again.
/// </summary>
public sealed class VideoPlayer : Component
{
    public VideoClip? clip;
    public bool playOnAwake;
    public bool isLooping;
    /// <summary>The captions drawn this much larger than the screen's size for them (the player's subtitle size; 1 to 2), taken as a clip starts.</summary>
    public float captionScale = 1;

    /// <summary>The camera a staged clip moves; none uses the main camera.</summary>
    [ContentField] internal Camera? stageCamera;

    StagePlayback? stage;

    enum State { Idle, Preparing, Prepared, Starting, Playing }

    State state;
    bool playWhenPrepared;

    public event Action<VideoPlayer>? prepareCompleted;
    public event Action<VideoPlayer>? playbackStarted;
    internal event Action<VideoPlayer>? loopPointReached;

    /// <summary>Seconds into the clip.</summary>
    internal double Time { get; private set; }

    /// <summary>The clip's length in seconds; 0 without a clip.</summary>
    internal double Length => clip?.Length ?? 0;

    internal bool IsPrepared => state is State.Prepared or State.Starting or State.Playing;

    /// <summary>True from <see cref="Prepare"/> until preparing is done (or <see cref="Stop"/>).</summary>
    public bool IsPreparing => state == State.Preparing;

    /// <summary>True from <see cref="Play"/> until the clip ends or <see cref="Stop"/>.</summary>
    public bool IsPlaying => state is State.Starting or State.Playing || (state == State.Preparing && playWhenPrepared);

    /// <summary>The picture at <see cref="Time"/>; empty when nothing plays.</summary>
    internal VideoFrame Frame { get; } = new();

    /// <summary>The object holding a staged clip's set, once it is built; none for a flat clip.</summary>
    internal GameObject? Stage => stage is { Root: var root } && root.Exists() ? root : null;

    Camera? StageCamera => stageCamera.Exists() ? stageCamera : Camera.Main;

    protected override void Start()
    {
        if (playOnAwake && clip is not null) Play();
    }

    /// <summary>Gets the clip ready to play; <see cref="prepareCompleted"/> follows on the next frame.</summary>
    public void Prepare()
    {
        if (clip is null) throw new InvalidOperationException($"The video player on '{GameObject.Path}' has no clip to prepare; set its clip first.");
        if (state == State.Idle) state = State.Preparing;
    }

    /// <summary>Plays from the current time, preparing first if needed.</summary>
    public void Play()
    {
        if (clip is null) throw new InvalidOperationException($"The video player on '{GameObject.Path}' has no clip to play; set its clip first.");
        switch (state)
        {
            case State.Idle: state = State.Preparing; playWhenPrepared = true; break;
            case State.Preparing: playWhenPrepared = true; break;
            case State.Prepared: state = State.Starting; break;
        }
    }

    /// <summary>Stops playback, rewinds and lets the clip go unprepared.</summary>
    public void Stop()
    {
        state = State.Idle;
        playWhenPrepared = false;
        Time = 0;
        Frame.Clear();
    }

    protected override void Update()
    {
        switch (state)
        {
            case State.Preparing:
                // Prepared first: a set that fails to build is logged once, and the clip is not prepared again and again.
                state = State.Prepared;
                BuildStage();
                prepareCompleted?.Invoke(this);
                if (state == State.Prepared && playWhenPrepared) { playWhenPrepared = false; state = State.Starting; }
                break;
            case State.Starting:
                state = State.Playing;
                stage?.Rewind();
                clip!.Evaluate(Time, Frame);
                stage?.Pose(Time, StageCamera);
                playbackStarted?.Invoke(this);
                break;
            case State.Playing:
                Advance(Core.Time.UnscaledDelta);
                break;
        }
    }

    void Advance(double seconds)
    {
        Time += seconds;
        if (Time >= Length)
        {
            if (isLooping)
            {
                Time = Length > 0 ? Time % Length : 0;
                stage?.Rewind();
                loopPointReached?.Invoke(this);
            }
            else
            {
                Stop();
                loopPointReached?.Invoke(this);
                return;
            }
        }
        clip!.Evaluate(Time, Frame);
        stage?.Pose(Time, StageCamera);
    }

    /// <summary>A staged clip's set, built afresh (a set left from before goes) and posed at the start.</summary>
    void BuildStage()
    {
        stage?.Destroy();
        stage = null;
        if (clip?.Stage is not { } s) return;
        stage = StagePlayback.Build(s, clip.Path);
        stage.Pose(0, StageCamera);
        stage.Rewind();
    }

    protected override void OnDestroy()
    {
        stage?.Destroy();
        stage = null;
    }
}
