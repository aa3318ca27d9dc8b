using Platform;

namespace Tindral.Content;

/// <summary>
/// Builds the game's sounds from a few oscillators, envelopes and a noise source. Each one-shot is
/// normalised to its own peak (all well below full scale) and fades in and out over a few samples,
/// so it starts and ends without a click. The music loops are mixed on a circle: a note that rings
/// past the end of the loop goes on at its beginning, so the loop joins without a click.
/// </summary>
internal static class SoundSynth
{
    /// <summary>Samples per second of every sound.</summary>
    public const int Rate = 44100;

    public static IReadOnlyDictionary<string, AudioClip> MakeAll()
    {
        var d = new Dictionary<string, AudioClip>
        {
            [GameSounds.Names.Coin] = OneShot(GameSounds.Names.Coin, Coin, 0.7f),
            [GameSounds.Names.FeverPickup] = OneShot(GameSounds.Names.FeverPickup, FeverPickup, 0.7f),
            [GameSounds.Names.FeverStart] = OneShot(GameSounds.Names.FeverStart, FeverStart, 0.75f),
            [GameSounds.Names.Shove] = OneShot(GameSounds.Names.Shove, Shove, 0.75f),
            [GameSounds.Names.SpeedZone] = OneShot(GameSounds.Names.SpeedZone, SpeedZone, 0.6f),
            [GameSounds.Names.SlowZone] = OneShot(GameSounds.Names.SlowZone, SlowZone, 0.6f),
            [GameSounds.Names.Kill] = OneShot(GameSounds.Names.Kill, Kill, 0.75f),
            [GameSounds.Names.Finish] = OneShot(GameSounds.Names.Finish, Finish, 0.75f),
            [GameSounds.Names.GaugeTick] = OneShot(GameSounds.Names.GaugeTick, GaugeTick, 0.5f),
            [GameSounds.Names.GaugeLaunch] = OneShot(GameSounds.Names.GaugeLaunch, GaugeLaunch, 0.7f),
            [GameSounds.Names.BlockLanding] = OneShot(GameSounds.Names.BlockLanding, BlockLanding, 0.75f),
            [GameSounds.Names.ScreenOpen] = OneShot(GameSounds.Names.ScreenOpen, () => Blip(784f, 1047f), 0.55f),
            [GameSounds.Names.ScreenClose] = OneShot(GameSounds.Names.ScreenClose, () => Blip(1047f, 784f), 0.55f),
            [GameSounds.Names.Button] = OneShot(GameSounds.Names.Button, Button, 0.5f),
            [GameSounds.Names.MenuMusic] = Loop(GameSounds.Names.MenuMusic, SoundMusic.Menu, 0.6f),
            [GameSounds.Names.RaceMusic] = Loop(GameSounds.Names.RaceMusic, SoundMusic.Race, 0.6f),
        };
        return d;
    }

    // ---- one-shots ----

    private static float[] Coin()
    {
        var b = new float[Samples(0.32f)];
        Note(b, 0f, 0.07f, 988f, Wave.SoftSquare, 0.004f, 0.05f, 0.6f);
        Note(b, 0.06f, 0.26f, 1319f, Wave.SoftSquare, 0.004f, 0.09f, 0.7f);
        Note(b, 0.06f, 0.26f, 2638f, Wave.Sine, 0.004f, 0.05f, 0.15f);
        return b;
    }

    private static float[] FeverPickup()
    {
        var b = new float[Samples(0.36f)];
        float[] notes = [1047f, 1319f, 1568f, 2093f];
        for (int i = 0; i < notes.Length; i++)
        {
            Note(b, i * 0.05f, 0.16f, notes[i], Wave.Triangle, 0.003f, 0.07f, 0.5f);
            Note(b, i * 0.05f, 0.12f, notes[i] * 2f, Wave.Sine, 0.003f, 0.04f, 0.12f);
        }
        return b;
    }

    private static float[] FeverStart()
    {
        var b = new float[Samples(0.8f)];
        Sweep(b, 0f, 0.45f, 260f, 1040f, Wave.SoftSquare, 0.3f, vibratoHz: 9f);
        float[] chord = [523f, 659f, 784f, 1047f];
        foreach (var f in chord) Note(b, 0.4f, 0.4f, f, Wave.Triangle, 0.01f, 0.2f, 0.22f);
        Noise(b, 0f, 0.5f, 0.08f, lowPass: 0.25f, rising: true);
        return b;
    }

