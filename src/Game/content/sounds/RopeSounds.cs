using System.Runtime.CompilerServices;
using Sundown.Engine;

/// <summary>The rope under strain: the reel ratcheting the outlaws in, and the grab as a loop cinches tight.</summary>
internal static class RopeSounds
{
    /// <summary>How many cinch sounds there are, so repeated grabs do not sound alike.</summary>
    public const int GRAB_VARIANTS = 4;

    public const float GRAB_SECONDS = 0.4f;
    public const int REEL_CLICK_FRAMES = 2940; // 15 clicks a second
    public const int REEL_FRAMES = 30 * REEL_CLICK_FRAMES;

    /// <summary>
    /// A ratcheting reel as a seamless two-second loop: fifteen metal clicks a second over the hiss of the rope
    /// and a creak of the frame every half second.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip ReelEmIn()
    {
        const int CLICK = REEL_CLICK_FRAMES;
        const int LOOP = REEL_FRAMES;
        const int CREAK = LOOP / 4;
        var s = new float[LOOP];
        Biquad ring1 = Biquad.BandPass(2300f, 9f), ring2 = Biquad.BandPass(3700f, 11f), ring3 = Biquad.BandPass(5600f, 7f);
        Biquad hiss = Biquad.BandPass(1300f, 0.8f);
        Biquad creak = Biquad.BandPass(420f, 5f);
        for (int i = 0; i < 2 * LOOP; i++)
        {
            int t = i % LOOP;
            int inClick = t % CLICK;
            int click = t / CLICK;
            float white = SoundNoise.At(t, 51);
            // Every other tooth catches a little harder, which is what makes a ratchet sound mechanical.
            float hit = inClick < 40 ? white * (1f - inClick / 40f) * (click % 2 == 0 ? 1f : 0.7f) : 0f;
            if (inClick == 0) hit += click % 2 == 0 ? 1f : 0.75f;
            float metal = ring1.Process(hit) * 1.0f + ring2.Process(hit) * 0.8f + ring3.Process(hit) * 0.5f;

            float strain = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * t / (LOOP / 2f));
            float rope = hiss.Process(white) * 0.025f * strain;

            int inCreak = t % CREAK;
            float creakEnv = SoundKit.Swell(inCreak, 0f, CREAK * 0.35f);
            // A creak is a train of tiny slips: one pulse every 1/70 s, ringing a wooden body.
            float slip = inCreak % 630 == 0 ? 1f : 0f;
            float wood = creak.Process(slip + white * 0.02f) * creakEnv * 0.25f;
            if (i >= LOOP) s[t] = metal * 0.8f + rope + wood;
        }
        return SoundKit.Loop("ReelEmIn", s, peak: 0.8f);
    }

    /// <summary>
    /// The rope catching an outlaw: a buzzing friction squeak that rises as the loop cinches, and a thump.
    /// <paramref name="variant"/> (0 to GRAB_VARIANTS - 1) picks the pitch, length and grain.
    /// </summary>
    public static AudioClip RopeGrab(int variant)
    {
        (float from, float to, float grain, float thumpHz, float squeak) = variant switch
        {
            0 => (700f, 1900f, 85f, 110f, 0.13f),
            1 => (900f, 2400f, 110f, 95f, 0.10f),
            2 => (600f, 1500f, 70f, 130f, 0.16f),
            _ => (800f, 2100f, 95f, 120f, 0.12f),
        };
        var s = new float[SoundKit.Frames(GRAB_SECONDS)];
        var noise = new SoundNoise(61 + (uint)variant);
        Biquad band = Biquad.BandPass(from, 6f);
        Biquad tone = Biquad.BandPass(from, 3f);
        int squeakFrames = SoundKit.Frames(squeak);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundKit.RATE;
            float x = Math.Min(1f, i / (float)squeakFrames);
            float hz = from * MathF.Pow(to / from, x);
            if ((i & 15) == 0)
            {
                band.SetBandPass(hz, 6f);
                tone.SetBandPass(hz * 0.5f, 3f);
            }
            // Stick-slip friction: the rope grabs and lets go many times a second, a buzz under the squeak.
            float slip = 1f - (t * grain % 1f);
            float rub = noise.Next() * (0.35f + 0.65f * slip * slip);
            float env = i < squeakFrames ? MathF.Sin(MathF.PI * x) : 0f;
            float squeal = (band.Process(rub) * 1.4f + tone.Process(rub) * 0.7f) * env;
            float tt = t - squeak * 0.85f;
            float thump = tt > 0f ? MathF.Sin(2f * MathF.PI * thumpHz * tt) * SoundKit.Strike(tt, 0.002f, 0.06f) : 0f;
            float snap = tt > 0f && tt < 0.004f ? noise.Next() * (1f - tt / 0.004f) * 0.4f : 0f;
            s[i] = squeal + thump * 0.8f + snap;
        }
        return SoundKit.OneShot($"RopeGrab{variant + 1}", s, peak: 0.85f);
    }
}
