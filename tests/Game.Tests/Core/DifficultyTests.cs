/*
 * Tests the difficulty table from its JSON text to its effect in play. The live tests choose a
 * difficulty through the settings when the field or range is built, then measure an enemy's bursts
 * or the level's timer. The scaling test sets the static DifficultyTable.InPlay directly and calls
 * the scaling methods. The parsing tests change one piece of a valid table and look for the
 * matching problem in the ContentException.
 */
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.enemies;
using Cordon.Game.Tests.Enemies;
using Cordon.Game.Tests.Fight;
using Cordon.Platform.Content;

namespace Cordon.Game.Tests.Core;

public sealed class DifficultyTests
{
    // An enemy 5 m away with an aim of 35 hits 65 % of its bursts as the level makes it; the difficulty
    // scales that chance and the damage of every hit, on the real attack loop.
    [Theory]
    [InlineData(Difficulty.Easy, 0.6f, 0.6f)]
    [InlineData(Difficulty.Normal, 1f, 1f)]
    [InlineData(Difficulty.Hard, 1.25f, 1.4f)]
    public void The_difficulty_scales_an_enemys_hit_chance_and_damage_and_Normal_leaves_them_as_made(Difficulty d, float chanceFactor, float damageFactor)
    {
        // The rows repeat the factors of the table in use, so changing its enemy hit chance or
        // damage means changing the rows too.
        var entry = DifficultyTable.Get(d);
        Assert.Equal(chanceFactor, entry.enemyHitChance);
        Assert.Equal(damageFactor, entry.enemyDamage);
        using var field = new EnemyField(settings: s => s.difficulty = d);
        Assert.Equal(d, DifficultyTable.InPlay);
        field.Player.immune = false;
        var enemy = field.Enemy<Enemy>(new Vec3(0, 0, 5), e =>
        {
            e.difficulty = 35;
            // One point of damage a hit makes the health lost on Normal equal to the number of
            // hits.
            e.weaponDamage = 1;
            e.destination = field.Point(new Vec3(0, 0, 5), WayPoint.Instruction.AttackCycle);
            e.minDelay = e.maxDelay = e.minAttackDelay = e.maxAttackDelay = 0;
        });
        int bursts = 0, hits = 0;
        // The handler and the starting health are set before Spawn, so no burst or damage is
        // missed.
        enemy.shoot += (hit, _) => { bursts++; if (hit) hits++; };
        float before = field.Player.health;
        enemy.Spawn(null);
        field.Host.StepUntil(() => bursts >= 300, 60 * 120, "300 bursts");
        // This gives 39 on Easy, 65 on Normal and 81.25 on Hard. Over 300 random bursts the share
        // has a standard deviation of under 3 points, so the margin of 7 allows for chance and
        // still keeps the three ranges apart.
        float percent = Math.Min(100, 65 * chanceFactor);
        Assert.InRange(100f * hits / bursts, percent - 7, percent + 7);
        float lost = before - field.Player.health;
        if (d == Difficulty.Normal) Assert.Equal(hits, lost);                 // exactly the weapon's damage a hit
        else Assert.Equal(hits * damageFactor, lost, 2);
        Assert.Equal(lost, field.Player.LevelStatistics.damageTaken, 2);
    }

    [Fact]
    public void Normal_gives_back_every_chance_damage_and_time_limit_exactly_and_the_others_scale_them()
    {
        using var world = new GameWorld();
        world.Host.Step();
        DifficultyTable.InPlay = Difficulty.Normal;
        // Values such as 65.3 and 99.99 are compared without tolerance, so any rounding added by
        // the scaling would show on Normal.
        foreach (float v in new[] { 0f, 0.1f, 15f, 35f, 65.3f, 99.99f, 100f })
        {
            Assert.Equal(v, DifficultyTable.EnemyHitChance(v));
            Assert.Equal(v, DifficultyTable.EnemyDamage(v));
        }
        foreach (var level in LevelData.GetMissions().SelectMany(m => m.levels))
            Assert.Equal(level.time, DifficultyTable.TimeLimit(level.time, Difficulty.Normal));
        Assert.Equal(150, DifficultyTable.TimeLimit(100, Difficulty.Easy));
        Assert.Equal(85, DifficultyTable.TimeLimit(100, Difficulty.Hard));
        Assert.Equal(0, DifficultyTable.TimeLimit(0, Difficulty.Easy));      // no limit stays none
        DifficultyTable.InPlay = Difficulty.Hard;
        // 95 times 1.25 is 118.75, which the method caps at 100.
        Assert.Equal(100, DifficultyTable.EnemyHitChance(95));               // kept within 100 %
        Assert.Equal(14, DifficultyTable.EnemyDamage(10), 4);
    }

