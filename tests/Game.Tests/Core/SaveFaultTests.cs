/*
 * Puts damaged, odd or unreadable things where the save belongs, or makes single disk steps fail,
 * and checks that the game keeps running and the existing file is treated with care. Tests that
 * need a failing disk assign a FaultyStorage to SaveSession.Storage after creating the world; the
 * others write straight to the save path with Put or build links, pipes and folders there. Two
 * outcomes recur: damage is moved aside and saving goes on, while a file that cannot be read or
 * moved stays put and SaveSession.InMemoryOnly turns true.
 */
using System.Diagnostics;
using Cordon.Game.core;
using Cordon.Game.core.save;
using Cordon.Game.weapons;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Core;

/// <summary>Odd files in the save's place, failing disks and unusable values: the player is never stuck and never loses a save that may be good.</summary>
public class SaveFaultTests
{
    /// <summary>The real file system with chosen steps failing, and a journal of the steps taken.</summary>
    sealed class FaultyStorage : SaveStorage
    {
        /// <summary>
        /// Each step is noted before it is tried, so an attempt that fails is in the journal too;
        /// the tests rely on this to count retries.
        /// </summary>
        public readonly List<string> Steps = new();
        /// <summary>
        /// The flags are read at each call, so a test can set them after the storage is in use.
        /// </summary>
        public bool FailRead, FailMoveAside, FailWrite;

        public override byte[] Read(string path, int limit)
        {
            Steps.Add("read");
            // This exception does not derive from IOException, so a loader that catches only
            // IOException would let it escape.
            return FailRead ? throw new UnauthorizedAccessException("Permission denied") : base.Read(path, limit);
        }

        public override void MoveAside(string from, string to)
        {
            Steps.Add("move aside");
            if (FailMoveAside) throw new IOException("Read-only file system");
            base.MoveAside(from, to);
        }

        public override void WriteFlushed(string path, byte[] bytes)
        {
            Steps.Add("write " + Path.GetFileName(path));
            // Throws before anything is written, so no temporary file comes into being in this
            // case.
            if (FailWrite) throw new IOException("No space left on device");
            base.WriteFlushed(path, bytes);
        }

        public override void Replace(string from, string to)
        {
            Steps.Add($"rename {Path.GetFileName(from)} to {Path.GetFileName(to)}");
            base.Replace(from, to);
        }

        public override void FlushFolder(string folder)
        {
            Steps.Add("flush folder");
            base.FlushFolder(folder);
        }
    }

    /// <summary>
    /// Wraps any text in a valid envelope, so that a refusal comes from the JSON inside and not
    /// from the wrapping.
    /// </summary>
    static byte[] Envelope(string json) => SaveEnvelope.Write(json);

    /// <summary>
    /// Goes around PlayerData.Save, whose own checks would not let such contents be written. The
    /// folder is created first, since it may not exist before the first save.
    /// </summary>
    static void Put(GameWorld w, byte[] bytes)
    {
        Directory.CreateDirectory(w.DataDir);
        File.WriteAllBytes(PlayerData.savePath, bytes);
    }

