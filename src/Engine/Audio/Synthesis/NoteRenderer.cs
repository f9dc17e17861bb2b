/*
 * Turns one note into samples and adds them to a mix. Render fills a scratch buffer with the raw
 * tone, from Pluck for strings or Oscillate for the other waves, then filters it, shapes it with
 * the envelope and gain, and passes it to the buffer with its pan gains. The scratch buffer is
 * shared between calls, so one renderer can work on only one note at a time. The random generator
 * comes in by reference, so each note carries on the sequence where the last one stopped.
 */
namespace SoulCrown.Engine.Audio.Synthesis;

/// <summary>Renders single notes of an instrument and adds them into a mix buffer.</summary>
internal sealed class NoteRenderer
{
    /// <summary>
    /// Holds old samples between notes, which does no harm because both tone generators write the
    /// whole slice they are given.
    /// </summary>
    private float[] scratch = new float[4096];

    /// <param name="hold">Seconds the note is held before its release starts.</param>
    /// <param name="glideTo">End frequency of a slide over the held part, or the start frequency.</param>
    public void Render(Instrument ins, MixBuffer target, long startFrame, float frequency, float glideTo,
        bool glideExponential, float hold, float velocity, ref SynthRandom random)
    {
        var rate = target.Rate;
        var holdFrames = (int)Math.Round(hold * (double)rate);
        var releaseFrames = (int)Math.Round(ins.Release * (double)rate);
        var total = holdFrames + releaseFrames;
        // Leaves before anything is drawn from random, so a silent note does not alter the noise
        // of the notes after it.
        if (total <= 0 || velocity <= 0f || ins.Gain <= 0f) return;
        if (scratch.Length < total) scratch = new float[Math.Max(total, scratch.Length * 2)];
        var buf = scratch.AsSpan(0, total);

        if (ins.Wave == Waveform.Pluck) Pluck(ins, buf, rate, frequency, ref random);
        else Oscillate(ins, buf, rate, holdFrames, frequency, glideTo, glideExponential, ref random);

        if (ins.Lowpass > 0f)
        {
            // Two one-pole stages: gentler than one, cheap, and never unstable.
            var a = 1f - MathF.Exp(-2f * MathF.PI * ins.Lowpass / rate);
            float s1 = 0f, s2 = 0f;
            for (var i = 0; i < buf.Length; i++)
            {
                s1 += a * (buf[i] - s1);
                s2 += a * (s1 - s2);
                buf[i] = s2;
            }
        }
        if (ins.Highpass > 0f)
        {
            // Subtracts a one-pole lowpass from the signal, which leaves what lies above the
            // cutoff. At 1000 Hz and a rate of 32000, a is about 0.18.
            var a = 1f - MathF.Exp(-2f * MathF.PI * ins.Highpass / rate);
            var low = 0f;
            for (var i = 0; i < buf.Length; i++)
            {
                low += a * (buf[i] - low);
                buf[i] -= low;
            }
        }

        // Equal-power pan; a mono target takes the centre.
        float left, right;
        if (target.Channels == 1) { left = 1f; right = 0f; }
        else
        {
            // Maps pan -1..1 to an angle of 0..90 degrees. Centre gives both sides about 0.707,
            // and -1 gives left 1, right 0.
            var angle = (ins.Pan + 1f) * MathF.PI / 4f;
            left = MathF.Cos(angle);
            right = MathF.Sin(angle);
        }
        var amp = ins.Gain * velocity;
        // The release starts from the level reached when the hold ends, so a short note does not
        // jump: held 0.05 s with an attack of 0.1 s, it falls from 0.5.
        var offLevel = Envelope(ins, holdFrames / (float)rate);
        var invRate = 1f / rate;
        // With no release the loop never gets past holdFrames, so the 0 is not used and only
        // avoids a division by zero.
        var invRelease = releaseFrames > 0 ? 1f / releaseFrames : 0f;
        for (var i = 0; i < total; i++)
        {
            float env;
            if (i < holdFrames) env = Envelope(ins, i * invRate);
            else
            {
                var x = (i - holdFrames) * invRelease;
                env = offLevel * (1f - x) * (1f - x);
            }
            buf[i] *= env * amp;
        }
        target.AddNote(startFrame, buf, left, right);
    }

    /// <summary>Attack, then decay towards the sustain level, while the note is held.</summary>
    private static float Envelope(Instrument ins, float t)
    {
        // An attack of 0 skips this branch, since t is never negative, and so never divides by
        // zero.
        if (t < ins.Attack) return t / ins.Attack;
        if (ins.Decay <= 0f) return ins.Sustain;
        var x = (t - ins.Attack) / ins.Decay;
        if (x >= 1f) return ins.Sustain;
        // Falls fast, then slowly: halfway through a decay to 0.5 the level is 0.5 + 0.5 * 0.25 =
        // 0.625.
        return ins.Sustain + (1f - ins.Sustain) * (1f - x) * (1f - x);
    }

