/*
 * Turns a tune as written in JSON into a flat TuneDefinition for TuneRenderer to play. Compile
 * checks the tune-wide settings, builds the instruments and the drum kit, compiles each pattern
 * once, then walks the order list and shifts copies of the pattern's notes to where they fall in
 * the tune. Note starts stay in beats, while held lengths are already in seconds. Bad input stops
 * the work with a SoundDefinitionException that says where the trouble is.
 */
namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>
/// Arranges a written tune: checks every pattern line adds up to its bars, resolves notes,
/// chords and drum letters, and lays the patterns end to end in their order.
/// </summary>
public static class TuneCompiler
{
    private static readonly string[] MelodicVoices = ["pulse1", "pulse2", "bass"];

    public static TuneDefinition Compile(string name, TuneJson json)
    {
        if (json.Tempo is < 30 or > 300) throw new SoundDefinitionException($"tempo must be 30 to 300 beats a minute (got {json.Tempo})");
        if (json.BeatsPerBar is < 1 or > 16) throw new SoundDefinitionException("beatsPerBar must be 1 to 16");
        if (json.Patterns is not { Count: > 0 } patterns) throw new SoundDefinitionException("the tune has no patterns");
        if (json.Order is not { Count: > 0 } order) throw new SoundDefinitionException("the tune has no order (the list of patterns to play)");

        var instruments = CompileInstruments(json.Instruments ?? []);
        var kit = CompileKit(json.Drums ?? []);
        // Tempo counts beats a minute, so 120 gives 0.5 seconds a beat.
        var secondsPerBeat = 60 / json.Tempo;
        var compiledPatterns = new Dictionary<string, (double Beats, List<TuneNote> Notes)>();
        // Patterns are compiled whether or not the order uses them, so a mistake in an unused one
        // still stops the tune.
        foreach (var (patternName, pattern) in patterns)
        {
            compiledPatterns[patternName] = CompilePattern(patternName, pattern, json.BeatsPerBar, instruments, kit, secondsPerBeat);
        }

        var notes = new List<TuneNote>();
        var beat = 0.0;
        foreach (var patternName in order)
        {
            if (!compiledPatterns.TryGetValue(patternName, out var compiled))
                throw new SoundDefinitionException($"order names pattern '{patternName}', which is not among the patterns");
            // The record copy leaves the compiled pattern untouched, so the order can repeat it.
            // AddRange runs the lambda at once, before beat moves on: after an 8-beat pattern, a
            // note at beat 2 lands at 10.
            notes.AddRange(compiled.Notes.Select(n => n with { StartBeat = n.StartBeat + beat }));
            beat += compiled.Beats;
        }
        return new TuneDefinition(name, json.Tempo, beat, notes);
    }

    private static (double, List<TuneNote>) CompilePattern(string patternName, PatternJson pattern, int beatsPerBar,
        Dictionary<string, (Voice Voice, double Gate)> instruments, Dictionary<string, IReadOnlyList<Voice>> kit, double secondsPerBeat)
    {
        if (pattern.Bars is < 1 or > 64) throw new SoundDefinitionException($"pattern '{patternName}': bars must be 1 to 64");
        var beats = (double)pattern.Bars * beatsPerBar;
        var notes = new List<TuneNote>();
        // Notes come out grouped by voice in this sequence, not sorted by start. TuneRenderer
        // derives a note's seed from its index, so reordering these lines changes the seeds.
        var lines = new (string Voice, string? Line)[] { ("pulse1", pattern.Pulse1), ("pulse2", pattern.Pulse2), ("bass", pattern.Bass), ("drums", pattern.Drums) };
        foreach (var (voiceName, line) in lines)
        {
            if (line is null) continue;
            var where = $"pattern '{patternName}' {voiceName}";
            IReadOnlyList<NoteToken> tokens;
            // Parser errors are thrown again with the pattern and voice in front, since the parser
            // sees only the line.
            try { tokens = NoteLineParser.Parse(line); }
            catch (SoundDefinitionException e) { throw new SoundDefinitionException($"{where}: {e.Message}"); }
            var length = NoteLineParser.Length(tokens);
            // The small tolerance lets fractional lengths, such as three thirds of a beat, add up
            // despite floating-point error.
            if (Math.Abs(length - beats) > 1e-6)
                throw new SoundDefinitionException($"{where} lasts {length} beats but {pattern.Bars} bars are {beats} beats");

            foreach (var token in tokens)
            {
                // A rest adds no note, and skipping it shifts nothing because tokens carry their
                // own start beat.
                if (token.Sound is null) continue;
                if (voiceName == "drums") notes.AddRange(DrumHit(token, kit, where));
                else notes.Add(MelodicNote(token, instruments[voiceName], secondsPerBeat, where));
            }
        }
        return (beats, notes);
    }

