namespace Cordon.Game.core.save;

/// <summary>
/// A level's best result, kept in the save's "records" (a save without them reads as having none). It is
/// keyed by the level's name in the catalogue, not by its place, so levels put in between later do not take
/// another level's record. The medals are kept once earned: the first for winning the level, one for a win
/// under the catalogue's par time, one for a win with every hostage saved and the accuracy above the bar.
/// </summary>
public sealed class LevelRecord
{
    /// <summary>The level's name in the catalogue.</summary>
    public string level = "";

    /// <summary>Seconds the best win took.</summary>
    public float time;

    /// <summary>Its shots that struck something shootable, as a share of those fired (0 to 1).</summary>
    public float accuracy;

    public int headshots;
    public int hostagesSaved;
    public int hostages;

    /// <summary>The difficulty it was won at: "Easy", "Normal" or "Hard".</summary>
    public string difficulty = "Normal";

    /// <summary>It was won with the level's countdown held still (the accessibility setting).</summary>
    public bool timerPaused;

    /// <summary>A win under the par time has been made (on this record or an earlier one).</summary>
    public bool parMedal;

    /// <summary>A win with every hostage saved and the accuracy above the bar has been made.</summary>
    public bool rescueMedal;

    /// <summary>The medals earned: 1 for the win, and one each for <see cref="parMedal"/> and <see cref="rescueMedal"/>.</summary>
    public int Medals => 1 + (parMedal ? 1 : 0) + (rescueMedal ? 1 : 0);

    public LevelRecord Copy() => (LevelRecord)MemberwiseClone();
}
