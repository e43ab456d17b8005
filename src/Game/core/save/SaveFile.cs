using Cordon.Game.core.catalogue;
using Cordon.Platform.Core;

namespace Cordon.Game.core.save;

/// <summary>
/// Reading and writing the save file. Writes go to a temporary file beside the save (beside a symbolic
/// link's target: the link is written through, not replaced), flushed, renamed over the old one, and
/// the folder flushed, so a crash or a power cut mid-write leaves the previous save. A record the reader
/// would refuse is refused before anything is written. A file that was read and found malformed is
/// moved aside rather than overwritten; a file that could not be read at all is left alone, and the run
/// plays from memory (<see cref="SaveSession"/>), as it does when the save cannot be moved aside or written.
/// </summary>
internal static class SaveFile
{
    public static void Write(string file, PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string json = new PlayerData.PlayerDataJson(data).data;
        byte[] bytes = SaveEnvelope.Write(json);
        Refuse(data, bytes);
        if (SaveSession.InMemoryOnly)
        {
            SaveSession.MemoryText = json;
            return;
        }
        var storage = SaveSession.Storage;
        string target = file, temp = file + ".tmp";
        try
        {
            target = storage.Resolve(file);
            if (storage.IsFolder(target))
            {
                SaveSession.MemoryText = json;
                SaveSession.PlayFromMemory($"A folder is in the save file's place ({target}), so the game cannot save.");
                return;
            }
            string folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(target))!;
            temp = target + ".tmp";
            storage.CreateFolder(folder);
            storage.WriteFlushed(temp, bytes);
            storage.Replace(temp, target);
            storage.FlushFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(storage, temp);
            SaveSession.MemoryText = json;
            SaveSession.PlayFromMemory($"The save file {target} cannot be written ({e.Message}); the save on disk is as it was before.");
        }
    }

    /// <summary>
    /// Removes the temporary a write left beside the save when the game was stopped mid-save (the save
    /// itself is whole: the old one, or the new one if the rename happened). Only an ordinary file of that
    /// name is the game's own: a link there is left as it is (never followed), and so is a folder.
    /// </summary>
    public static void RemoveStaleTemporary(string file)
    {
        if (SaveSession.InMemoryOnly) return;
        string temp = file + ".tmp";
        try
        {
            var info = new FileInfo(temp);
            if (!info.Exists || info.LinkTarget is not null) return;
            SaveSession.Storage.Delete(temp);
            Log.Info($"Removed {temp}, left by a save that did not finish; the save file is as it was.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{temp}, left by a save that did not finish, cannot be removed ({e.Message}); it is left as it is.");
        }
    }

    /// <summary>Refuses, before anything is written, a record the reader would refuse.</summary>
    static void Refuse(PlayerData data, byte[] bytes)
    {
        if (bytes.Length > SaveEnvelope.MaximumFileSize)
            throw new InvalidOperationException($"The record would make a save file of {bytes.Length} bytes, more than the {SaveEnvelope.MaximumFileSize} the game reads back; nothing was written and the old save is kept.");
        if (data.weapons.Count > SaveRepair.WeaponsThereAre)
            throw new InvalidOperationException($"The record lists {data.weapons.Count} weapons, more than the {SaveRepair.WeaponsThereAre} a save holds (the reader reads no more); nothing was written and the old save is kept.");
        try { PlayerDataJsonFormat.Read(SaveEnvelope.Read(bytes)!); }
        catch (InvalidDataException e)
        {
            throw new InvalidOperationException($"The record would not read back ({e.Message}); nothing was written and the old save is kept.", e);
        }
    }

    public static PlayerData? Read(string file)
    {
        if (SaveSession.InMemoryOnly)
            return SaveSession.MemoryText is { } text ? Loaded(PlayerDataJsonFormat.Read(text), file) : null;
        var storage = SaveSession.Storage;
        byte[] bytes;
        try
        {
            string target = storage.Resolve(file);
            if (storage.IsFolder(target))
            {
                SaveSession.PlayFromMemory($"A folder is in the save file's place ({target}); it is left as it is.");
                return null;
            }
            if (!storage.Exists(target)) return null;
            bytes = storage.Read(target, SaveEnvelope.MaximumFileSize);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (InvalidDataException e)
        {
            // Too large: that was read (as far as the limit) and is not a save file.
            return KeepAside(storage, file, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damage: the file may be perfectly good and readable at the next start.
            SaveSession.PlayFromMemory($"The save file {file} cannot be read ({e.Message}); it is left as it is.");
            return null;
        }
        PlayerData record;
        try
        {
            record = Parse(bytes);
        }
        catch (InvalidDataException e)
        {
            return KeepAside(storage, file, e.Message);
        }
        return Loaded(record, file);
    }

    /// <summary>The record in a save file's bytes; anything else throws <see cref="InvalidDataException"/>.</summary>
    internal static PlayerData Parse(ReadOnlySpan<byte> bytes)
    {
        string json = SaveEnvelope.Read(bytes) ?? throw new InvalidDataException("the envelope holds no record (a null string)");
        return PlayerDataJsonFormat.Read(json);
    }

    internal static PlayerData Loaded(PlayerData record, string file)
    {
        record.version = PlayerData.currentVersion;
        MapLevel(record, file);
        SaveRepair.Repair(record, file);
        return record;
    }

    /// <summary>
    /// A record saved under an earlier catalogue version points at the same level in this one (levels
    /// may have been inserted since). Without a loaded catalogue the record keeps its version and index,
    /// and is saved with them, so a later read still maps it.
    /// </summary>
    static void MapLevel(PlayerData record, string file)
    {
        if (LevelData.TryCatalogue() is not { } catalogue) return;
        float version = record.catalogueVersion != 0 ? record.catalogueVersion : catalogue.version;
        bool known = version == catalogue.version || catalogue.earlierVersions.Exists(o => o.version == version);
        record.currentLevel = LevelData.MapSavedLevel(record.currentLevel, version, out var note);
        if (note is not null)
        {
            if (known) Log.Info($"The save file {file} was written with an earlier list of levels: {note}.");
            else Log.Warning($"The save file {file} was written by another version of the game: {note}.");
        }
        if (known) record.catalogueVersion = catalogue.version;
    }

    /// <summary>
    /// Renames a damaged save aside (the path itself: a symbolic link is moved, never what it points to), so
    /// the default record that replaces it destroys nothing. When it cannot be moved, the run plays from memory.
    /// </summary>
    static PlayerData? KeepAside(SaveStorage storage, string file, string reason)
    {
        string aside = AsideName(file);
        try
        {
            storage.MoveAside(file, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveSession.PlayFromMemory($"The save file {file} is damaged ({reason}) and could not be moved aside ({e.Message}); it is left as it is.");
            return null;
        }
        Log.Warning($"The save file {file} cannot be read ({reason}); it was kept as {aside} and a new record replaces it.");
        return null;
    }

    static string AsideName(string file)
    {
        string stamp = Time.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string name = $"{file}.corrupt-{stamp}";
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{file}.corrupt-{stamp}-{n}";
        return name;
    }

    static void TryDelete(SaveStorage storage, string file)
    {
        try { storage.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