    private static float[] Shove()
    {
        var b = new float[Samples(0.28f)];
        Sweep(b, 0f, 0.26f, 240f, 95f, Wave.Sine, 0.8f, decay: 0.08f);
        Sweep(b, 0f, 0.2f, 480f, 190f, Wave.Triangle, 0.2f, decay: 0.05f);
        Noise(b, 0f, 0.05f, 0.25f, lowPass: 0.15f);
        return b;
    }

    private static float[] SpeedZone()
    {
        var b = new float[Samples(0.45f)];
        Noise(b, 0f, 0.45f, 0.35f, lowPass: 0.08f, rising: true);
        Sweep(b, 0.02f, 0.4f, 420f, 980f, Wave.Triangle, 0.3f);
        return b;
    }

    private static float[] SlowZone()
    {
        var b = new float[Samples(0.45f)];
        Sweep(b, 0f, 0.45f, 620f, 240f, Wave.Triangle, 0.45f, vibratoHz: 14f);
        Noise(b, 0f, 0.3f, 0.12f, lowPass: 0.05f);
        return b;
    }

    private static float[] Kill()
    {
        var b = new float[Samples(0.65f)];
        Sweep(b, 0f, 0.6f, 560f, 85f, Wave.SoftSquare, 0.45f, vibratoHz: 7f);
        Noise(b, 0f, 0.12f, 0.3f, lowPass: 0.2f);
        Note(b, 0f, 0.1f, 1760f, Wave.Sine, 0.002f, 0.03f, 0.15f);
        return b;
    }

    private static float[] Finish()
    {
        var b = new float[Samples(1.3f)];
        float[] run = [523f, 659f, 784f];
        for (int i = 0; i < run.Length; i++) Note(b, i * 0.11f, 0.14f, run[i], Wave.SoftSquare, 0.004f, 0.08f, 0.4f);
        float[] chord = [523f, 659f, 784f, 1047f];
        foreach (var f in chord)
        {
            Note(b, 0.33f, 0.95f, f, Wave.Triangle, 0.01f, 0.35f, 0.3f);
            Note(b, 0.33f, 0.6f, f * 2f, Wave.Sine, 0.01f, 0.2f, 0.06f);
        }
        return b;
    }

    private static float[] GaugeTick()
    {
        var b = new float[Samples(0.045f)];
        Note(b, 0f, 0.04f, 1760f, Wave.Sine, 0.001f, 0.012f, 0.8f);
        Note(b, 0f, 0.02f, 3520f, Wave.Sine, 0.001f, 0.006f, 0.2f);
        return b;
    }

    private static float[] GaugeLaunch()
    {
        var b = new float[Samples(0.55f)];
        Sweep(b, 0f, 0.5f, 180f, 1500f, Wave.Triangle, 0.5f);
        Noise(b, 0f, 0.5f, 0.3f, lowPass: 0.12f, rising: true);
        return b;
    }

    private static float[] BlockLanding()
    {
        var b = new float[Samples(0.6f)];
        Sweep(b, 0f, 0.2f, 130f, 70f, Wave.Sine, 0.8f, decay: 0.07f);
        Note(b, 0.02f, 0.55f, 1047f, Wave.Sine, 0.002f, 0.18f, 0.35f);
        Note(b, 0.02f, 0.45f, 2637f, Wave.Sine, 0.002f, 0.1f, 0.12f);
        Note(b, 0.02f, 0.4f, 1568f, Wave.Sine, 0.002f, 0.12f, 0.15f);
        return b;
    }

    private static float[] Blip(float from, float to)
    {
        var b = new float[Samples(0.16f)];
        Note(b, 0f, 0.07f, from, Wave.Triangle, 0.003f, 0.04f, 0.6f);
        Note(b, 0.06f, 0.1f, to, Wave.Triangle, 0.003f, 0.05f, 0.7f);
        return b;
    }

    private static float[] Button()
    {
        var b = new float[Samples(0.07f)];
        Note(b, 0f, 0.065f, 1319f, Wave.Triangle, 0.002f, 0.02f, 0.8f);
        return b;
    }

