/*
 * Builds a video's stage as live objects under one root and drives them from a time value. Build
 * copies the templates, hangs the attachments on them and resolves each track to an Actor; Pose
 * then sets transforms and camera for the given time and hands out due beats through each actor's
 * NextBeat. Transforms follow the time in either direction, but beats only move forward, so
 * replaying them needs Rewind first. Once the root is destroyed, Pose does nothing.
 */
using Cordon.Platform.Animation;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Platform.Video;

/// <summary>
/// A video's stage built in the scene: one root object ("Stage") holding copies of the set, with the
/// attachments in place and each track's object found. <see cref="Pose"/> puts the camera and the tracks
/// where the video has them at a time, and gives each beat whose time has come to its object, once.
/// </summary>
internal sealed class StagePlayback
{
    sealed class Actor(StageTrack track, Transform transform, Animator? animator)
    {
        public readonly StageTrack Track = track;
        public readonly Transform Transform = transform;
        public readonly Animator? Animator = animator;
        /// <summary>
        /// Taken before the first pose, so spin always turns from this fixed rotation and does not
        /// build up from call to call.
        /// </summary>
        public readonly Quat Initial = transform.LocalRotation;
        /// <summary>
        /// Index of the first beat not yet given. Pose stops at the first beat still in the future,
        /// so beats must be in ascending time: with beats at 1, 2 and 5, a pose at 3 gives two and
        /// leaves 2 here.
        /// </summary>
        public int NextBeat;
    }

    readonly VideoStage stage;
    readonly Actor[] actors;
    readonly Func<string, Vec3?> positionOf;

    public GameObject Root { get; }

    StagePlayback(VideoStage stage, GameObject root, Actor[] actors)
    {
        this.stage = stage;
        Root = root;
        this.actors = actors;
        positionOf = PositionOf;
    }

    public static StagePlayback Build(VideoStage stage, string clipPath)
    {
        var root = new GameObject("Stage");
        foreach (var t in stage.ObjectTemplates) GameObject.Instantiate(t, root.Transform);
        foreach (var t in stage.SceneryTemplates) GameObject.Instantiate(t, root.Transform);
        foreach (var a in stage.Attachments)
        {
            var owner = root.Transform.Find(a.Object);
            // An empty name, or the owner's own, attaches to the owner itself; another name is
            // searched for beneath it. If nothing is found, the attachment is skipped.
            var at = owner is null || a.At.Length == 0 || owner.Name == a.At ? owner : owner.FindDeep(a.At);
            if (at is null) continue;
            var copy = GameObject.Instantiate(a.Template, at);
            copy.Transform.SetLocalPositionAndRotation(a.Position, MathX.Euler(a.Rotation));
        }
        var actors = new List<Actor>();
        foreach (var track in stage.Tracks)
        {
            var t = root.Transform.Find(track.Object);
            if (t is null)
            {
                Log.Warning($"{clipPath}: the stage has no object '{track.Object}' to move");
                continue;
            }
            // Inactive objects are searched too, so an actor that a later beat switches on already
            // has its animator.
            actors.Add(new Actor(track, t, t.GameObject.GetComponentInChildren<Animator>(includeInactive: true)));
        }
        return new StagePlayback(stage, root, actors.ToArray());
    }

    /// <summary>Back to the start: every beat is due again.</summary>
    public void Rewind()
    {
        // Only the beat positions are reset; active flags and animator values set by earlier beats
        // stay until beats set them again.
        foreach (var a in actors) a.NextBeat = 0;
    }

    public void Pose(double time, Camera? camera)
    {
        if (!Root.Exists()) return;
        foreach (var a in actors)
        {
            var track = a.Track;
            if (track.Path.Count > 0)
            {
                var turn = track.RotationAt(time, a.Initial);
                // The angle is computed from the whole time, not added per frame: a spin of (0,
                // 90, 0) at time 2 gives Euler angles (0, 180, 0).
                if (track.Spin != Vec3.Zero) turn *= MathX.Euler(track.Spin * (float)time);
                a.Transform.SetLocalPositionAndRotation(track.PositionAt(time), turn);
            }
            else if (track.Spin != Vec3.Zero) a.Transform.LocalRotation = a.Initial * MathX.Euler(track.Spin * (float)time);
            while (a.NextBeat < track.Beats.Count && track.Beats[a.NextBeat].At <= time) Give(a, track.Beats[a.NextBeat++]);
        }
        // Comes after the actors, so a camera that looks up an object's position gets the one for
        // this time.
        if (camera is not null && camera.Exists())
        {
            var (position, look, fov) = stage.CameraAt(time, positionOf);
            camera.Transform.Position = position;
            var ahead = look - position;
            // When the look point coincides with the camera there is no direction to normalize, so
            // the previous rotation is kept.
            if (ahead.LengthSquared() > 1e-8f) camera.Transform.Rotation = MathX.LookRotation(Vec3.Normalize(ahead));
            camera.fieldOfView = fov;
        }
    }

    Vec3? PositionOf(string name) => Root.Transform.Find(name)?.Position;

    static void Give(Actor a, StageBeat beat)
    {
        // Applied before the animator checks, so one beat can both show an object and animate it.
        // If the animator is still inactive, the rest of the beat is dropped, as NextBeat has
        // already moved on.
        if (beat.Active is bool active) a.Transform.GameObject.SetActive(active);
        var animator = a.Animator;
        if (!beat.TouchesAnimator || animator is null || !animator.Exists() || !animator.GameObject.ActiveInHierarchy) return;
        if (animator.LayerCount == 0) return;   // builds the animator's layers, so they can be found by name
        foreach (var (name, value) in beat.Floats) animator.SetFloat(name, value);
        foreach (var (name, value) in beat.Bools) animator.SetBool(name, value);
        foreach (var (name, value) in beat.Ints) animator.SetInteger(name, value);
        foreach (var (name, weight) in beat.Weights) animator.SetLayerWeight(animator.GetLayerIndex(name), weight);
        if (beat.State.Length > 0)
        {
            int layer = beat.Layer.Length > 0 ? animator.GetLayerIndex(beat.Layer) : -1;
            if (beat.Fade > 0) animator.CrossFadeInFixedTime(beat.State, beat.Fade, layer);
            else animator.Play(beat.State, layer);
        }
    }

    public void Destroy()
    {
        if (Root.Exists()) GameObject.Destroy(Root);
    }
}
