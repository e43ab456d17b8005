using System.Collections;
using Cordon.Game.audio;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.core;

/// <summary>
/// Game-wide slow motion. Every request asks for a time scale: a kill's slow motion ramps down to half
/// speed and holds for its seconds (a routine on the manager's object, so it survives scene changes);
/// focus mode holds its own scale for as long as its owner keeps it. Requests compose: the time scale is
/// the deepest of them, so a kill may deepen focus mode but never ends it, and when one request ends the
/// others carry on. <see cref="GameManager.slowMotionEvent"/> says true when the first begins and false
/// when the last ends. While the game is paused or a scene loads the time scale is left alone.
/// </summary>
internal sealed class SlowMotionControl(GameManager manager)
{
    const float rampStep = 0.1f;
    static readonly WaitRealtime rampWait = new(1f / 60f);
    // The scheduler reads a wait's length when the routine parks on it, so overlapping requests share one.
    readonly WaitRealtime holdWait = new(0f);

    sealed class Request
    {
        public float scale = 1;
        public object? owner;
    }

    readonly List<Request> requests = new();

    /// <summary>Some slow motion (or focus mode) is running.</summary>
    public bool Active => requests.Count > 0;

    /// <summary>The time scale slow motion asks for now: the deepest request's, 1 with none.</summary>
    public float Scale
    {
        get
        {
            float scale = 1;
            foreach (var r in requests) scale = MathF.Min(scale, r.scale);
            return scale;
        }
    }

    public Routine Start(float seconds) => manager.StartRoutine(Run(seconds));

    public static void Raise(bool to)
    {
        SoundEffect.SlowMotion(to);
        GameManagerState.Current.slowMotionEvent?.Invoke(to);
    }

    /// <summary>Slows the game to <paramref name="scale"/> until <see cref="Release"/> with the same owner.</summary>
    public void Hold(object owner, float scale)
    {
        var request = requests.Find(r => r.owner == owner);
        if (request is null) Begin(request = new Request { owner = owner });
        request.scale = scale;
        Apply();
    }

    /// <summary>Ends what <paramref name="owner"/> held; nothing when it holds nothing.</summary>
    public void Release(object owner)
    {
        var request = requests.Find(r => r.owner == owner);
        if (request is not null) End(request);
    }

    /// <summary>A scene load: what the scene being left asked for is dropped, without touching the time scale (the load owns it).</summary>
    public void Clear() => requests.Clear();

    IEnumerator Run(float seconds)
    {
        var request = new Request();
        Begin(request);
        if (Time.Scale > GameManager.slowMoSpeed)
        {
            // Counting steps rather than adding 0.1 each time keeps the ramp at exactly 11 steps, 1 down to 0.5.
            for (int step = 0; request.scale > GameManager.slowMoSpeed; step++)
            {
                request.scale = MathX.Lerp(1f, GameManager.slowMoSpeed, Math.Min(1f, step * rampStep));
                Apply();
                yield return rampWait;
            }
        }
        else
        {
            // Already at half speed or slower (another slow motion, focus mode, the pause): no ramp.
            request.scale = GameManager.slowMoSpeed;
            Apply();
        }
        holdWait.Seconds = seconds;
        yield return holdWait;
        if (requests.Contains(request)) End(request);
    }

    void Begin(Request request)
    {
        requests.Add(request);
        if (requests.Count == 1) Raise(true);
    }

    void End(Request request)
    {
        requests.Remove(request);
        Apply();
        if (requests.Count == 0) Raise(false);
    }

    /// <summary>Sets the composed scale, unless the game is paused or a scene load holds time at 0 behind the loading screen.</summary>
    void Apply()
    {
        bool paused = GameManager.PauseQuery?.Invoke() ?? false;
        if (!paused && !manager.IsLoadingScene) Time.Scale = Scale;
    }
}
