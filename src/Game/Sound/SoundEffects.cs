/*
 * Synthesises the short clips and hands them out as name and sample pairs, which SoundKit stores
 * under those names. A builder creates a Synth just long enough, mixes tones, noise, plucks or
 * partials into it at start times in seconds, and returns the buffer scaled by Normalised. Layer
 * amplitudes therefore matter only relative to one another, and the final peak sets how loud a
 * clip is beside the others. Noise comes from fixed seeds, so a clip comes out the same on each
 * run. Order and Brass are the shared helpers for short note sequences and sustained notes.
 */
namespace Hearthgold.Game.Sound;

/// <summary>The short sound effects: interface blips, work noises, fights, weather and the two endings.</summary>
public static class SoundEffects
{
    /// <summary>
    /// Runs lazily: a clip is synthesised when the caller's loop reaches it. Names must be unique,
    /// because SoundKit keys its clips by them and a repeated name would replace the earlier clip.
    /// </summary>
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("select", Select());
        yield return ("attack", Order([(48, 0.09f), (55, 0.16f)], Wave.Saw, 1400));
        // A lowpass of 0 turns the filter off, as Synth.Tone then follows the oscillator directly;
        // the saw used for "attack" is cut at 1400 Hz.
        yield return ("resources", Order([(67, 0.08f), (72, 0.14f)], Wave.Triangle, 0));
        yield return ("build", Build());
        yield return ("walk", Order([(64, 0.07f), (69, 0.12f)], Wave.Triangle, 0));
        yield return ("building", Thunk());
        yield return ("cancel", Order([(72, 0.08f), (64, 0.16f)], Wave.Triangle, 0));
        yield return ("ok", Chime());
        yield return ("ko", Buzz());
        yield return ("chop", Chop());
        yield return ("mine", Mine());
        yield return ("hammer", Hammer());
        // The three variants differ in their ringing frequencies and, through the seed, in their
        // noise, so repeated blows need not sound identical.
        yield return ("sword_1", Clash(1, [2150f, 3310f, 4620f, 5900f]));
        yield return ("sword_2", Clash(2, [1870f, 2960f, 4180f, 6230f]));
        yield return ("sword_3", Clash(3, [2440f, 3580f, 5070f, 6710f]));
        yield return ("arrow", Arrow());
        yield return ("footstep", Footstep());
        yield return ("sheep", Sheep());
        yield return ("bomb_throw", BombThrow());
        yield return ("explosion", Explosion());
        yield return ("thunder", Thunder());
        yield return ("rain", Rain());
        yield return ("victory", Victory());
        yield return ("defeat", Defeat());
        yield return ("menu_accept", MenuAccept());
        yield return ("menu_tick", MenuTick());
        yield return ("menu_locked", MenuLocked());
        yield return ("page_turn", PageTurn());
        yield return ("dialog_blip", DialogBlip());
    }

    /// <summary>A wooden knock with a bright bell note on top: a menu choice taken.</summary>
    private static float[] MenuAccept()
    {
        var s = new Synth(0.32f, 21);
        s.Tone(0, 0.07f, 320, 180, Wave.Sine, 0.7f, 0.001f, 0.025f);
        s.Noise(0, 0.03f, 0.35f, 2400, 500, 0.0005f, 0.008f);
        float f = Synth.Frequency(84);
        // The second partial sits at 2.76 times the first, not at a whole multiple, which makes
        // the note ring like struck metal. Starting at 0.012 s lets the knock speak first.
        s.Partials(0.012f, 0.3f, 0.3f, 0.09f, f, f * 2.76f);
        return s.Normalised(0.55f);
    }

    /// <summary>A small dry tick: a set-up value stepped on.</summary>
    private static float[] MenuTick()
    {
        var s = new Synth(0.06f, 22);
        s.Tone(0, 0.05f, 1200, 900, Wave.Triangle, 0.5f, 0.0005f, 0.012f);
        s.Noise(0, 0.015f, 0.3f, 5000, 1500, 0.0003f, 0.004f);
        return s.Normalised(0.4f);
    }

    /// <summary>A dull double thud: something locked.</summary>
    private static float[] MenuLocked()
    {
        var s = new Synth(0.26f, 23);
        for (int i = 0; i < 2; i++)
        {
            s.Tone(i * 0.1f, 0.1f, 150, 110, Wave.Triangle, 0.8f, 0.001f, 0.03f, lowpass: 700);
            s.Noise(i * 0.1f, 0.04f, 0.3f, 900, 100, 0.0005f, 0.01f);
        }
        return s.Normalised(0.5f);
    }

    /// <summary>Paper swept aside: the next slide.</summary>
    private static float[] PageTurn()
    {
        var s = new Synth(0.28f, 24);
        // The cutoff slides from 1800 to 5200 Hz while the level swells for 0.08 s, so the noise
        // brightens as it passes; the next line adds a short flick near its end.
        s.Noise(0, 0.26f, 0.6f, 1800, 400, 0.08f, 0.08f, lowpassEnd: 5200);
        s.Noise(0.16f, 0.06f, 0.25f, 4000, 1200, 0.001f, 0.02f);
        return s.Normalised(0.4f);
    }

    /// <summary>One short voice blip per typed letter; the dialog box sets its pitch per speaker.</summary>
    private static float[] DialogBlip()
    {
        var s = new Synth(0.05f, 25);
        s.Tone(0, 0.045f, 520, 500, Wave.Square, 0.5f, 0.002f, 0.02f, lowpass: 2200);
        return s.Normalised(0.35f);
    }

    /// <summary>
    /// A sine gliding up by half its frequency, with a faint copy an octave above that dies sooner.
    /// The envelope's closing fade brings the longer tone to silence at the buffer's end.
    /// </summary>
    private static float[] Select()
    {
        var s = new Synth(0.09f);
        s.Tone(0, 0.09f, 880, 1320, Wave.Sine, 0.6f, 0.003f, 0.03f);
        s.Tone(0, 0.06f, 1760, 2640, Wave.Sine, 0.12f, 0.003f, 0.02f);
        return s.Normalised(0.5f);
    }

    /// <summary>Two quick notes (midi, length), the second held a little: an order acknowledged.</summary>
    private static float[] Order((int Midi, float Length)[] notes, Wave wave, float lowpass)
    {
        // Each note sounds 0.05 s beyond its length, overlapping the next, and the buffer has the
        // same 0.05 s extra for the last one. With lengths 0.09 and 0.16 the buffer is 0.30 s, and
        // the second note runs from 0.09 to 0.30. Without that room the tail would be cut, since
        // Synth drops samples past the end when Wrap is off.
        float total = notes.Sum(n => n.Length) + 0.05f, t = 0;
        var s = new Synth(total);
        foreach (var (midi, length) in notes)
        {
            float f = Synth.Frequency(midi);
            s.Tone(t, length + 0.05f, f, f, wave, 0.5f, 0.004f, length * 0.8f, lowpass: lowpass);
            // The octave above decays in half the time of the main note, so the start is bright
            // and the rest mellow.
            s.Tone(t, length + 0.05f, f * 2, f * 2, Wave.Sine, 0.12f, 0.004f, length * 0.4f);
            t += length;
        }
        return s.Normalised(0.6f);
    }

    /// <summary>
    /// A knock of noise and falling sine, then from 0.1 s two notes four semitones apart sounding
    /// together as the confirmation.
    /// </summary>
    private static float[] Build()
    {
        var s = new Synth(0.3f);
        s.Noise(0, 0.06f, 0.5f, 1500, 200, 0.001f, 0.02f);
        s.Tone(0, 0.08f, 220, 150, Wave.Sine, 0.6f, 0.001f, 0.03f);
        s.Tone(0.1f, 0.2f, Synth.Frequency(67), Synth.Frequency(67), Wave.Triangle, 0.4f, 0.004f, 0.1f);
        s.Tone(0.1f, 0.2f, Synth.Frequency(71), Synth.Frequency(71), Wave.Triangle, 0.3f, 0.004f, 0.1f);
        return s.Normalised(0.6f);
    }

    private static float[] Thunk()
    {
        var s = new Synth(0.3f);
        s.Tone(0, 0.3f, 130, 55, Wave.Sine, 0.9f, 0.002f, 0.09f);
        // A high pass of 0 switches that filter off and keeps the deep part of the noise, which
        // gives the thud its weight.
        s.Noise(0, 0.12f, 0.5f, 700, 0, 0.001f, 0.04f);
        s.Noise(0.01f, 0.05f, 0.3f, 2500, 600, 0.001f, 0.015f);
        return s.Normalised(0.8f);
    }

    private static float[] Chime()
    {
        var s = new Synth(0.6f);
        int[] notes = [72, 76, 79];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.Frequency(notes[i]);
            // Each note starts 0.07 s after the previous one and is shortened by as much, so all
            // three end together at 0.6 s, where the buffer stops.
            s.Partials(i * 0.07f, 0.6f - i * 0.07f, 0.4f, 0.25f, f, f * 2.01f, f * 3.02f);
        }
        return s.Normalised(0.6f);
    }

    /// <summary>
    /// Two bursts of 0.13 s with a gap of 0.03 s between them. The two voices stay 8 Hz apart while
    /// both fall by 7 Hz, so they beat about eight times a second, which makes the buzz rough.
    /// </summary>
    private static float[] Buzz()
    {
        var s = new Synth(0.32f);
        for (int i = 0; i < 2; i++)
        {
            s.Tone(i * 0.16f, 0.13f, 147, 140, Wave.Square, 0.5f, 0.004f, 1f, lowpass: 900);
            s.Tone(i * 0.16f, 0.13f, 155, 148, Wave.Saw, 0.3f, 0.004f, 1f, lowpass: 900);
        }
        return s.Normalised(0.55f);
    }

    /// <summary>
    /// Three layers make the blow: a crack of a few hundredths of a second, a body falling from 210
    /// to 95 Hz, and duller noise that lingers after both have faded.
    /// </summary>
    private static float[] Chop()
    {
        var s = new Synth(0.22f, 3);
        s.Noise(0, 0.05f, 0.9f, 2600, 500, 0.0005f, 0.012f);
        s.Tone(0, 0.2f, 210, 95, Wave.Triangle, 0.7f, 0.001f, 0.05f, lowpass: 800);
        s.Noise(0.01f, 0.2f, 0.25f, 900, 150, 0.001f, 0.06f);
        return s.Normalised(0.75f);
    }

    private static float[] Mine()
    {
        var s = new Synth(0.35f, 4);
        s.Noise(0, 0.02f, 0.8f, 6000, 1500, 0.0005f, 0.005f);
        // These frequencies are not multiples of a common pitch, so the ring sounds like metal or
        // stone and not like a note.
        s.Partials(0, 0.35f, 0.5f, 0.08f, 1830, 2710, 3960);
        s.Noise(0.005f, 0.15f, 0.2f, 1200, 200, 0.001f, 0.04f);
        return s.Normalised(0.7f);
    }

    private static float[] Hammer()
    {
        var s = new Synth(0.16f, 5);
        s.Tone(0, 0.14f, 330, 190, Wave.Sine, 0.8f, 0.0005f, 0.03f);
        s.Noise(0, 0.04f, 0.6f, 3000, 400, 0.0005f, 0.01f);
        s.Partials(0, 0.1f, 0.15f, 0.03f, 1250, 1890);
        return s.Normalised(0.7f);
    }

    private static float[] Clash(int seed, float[] partials)
    {
        var s = new Synth(0.45f, seed + 10);
        s.Noise(0, 0.04f, 0.7f, 7000, 2000, 0.0005f, 0.01f);
        // Synth.Partials makes later entries quieter and shorter, so the order of the array
        // matters: with four entries the amplitudes are 0.45, 0.28, 0.20 and 0.16.
        s.Partials(0.002f, 0.45f, 0.45f, 0.12f, partials);
        s.Noise(0.01f, 0.3f, 0.12f, 6000, 3000, 0.002f, 0.08f);
        return s.Normalised(0.7f);
    }

    private static float[] Arrow()
    {
        var s = new Synth(0.4f, 6);
        // The bowstring: damping of 0.985 per pass of the delay line kills it much sooner than the
        // menu tune's 0.996. The noise after it swells and brightens as the flight.
        s.Pluck(0, 0.22f, 196, 0.6f, 0.985f, 0.3f);
        s.Noise(0.03f, 0.35f, 0.4f, 600, 200, 0.08f, 0.12f, lowpassEnd: 3500);
        return s.Normalised(0.6f);
    }

    private static float[] Footstep()
    {
        var s = new Synth(0.09f, 7);
        s.Noise(0, 0.09f, 0.9f, 500, 60, 0.004f, 0.025f);
        s.Noise(0.005f, 0.03f, 0.2f, 3000, 1200, 0.001f, 0.008f);
        return s.Normalised(0.5f);
    }

    private static float[] Sheep()
    {
        var s = new Synth(0.55f, 8);
        // A bleat: a buzzy voice wobbling quickly, its formant opening as the mouth does.
        int n = s.Samples.Length;
        float phase = 0, low = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float f = 250 + 30 * MathF.Sin(t * 5) + 12 * MathF.Sin(MathF.Tau * 22 * t);
            // Phase is summed step by step because the pitch keeps changing; multiplying time by
            // the current frequency would make the wave jump.
            phase += f / Synth.Rate;
            // The cutoff climbs from 600 to 2000 Hz in the first sixth of a second and then stays
            // there.
            float cut = 600 + 1400 * MathF.Min(1, t * 6);
            low += (Synth.Osc(Wave.Saw, phase) - low) * (1 - MathF.Exp(-MathF.Tau * cut / Synth.Rate));
            float tremolo = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 22 * t);
            // Assigns where Synth's own operations add, so this loop must be the first to write to
            // the buffer. The tremolo swings between 0.5 and 1 in step with the 22 Hz pitch
            // wobble.
            s.Samples[i] = low * tremolo * Synth.Envelope(t, 0.55f, 0.04f, 0.3f);
        }
        return s.Normalised(0.55f);
    }

    /// <summary>An arm's whoosh over the crackle of a burning fuse.</summary>
    private static float[] BombThrow()
    {
        var s = new Synth(0.45f, 12);
        s.Noise(0, 0.3f, 0.6f, 900, 150, 0.08f, 0.12f, lowpassEnd: 2600);
        // Nine crackles of 12 ms, 0.04 s apart, from 0.05 to 0.37 s, so the fuse is still heard
        // after the whoosh ends at 0.3 s.
        for (int i = 0; i < 9; i++) s.Noise(0.05f + i * 0.04f, 0.012f, 0.25f, 7000, 3000, 0.0005f, 0.004f);
        return s.Normalised(0.55f);
    }

    /// <summary>A bang: a sharp crack, a low thump falling in pitch and a rumble of debris.</summary>
    private static float[] Explosion()
    {
        var s = new Synth(1.2f, 13);
        s.Noise(0, 0.08f, 1.0f, 6000, 400, 0.0005f, 0.03f);
        s.Tone(0, 0.5f, 110, 38, Wave.Sine, 1.0f, 0.002f, 0.18f);
        s.Noise(0.01f, 1.1f, 0.8f, 500, 0, 0.01f, 0.35f);
        s.Noise(0.15f, 0.6f, 0.2f, 3000, 800, 0.02f, 0.15f);
        // Filters the finished mix, so it has to follow the layers and precede Normalised, as
        // filtering changes the peak.
        s.LowPass(3500);
        return s.Normalised(0.85f);
    }

    private static float[] Thunder()
    {
        var s = new Synth(3.2f, 9);
        s.Noise(0, 0.25f, 0.5f, 2500, 300, 0.004f, 0.08f);
        // Noise cut this low loses most of its strength, hence amplitudes above 1; Normalised
        // brings the sum back into range. The later rolls start at 0.4 and 1.1 s, so the rumble
        // surges again.
        s.Noise(0.02f, 3.1f, 1.4f, 180, 0, 0.05f, 0.9f);
        s.Noise(0.4f, 2.6f, 1.0f, 110, 0, 0.3f, 0.7f);
        s.Noise(1.1f, 1.9f, 0.7f, 140, 0, 0.2f, 0.5f);
        s.LowPass(700);
        // A second pass steepens the slope, as a single one-pole filter falls off gently.
        s.LowPass(900);
        return s.Normalised(0.8f);
    }

    /// <summary>Two seconds of rain whose end fades into its start, so it loops without a seam.</summary>
    private static float[] Rain()
    {
        const float loop = 2f, overlap = 0.25f;
        var s = new Synth(loop + overlap, 10);
        // The huge decay time holds the level practically constant, which a loop needs.
        s.Noise(0, loop + overlap, 0.5f, 3000, 300, 0.001f, 1000);
        var drops = new Random(11);
        for (int i = 0; i < 60; i++)
            s.Noise((float)drops.NextDouble() * loop, 0.02f, 0.3f, 5000, 1500, 0.0005f, 0.004f);
        // Must run before the cross-fade: the filter carries its state from sample to sample and
        // starts from zero, so filtering the finished loop would spoil the seam.
        s.LowPass(4000);
        int n = (int)(loop * Synth.Rate), o = (int)(overlap * Synth.Rate);
        var result = new float[n];
        Array.Copy(s.Samples, result, n);
        for (int i = 0; i < o; i++)
        {
            float t = i / (float)o;
            // At i = 0 the result is wholly sample n, the one that follows the loop's last sample,
            // so playback continues unbroken from end to start. Over the next 5512 samples the
            // weight moves back to the original opening.
            result[i] = result[i] * t + s.Samples[n + i] * (1 - t);
        }
        var wrapped = new Synth(loop) { Wrap = true };
        // Both lengths come from loop * Synth.Rate, 44100 samples, so the copy fits exactly.
        result.CopyTo(wrapped.Samples, 0);
        return wrapped.Normalised(0.5f);
    }

    private static float[] Victory()
    {
        var s = new Synth(2.6f);
        (int Midi, float At, float Length)[] fanfare =
            [(60, 0, 0.16f), (64, 0.18f, 0.16f), (67, 0.36f, 0.16f), (72, 0.54f, 0.5f), (67, 1.06f, 0.16f), (72, 1.24f, 1.3f)];
        foreach (var (midi, at, length) in fanfare) Brass(s, at, length, midi, 0.5f);
        // The chord joins at 1.24 s, together with the fanfare's last note and the noise burst;
        // its three voices have half the amplitude so that the tune stays on top.
        foreach (int midi in new[] { 48, 55, 64 }) Brass(s, 1.24f, 1.3f, midi, 0.25f);
        s.Noise(1.24f, 1.2f, 0.15f, 6000, 3000, 0.001f, 0.4f);
        return s.Normalised(0.75f);
    }

    /// <summary>
    /// Four notes step down from 69 to 64, the last held over a low chord that enters with it at
    /// 1.35 s. The soft form of Brass gives a slower attack and a darker tone.
    /// </summary>
    private static float[] Defeat()
    {
        var s = new Synth(2.8f);
        (int Midi, float At, float Length)[] fall = [(69, 0, 0.45f), (67, 0.45f, 0.45f), (65, 0.9f, 0.45f), (64, 1.35f, 1.4f)];
        foreach (var (midi, at, length) in fall) Brass(s, at, length, midi, 0.45f, soft: true);
        foreach (int midi in new[] { 45, 52, 57 }) Brass(s, 1.35f, 1.4f, midi, 0.2f, soft: true);
        return s.Normalised(0.7f);
    }

    /// <summary>A brassy note: a saw through a low pass that opens with the attack.</summary>
    public static void Brass(Synth s, float at, float length, int midi, float amp, bool soft = false)
    {
        float f = Synth.Frequency(midi);
        // Adds to the caller's buffer without scaling, so the caller normalises after the last
        // note. A decay of twice the length leaves about 60 percent of the level at the end, and
        // the cutoff stays fixed throughout the note.
        s.Tone(at, length, f, f, Wave.Saw, amp, soft ? 0.06f : 0.02f, length * 2, 5, 0.004f, lowpass: soft ? 900 : 2200);
        // Tuned 0.3 percent sharp, this second voice drifts against the first, about 1.3 beats a
        // second at 440 Hz, which thickens the sound.
        s.Tone(at, length, f * 1.003f, f * 1.003f, Wave.Saw, amp * 0.5f, 0.03f, length * 2, lowpass: soft ? 700 : 1600);
    }
}
