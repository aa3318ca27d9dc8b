using Platform;
using static Tindral.Content.SoundSynth;

namespace Tindral.Content;

/// <summary>
/// The two music loops: a calm one for the menus and a quicker one for the race, both in C major
/// over the chords C, G, Am, F. Every note and drum hit is mixed on a circle (what rings past the
/// end goes on at the start), and each loop is a whole number of bars long, so it repeats seamlessly.
/// </summary>
internal static class SoundMusic
{
    // Chord roots (MIDI notes) and their triads, one chord a bar.
    private static readonly int[][] Chords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];

    public static float[] Menu() => Render(bpm: 105, bars: 8, race: false);

    public static float[] Race() => Render(bpm: 140, bars: 8, race: true);

    private static float[] Render(int bpm, int bars, bool race)
    {
        float beat = 60f / bpm;
        int beatSamples = Rate * 60 / bpm; // a whole number for the tempos used
        var b = new float[beatSamples * 4 * bars];

        for (int bar = 0; bar < bars; bar++)
        {
            var chord = Chords[bar % Chords.Length];
            float t0 = bar * 4 * beat;

            // Pad: the triad, soft, held over the bar.
            foreach (var m in chord)
                Note(b, t0, 4 * beat, Freq(m), Wave.Triangle, 0.08f, 2.5f, race ? 0.05f : 0.08f, wrap: true);

            // Bass: the root an octave down, on every beat (on the eighths in the race).
            int bassHits = race ? 8 : 4;
            float bassStep = 4 * beat / bassHits;
            for (int i = 0; i < bassHits; i++)
            {
                int m = chord[0] - 24 + (race && i % 2 == 1 ? 12 : 0);
                Note(b, t0 + i * bassStep, bassStep * 0.95f, Freq(m), Wave.Triangle, 0.005f, 0.18f, 0.3f, wrap: true);
            }

            // Melody: an arpeggio over the chord an octave up, varied in the second half.
            int[] pattern = bar < bars / 2 ? [0, 1, 2, 1, 3, 2, 1, 2] : [2, 3, 4, 3, 2, 1, 0, 1];
            for (int i = 0; i < 8; i++)
            {
                if (!race && i % 4 == 3) continue; // the menu breathes
                int step = pattern[i];
                int m = chord[step % 3] + 12 + 12 * (step / 3);
                var wave = race ? Wave.SoftSquare : Wave.Triangle;
                Note(b, t0 + i * beat / 2, beat * 0.45f, Freq(m), wave, 0.004f, race ? 0.09f : 0.14f, race ? 0.14f : 0.2f, wrap: true);
            }

            // Drums: a soft kick, and in the race a clap and hats.
            for (int i = 0; i < 4; i++)
            {
                float t = t0 + i * beat;
                if (race || i % 2 == 0) Kick(b, t, race ? 0.45f : 0.3f);
                if (race && i % 2 == 1) Hit(b, t, 0.12f, 0.18f, 0.35f);
                if (race) Hit(b, t + beat / 2, 0.04f, 0.08f, 0.9f);
            }
        }
        return b;
    }

    private static float Freq(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // A kick: a sine gliding from 150 Hz to 50 Hz, decaying fast, mixed on the circle.
    private static void Kick(float[] b, float start, float gain)
    {
        int s0 = Samples(start), count = Samples(0.22f);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            phase += (50 + 100 * MathF.Exp(-t / 0.03f)) / Rate;
            float env = MathF.Min(1f, i / 40f) * MathF.Exp(-t / 0.07f) * MathF.Min(1f, (count - i) / 200f);
            b[(s0 + i) % b.Length] += gain * env * Osc(Wave.Sine, phase);
        }
    }

    // A noise hit (clap or hat): white noise made brighter by taking the difference of neighbours.
    private static void Hit(float[] b, float start, float length, float gain, float brightness)
    {
        int s0 = Samples(start), count = Samples(length);
        var rng = new RandomGenerator(s0 + 17);
        float last = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float x = rng.Range(-1f, 1f);
            float y = x - brightness * last;
            last = x;
            float env = MathF.Min(1f, i / 20f) * MathF.Exp(-t / (length * 0.3f)) * MathF.Min(1f, (count - i) / 100f);
            b[(s0 + i) % b.Length] += gain * env * y;
        }
    }
}
