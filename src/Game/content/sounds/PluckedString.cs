using System.Runtime.CompilerServices;

/// <summary>
/// A plucked string by the delay-line method: a burst of noise circulates through a delay one period long and
/// a gentle low-pass, which leaves the string's harmonics ringing and dying away, the high ones first.
/// The caller damps a note where the next one on the same string begins, as on a guitar.
/// </summary>
internal sealed class PluckedString
{
    // Long enough for 22 Hz, below any bass note the tunes use.
    private readonly float[] m_line = new float[2048];

    /// <summary>
    /// Adds one note to the interleaved stereo <paramref name="dest"/> from frame <paramref name="start"/> until it
    /// dies away (60 dB down) or until <paramref name="end"/>, where it is damped over a few milliseconds.
    /// </summary>
    /// <param name="t60">Seconds for the note to fall by 60 dB.</param>
    /// <param name="brightness">0 (dull thumb) to 1 (bright pick): how much treble the pluck starts with.</param>
    /// <param name="pick">Where along the string it is plucked (0 to 0.5); nearer the end sounds thinner.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Pluck(Span<float> dest, int start, int end, float hz, float amp, float t60, float brightness, float pan, uint seed, float pick = 0.18f)
    {
        float period = SoundKit.RATE / hz;
        int n = Math.Clamp((int)(period - 0.5f), 2, m_line.Length);
        float frac = Math.Clamp(period - 0.5f - n, 0f, 1f);
        float apCoef = (1f - frac) / (1f + frac);
        float loss = MathF.Pow(10f, -3f * period / (t60 * SoundKit.RATE));

        Excite(n, brightness, pick, seed);
        (float gl, float gr) = SoundKit.Pan(pan);
        int frames = dest.Length / 2;
        int stop = Math.Min(end, frames);
        int damp = Math.Min(SoundKit.Frames(0.006f), Math.Max(1, stop - start));
        float apX = 0f, apY = 0f;
        float quiet = 1e-3f;
        float periodPeak = 0f;
        int p = 0;
        for (int i = start, k = 0; i < stop; i++, k++)
        {
            float y = m_line[p];
            float next = m_line[p + 1 < n ? p + 1 : 0];
            float lp = loss * (0.5f * y + 0.5f * next);
            // A first-order all-pass supplies the fraction of a frame the integer delay cannot, to keep notes in tune.
            float ap = apCoef * lp + apX - apCoef * apY;
            apX = lp;
            apY = ap;
            m_line[p] = ap;
            if (++p == n)
            {
                p = 0;
                if (periodPeak < quiet) return;
                periodPeak = 0f;
            }
            periodPeak = MathF.Max(periodPeak, MathF.Abs(y));

            float s = y * amp;
            int left = stop - i;
            if (left < damp) s *= left / (float)damp;
            dest[2 * i] += s * gl;
            dest[2 * i + 1] += s * gr;
        }
    }

    private void Excite(int n, float brightness, float pick, uint seed)
    {
        var noise = new SoundNoise(seed);
        float smooth = 1f - Math.Clamp(brightness, 0.05f, 1f);
        float state = 0f;
        for (int i = 0; i < n; i++)
        {
            state += (noise.Next() - state) * (1f - smooth * 0.95f);
            m_line[i] = state;
        }
        // Plucking at a point cancels the harmonics that have a node there: subtract a copy shifted by that point.
        int shift = Math.Max(1, (int)(Math.Clamp(pick, 0.02f, 0.5f) * n));
        float first = m_line[0];
        float mean = 0f;
        for (int i = 0; i < n; i++)
        {
            float shifted = i + shift < n ? m_line[i + shift] : first;
            m_line[i] = m_line[i] - shifted;
            mean += m_line[i];
        }
        mean /= n;
        float peak = 1e-9f;
        for (int i = 0; i < n; i++)
        {
            m_line[i] -= mean;
            peak = MathF.Max(peak, MathF.Abs(m_line[i]));
        }
        for (int i = 0; i < n; i++) m_line[i] /= peak;
    }
}