    [Theory]
    [InlineData(Difficulty.Easy, 150)]
    [InlineData(Difficulty.Normal, 100)]
    [InlineData(Difficulty.Hard, 85)]
    public void A_level_counts_down_from_its_time_limit_at_the_difficulty_chosen_and_names_it_in_its_result(Difficulty d, int from)
    {
        using var range = new FightRange(level: new Level { name = "Timed", time = 100 }, settings: s => s.difficulty = d);
        range.Host.Step(70);
        // The first reading is the whole scaled limit and the last, after 70 steps, is one lower:
        // 85 then 84 on Hard.
        Assert.Equal(from, range.Hud.timer[0]);
        Assert.Equal(from - 1, range.Hud.timer[^1]);
        // A change in the settings during the level applies from the next one.
        Cordon.Game.core.settings.Settings.Change(s => s.difficulty = d == Difficulty.Easy ? Difficulty.Hard : Difficulty.Easy);
        Assert.Equal(d, DifficultyTable.InPlay);
        // The setting was changed just above, so the result has to take its difficulty from the
        // level in play, not from the current settings.
        range.Player.FinishLevel(null, true);
        Assert.Equal(d, range.Player.LevelStatistics.difficulty);
    }

    /// <summary>
    /// The tests below edit this text by exact search, so its spacing and key order matter. The
    /// literal drops the indentation of its closing quotes, which leaves four spaces before each
    /// entry.
    /// </summary>
    const string Good = """
        { "difficulties": [
            { "name": "Easy", "description": "Softer.", "enemyHitChance": 0.5, "enemyDamage": 0.5, "timeLimit": 2 },
            { "name": "Normal", "description": "As made.", "enemyHitChance": 1, "enemyDamage": 1, "timeLimit": 1 },
            { "name": "Hard", "description": "Harder.", "enemyHitChance": 2, "enemyDamage": 2, "timeLimit": 0.5 } ] }
        """;

    /// <summary>
    /// Each row gives the text to find, its replacement and part of the expected problem. Entries
    /// are counted from zero, and the message quotes the name after the edit, so Hard renamed to
    /// Easy is reported as difficulties[2] "Easy".
    /// </summary>
    [Theory]
    [InlineData("\"enemyDamage\": 1, \"timeLimit\": 1 }", "\"enemyDamage\": 1.1, \"timeLimit\": 1 }", "difficulties[1] \"Normal\": enemyDamage is 1.1, but it must be 1")]
    [InlineData("\"enemyHitChance\": 0.5,", "\"enemyHitChance\": 0,", "difficulties[0] \"Easy\": enemyHitChance is 0, but it must be above 0")]
    [InlineData("\"enemyHitChance\": 2,", "\"enemyHitChance\": 20,", "difficulties[2] \"Hard\": enemyHitChance is 20, but it must be above 0 and at most 10")]
    [InlineData("\"name\": \"Hard\"", "\"name\": \"Brutal\"", "difficulties[2] \"Brutal\": name is \"Brutal\", but it must be one of Easy, Normal, Hard")]
    [InlineData("\"name\": \"Hard\"", "\"name\": \"Easy\"", "difficulties[2] \"Easy\": Easy is given twice")]
    [InlineData("\"timeLimit\": 0.5 }", "\"timeLimit\": \"short\" }", "difficulties[2] \"Hard\": timeLimit:")]
    [InlineData("\"description\": \"Harder.\",", "\"desc\": \"Harder.\",", "difficulties[2] \"Hard\": unknown key 'desc'")]
    [InlineData("\"description\": \"Harder.\",", "", "difficulties[2] \"Hard\": description is missing")]
    [InlineData("\"description\": \"Softer.\",", "\"description\": \" \",", "difficulties[0] \"Easy\": description is \" \", but it must be a sentence the player reads")]
    public void A_broken_difficulty_table_is_a_content_error_naming_the_entry_and_the_key(string from, string to, string says)
    {
        string broken = Good.Replace(from, to);
        // Replace returns the text unchanged when it finds nothing, so this catches a row that no
        // longer matches. Parsing the unedited table next shows that the error comes from the edit
        // alone.
        Assert.NotEqual(Good, broken);
        Assert.Equal(3, DifficultyTable.Parse(Good, "t.json").Length);
        var e = Assert.Throws<ContentException>(() => DifficultyTable.Parse(broken, "t.json"));
        Assert.Contains(e.Problems, p => p.Contains(says));
        Assert.Contains("t.json", e.Message);
    }

    [Fact]
    public void A_table_without_an_entry_for_each_difficulty_is_refused()
    {
        // The comma goes with the Hard entry, so what remains is valid JSON with two entries and
        // the only thing wrong is the missing difficulty.
        string two = Good.Replace(",\n    { \"name\": \"Hard\", \"description\": \"Harder.\", \"enemyHitChance\": 2, \"enemyDamage\": 2, \"timeLimit\": 0.5 }", "");
        Assert.NotEqual(Good, two);
        var e = Assert.Throws<ContentException>(() => DifficultyTable.Parse(two, "t.json"));
        Assert.Contains(e.Problems, p => p.Contains("there is no entry for Hard"));
    }
}
