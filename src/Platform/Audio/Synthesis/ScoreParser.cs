using System.Globalization;
using Cordon.Platform.Content;

namespace Cordon.Platform.Audio.Synthesis;

/// <summary>
/// Reads the score text format. One statement per line, '#' starts a comment:
/// <code>
/// tempo 175            # beats per minute: a music score
/// meter 4              # beats per bar
/// loop 16 48           # loop section, in bars; the clip ends at the loop end (+ tail bars)
/// tail 1               # bars after the loop end that repeat the loop's opening
/// swing 0.1            # every second sixteenth late by this fraction of a step
/// level -11            # RMS target of the finished clip, dBFS
/// length 0.4           # an effect score: the clip length in seconds
/// inst bass synth wave=saw cutoff=300 env=1500     # kinds: synth, kick, snare, hat, clap; settings in Instrument.Keys
/// pat groove           # a pattern: the lines below, one per instrument, 16 steps a bar
/// kick  x...x...x...x...                          # drums: x hit, X accent, o ghost, . rest
/// bass  A1 - . A1 . . C2 - | E2 - . . G1 - . .    # notes hold through '-', '.' rests, A3+C4+E4 is a chord
/// pad   A3+C4+E4*32                               # NOTE*N holds for N steps; a second line carries on after the first
/// at 0-7 groove        # bars 0 to 7 play these patterns (longer patterns repeat)
/// hit 0.02 body C2 0.8 # an effect score: a hit at a time in seconds, optional note and velocity
/// </code>
/// Errors name the file and line.
/// </summary>
public static class ScoreParser
{
    /// <summary>The loop ends by this bar at the latest, so no pattern is placed on a bar from here on.</summary>
    internal const int MaximumBars = 10000;

    /// <summary>A long score places a few thousand notes; a hundred times that is a mistake, not music.</summary>
    internal const int MaximumNotes = 500_000;

    /// <summary>
    /// The longest a music clip (up to the loop end, with its tail) can last: a track runs two or three
    /// minutes, and every second of it is rendered and held as samples (11 MB a minute).
    /// </summary>
    internal const double MaximumMusicSeconds = 20 * 60;

    sealed class Pattern
    {
        public readonly List<(Instrument inst, int step, int length, int[] midi, float vel)> Notes = new();
        public readonly Dictionary<Instrument, int> NextStep = new();
        public int Bars = 1;
    }

