namespace Cordon.Game.core.catalogue;

/// <summary>A chapter of the campaign: a run of levels at consecutive build indices.</summary>
public sealed class Mission
{
    /// <summary>Chapter name shown in chapter select.</summary>
    public string name = "";

    /// <summary>Folder under "Missions/" with the chapter's cutscenes ("Cutscenes/") and snapshots ("Snapshots/").</summary>
    public string resourceFolder = "";

    /// <summary>Build index of the mission's first level.</summary>
    public int startIndex;

    /// <summary>Carried with the catalogue; the level count is the length of <see cref="levels"/>.</summary>
    public int length;

    public List<Level> levels = new();

    public int LevelCount => levels.Count;

    public int EndIndex => startIndex + LevelCount - 1;

    public bool ContainsBuildIndex(int index) => startIndex <= index && index < startIndex + LevelCount;

    /// <summary>The position inside this mission of the level at a build index, or −1 when the mission does not hold it.</summary>
    public int LevelIndexOf(int buildIndex) => ContainsBuildIndex(buildIndex) ? buildIndex - startIndex : -1;

    public override string ToString() => $"mission '{name}' (build indices {startIndex}-{EndIndex})";
}
