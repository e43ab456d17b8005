using Cordon.Platform.Core;

namespace Cordon.Platform.Video;

/// <summary>
/// The staged part of a video: a set that the engine draws through a camera while the video plays. The
/// set is a level's scenery (its objects that carry only the engine's own meshes, lights and environment)
/// and the video's own objects, written as in a scene file; both are shown, never played, so a character
/// or a prop keeps only what draws and animates it. Timed camera keys move the camera, and tracks move
/// objects along paths, spin them, show and hide them and set their animation at beats. Positions are in
/// the space of the object's parent: the world, for the set's own objects.
/// </summary>
internal sealed class VideoStage
{
    /// <summary>The level scene whose scenery is placed, or empty.</summary>
    public string Scenery { get; init; } = "";

    /// <summary>The level's scenery, cut down to what is seen.</summary>
    internal IReadOnlyList<GameObject> SceneryTemplates { get; init; } = Array.Empty<GameObject>();

    /// <summary>The video's own objects, each with only what draws and animates it.</summary>
    internal IReadOnlyList<GameObject> ObjectTemplates { get; init; } = Array.Empty<GameObject>();

    public IReadOnlyList<StageAttachment> Attachments { get; init; } = Array.Empty<StageAttachment>();
    public IReadOnlyList<StageCameraKey> Camera { get; init; } = Array.Empty<StageCameraKey>();
    public IReadOnlyList<StageTrack> Tracks { get; init; } = Array.Empty<StageTrack>();

    /// <summary>
    /// The camera at <paramref name="time"/>: where it stands, the point it looks at and its field of view.
    /// Between two keys the camera eases from the first to the second by the second's ease; a key marked
    /// as a cut (or two keys at one time) jumps. <paramref name="objectPosition"/> gives the world position of
    /// an object a key looks at (none if there is no such object: the key's offset is then taken as a point).
    /// </summary>
    public (Vec3 position, Vec3 lookAt, float fieldOfView) CameraAt(double time, Func<string, Vec3?> objectPosition)
    {
        var keys = Camera;
        if (keys.Count == 0) return (Vec3.Zero, MathX.Forward, 60);
        int i = StageTrack.KeyBefore(keys, k => k.At, time);
        var a = keys[i];
        if (i == keys.Count - 1 || time <= a.At) return (a.Position, LookOf(a, objectPosition), a.FieldOfView);
        var b = keys[i + 1];
        if (b.Cut) return (a.Position, LookOf(a, objectPosition), a.FieldOfView);
        float k = VideoClip.Ease(b.Ease, (float)((time - a.At) / (b.At - a.At)));
        return (Vec3.Lerp(a.Position, b.Position, k), Vec3.Lerp(LookOf(a, objectPosition), LookOf(b, objectPosition), k),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * k);
    }

    static Vec3 LookOf(StageCameraKey key, Func<string, Vec3?> objectPosition) =>
        key.LookAtObject.Length > 0 && objectPosition(key.LookAtObject) is Vec3 at ? at + key.LookAt : key.LookAt;
}

/// <summary>
/// A camera key: at <see cref="At"/> seconds the camera stands at <see cref="Position"/> looking at
/// <see cref="LookAt"/> (a point, or an offset from <see cref="LookAtObject"/> when that names an object)
/// with a vertical field of view of <see cref="FieldOfView"/> degrees. <see cref="Ease"/> shapes the move
/// into this key from the one before; <see cref="Cut"/> jumps to it instead.
/// </summary>
internal sealed record StageCameraKey(double At, Vec3 Position, Vec3 LookAt, string LookAtObject, float FieldOfView, VideoEase Ease, bool Cut);

/// <summary>A prefab shown on a stage object, at a child of it found by name (a hand's weapon point): a rifle in a character's hands.</summary>
internal sealed record StageAttachment(string Prefab, string Object, string At, Vec3 Position, Vec3 Rotation)
{
    internal GameObject Template { get; init; } = null!;
}

/// <summary>A point of a path: where the object is at <see cref="At"/>, and optionally how it is turned; <see cref="Ease"/> shapes the move into it.</summary>
internal sealed record StagePathKey(double At, Vec3 Position, Quat? Rotation, VideoEase Ease);

/// <summary>
/// What happens to an object at a moment: it shows or hides, its animator plays a state (at once or fading
/// over <see cref="Fade"/> seconds) and takes parameter values and layer weights.
/// </summary>
internal sealed record StageBeat(double At, bool? Active, string State, string Layer, float Fade,
    IReadOnlyList<KeyValuePair<string, float>> Floats, IReadOnlyList<KeyValuePair<string, bool>> Bools,
    IReadOnlyList<KeyValuePair<string, int>> Ints, IReadOnlyList<KeyValuePair<string, float>> Weights)
{
    public bool TouchesAnimator => State.Length > 0 || Floats.Count > 0 || Bools.Count > 0 || Ints.Count > 0 || Weights.Count > 0;
}

