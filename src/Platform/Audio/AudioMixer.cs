/*
 * Builds a tree of decibel levels from JSON and fades those levels between snapshots. Parse checks
 * the whole document, gathers problems as it goes, then sizes the fade arrays and applies the
 * first snapshot. BeginTransition records where each group's level starts and should end, and
 * Advance, called repeatedly with elapsed time, writes the blend into each group's VolumeDb. Both
 * walk the group list by index, so the list must not change once Parse has sized the arrays.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;

namespace Cordon.Platform.Audio;

/// <summary>
/// A mixer asset (".mixer", JSON): named groups in a tree under "Master", each with a level in
/// decibels, and snapshots that set some groups' levels. Sources route to a group; a snapshot
/// transition moves the levels over real time. One asset per path, shared by everything that loads it.
/// </summary>
public sealed class AudioMixer : ISharedAsset
{
    readonly List<AudioMixerGroup> groups = new();
    readonly List<AudioMixerSnapshot> snapshots = new();
    /// <summary>
    /// Start and target level of each group, at the same index as in the group list.
    /// </summary>
    float[] fromDb = Array.Empty<float>(), toDb = Array.Empty<float>();
    /// <summary>
    /// Seconds elapsed and total seconds of the fade; a negative elapsed time means that none is
    /// running.
    /// </summary>
    double transition, transitionLength;

    AudioMixer(string name) => Name = name;

    internal string Name { get; }
    internal IReadOnlyList<AudioMixerGroup> Groups => groups;
    internal IReadOnlyList<AudioMixerSnapshot> Snapshots => snapshots;

    /// <summary>The snapshot last transitioned to (the first one at load).</summary>
    internal AudioMixerSnapshot? CurrentSnapshot { get; private set; }

    /// <summary>Groups whose path ("Master/SFX") is, or ends in, <paramref name="subPath"/>, in tree order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        subPath = subPath.Trim('/');
        // The slash before the sub-path makes it match whole names only: "SFX" finds "Master/SFX"
        // but not "Master/UISFX".
        return groups.Where(g => g.Path == subPath || g.Path.EndsWith("/" + subPath, StringComparison.Ordinal)).ToArray();
    }

    public AudioMixerSnapshot? FindSnapshot(string name) => snapshots.FirstOrDefault(s => s.Name == name);

    internal void BeginTransition(AudioMixerSnapshot target, float seconds)
    {
        CurrentSnapshot = target;
        for (int i = 0; i < groups.Count; i++)
        {
            // Starting from the level as it stands lets a new transition interrupt a running one
            // without a jump.
            fromDb[i] = groups[i].VolumeDb;
            toDb[i] = target.VolumeOf(groups[i]);
        }
        transitionLength = Math.Max(0, seconds);
        transition = 0;
        // A zero length is finished here and now, so the levels are already at the target when
        // this returns.
        if (transitionLength == 0) Advance(0);
    }

    /// <summary>Moves a running snapshot transition on by real seconds (the audio system calls it each frame).</summary>
    internal void Advance(double seconds)
    {
        if (transition < 0) return;
        transition += seconds;
        // The cap at 1 keeps a long frame from overshooting. The blend is linear in decibels, not
        // in gain: from -20 to 0 over 2 seconds, 0.5 seconds gives t = 0.25 and a level of -15.
        double t = transitionLength <= 0 ? 1 : Math.Min(1, transition / transitionLength);
        for (int i = 0; i < groups.Count; i++) groups[i].VolumeDb = (float)(fromDb[i] + (toDb[i] - fromDb[i]) * t);
        if (t >= 1) transition = -1;
    }

    /// <summary>Reads a mixer file; <paramref name="file"/> names it in errors, with every problem and its line.</summary>
    public static AudioMixer Parse(string file, string json)
    {
        var doc = ContentDocument.Parse(file, json, UnknownKeys.Refuse);
        // Most checks below add to this list and carry on, so one load can report several mistakes
        // together.
        var problems = doc.Problems;
        var root = doc.Root;
        if (!root.IsObject) throw new ContentException(file, root.Located("a mixer file must be a JSON object"));
        root.CheckKeys("the mixer", "masterVolume", "groups", "snapshots");
        var mixer = new AudioMixer(System.IO.Path.GetFileNameWithoutExtension(file));
        var master = new AudioMixerGroup(mixer, "Master", null, Db(root, "masterVolume", problems));
        // Master goes in first, so it can be found as a parent and a listed group that reuses its
        // name is refused as a duplicate.
        mixer.groups.Add(master);
        foreach (var g in List(root, "groups", problems))
        {
            g.CheckKeys($"group {g.Path}", "name", "parent", "volume");
            string name = Str(g, "name", problems);
            string parentName = g["parent"] is { IsString: true } p ? p.String() : "Master";
            // Only groups already added are searched, so a parent must come before its children,
            // which also rules out cycles.
            var parent = mixer.groups.FirstOrDefault(x => x.Name == parentName);
            if (parent is null) { problems.Add(g, $"group '{name}': parent '{parentName}' is not a group listed before it"); continue; }
            // Parents and snapshot levels refer to groups by bare name, not by path, so a name
            // must be unique across the whole tree.
            if (mixer.groups.Any(x => x.Name == name)) { problems.Add(g, $"group '{name}' is listed twice"); continue; }
            mixer.groups.Add(new AudioMixerGroup(mixer, name, parent, Db(g, "volume", problems)));
        }
        foreach (var s in List(root, "snapshots", problems))
        {
            s.CheckKeys($"snapshot {s.Path}", "name", "volumes");
            var snap = new AudioMixerSnapshot(mixer, Str(s, "name", problems));
            if (s.TryGet("volumes", out var vols))
            {
                if (!vols.IsObject) problems.Add(vols, $"snapshot '{snap.Name}': 'volumes' must be an object of group: decibels");
                foreach (var (groupName, level) in vols.Properties)
                {
                    var group = mixer.groups.FirstOrDefault(x => x.Name == groupName);
                    if (group is null) problems.Add(level, $"snapshot '{snap.Name}': no group '{groupName}'");
                    else if (!level.TryFloat(out float db)) problems.Add(level, $"snapshot '{snap.Name}': the volume of '{groupName}' must be a number of decibels");
                    else snap.Levels[group] = db;
                }
            }
            mixer.snapshots.Add(snap);
        }
        problems.ThrowIfAny();
        // The arrays can be sized only now that the group list is complete, and must exist before
        // BeginTransition fills them.
        mixer.fromDb = new float[mixer.groups.Count];
        mixer.toDb = new float[mixer.groups.Count];
        // Marks the mixer as idle. Left at the default 0, a mixer without snapshots would look
        // like a finished fade, and its first Advance would set each group to the 0 dB held in the
        // new arrays.
        mixer.transition = -1;
        mixer.CurrentSnapshot = mixer.snapshots.FirstOrDefault();
        if (mixer.CurrentSnapshot is not null) mixer.BeginTransition(mixer.CurrentSnapshot, 0);
        return mixer;
    }

    static IReadOnlyList<ContentNode> List(ContentNode root, string key, ContentProblems problems)
    {
        // A missing list counts as empty; one of the wrong shape is reported and then treated as
        // empty.
        if (!root.TryGet(key, out var list)) return Array.Empty<ContentNode>();
        if (list.IsArray && list.Items.All(x => x.IsObject)) return list.Items;
        problems.Add(list, $"'{key}' must be an array of objects");
        return Array.Empty<ContentNode>();
    }

    static string Str(ContentNode e, string key, ContentProblems problems)
    {
        if (e[key] is { IsString: true } v && !string.IsNullOrWhiteSpace(v.String())) return v.String();
        problems.Add(e, $"{e.Path}: an entry lacks its '{key}' (a string)");
        return "?";
    }

    static float Db(ContentNode e, string key, ContentProblems problems)
    {
        // A level left out means 0 dB, a gain of 1.
        if (!e.TryGet(key, out var v)) return 0f;
        if (v.TryFloat(out float db)) return db;
        problems.Add(v, $"{v.Path}: '{key}' must be a number of decibels");
        return 0f;
    }
}
