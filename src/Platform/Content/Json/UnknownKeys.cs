namespace Cordon.Platform.Content.Json;

/// <summary>What a file type does with a key its reader does not know.</summary>
public enum UnknownKeys
{
    /// <summary>An unknown key is a problem naming the key and its line (scenes, prefabs, clips, videos, mixers).</summary>
    Refuse,

    /// <summary>Unknown keys are skipped: formats that older or newer builds share (the catalogue, the save record).</summary>
    Ignore,
}
