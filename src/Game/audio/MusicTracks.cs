namespace Cordon.Game.audio;

/// <summary>The game's music, one property per track; the property name is the track's name and lookup key.</summary>
public static class MusicTracks
{
    public const string MusicPath = "Music/";

    static readonly Lazy<MusicTrack[]> all = new(() => new[]
    {
        new MusicTrack(MusicPath + "Situation", 175, 4, (16, 48), nameof(Situation)),
        new MusicTrack(MusicPath + "Pino", 175, 4, (16, 72), nameof(Pino)),
        new MusicTrack(MusicPath + "Butterflies", 172, 4, (16, 56), nameof(Butterflies)),
        new MusicTrack(MusicPath + "Fate", 175, 4, (8, 72), nameof(Fate)),
        new MusicTrack(MusicPath + "Power", 165, 4, (16, 64), nameof(Power)),
        new MusicTrack(MusicPath + "Station", 145, 4, (40, 88), nameof(Station)),
        new MusicTrack(MusicPath + "Team", 175, 4, (12, 60), nameof(Team)),
    });

    public static MusicTrack Situation => all.Value[0];
    public static MusicTrack Pino => all.Value[1];
    public static MusicTrack Butterflies => all.Value[2];
    public static MusicTrack Fate => all.Value[3];
    public static MusicTrack Power => all.Value[4];
    public static MusicTrack Station => all.Value[5];
    public static MusicTrack Team => all.Value[6];

    /// <summary>Every track, in table order.</summary>
    public static IReadOnlyList<MusicTrack> All => all.Value;

    /// <summary>The tracks by name, for the mission catalogue's lookup.</summary>
    public static IReadOnlyDictionary<string, MusicTrack> ByName => byName.Value;

    static readonly Lazy<Dictionary<string, MusicTrack>> byName = new(() => all.Value.ToDictionary(t => t.name, StringComparer.Ordinal));

    /// <summary>The track of that name; an unknown name fails with the names there are.</summary>
    public static MusicTrack Get(string name) =>
        name is not null && ByName.TryGetValue(name, out var t) ? t
            : throw new KeyNotFoundException($"There is no music track named '{name}'; the tracks are {string.Join(", ", ByName.Keys)}.");
}