    // ---- building blocks ----

    internal enum Wave { Sine, Triangle, SoftSquare }

    internal static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    internal static float Osc(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(2 * Math.PI * p),
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            // A square wave with its edges rounded off (a few harmonics), bright but not harsh.
            _ => (float)(Math.Sin(2 * Math.PI * p) + Math.Sin(6 * Math.PI * p) / 3 + Math.Sin(10 * Math.PI * p) / 5) * 0.85f,
        };
    }

    /// <summary>
    /// Adds a note: a short linear attack, then an exponential decay with time constant
    /// <paramref name="decay"/>, faded to silence over the last 20 % of <paramref name="length"/>.
    /// With <paramref name="wrap"/> the note's samples past the end of the buffer go on at its start.
    /// </summary>
    internal static void Note(float[] b, float start, float length, float freq, Wave wave, float attack, float decay, float gain, bool wrap = false)
    {
        int s0 = Samples(start), count = Samples(length);
        int a = Math.Max(1, Samples(attack));
        for (int i = 0; i < count; i++)
        {
            int at = s0 + i;
            if (at >= b.Length)
            {
                if (!wrap) break;
                at %= b.Length;
            }
            float t = i / (float)Rate;
            float env = i < a ? i / (float)a : MathF.Exp(-(t - attack) / decay);
            env *= Tail(i, count);
            b[at] += gain * env * Osc(wave, freq * t);
        }
    }

    // 1 over most of a sound, falling smoothly to 0 over its last fifth.
    private static float Tail(int i, int count)
    {
        float u = (count - i) / (count * 0.2f);
        return u >= 1f ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Max(0f, u));
    }

    /// <summary>A tone gliding exponentially from one frequency to another, optionally with vibrato and a decay.</summary>
    private static void Sweep(float[] b, float start, float length, float from, float to, Wave wave, float gain, float vibratoHz = 0f, float decay = 0f)
    {
        int s0 = Samples(start), count = Math.Min(Samples(length), b.Length - s0);
        int a = Samples(0.004f);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float u = i / (float)count, t = i / (float)Rate;
            double f = from * Math.Pow(to / from, u);
            if (vibratoHz > 0) f *= 1 + 0.03 * Math.Sin(2 * Math.PI * vibratoHz * t);
            phase += f / Rate;
            float env = (i < a ? i / (float)a : 1f) * Tail(i, count);
            if (decay > 0) env *= MathF.Exp(-t / decay);
            b[s0 + i] += gain * env * Osc(wave, phase);
        }
    }

    /// <summary>Low-passed noise (a one-pole filter, <paramref name="lowPass"/> 0..1 the smoothing factor), falling or rising in level.</summary>
    private static void Noise(float[] b, float start, float length, float gain, float lowPass, bool rising = false)
    {
        int s0 = Samples(start), count = Math.Min(Samples(length), b.Length - s0);
        var rng = new RandomGenerator(7919 + count);
        float y = 0f;
        int a = Samples(0.004f);
        for (int i = 0; i < count; i++)
        {
            y += lowPass * (rng.Range(-1f, 1f) - y);
            float u = i / (float)count;
            float env = rising ? MathF.Sin(MathF.PI * u) * u * 1.6f : MathF.Exp(-5f * u);
            env *= (i < a ? i / (float)a : 1f) * Tail(i, count);
            b[s0 + i] += gain * env * y * 3f;
        }
    }

    // Each clip is synthesised when it is first played, not all of them at start.
    private static AudioClip OneShot(string name, Func<float[]> make, float peak) => new(name, () => OneShotSamples(make(), peak), Rate);

    private static float[] OneShotSamples(float[] samples, float peak)
    {
        Normalise(samples, peak);
        // A few samples of fade at both ends, so the sound starts and stops without a click.
        int fade = Math.Min(Samples(0.002f), samples.Length / 2);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            samples[i] *= g;
            samples[^(i + 1)] *= g;
        }
        return samples;
    }

    private static AudioClip Loop(string name, Func<float[]> make, float peak) => new(name, () =>
    {
        var samples = make();
        Normalise(samples, peak);
        return samples;
    }, Rate);

    private static void Normalise(float[] samples, float peak)
    {
        float max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }
}
