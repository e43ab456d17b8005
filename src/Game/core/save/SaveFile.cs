using Cordon.Platform;

namespace Cordon.Game.Core.Save;

/// <summary>
/// Reading and writing the save file. Writes go to a temporary file that is then renamed over the old
/// one, so a crash mid-write leaves the previous save intact. A file that exists but cannot be read is
/// renamed aside rather than overwritten, so the default record that replaces it destroys nothing.
/// </summary>
internal static class SaveFile
{
    public static void Write(string file, PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        byte[] bytes = SaveEnvelope.Write(new PlayerData.PlayerDataJson(data).data);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        string temp = file + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static PlayerData? Read(string file)
    {
        if (!File.Exists(file)) return null;
        PlayerData record;
        try
        {
            long size = new FileInfo(file).Length;
            if (size > SaveEnvelope.MaximumFileSize)
                throw new InvalidDataException($"the file is {size} bytes, more than a save file can be");
            string json = SaveEnvelope.Read(File.ReadAllBytes(file))
                ?? throw new InvalidDataException("the envelope holds no record (a null string)");
            record = PlayerDataJsonFormat.Read(json);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            KeepAside(file, e.Message);
            return null;
        }
        record.version = PlayerData.currentVersion;
        Repair(record, file);
        return record;
    }

    /// <summary>
    /// Keeps a record the game can play with: the selected weapon must be an owned one, or the weapon
    /// controller would find no record for it.
    /// </summary>
    static void Repair(PlayerData record, string file)
    {
        if (record.weapons.Count == 0)
        {
            record.weapons.Add(new Weapons.Nano().AsSaveData());
            Log.Warning($"The save file {file} lists no weapons; the starting rifle is restored.");
        }
        if (record.GetWeaponById(record.selectedWeapon) is null)
        {
            Log.Warning($"The save file {file} selects weapon {record.selectedWeapon}, which it does not own; weapon {record.weapons[0].id} is selected instead.");
            record.selectedWeapon = record.weapons[0].id;
        }
    }

    static void KeepAside(string file, string reason)
    {
        string aside = AsideName(file);
        try
        {
            File.Move(file, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not being able to keep it is worse than not being able to read it: refuse, so no default
            // record is written over the only copy.
            throw new IOException($"The save file {file} cannot be read ({reason}) and could not be moved aside ({e.Message}); it is left as it is.", e);
        }
        Log.Warning($"The save file {file} cannot be read ({reason}); it was kept as {aside} and a new record replaces it.");
    }

    static string AsideName(string file)
    {
        string stamp = Time.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string name = $"{file}.corrupt-{stamp}";
        for (int n = 2; File.Exists(name); n++) name = $"{file}.corrupt-{stamp}-{n}";
        return name;
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
