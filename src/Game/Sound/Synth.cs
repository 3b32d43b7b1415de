namespace Hearthgold.Game.Sound;

/// <summary>Oscillator shapes.</summary>
public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>A mono sample buffer with the few synthesis operations the kit uses. Notes may wrap around the end,
/// so a loop written with <see cref="Wrap"/> on joins without a click.</summary>
public sealed class Synth
{
    public const int Rate = 22050;
    private readonly Random _random;

    public Synth(float seconds, int seed = 1)
    {
        Samples = new float[Math.Max(1, (int)(seconds * Rate))];
        _random = new Random(seed);
    }

    public float[] Samples { get; }
    public bool Wrap { get; init; }

    public static float Osc(Wave w, float phase)
    {
        float p = phase - MathF.Floor(phase);
        return w switch
        {
            Wave.Sine => MathF.Sin(p * MathF.Tau),
            Wave.Triangle => 1 - 4 * MathF.Abs(p - 0.5f),
            Wave.Square => p < 0.5f ? 0.6f : -0.6f,
            _ => 2 * p - 1,
        };
    }

    /// <summary>Attack then exponential decay, with a short fade at the end against clicks.</summary>
    public static float Envelope(float t, float length, float attack, float decay)
    {
        if (t < 0 || t >= length) return 0;
        float a = attack > 0 && t < attack ? t / attack : MathF.Exp(-(t - attack) / MathF.Max(1e-4f, decay));
        float tail = MathF.Min(1, (length - t) / 0.008f);
        return a * tail;
    }

    public static float Frequency(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    private void Mix(int at, float value)
    {
        if (Wrap) at = ((at % Samples.Length) + Samples.Length) % Samples.Length;
        if (at >= 0 && at < Samples.Length) Samples[at] += value;
    }

    /// <summary>A tone gliding from one frequency to another, with optional vibrato (Hz, fraction).</summary>
    public void Tone(float start, float length, float freq, float freqEnd, Wave wave, float amp,
        float attack = 0.005f, float decay = 10f, float vibratoRate = 0, float vibratoDepth = 0, float lowpass = 0)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float phase = 0, low = 0, k = lowpass > 0 ? 1 - MathF.Exp(-MathF.Tau * lowpass / Rate) : 1;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = freq + (freqEnd - freq) * (i / (float)n);
            if (vibratoDepth > 0) f *= 1 + vibratoDepth * MathF.Sin(MathF.Tau * vibratoRate * t);
            phase += f / Rate;
            float v = Osc(wave, phase);
            low += (v - low) * k;
            Mix(s0 + i, low * amp * Envelope(t, length, attack, decay));
        }
    }

    /// <summary>Filtered noise: a one-pole low pass, and a high pass by subtracting a slower one.</summary>
    public void Noise(float start, float length, float amp, float lowpass, float highpass = 0,
        float attack = 0.002f, float decay = 10f, float lowpassEnd = -1)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float low = 0, slow = 0;
        float kh = highpass > 0 ? 1 - MathF.Exp(-MathF.Tau * highpass / Rate) : 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float cut = lowpassEnd < 0 ? lowpass : lowpass + (lowpassEnd - lowpass) * (i / (float)n);
            float kl = 1 - MathF.Exp(-MathF.Tau * cut / Rate);
            low += ((float)_random.NextDouble() * 2 - 1 - low) * kl;
            slow += (low - slow) * kh;
            Mix(s0 + i, (low - (highpass > 0 ? slow : 0)) * amp * Envelope(t, length, attack, decay));
        }
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of noise ringing in a delay line.</summary>
    public void Pluck(float start, float length, float freq, float amp, float damping = 0.996f, float brightness = 0.5f)
    {
        int period = Math.Max(2, (int)(Rate / freq));
        var line = new float[period];
        // The excitation is itself softened by the brightness, so a dull string does not start with a hiss.
        float k = 0.25f + 0.75f * brightness, smooth = 0;
        for (int i = 0; i < period * 2; i++)
        {
            smooth += ((float)_random.NextDouble() * 2 - 1 - smooth) * k;
            line[i % period] = smooth;
        }
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float previous = 0;
        for (int i = 0; i < n; i++)
        {
            int j = i % period;
            float v = line[j];
            line[j] = damping * (brightness * v + (1 - brightness) * 0.5f * (v + previous));
            previous = v;
            Mix(s0 + i, v * amp * MathF.Min(1, (length - i / (float)Rate) / 0.02f));
        }
    }

    /// <summary>Several inharmonic sine partials decaying fast: metal and bells.</summary>
    public void Partials(float start, float length, float amp, float decay, params float[] freqs)
    {
        for (int i = 0; i < freqs.Length; i++)
            Tone(start, length, freqs[i], freqs[i], Wave.Sine, amp / (1 + i * 0.6f), 0.001f, decay / (1 + i * 0.5f));
    }

    /// <summary>Runs the whole buffer through a one-pole low pass, to take the edge off bright noise.</summary>
    public void LowPass(float cutoff)
    {
        float k = 1 - MathF.Exp(-MathF.Tau * cutoff / Rate), low = 0;
        for (int i = 0; i < Samples.Length; i++) Samples[i] = low += (Samples[i] - low) * k;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Normalised(float peak = 0.8f)
    {
        float max = 0;
        foreach (var v in Samples) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0)
            for (int i = 0; i < Samples.Length; i++) Samples[i] *= peak / max;
        return Samples;
    }
}
