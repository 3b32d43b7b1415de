/*
 * Renders the battle and menu tunes to sample arrays, with each call building its own Synth and
 * keeping nothing afterwards. Battle and Menu take the same path: size a wrapping buffer from
 * tempo and bar count, lay a drone under it, mix in the melody that Parse turns from text into
 * timed notes, add the accompaniment bar by bar, then normalise. Scores count in beats, which the
 * builders multiply by the seconds per beat. Melody and harmony must cover the same number of
 * bars, as nothing here compares them.
 */
namespace Hearthgold.Game.Sound;

/// <summary>The two looping tunes. Every note is written with wrap-around, so a loop's tails ring into its start.</summary>
public static class Music
{
    // D dorian over a drone, 16 bars of 4/4: phrase, answer, a rising middle, phrase again.
    private const string BattleMelody =
        "D5:1 D5:.5 E5:.5 F5:1 E5:.5 D5:.5 C5:1 A4:1 C5:1 D5:1 F5:1 G5:.5 F5:.5 E5:1 C5:1 D5:2 A4:2 " +
        "D5:1 D5:.5 E5:.5 F5:1 G5:1 A5:1 G5:.5 F5:.5 E5:1 C5:1 D5:1 F5:1 E5:.5 D5:.5 C5:1 D5:3 r:1 " +
        "A5:1.5 G5:.5 F5:1 G5:1 A5:1 C6:1 B5:1 A5:1 G5:1.5 F5:.5 E5:1 G5:1 A5:2 E5:2 " +
        "D5:1 D5:.5 E5:.5 F5:1 E5:.5 D5:.5 C5:1 A4:1 C5:1 E5:1 F5:.5 E5:.5 D5:.5 C5:.5 B4:1 C5:1 D5:4";
    /// <summary>
    /// One MIDI root per bar, indexed by bar number in Battle, so it needs an entry for each of
    /// that method's 16 bars.
    /// </summary>
    private static readonly int[] BattleRoots = [38, 36, 41, 38, 38, 45, 36, 38, 41, 45, 36, 45, 38, 36, 43, 38];

    // A minor in 3/4, 12 bars: a recorder over lute arpeggios.
    private const string MenuMelody =
        "E5:1.5 D5:.5 C5:1 D5:2 B4:1 C5:1 B4:.5 A4:.5 B4:1 B4:2 r:1 " +
        "A4:1 C5:1 F5:1 E5:1.5 D5:.5 B4:1 C5:1 E5:1 A5:1 E5:3 " +
        "F5:1.5 E5:.5 D5:1 E5:1 C5:1 G4:1 D5:1 B4:1 G4:1 G#4:2 B4:1";
    /// <summary>
    /// One chord per 3/4 bar, lowest note first, because Menu repeats element 0 an octave up as the
    /// top of its arpeggio. The row count sets the loop's length: 12 rows give 36 beats, the sum of
    /// the melody's lengths.
    /// </summary>
    private static readonly int[][] MenuChords =
    [
        [57, 60, 64], [55, 59, 62], [57, 60, 64], [52, 55, 59], [53, 57, 60], [55, 59, 62],
        [57, 60, 64], [57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62], [52, 56, 59],
    ];

    public static float[] Battle()
    {
        const float bpm = 140, beat = 60f / bpm;
        // 16 bars of 4 make 64 beats, the sum of the melody's lengths; at 60 / 140 s a beat the
        // loop lasts about 27.4 s.
        const int bars = 16;
        float length = bars * 4 * beat;
        var s = new Synth(length, 21) { Wrap = true };
        Drone(s, [50, 57], 0.05f);
        foreach (var (midi, at, beats) in Parse(BattleMelody))
        {
            // Dropping a rest leaves later notes in place, since Parse has already counted its
            // beats into their starts.
            if (midi < 0) continue;
            float f = Synth.Frequency(midi);
            // A shawm-like reed: square and saw through a gentle low pass, with a little vibrato.
            s.Tone(at * beat, beats * beat * 0.95f, f, f, Wave.Square, 0.22f, 0.015f, 1.5f, 5.5f, 0.006f, lowpass: 1800);
            s.Tone(at * beat, beats * beat * 0.95f, f, f, Wave.Saw, 0.06f, 0.02f, 1.5f, lowpass: 2400);
        }
        for (int bar = 0; bar < bars; bar++)
        {
            int root = BattleRoots[bar];
            float b0 = bar * 4 * beat;
            (int Midi, float Beat, float Beats)[] line = [(root, 0, 1.5f), (root, 1.5f, 0.5f), (root + 7, 2, 1), (root + 12, 3, 0.5f), (root + 7, 3.5f, 0.5f)];
            // Root, root, fifth, octave, fifth: a root of 38 plays 38, 38, 45, 50, 45, and the
            // lengths fill the bar's 4 beats.
            foreach (var (m, at, beats) in line)
            {
                float f = Synth.Frequency(m);
                s.Tone(b0 + at * beat, beats * beat, f, f, Wave.Triangle, 0.24f, 0.005f, 0.35f);
            }
            for (int i = 0; i < 8; i++)
            {
                float t = b0 + i * beat / 2;
                // In half-beat steps, strong strokes fall on beats 1 and 3, light ones half a beat
                // before beats 3 and 1.
                if (i is 0 or 4) Drum(s, t, 0.35f);
                else if (i is 3 or 7) Drum(s, t, 0.18f);
                if (i % 2 == 1) s.Noise(t, 0.06f, 0.09f, 9000, 5000, 0.001f, 0.02f);
            }
        }
        return s.Normalised(0.7f);
    }