/// <summary>
/// What one stage object does over the video: a path (straight between its points, or a smooth curve
/// through them for vehicles), a spin (degrees a second about its own axes: a rotor) and beats.
/// Along a path the object faces where it goes, turning into each new leg over
/// <see cref="TurnSeconds"/>; between two points that both give a rotation it turns from one to the other
/// instead, and standing still it turns to the next point's rotation.
/// </summary>
internal sealed class StageTrack
{
    public const float TurnSeconds = 0.4f;

    public required string Object { get; init; }
    public IReadOnlyList<StagePathKey> Path { get; init; } = Array.Empty<StagePathKey>();
    public bool Smooth { get; init; }
    public Vec3 Spin { get; init; }
    public IReadOnlyList<StageBeat> Beats { get; init; } = Array.Empty<StageBeat>();

    /// <summary>The object's position at <paramref name="time"/>: the first point before the path starts, the last after it ends.</summary>
    public Vec3 PositionAt(double time)
    {
        var (i, k) = Segment(time);
        if (k < 0) return Path[i].Position;
        return Smooth ? CatmullRom(i, k) : Vec3.Lerp(Path[i].Position, Path[i + 1].Position, k);
    }

    /// <summary>How the object is turned at <paramref name="time"/>; <paramref name="initial"/> is how it stood before the path gave it a turn.</summary>
    public Quat RotationAt(double time, Quat initial)
    {
        if (Path.Count == 0) return initial;
        var (i, _) = Segment(time);
        if (i == Path.Count - 1)
            return Path.Count == 1 ? Path[0].Rotation ?? initial : FacingIn(i - 1, Path[i].At - Path[i - 1].At, initial);
        return FacingIn(i, Math.Max(0, time - Path[i].At), initial);
    }

    /// <summary>The leg the time falls in and the eased fraction of it; a fraction below 0 means the object stands at point i.</summary>
    (int index, float k) Segment(double time)
    {
        int i = KeyBefore(Path, p => p.At, time);
        if (i == Path.Count - 1 || time <= Path[i].At) return (i, -1);
        var b = Path[i + 1];
        return (i, VideoClip.Ease(b.Ease, (float)((time - Path[i].At) / (b.At - Path[i].At))));
    }

    /// <summary>The facing <paramref name="seconds"/> into leg i.</summary>
    Quat FacingIn(int i, double seconds, Quat initial)
    {
        var a = Path[i];
        var b = Path[i + 1];
        double length = b.At - a.At;
        float k = length <= 0 ? 1 : VideoClip.Ease(b.Ease, (float)(seconds / length));
        if (a.Rotation is Quat ra && b.Rotation is Quat rb) return Quat.Slerp(ra, rb, k);
        var start = StartFacing(i, initial);
        if (Heading(i, k) is Quat heading)
        {
            float turn = (float)Math.Min(TurnSeconds, length);
            float w = turn <= 0 ? 1 : VideoClip.Ease(VideoEase.Smooth, (float)(seconds / turn));
            return MathX.Nlerp(start, heading, w);
        }
        return b.Rotation is Quat end ? MathX.Nlerp(start, end, k) : start;
    }

    /// <summary>The facing as leg i begins: the first point's own rotation, else how the leg before left it.</summary>
    Quat StartFacing(int i, Quat initial)
    {
        if (Path[i].Rotation is Quat r) return r;
        if (i == 0) return Heading(0, 0) ?? initial;
        return FacingIn(i - 1, Path[i].At - Path[i - 1].At, initial);
    }

    /// <summary>Facing along leg i at fraction k, level (yaw only); none when the leg does not move across the ground.</summary>
    Quat? Heading(int i, float k)
    {
        var d = Path[i + 1].Position - Path[i].Position;
        if (new Vec3(d.X, 0, d.Z).LengthSquared() < 1e-4f) return null;
        if (Smooth) d = CatmullRomTangent(i, k);
        d.Y = 0;
        return d.LengthSquared() < 1e-8f ? null : MathX.LookRotation(Vec3.Normalize(d));
    }

    Vec3 Point(int i)
    {
        if (i < 0) return 2 * Path[0].Position - Path[1].Position;
        if (i >= Path.Count) return 2 * Path[^1].Position - Path[^2].Position;
        return Path[i].Position;
    }

    Vec3 CatmullRom(int i, float u)
    {
        Vec3 p0 = Point(i - 1), p1 = Point(i), p2 = Point(i + 1), p3 = Point(i + 2);
        return 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * (u * u) + (3 * p1 - p0 - 3 * p2 + p3) * (u * u * u));
    }

    Vec3 CatmullRomTangent(int i, float u)
    {
        Vec3 p0 = Point(i - 1), p1 = Point(i), p2 = Point(i + 1), p3 = Point(i + 2);
        return 0.5f * ((p2 - p0) + 2 * (2 * p0 - 5 * p1 + 4 * p2 - p3) * u + 3 * (3 * p1 - p0 - 3 * p2 + p3) * (u * u));
    }

    /// <summary>The last key at or before <paramref name="time"/> (the first key when the time comes before them all); keys are in time order.</summary>
    internal static int KeyBefore<T>(IReadOnlyList<T> keys, Func<T, double> at, double time)
    {
        int lo = 0, hi = keys.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (at(keys[mid]) <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}