    /// <summary>
    /// Builds one note from a name or a colon-separated chord. The first name sets the frequency
    /// and a chord becomes an arpeggio over it, so C4:E4:G4 gives offsets 0, 4 and 7.
    /// </summary>
    private static TuneNote MelodicNote(NoteToken token, (Voice Voice, double Gate) instrument, double secondsPerBeat, string where)
    {
        var names = token.Sound!.Split(':');
        var frequencies = new double[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            if (!Pitch.TryParse(names[i], out frequencies[i]))
                throw new SoundDefinitionException($"{where}: '{names[i]}' is not a note (write it like C4, F#3 or Bb5, or r for a rest)");
        }
        // Twelve semitones double the frequency, hence 12 times log2 of the ratio, rounded to
        // whole steps. A single note gets an empty arpeggio, which also replaces one set on the
        // instrument.
        var arpeggio = names.Length == 1 ? [] : frequencies.Select(f => (int)Math.Round(12 * Math.Log2(f / frequencies[0]))).ToArray();
        var voice = instrument.Voice with { Frequency = frequencies[0], Arpeggio = arpeggio };
        // Two beats at 120 beats a minute with gate 0.9 are held for 2 × 0.5 × 0.9 = 0.9 seconds.
        return new TuneNote(voice, token.StartBeat, token.Beats * secondsPerBeat * instrument.Gate);
    }

    private static IEnumerable<TuneNote> DrumHit(NoteToken token, Dictionary<string, IReadOnlyList<Voice>> kit, string where)
    {
        if (!kit.TryGetValue(token.Sound!, out var voices))
            throw new SoundDefinitionException($"{where}: drum '{token.Sound}' is not in the drum kit ({string.Join(", ", kit.Keys)})");
        // A drum's hold comes from its own envelope, so the length written in the line only spaces
        // the hits.
        return voices.Select(v => new TuneNote(v, token.StartBeat, v.Envelope.EffectGate));
    }

    private static Dictionary<string, (Voice, double)> CompileInstruments(Dictionary<string, InstrumentJson> written)
    {
        foreach (var key in written.Keys)
        {
            if (!MelodicVoices.Contains(key)) throw new SoundDefinitionException($"unknown instrument '{key}' (the voices are pulse1, pulse2 and bass)");
        }
        var result = new Dictionary<string, (Voice, double)>();
        foreach (var voiceName in MelodicVoices)
        {
            // A voice left out gets a default instrument, so the result holds all three names and
            // CompilePattern can index it without a check.
            var json = written.GetValueOrDefault(voiceName) ?? new InstrumentJson();
            // The four-voice sound of the game: two pulse leads and a triangle bass.
            var wave = voiceName == "bass" ? Waveform.Triangle : Waveform.Square;
            // The wave is forced, so one written in the instrument is ignored. The 440 only
            // satisfies the frequency check, as MelodicNote sets the real pitch.
            var voice = VoiceCompiler.Compile(json, $"instrument '{voiceName}'", wave, defaultFrequency: 440);
            var gate = json.Gate ?? 0.9;
            if (gate is <= 0 or > 1) throw new SoundDefinitionException($"instrument '{voiceName}': gate must be above 0 and at most 1");
            result[voiceName] = (voice, gate);
        }
        return result;
    }

    private static Dictionary<string, IReadOnlyList<Voice>> CompileKit(Dictionary<string, EffectJson> drums)
    {
        var kit = new Dictionary<string, IReadOnlyList<Voice>>();
        foreach (var (letter, json) in drums)
        {
            // The name r is taken by the rest, so a drum called that could not be told from
            // silence.
            if (letter == "r" || letter.Length == 0 || letter.Contains('/')) throw new SoundDefinitionException($"'{letter}' cannot name a drum");
            json.Name ??= "drum " + letter;
            // Only the first compiled entry is kept, so a letter plays the same voices at each
            // hit.
            kit[letter] = EffectCompiler.Compile(json)[0].Voices;
        }
        return kit;
    }
}