    public static float[] Menu()
    {
        const float bpm = 84, beat = 60f / bpm;
        int bars = MenuChords.Length;
        float length = bars * 3 * beat;
        var s = new Synth(length, 22) { Wrap = true };
        Drone(s, [45, 52], 0.035f);
        foreach (var (midi, at, beats) in Parse(MenuMelody))
        {
            if (midi < 0) continue;
            float f = Synth.Frequency(midi);
            float len = beats * beat * 0.97f;
            s.Tone(at * beat, len, f, f, Wave.Sine, 0.22f, 0.05f, 2.5f, 4.8f, 0.005f);
            s.Tone(at * beat, len, f * 2, f * 2, Wave.Sine, 0.04f, 0.06f, 1.5f);
            s.Noise(at * beat, 0.06f, 0.015f, 3000, 1200, 0.01f, 0.03f);
        }
        int[] pattern = [0, 1, 2, 3, 2, 1];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = MenuChords[bar];
            for (int i = 0; i < 6; i++)
            {
                int k = pattern[i];
                // Pattern value 3 is no chord index but the lowest note an octave up: 57, 60, 64
                // plays as 57, 60, 64, 69, 64, 60, all lowered by 12 below.
                int midi = k == 3 ? chord[0] + 12 : chord[k];
                // Each pluck rings for 1.6 beats while the next starts after half a beat, so
                // strings overlap and the last ones spill into the loop's start.
                s.Pluck(bar * 3 * beat + i * beat / 2, beat * 1.6f, Synth.Frequency(midi - 12), i == 0 ? 0.3f : 0.2f, 0.996f, 0.1f);
            }
        }
        return s.Normalised(0.6f);
    }

    /// <summary>A held fifth whose frequencies are nudged to whole cycles per loop, so it never clicks at the seam.</summary>
    private static void Drone(Synth s, int[] notes, float amp)
    {
        int n = s.Samples.Length;
        float seconds = n / (float)Synth.Rate;
        foreach (var midi in notes)
        {
            // For example, 220 Hz over 27.43 s is 6034.3 cycles, rounded to 6034. The duration
            // comes from the real sample count, so the cycles fit the buffer exactly.
            float f = MathF.Round(Synth.Frequency(midi) * seconds) / seconds;
            float low = 0;
            for (int i = 0; i < n; i++)
            {
                float phase = f * i / Synth.Rate;
                // Eight whole swells per loop, between 0.6 and 1, so the loudness also meets at
                // the seam.
                float swell = 0.8f + 0.2f * MathF.Sin(MathF.Tau * i / n * 8);
                low += (Synth.Osc(Wave.Saw, phase) * 0.5f + Synth.Osc(Wave.Sine, phase) - low) * 0.08f;
                s.Samples[i] += low * amp * swell;
            }
        }
    }

    /// <summary>A frame drum: a falling low sine with a soft slap.</summary>
    private static void Drum(Synth s, float at, float amp)
    {
        s.Tone(at, 0.3f, 120, 55, Wave.Sine, amp, 0.002f, 0.09f);
        s.Noise(at, 0.05f, amp * 0.3f, 1200, 150, 0.001f, 0.015f);
    }

    /// <summary>Reads "D5:1 E5:.5 r:1" (note or rest, length in beats) into notes with their start beat.</summary>
    public static IEnumerable<(int Midi, float Beat, float Beats)> Parse(string score)
    {
        float beat = 0;
        foreach (var token in score.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            float beats = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            // "D5:1 E5:.5 r:1" gives (74, 0, 1), (76, 1, 0.5), (-1, 1.5, 1).
            yield return (parts[0] == "r" ? -1 : Midi(parts[0]), beat, beats);
            beat += beats;
        }
    }

    private static int Midi(string name)
    {
        // A letter's position in the string is its semitone above C, the spaces standing for the
        // sharps, so only capitals A to G fit.
        int semitone = "C D EF G A B".IndexOf(name[0]);
        int at = 1;
        if (name[at] == '#') { semitone++; at++; }
        else if (name[at] == 'b') { semitone--; at++; }
        // G#4 is 12 * (4 + 1) + 8 = 68, one below A4 at 69, which Synth.Frequency maps to 440 Hz.
        return 12 * (int.Parse(name[at..]) + 1) + semitone;
    }
}
