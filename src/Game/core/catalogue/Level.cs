namespace Cordon.Game.core.catalogue;

/// <summary>One level of the campaign as the mission catalogue describes it. The catalogue's objects are shared, never copied.</summary>
public sealed class Level
{
    /// <summary>Title shown on the HUD banner, the briefing and chapter select.</summary>
    public string name = "";

    /// <summary>Time limit in seconds; 0 or less means no limit.</summary>
    public int time;

    /// <summary>Key of the level's music in the track table.</summary>
    public string musicTrack = "";

    /// <summary>Carried with the catalogue; the game does not read it.</summary>
    public bool tutorial;

    /// <summary>Briefing text.</summary>
    public string details = "";

    /// <summary>Build index of the level's scene: its mission's start index plus its position.</summary>
    public int buildIndex;

    /// <summary>File name of the opening video in the mission's cutscene folder; empty for none.</summary>
    public string cutscene = "";

    /// <summary>The music waits for a stage with a music flag instead of starting with the scene.</summary>
    public bool hasMusicTrigger;

    public Rewards rewards = new(0, 0);

    /// <summary>Seconds under which a win earns the par medal; 0 or less: the level has no par medal.</summary>
    public int par;

    public override string ToString() => $"level '{name}' (build index {buildIndex})";
}