    /// <summary>
    /// The first two hold half of a surrogate pair, as a value and as a key; the third, 1e39, is
    /// beyond what a float can hold.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":\"\\ud800\"}", "version: the string is not text")]
    [InlineData("{\"credits\":4,\"\\udc00\":1}", "a key: the string is not text")]
    [InlineData("{\"weapons\":[{\"id\":1e39}]}", "\"weapons[0].id\": expected a whole number")]
    public void A_record_that_is_not_text_or_out_of_range_is_kept_aside_as_damaged(string json, string reason)
    {
        using var w = new GameWorld();
        Put(w, Envelope(json));
        Assert.Null(PlayerData.Load());
        Assert.False(File.Exists(PlayerData.savePath));
        Assert.Single(Directory.GetFiles(w.DataDir, "*.corrupt-*"));
        Assert.Contains(w.LogLines(LogLevel.Warning), m => m.Contains(reason) && m.Contains("(line 1)"));
        // Moving the damaged file aside succeeded, so the place is free and later saves go to disk
        // as usual.
        Assert.False(SaveSession.InMemoryOnly);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    public void A_pipe_or_a_device_in_the_saves_place_is_not_read_and_is_moved_aside(string kind)
    {
        // Elsewhere the test passes without checking anything, as it depends on mkfifo and
        // /dev/zero.
        if (!OperatingSystem.IsLinux()) return;
        using var w = new GameWorld();
        Directory.CreateDirectory(w.DataDir);
        // Opening a pipe that nobody writes to would block, and a link to /dev/zero never comes to
        // an end, so either would hang a loader that simply reads the file.
        var make = kind == "fifo" ? Process.Start("mkfifo", PlayerData.savePath) : Process.Start("ln", ["-s", kind, PlayerData.savePath]);
        make.WaitForExit();

        Assert.Null(PlayerData.Load()); // returns at once: a FIFO is never opened, /dev/zero never read
        Assert.False(File.Exists(PlayerData.savePath));
        // What was moved is the link, not the device it points to.
        Assert.True(File.Exists("/dev/zero"));
        // With the odd file out of the way, saving and loading work on an ordinary file again.
        PlayerData.Save(new PlayerData { credits = 3 });
        Assert.Equal(3, PlayerData.Load()!.credits);
    }

    [Fact]
    public void A_record_of_tens_of_thousands_of_keys_is_read_in_one_pass()
    {
        using var w = new GameWorld();
        var json = new System.Text.StringBuilder("{");
        // Comparing each key with all before it would take about 1.8 billion comparisons. No time
        // limit is asserted, so such a loss of speed would show as a very slow test and not as a
        // failed one.
        for (int i = 0; i < 60000; i++) json.Append($"\"k{i}\":{i},");
        json.Append("\"credits\":1,\"credits\":2}");
        Put(w, Envelope(json.ToString()));
        Assert.Equal(2, PlayerData.Load()!.credits); // the last of a repeated key wins, as in JSON
    }

    [Fact]
    public void The_writer_refuses_a_record_the_reader_would_refuse_and_keeps_the_old_save()
    {
        using var w = new GameWorld();
        PlayerData.Save(new PlayerData { credits = 5 });
        byte[] before = File.ReadAllBytes(PlayerData.savePath);
        var huge = new PlayerData();
        // 12,000 weapons take the text past 1,048,576 bytes as long as each needs 88 bytes or
        // more. They also break the limit of four weapons, but the message has to name the size.
        for (int i = 0; i < 12000; i++) huge.AddWeapon(new M16().AsSaveData());

        var e = Assert.Throws<InvalidOperationException>(() => PlayerData.Save(huge));
        Assert.Contains("more than the 1048576", e.Message);
        // The size is checked before the file is touched, so the earlier save survives byte for
        // byte, and the next assertion shows no temporary left beside it.
        Assert.Equal(before, File.ReadAllBytes(PlayerData.savePath));
        Assert.Equal(new[] { "gs_ime_data_000.o2" }, Directory.GetFiles(w.DataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_left_alone_and_the_run_plays_from_memory()
    {
        using var w = new GameWorld();
        PlayerData.Save(new PlayerData { credits = 5 });
        byte[] before = File.ReadAllBytes(PlayerData.savePath);
        var storage = new FaultyStorage { FailRead = true };
        // Swapped in after the good save was written, so the file on disk is sound and just the
        // reading of it fails.
        SaveSession.Storage = storage;

        Assert.Null(PlayerData.Load());
        // An unreadable file may still be good, so the session gives up writing rather than
        // replace it.
        Assert.True(SaveSession.InMemoryOnly);
        PlayerData.Save(new PlayerData { credits = 9 });
        PlayerData.Save(new PlayerData { credits = 10 });

        // Comes from memory: the second save replaced the first there, and the disk still holds 5.
        Assert.Equal(10, PlayerData.Load()!.credits);
        Assert.Equal(before, File.ReadAllBytes(PlayerData.savePath));
        // One read in all: neither the two saves nor the second load went back to the disk.
        Assert.Equal(new[] { "read" }, storage.Steps);
        var warning = Assert.Single(w.LogLines(LogLevel.Warning));
        Assert.Contains("cannot be read (Permission denied); it is left as it is", warning);
        Assert.Empty(Directory.GetFiles(w.DataDir, "*.corrupt-*"));
    }

    [Fact]
    public void A_symbolic_link_loop_is_an_input_error_not_damage()
    {
        if (OperatingSystem.IsWindows()) return;
        using var w = new GameWorld();
        Directory.CreateDirectory(w.DataDir);
        // The link points to itself, so opening it fails in the file system before any content is
        // seen.
        File.CreateSymbolicLink(PlayerData.savePath, PlayerData.savePath);
        Assert.Null(PlayerData.Load());
        Assert.True(SaveSession.InMemoryOnly);
        // The link is still in place, which shows it was not moved aside as a damaged save would
        // be.
        Assert.NotNull(new FileInfo(PlayerData.savePath).LinkTarget);
    }

    [Theory]
    [InlineData("damaged, cannot be moved aside")]
    [InlineData("the write fails")]
    public void When_the_disk_refuses_the_run_goes_on_from_memory_with_one_warning_and_no_retries(string fault)
    {
        using var w = new GameWorld();
        var storage = new FaultyStorage();
        SaveSession.Storage = storage;
        // In the first case the junk file can be neither used nor moved, so a save would destroy
        // it; in the second there is no file yet and the first save fails.
        if (fault.StartsWith("damaged"))
        {
            Put(w, "not a save file"u8.ToArray());
            storage.FailMoveAside = true;
            Assert.Null(PlayerData.Load());
        }
        else storage.FailWrite = true;

        for (int i = 1; i <= 3; i++) PlayerData.Save(new PlayerData { credits = i });

        Assert.True(SaveSession.InMemoryOnly);
        Assert.Equal(3, PlayerData.Load()!.credits);
        Assert.Single(w.LogLines(LogLevel.Warning));
        // No write is tried in the damaged case and one in the other; after that the saves stay in
        // memory. The journal is the failure message.
        Assert.True(storage.Steps.Count(s => s.StartsWith("write")) <= 1, string.Join(", ", storage.Steps));
        if (fault.StartsWith("damaged")) Assert.Equal("not a save file"u8.ToArray(), File.ReadAllBytes(PlayerData.savePath));
        else Assert.False(File.Exists(PlayerData.savePath) || File.Exists(PlayerData.savePath + ".tmp"));
    }

    // A kill during a save leaves the write's temporary beside the save: the next start removes it. Only
    // an ordinary file is ours; a link there is left as it is, and so is what it points to.
    [Theory]
    [InlineData("half-written save")]
    [InlineData("link to another file")]
    [InlineData("folder")]
    public void A_stale_temporary_beside_the_save_is_removed_at_start_and_nothing_else(string kind)
    {
        // The data folder sits one level down, so that the link's target lies outside it. The
        // random part of the name keeps parallel or repeated runs apart.
        string root = Path.Combine(Path.GetTempPath(), "cordon-flow-" + Guid.NewGuid().ToString("N")[..10]);
        string data = Path.Combine(root, "data"), elsewhere = Path.Combine(root, "elsewhere.txt");
        Directory.CreateDirectory(data);
        File.WriteAllText(elsewhere, "not the game's");
        try
        {
            // A first run, ended at once, leaves a genuine save with 7 credits for the second run
            // to find.
            using (new Flow.GameRun(dataDir: data, save: new PlayerData { playedBefore = true, credits = 7 })) { }
            string temp = Path.Join(data, PlayerData.path + ".tmp");
            if (kind == "folder") Directory.CreateDirectory(temp);
            else if (kind.StartsWith("link")) File.CreateSymbolicLink(temp, elsewhere);
            else File.WriteAllBytes(temp, File.ReadAllBytes(Path.Join(data, PlayerData.path))[..20]);

            using var run = new Flow.GameRun(dataDir: data);
            run.StepUntilLoaded();
            Assert.Equal(7, run.Manager.PlayerData.credits);
            // Gone if it was the half-written file, still there if it is a link or a folder.
            // Path.Exists is used because File.Exists is false for a folder.
            Assert.Equal(kind.StartsWith("half"), !Path.Exists(temp));
            Assert.Equal(kind.StartsWith("link"), new FileInfo(temp).LinkTarget is not null);
            // Deleting or writing through the link would show here, in the file it points to.
            Assert.Equal("not the game's", File.ReadAllText(elsewhere));
            Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
            Assert.False(SaveSession.InMemoryOnly);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void A_folder_in_the_saves_place_starts_the_game_from_memory_with_one_warning()
    {
        string data = Path.Combine(Path.GetTempPath(), "cordon-flow-" + Guid.NewGuid().ToString("N")[..10]);
        // A folder bearing the save's own name, so there is nothing to read and no file can be put
        // there.
        Directory.CreateDirectory(Path.Join(data, PlayerData.path));
        try
        {
            using var run = new Flow.GameRun(dataDir: data);
            run.Host.Step(2);
            // Without a usable save the game begins as on a first start: the difficulty is asked
            // first, then the training question, and No leads to the main menu.
            run.Manager.difficultyQuery!.Choose("Normal");
            var query = run.Manager.tutorialQuery!;
            run.Host.StepUntil(() => query.Visible, 120, "the training question");
            Assert.True(query.GameObject.ActiveInHierarchy, "the first-start question is up");
            query.No();
            run.StepUntilLoaded();
            Assert.Equal(GameManager.mainMenu, run.ActiveScene);
            Assert.Empty(run.Errors);
            Assert.Single(run.Engine.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("A folder is in the save file's place"));
            Assert.True(SaveSession.InMemoryOnly);
            // The answers are kept in memory for this run although nothing reached the disk.
            Assert.True(run.Manager.PlayerData.playedBefore);
            Assert.True(Directory.Exists(PlayerData.savePath));
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void A_symbolic_link_is_written_through_to_its_target()
    {
        if (OperatingSystem.IsWindows()) return;
        using var w = new GameWorld();
        Directory.CreateDirectory(w.DataDir);
        string elsewhere = Path.Join(w.DataDir, "synced");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Join(elsewhere, "save.o2");
        // The target does not exist yet, so the first save has to create it through the link and
        // the second to replace it.
        File.CreateSymbolicLink(PlayerData.savePath, target);

        PlayerData.Save(new PlayerData { credits = 7 });
        PlayerData.Save(new PlayerData { credits = 8 });

        // Renaming a temporary onto the link's own path would turn it into an ordinary file and
        // cut the player's synced copy off.
        Assert.Equal(target, new FileInfo(PlayerData.savePath).LinkTarget);
        Assert.Equal(8, PlayerData.Load()!.credits);
        // The temporary has to be gone from the target's folder as well.
        Assert.Equal(new[] { "save.o2" }, Directory.GetFiles(elsewhere).Select(Path.GetFileName));
    }

    [Fact]
    public void The_folder_is_flushed_after_the_rename()
    {
        using var w = new GameWorld();
        var storage = new FaultyStorage();
        SaveSession.Storage = storage;
        PlayerData.Save(new PlayerData());
        // The order is what protects the save: the new bytes are flushed under another name before
        // the rename, so a crash leaves the old save or the new one whole, and flushing the folder
        // last makes the rename itself durable.
        Assert.Equal(new[] { "write gs_ime_data_000.o2.tmp", "rename gs_ime_data_000.o2.tmp to gs_ime_data_000.o2", "flush folder" }, storage.Steps);
    }

    [Fact]
    public void Unusable_values_are_made_playable_on_load_and_logged_once_while_sound_ones_are_kept_exactly()
    {
        using var w = new GameWorld();
        // Exactly four weapon records, so none is cut by the limit on their number; the two that
        // go are dropped for their ids.
        Put(w, Envelope("""
            {"currentLevel":-7,"credits":-5,"upgradeTokens":-1,"armor":-75,"sfxVolume":1.5,"musicVolume":-0.25,
             "selectedGrenadeType":9,"sensitivity":0,"selectedWeapon":1,"selectedSecondaryWeapon":77,
             "weapons":[{"id":1,"damageBoost":0,"speedBoost":-1,"clipBoost":-3,"reloadTimeBoost":4,"reloadsBoost":-2},
                        {"id":1,"damageBoost":5},{"id":42},{"id":2,"damageBoost":1.66,"reloadTimeBoost":0.105}],
             "unlockedSwitching":true}
            """));
        var d = PlayerData.Load()!;
        Assert.Equal((0, 0, 0, 0), (d.currentLevel, d.credits, d.upgradeTokens, d.armor));
        Assert.Equal((1f, 0f, 1f), (d.sfxVolume, d.musicVolume, d.sensitivity));
        Assert.Equal(0, d.selectedGrenadeType);
        Assert.Equal(new[] { 1, 2 }, d.weapons.Select(x => x.id));
        var m16 = d.weapons[0];
        // Each boost has its own replacement: a multiplier of 0 or -1 becomes 1, a negative count
        // becomes 0, and the reload boost of 4 is brought down to 0.9.
        Assert.Equal((1f, 1f, 0, 0.9f, 0), (m16.damageBoost, m16.speedBoost, m16.clipBoost, m16.reloadTimeBoost, m16.reloadsBoost));
        // Sound values must come back exactly, without rounding or clamping.
        Assert.Equal((1.66f, 0.105f), (d.weapons[1].damageBoost, d.weapons[1].reloadTimeBoost));
        // The secondary weapon 77 is kept as read, so code using it cannot count on the load to
        // have corrected it.
        Assert.Equal((1, 77, true), (d.selectedWeapon, d.selectedSecondaryWeapon, d.unlockedSwitching));
        // All repairs share one warning, so a badly damaged save does not flood the log.
        var warning = Assert.Single(w.LogLines(LogLevel.Warning));
        Assert.Contains("currentLevel -7 becomes 0", warning);
        Assert.Contains("weapon 42 does not exist", warning);
        Assert.Contains("weapon 1 is listed twice", warning);
    }

    [Fact]
    public void Weapon_records_past_the_four_weapons_there_are_are_skipped_unread_with_one_short_warning()
    {
        using var w = new GameWorld();
        Put(w, Envelope("{\"weapons\":[{\"id\":2}," + string.Join(",", Enumerable.Repeat("{}", 100_000)) + "]}"));
        var d = PlayerData.Load()!;
        // The first four records are read. The empty ones get the id 0, and of those three the
        // first is kept and the others go as duplicates, which leaves 2 and 0.
        Assert.Equal(new[] { 2, 0 }, d.weapons.Select(x => x.id));
        var warning = Assert.Single(w.LogLines(LogLevel.Warning));
        Assert.Contains("it lists 100001 weapon records, more than the 4 weapons there are; the rest are not read", warning);
        // Naming each skipped record would make a line of enormous length, so the count stands for
        // them.
        Assert.True(warning.Length < 400, warning);

        // Nor does the writer save more than the reader would read back.
        var five = new PlayerData();
        // A new PlayerData already holds one weapon, so adding four makes five. AddWeapon itself
        // accepts them; the limit applies when saving.
        for (int i = 0; i < 4; i++) five.AddWeapon(new M16().AsSaveData());
        byte[] before = File.ReadAllBytes(PlayerData.savePath);
        Assert.Contains("5 weapons, more than the 4", Assert.Throws<InvalidOperationException>(() => PlayerData.Save(five)).Message);
        Assert.Equal(before, File.ReadAllBytes(PlayerData.savePath));
    }
}
