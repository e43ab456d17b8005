using System.Text.Json;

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
    float[] fromDb = Array.Empty<float>(), toDb = Array.Empty<float>();
    double transition, transitionLength;

    AudioMixer(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => groups;
    public IReadOnlyList<AudioMixerSnapshot> Snapshots => snapshots;

    /// <summary>The snapshot last transitioned to (the first one at load).</summary>
    public AudioMixerSnapshot? CurrentSnapshot { get; private set; }

    /// <summary>Groups whose path ("Master/SFX") is, or ends in, <paramref name="subPath"/>, in tree order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        subPath = subPath.Trim('/');
        return groups.Where(g => g.Path == subPath || g.Path.EndsWith("/" + subPath, StringComparison.Ordinal)).ToArray();
    }

    public AudioMixerSnapshot? FindSnapshot(string name) => snapshots.FirstOrDefault(s => s.Name == name);

    internal void BeginTransition(AudioMixerSnapshot target, float seconds)
    {
        CurrentSnapshot = target;
        for (int i = 0; i < groups.Count; i++)
        {
            fromDb[i] = groups[i].VolumeDb;
            toDb[i] = target.VolumeOf(groups[i]);
        }
        transitionLength = Math.Max(0, seconds);
        transition = 0;
        if (transitionLength == 0) Advance(0);
    }

    /// <summary>Moves a running snapshot transition on by real seconds (the audio system calls it each frame).</summary>
    public void Advance(double seconds)
    {
        if (transition < 0) return;
        transition += seconds;
        double t = transitionLength <= 0 ? 1 : Math.Min(1, transition / transitionLength);
        for (int i = 0; i < groups.Count; i++) groups[i].VolumeDb = (float)(fromDb[i] + (toDb[i] - fromDb[i]) * t);
        if (t >= 1) transition = -1;
    }

    /// <summary>Reads a mixer file; <paramref name="file"/> names it in errors.</summary>
    public static AudioMixer Parse(string file, string json)
    {
        var problems = new List<string>();
        using var doc = JsonDocument.Parse(json, ContentStore.JsonOptions);
        var root = doc.RootElement;
        var mixer = new AudioMixer(System.IO.Path.GetFileNameWithoutExtension(file));
        var master = new AudioMixerGroup(mixer, "Master", null, Db(root, "masterVolume", file, problems));
        mixer.groups.Add(master);
        if (root.TryGetProperty("groups", out var gs))
        {
            foreach (var g in gs.EnumerateArray())
            {
                string name = Str(g, "name", file, problems);
                string parentName = g.TryGetProperty("parent", out var p) ? p.GetString() ?? "Master" : "Master";
                var parent = mixer.groups.FirstOrDefault(x => x.Name == parentName);
                if (parent is null) { problems.Add($"group '{name}': parent '{parentName}' is not a group listed before it"); continue; }
                if (mixer.groups.Any(x => x.Name == name)) { problems.Add($"group '{name}' is listed twice"); continue; }
                mixer.groups.Add(new AudioMixerGroup(mixer, name, parent, Db(g, "volume", file, problems)));
            }
        }
        if (root.TryGetProperty("snapshots", out var ss))
        {
            foreach (var s in ss.EnumerateArray())
            {
                var snap = new AudioMixerSnapshot(mixer, Str(s, "name", file, problems));
                if (s.TryGetProperty("volumes", out var vols))
                {
                    foreach (var kv in vols.EnumerateObject())
                    {
                        var group = mixer.groups.FirstOrDefault(x => x.Name == kv.Name);
                        if (group is null) problems.Add($"snapshot '{snap.Name}': no group '{kv.Name}'");
                        else if (kv.Value.ValueKind != JsonValueKind.Number) problems.Add($"snapshot '{snap.Name}': the volume of '{kv.Name}' must be a number of decibels");
                        else snap.Levels[group] = kv.Value.GetSingle();
                    }
                }
                mixer.snapshots.Add(snap);
            }
        }
        if (problems.Count > 0) throw new ContentException(file, string.Join("; ", problems));
        mixer.fromDb = new float[mixer.groups.Count];
        mixer.toDb = new float[mixer.groups.Count];
        mixer.transition = -1;
        mixer.CurrentSnapshot = mixer.snapshots.FirstOrDefault();
        if (mixer.CurrentSnapshot is not null) mixer.BeginTransition(mixer.CurrentSnapshot, 0);
        return mixer;
    }

    static string Str(JsonElement e, string key, string file, List<string> problems)
    {
        if (e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())) return v.GetString()!;
        problems.Add($"an entry lacks its '{key}' (a string)");
        return "?";
    }

    static float Db(JsonElement e, string key, string file, List<string> problems)
    {
        if (!e.TryGetProperty(key, out var v)) return 0f;
        if (v.ValueKind == JsonValueKind.Number) return v.GetSingle();
        problems.Add($"'{key}' must be a number of decibels");
        return 0f;
    }
}
