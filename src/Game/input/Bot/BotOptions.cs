/*
 * Takes the bot's switches out of the caller's list in place, leaving the other arguments in
 * order, and throws ArgumentException when they are malformed.
 */
using System.Globalization;
namespace Cordon.Game.InputControls;

/// <summary>The bot's options on the command line: `--bot` with `--level INDEX`, taken out of the options the host did not know.</summary>
public sealed class BotOptions
{
    public bool Bot { get; private set; }
    public int? Level { get; private set; }

    public const string Usage = "  --bot               a bot plays (through the input state, in the scheme set in the settings)\n  --level INDEX       the level the bot plays (level 0 is the first), in a fresh data folder unless --data-dir is given\n";

    public static BotOptions Take(List<string> rest)
    {
        // Removed before the index below is taken, since removal shifts later entries: in `--bot
        // --level 2` that index is 0. Only the first `--bot` goes.
        var o = new BotOptions { Bot = rest.Remove("--bot") };
        int i = rest.IndexOf("--level");
        if (i >= 0)
        {
            // The bounds test comes first, so a trailing `--level` throws this message rather than
            // an index error.
            if (i + 1 >= rest.Count || !int.TryParse(rest[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 0)
                throw new ArgumentException("--level takes a level index of 0 or more.");
            o.Level = level;
            rest.RemoveRange(i, 2);
        }
        // Null means not given, so level 0 needs `--bot` too.
        if (o.Level is not null && !o.Bot) throw new ArgumentException("--level names the level for --bot.");
        return o;
    }
}