    private static void Oscillate(Instrument ins, Span<float> buf, int rate, int holdFrames, float from, float to,
        bool exponential, ref SynthRandom random)
    {
        var voices = ins.Chorus > 0f ? 2 : 1;
        Span<double> phase = stackalloc double[2];
        Span<double> modPhase = stackalloc double[2];
        Span<double> detune = stackalloc double[2];
        // An octave is 1200 cents, so dividing by 2400 gives each voice half the spread: a chorus
        // of 12 puts them 6 cents below and above.
        detune[0] = voices == 2 ? Math.Pow(2.0, -ins.Chorus / 2400.0) : 1.0;
        detune[1] = Math.Pow(2.0, ins.Chorus / 2400.0);
        phase[1] = 0.37; // start the second voice off the first so they do not cancel at onset
        var nyquist = rate / 2.0;
        var harmonics = ins.Harmonics ?? [1f];
        var ratio = (double)to / from;
        // Mean of a square wave with this duty, subtracted later to centre it. A duty of 0.25
        // gives -0.5, so the levels become 1.5 and -0.5.
        var dcSquare = 2.0 * ins.Duty - 1.0;

        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (double)rate;
            double f = from;
            if (to != from)
            {
                // The slide ends with the hold and the release stays on the end pitch. Halfway
                // from 200 to 800 Hz, the exponential slide is at 400 and the linear one at 500.
                var x = holdFrames > 0 ? Math.Min(1.0, i / (double)holdFrames) : 1.0;
                f = exponential ? from * Math.Pow(ratio, x) : from + (to - from) * x;
            }
            // A drop of 12 starts an octave high and is down to about 4.4 semitones after
            // DropTime.
            if (ins.DropSemitones != 0f) f *= Math.Pow(2.0, ins.DropSemitones * Math.Exp(-t / ins.DropTime) / 12.0);
            if (ins.VibratoDepth > 0f && t >= ins.VibratoDelay)
            {
                var fadeIn = Math.Min(1.0, (t - ins.VibratoDelay) / 0.15);
                f *= Math.Pow(2.0, ins.VibratoDepth * fadeIn * SineTable.Sin(ins.VibratoRate * t) / 12.0);
            }

            if (ins.Wave == Waveform.Noise)
            {
                buf[i] = random.Next();
                continue;
            }

            double sum = 0;
            for (var v = 0; v < voices; v++)
            {
                var fv = f * detune[v];
                var dt = fv / rate;
                var p = phase[v];
                double s;
                switch (ins.Wave)
                {
                    case Waveform.Triangle:
                        // Phases count in turns from 0 to 1. The quarter-turn shift makes the wave
                        // start at 0 and rise: p = 0 gives 0, 0.25 gives 1 and 0.75 gives -1.
                        s = 1.0 - 4.0 * Math.Abs(Frac(p + 0.25) - 0.5);
                        break;
                    case Waveform.Square:
                        s = (p < ins.Duty ? 1.0 : -1.0) + PolyBlep(p, dt) - PolyBlep(Frac(p - ins.Duty + 1.0), dt) - dcSquare;
                        break;
                    case Waveform.Saw:
                        s = 2.0 * p - 1.0 - PolyBlep(p, dt);
                        break;
                    default:
                        if (ins.FmIndex > 0f)
                        {
                            var index = ins.FmIndex * Math.Exp(-ins.FmDecay * t);
                            // The index is in radians and the phase in turns, hence the division
                            // by 2 pi.
                            s = SineTable.Sin(p + index / (2 * Math.PI) * SineTable.Sin(modPhase[v]));
                            modPhase[v] = Frac(modPhase[v] + dt * ins.FmRatio);
                        }
                        else
                        {
                            s = 0;
                            for (var h = 0; h < harmonics.Length; h++)
                            {
                                // A partial at or above half the rate would fold back as a false
                                // tone. Partials only rise, so the rest can be skipped too: 5000
                                // Hz at a rate of 32000 keeps three.
                                if (fv * (h + 1) >= nyquist) break;
                                s += harmonics[h] * SineTable.Sin(p * (h + 1));
                            }
                        }
                        break;
                }
                sum += s;
                // Adding up the phase, rather than computing it from t, keeps the wave continuous
                // while the pitch moves.
                phase[v] = Frac(p + dt);
            }
            buf[i] = (float)(sum / voices);
        }
    }

    /// <summary>A string: a delay line one period long, seeded with a burst of noise, averaged as it circulates.</summary>
    private static void Pluck(Instrument ins, Span<float> buf, int rate, float frequency, ref SynthRandom random)
    {
        var delay = rate / (double)frequency - 0.5; // the averaging adds half a sample of delay
        // Together with the seeded length, this keeps k - 1 at 0 or more and k + 1 below n, so the
        // loop reads only samples already written.
        if (delay < 2) delay = 2;
        var seeded = Math.Min(buf.Length, (int)Math.Ceiling(delay) + 1);
        var smooth = 0.15f + 0.85f * ins.Brightness;
        var low = 0f;
        var mean = 0f;
        for (var i = 0; i < seeded; i++)
        {
            low += smooth * (random.Next() - low);
            buf[i] = low;
            mean += low;
        }
        // The averaging lets a constant offset through almost undamped, so it is taken out of the
        // burst before it circulates.
        mean /= Math.Max(1, seeded);
        for (var i = 0; i < seeded; i++) buf[i] -= mean;
        // Loss for one trip round the string. Ring seconds hold Ring * rate / delay trips, which
        // multiply to 10^-3, or -60 dB; the averaging dulls high tones faster.
        var loss = (float)Math.Pow(10.0, -3.0 * delay / (ins.Ring * rate));
        for (var n = seeded; n < buf.Length; n++)
        {
            var x = n - delay;
            var k = (int)x;
            var fr = (float)(x - k);
            var a = buf[k] + fr * (buf[k + 1] - buf[k]);
            var b = buf[k - 1] + fr * (buf[k] - buf[k - 1]);
            buf[n] = loss * 0.5f * (a + b);
        }
        // The burst itself is harsh; a short fade-in of 1 ms softens the pick.
        var fade = Math.Min(buf.Length, rate / 1000);
        for (var i = 0; i < fade; i++) buf[i] *= i / (float)fade;
    }

    private static double Frac(double x) => x - Math.Floor(x);

    /// <summary>
    /// Correction that rounds off a jump at phase 0 to reduce aliasing. It acts only within one
    /// sample of the jump, going from 0 to 1 before it and from -1 to 0 after it.
    /// </summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
