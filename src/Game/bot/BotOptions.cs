using System.Globalization;

namespace Cordon.Game.bot;

/// <summary>The bot's options on the command line: `--bot` with `--level INDEX`, taken out of the options the host did not know.</summary>
public sealed class BotOptions
{
    public bool Bot { get; private set; }
    public int? Level { get; private set; }
    /// <summary>The bot plays the campaign from the first start, menus included.</summary>
    public bool Campaign { get; private set; }
    /// <summary>The campaign this many times headless, one after another in this process.</summary>
    public int? Soak { get; private set; }

    public const string Usage = "  --bot               a bot plays (through the input state, in the scheme set in the settings)\n  --level INDEX       the level the bot plays (level 0 is the first), in a fresh data folder unless --data-dir is given\n  --campaign          the bot plays the campaign from the first start (the question, the menus, every level in turn)\n  --soak N            the bot plays the campaign N times headless in this process, checking the save after each level and printing the memory\n";

    public static BotOptions Take(List<string> rest)
    {
        var o = new BotOptions { Bot = rest.Remove("--bot"), Campaign = rest.Remove("--campaign") };
        o.Level = Number(rest, "--level", 0);
        o.Soak = Number(rest, "--soak", 1);
        if (o.Campaign || o.Soak is not null) o.Bot = true;
        if (o.Level is not null && !o.Bot) throw new ArgumentException("--level names the level for --bot.");
        if (o.Level is not null && (o.Campaign || o.Soak is not null)) throw new ArgumentException("--level and --campaign (or --soak) cannot go together: the campaign starts at the first start.");
        return o;
    }

    static int? Number(List<string> rest, string option, int least)
    {
        int i = rest.IndexOf(option);
        if (i < 0) return null;
        if (i + 1 >= rest.Count || !int.TryParse(rest[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < least)
            throw new ArgumentException($"{option} takes a whole number of {least} or more.");
        rest.RemoveRange(i, 2);
        return n;
    }
}