    public static Score Parse(string file, string text)
    {
        var problems = new List<string>();
        var score = new Score { Name = System.IO.Path.GetFileNameWithoutExtension(file) };
        var instruments = new Dictionary<string, Instrument>();
        var patterns = new Dictionary<string, Pattern>();
        Pattern? open = null;
        var lines = text.Split('\n');
        for (int ln = 0; ln < lines.Length; ln++)
        {
            string line = lines[ln];
            // '#' after a space (or at the start) begins a comment; inside a word it is a sharp (F#2).
            for (int h = 0; h < line.Length; h++)
                if (line[h] == '#' && (h == 0 || char.IsWhiteSpace(line[h - 1]))) { line = line[..h]; break; }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) { open = null; continue; }
            void Bad(string why) => problems.Add($"line {ln + 1}: {why}");
            string head = words[0];
            if (open is not null && instruments.TryGetValue(head, out var pi))
            {
                ParsePatternLine(open, pi, words.Skip(1).ToArray(), score.StepsPerBar, Bad);
                continue;
            }
            open = null;
            switch (head)
            {
                case "tempo": score.Tempo = Num(words, 1, Bad, 20, 400); break;
                case "meter": score.BeatsPerBar = (int)Num(words, 1, Bad, 1, 16); break;
                case "loop":
                    score.LoopStartBar = (int)Num(words, 1, Bad, 0, MaximumBars);
                    score.LoopEndBar = (int)Num(words, 2, Bad, 1, MaximumBars);
                    if (score.LoopEndBar <= score.LoopStartBar) Bad("the loop must end after it starts");
                    break;
                case "tail": score.TailBars = (int)Num(words, 1, Bad, 0, 64); break;
                case "swing": score.Swing = Num(words, 1, Bad, 0, 0.5); break;
                case "level": score.LevelDb = Num(words, 1, Bad, -60, 0); break;
                case "peak": score.PeakDb = Num(words, 1, Bad, -30, 0); break;
                case "length": score.Length = Num(words, 1, Bad, 0.01, 30); break;
                case "inst":
                {
                    if (words.Length < 3) { Bad("inst needs a name and a kind"); break; }
                    if (!Enum.TryParse<InstrumentKind>(words[2], true, out var kind)) { Bad($"kind '{words[2]}' is not one of synth, kick, snare, hat, clap"); break; }
                    if (IsKeyword(words[1])) { Bad($"'{words[1]}' is a statement of the score; give the instrument another name"); break; }
                    if (instruments.ContainsKey(words[1])) { Bad($"the instrument '{words[1]}' is defined twice"); break; }
                    var inst = Instrument.Make(words[1], kind);
                    foreach (var kv in words.Skip(3))
                    {
                        int eq = kv.IndexOf('=');
                        if (eq <= 0) { Bad($"'{kv}' is not key=value"); continue; }
                        var p = inst.Set(kv[..eq], kv[(eq + 1)..]);
                        if (p is not null) Bad($"{words[1]}: {p}");
                    }
                    instruments[inst.Name] = inst;
                    score.Instruments.Add(inst);
                    break;
                }
                case "pat":
                    if (words.Length != 2) { Bad("pat needs one name"); break; }
                    if (patterns.ContainsKey(words[1])) { Bad($"pattern '{words[1]}' is defined twice"); break; }
                    patterns[words[1]] = open = new Pattern();
                    break;
                case "at":
                {
                    if (!score.IsMusic) { Bad("'at' places patterns on bars: give the tempo first"); break; }
                    if (words.Length < 3 || !TryRange(words[1], out int from, out int to)) { Bad("at needs bars (8 or 8-15) and patterns"); break; }
                    // Past the loop end nothing is heard; placing there anyway could fill the memory (bar 2^31).
                    if (to >= MaximumBars) { Bad($"bar {to} is past the last bar a score can have ({MaximumBars - 1})"); break; }
                    foreach (var name in words.Skip(2))
                    {
                        if (!patterns.TryGetValue(name, out var pat)) { Bad($"no pattern '{name}'"); continue; }
                        if (score.LoopEndBar > 0 && to >= score.LoopEndBar) { Bad($"bar {to} is at or past the loop end ({score.LoopEndBar}); the clip stops there"); continue; }
                        for (int bar = from; bar <= to && score.Notes.Count <= MaximumNotes; bar++) Place(score, pat, bar, (bar - from) % pat.Bars);
                        if (score.Notes.Count > MaximumNotes) { Bad($"the score places more than {MaximumNotes} notes"); break; }
                    }
                    break;
                }
                case "hit":
                {
                    if (words.Length < 3) { Bad("hit needs a time and an instrument"); break; }
                    double t = Num(words, 1, Bad, 0, 30);
                    if (!instruments.TryGetValue(words[2], out var inst)) { Bad($"no instrument '{words[2]}'"); break; }
                    int[] midi = Array.Empty<int>();
                    float vel = 1f;
                    int w = 3;
                    if (words.Length > w && !double.TryParse(words[w], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                    {
                        if (!TryChord(words[w], out midi)) Bad($"'{words[w]}' is not a note");
                        w++;
                    }
                    if (words.Length > w) vel = (float)Num(words, w, Bad, 0, 2);
                    double dur = words.Length > w + 1 ? Num(words, w + 1, Bad, 0, 30) : inst.Attack + inst.Decay;
                    score.Notes.Add(new NoteEvent(inst, t, dur, midi, vel));
                    break;
                }
                default:
                    Bad(instruments.ContainsKey(head) ? $"the line for '{head}' is not inside a pattern (start one with 'pat NAME')" : $"unknown statement '{head}'");
                    break;
            }
        }
        if (score.IsMusic && score.LoopEndBar < 0) problems.Add("a music score needs 'loop START END'");
        double seconds = (score.LoopEndBar + score.TailBars) * score.BarSeconds;
        if (score.IsMusic && seconds > MaximumMusicSeconds)
            problems.Add($"the music lasts {seconds / 60:0} minutes to its loop end, longer than the {MaximumMusicSeconds / 60:0} a music score can be");
        if (!score.IsMusic && score.Length <= 0) problems.Add("an effect score needs 'length SECONDS' (or a tempo, for music)");
        if (problems.Count > 0) throw new ContentException(file, problems);
        score.Notes.Sort((a, b) => a.Start.CompareTo(b.Start));
        return score;
    }

    static bool IsKeyword(string w) => w is "tempo" or "meter" or "loop" or "tail" or "swing" or "level" or "peak" or "length" or "inst" or "pat" or "at" or "hit";

    static void ParsePatternLine(Pattern pat, Instrument inst, string[] rest, int stepsPerBar, Action<string> bad)
    {
        bool drum = inst.Kind != InstrumentKind.Synth;
        string joined = string.Concat(rest).Replace("|", "");
        var tokens = drum && joined.All(c => c is 'x' or 'X' or 'o' or '.')
            ? joined.Select(c => c.ToString()).ToList()
            : rest.Where(t => t != "|").ToList();
        // A second line for the same instrument carries on where the first stopped.
        int step = pat.NextStep.GetValueOrDefault(inst);
        for (int i = 0; i < tokens.Count; i++, step++)
        {
            string t = tokens[i];
            if (t is "." or "-") continue;
            int held = 0;
            int star = t.IndexOf('*');
            if (star > 0)
            {
                if (!int.TryParse(t[(star + 1)..], out held) || held < 1) { bad($"'{t}': the steps after '*' must be a whole number of 1 or more"); continue; }
                t = t[..star];
            }
            float vel = 0.8f;
            if (t is "x") { }
            else if (t is "X") vel = 1f;
            else if (t is "o") vel = 0.45f;
            int[] midi = Array.Empty<int>();
            if (t is not ("x" or "X" or "o"))
            {
                if (t.EndsWith('!')) { vel = 1f; t = t[..^1]; }
                else if (t.EndsWith('?')) { vel = 0.5f; t = t[..^1]; }
                if (!TryChord(t, out midi)) { bad($"'{tokens[i]}' is not a note, chord, '-', '.' or a drum hit"); continue; }
            }
            int length = 1;
            while (i + length < tokens.Count && tokens[i + length] == "-") length++;
            if (held > 0) length = held;
            pat.Notes.Add((inst, step, length, midi, vel));
            if (held > 1) step += held - 1;   // NOTE*N takes its N steps
        }
        pat.NextStep[inst] = step;
        pat.Bars = Math.Max(pat.Bars, (step + stepsPerBar - 1) / stepsPerBar);
    }

    static void Place(Score score, Pattern pat, int bar, int patternBar)
    {
        int steps = score.StepsPerBar;
        foreach (var n in pat.Notes)
        {
            if (n.step / steps != patternBar) continue;
            int s = n.step % steps;
            double start = bar * score.BarSeconds + s * score.StepSeconds + (s % 2 == 1 ? score.Swing * score.StepSeconds : 0);
            score.Notes.Add(new NoteEvent(n.inst, start, n.length * score.StepSeconds, n.midi, n.vel));
        }
    }

    static bool TryRange(string w, out int from, out int to)
    {
        var parts = w.Split('-');
        from = to = 0;
        if (parts.Length == 1) return int.TryParse(parts[0], out from) && (to = from) >= 0;
        return parts.Length == 2 && int.TryParse(parts[0], out from) && int.TryParse(parts[1], out to) && to >= from && from >= 0;
    }

    /// <summary>"A3", "F#2", "Bb4" or a chord "A3+C4+E4" to MIDI numbers (C4 = 60).</summary>
    internal static bool TryChord(string w, out int[] midi)
    {
        var parts = w.Split('+');
        midi = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++) if (!TryNote(parts[i], out midi[i])) return false;
        return true;
    }

    static bool TryNote(string w, out int midi)
    {
        midi = 0;
        if (w.Length < 2) return false;
        int semis = char.ToUpperInvariant(w[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -100 };
        if (semis < 0) return false;
        int i = 1;
        if (w[i] == '#') { semis++; i++; }
        else if (w[i] == 'b') { semis--; i++; }
        if (!int.TryParse(w[i..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave) || octave is < 0 or > 9) return false;
        midi = 12 * (octave + 1) + semis;
        return true;
    }

    static double Num(string[] words, int i, Action<string> bad, double min, double max)
    {
        if (i >= words.Length) { bad($"'{words[0]}' needs {i} value{(i > 1 ? "s" : "")}"); return min; }
        if (!double.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || v < min || v > max)
        {
            bad($"'{words[i]}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            return min;
        }
        return v;
    }
}
