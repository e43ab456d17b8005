using Cordon.Game.core.save;

namespace Cordon.Game.core;

/// <summary>
/// The game manager's hold on the save record. The file is read once when the manager starts; after
/// each save it is read back (so the manager's record is a fresh copy of what was written), and at each
/// scene load the record is refreshed from the text last read, so changes a scene made without saving
/// are dropped. Only a save file that changed on disk since that read is read again.
/// </summary>
internal sealed class ManagerRecord(Action<PlayerData> publish)
{
    string? lastText;
    (long length, DateTime written)? lastStamp;

    /// <summary>
    /// The manager has just been enabled: read the save, or make and save a default record when there is
    /// none (a temporary left by a save that never finished is removed first). A development start tops
    /// up the money so every shop item can be tried.
    /// </summary>
    public void LoadAtStart(bool developmentMoney)
    {
        SaveFile.RemoveStaleTemporary(PlayerData.savePath);
        var loaded = ReadFile();
        if (loaded is not null)
        {
            publish(loaded);
            if (developmentMoney)
            {
                loaded.credits = 100000;
                loaded.upgradeTokens = 100000;
                PlayerData.Save(loaded);
            }
        }
        else
        {
            var fresh = new PlayerData();
            publish(fresh);
            PlayerData.Save(fresh);
        }
    }

    /// <summary>Reads the record back from the save file; false when it could not be read.</summary>
    public bool ReadBack()
    {
        var loaded = ReadFile();
        if (loaded is null) return false;
        publish(loaded);
        return true;
    }

    /// <summary>A fresh copy of the saved record, from the text last read unless the file changed since.</summary>
    public void Refresh()
    {
        if (lastText is not null && lastStamp == Stamp())
        {
            publish(PlayerDataJsonFormat.Read(lastText));
            return;
        }
        ReadBack();
    }

    PlayerData? ReadFile()
    {
        var stamp = Stamp();
        var loaded = PlayerData.Load();
        // The text is taken before anyone holds the record, so it is exactly what was read (after the reader's repairs).
        lastText = loaded?.ToJson();
        lastStamp = loaded is null ? null : stamp;
        return loaded;
    }

    static (long, DateTime)? Stamp()
    {
        var file = new FileInfo(PlayerData.savePath);
        return file.Exists ? (file.Length, file.LastWriteTimeUtc) : null;
    }
}
