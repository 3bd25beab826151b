namespace AssetGen;

/// <summary>
/// The sound synthesiser: voices (plucked strings, flutes, a bowed string, drums, gongs, bells,
/// wood, shaped noise and plain tones) rendered into a mix at 22,050 samples a second. All of it is
/// plain arithmetic over <see cref="Det"/>, so the same recipe gives the same samples everywhere. A
/// looping mix wraps what rings past its end round to its start, so the loop has no seam.
/// </summary>
public sealed class Synth
{
    public const int Rate = 22050;

    private readonly double[] _mix;
    private readonly bool _wrap;
    private readonly Det.Random _rng;

    public Synth(double seconds, bool wrap, ulong seed)
    {
        _mix = new double[Math.Max(1, (int)Math.Round(seconds * Rate))];
        _wrap = wrap;
        _rng = new Det.Random(seed);
    }

    public int Length => _mix.Length;
    public double[] Samples => _mix;

    private void Add(int at, double v)
    {
        if (_wrap)
            _mix[((at % _mix.Length) + _mix.Length) % _mix.Length] += v;
        else if (at >= 0 && at < _mix.Length)
            _mix[at] += v;
    }

    /// <summary>Scales the mix so that its loudest sample is the given peak.</summary>
    public void Normalise(double peak)
    {
        double max = 0;
        foreach (var v in _mix)
            max = Math.Max(max, Math.Abs(v));
        if (max < 1e-9)
            return;
        double k = peak / max;
        for (int i = 0; i < _mix.Length; i++)
            _mix[i] *= k;
    }

    /// <summary>Short fades at both ends (for sounds that play once).</summary>
    public void Edges(double seconds)
    {
        int n = Math.Min(_mix.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            double k = (double)i / n;
            _mix[i] *= k;
            _mix[_mix.Length - 1 - i] *= k;
        }
    }

    // ---- voices -----------------------------------------------------------------------------

    /// <summary>A plucked string (a delay line of noise, filtered): decay is the time to fall 60 dB.</summary>
    public void Pluck(double at, double freq, double gain, double decay, double bright, double tremolo = 0)
    {
        int start = (int)(at * Rate);
        int period = Math.Max(2, (int)Math.Round(Rate / freq));
        var line = new double[period];
        for (int i = 0; i < period; i++)
            line[i] = _rng.NextSigned();
        // The loss per round that gives the decay time.
        double loss = Det.Exp(-6.9078 * period / (decay * Rate));
        int n = (int)(decay * Rate * 1.1);
        double prev = 0;
        for (int i = 0; i < n; i++)
        {
            int k = i % period;
            double cur = line[k];
            double next = line[(k + 1) % period];
            double v = loss * (bright * cur + (1 - bright) * 0.5 * (cur + next));
            line[k] = v;
            double trem = tremolo > 0 ? 0.75 + 0.25 * Det.Cos(Det.TwoPi * tremolo * i / Rate) : 1;
            double onset = Math.Min(1, i / (0.002 * Rate));
            prev = 0.7 * prev + 0.3 * cur;
            Add(start + i, (0.6 * cur + 0.4 * prev) * gain * trem * onset);
        }
    }

    /// <summary>A flute: a sine with a little octave, breath noise and growing vibrato.</summary>
    public void Flute(double at, double freq, double dur, double gain, double breath = 0.08)
    {
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        double phase = 0, noise = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double vib = 1 + 0.006 * Math.Min(1, t / 0.4) * Det.Sin(Det.TwoPi * 5.2 * t);
            phase += Det.TwoPi * freq * vib / Rate;
            noise = 0.9 * noise + 0.1 * _rng.NextSigned();
            double env = Adsr(t, dur, 0.06, 0.1, 0.85, 0.12);
            double v = Det.Sin(phase) + 0.18 * Det.Sin(2 * phase) + 0.05 * Det.Sin(3 * phase) + breath * 6 * noise;
            Add(start + i, v * env * gain * 0.6);
        }
    }

    /// <summary>A bowed string: many harmonics, strong vibrato and a slow bow, darkened.</summary>
    public void Bowed(double at, double freq, double dur, double gain)
    {
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        double phase = 0, lp = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double vib = 1 + 0.012 * Math.Min(1, t / 0.3) * Det.Sin(Det.TwoPi * 5.5 * t);
            phase += Det.TwoPi * freq * vib / Rate;
            double v = 0;
            for (int h = 1; h <= 7; h++)
                v += Det.Sin(h * phase) / h;
            lp = 0.82 * lp + 0.18 * v;
            double env = Adsr(t, dur, 0.12, 0.1, 0.8, 0.18) * (0.9 + 0.1 * Det.Sin(Det.TwoPi * 1.3 * t));
            Add(start + i, lp * env * gain * 0.5);
        }
    }

    /// <summary>A drum: a tone falling from pitch to base over the first tenth of a second, and a thump of noise.</summary>
    public void Drum(double at, double pitch, double baseFreq, double decay, double gain, double snap = 0.3)
    {
        int start = (int)(at * Rate), n = (int)(decay * 1.4 * Rate);
        double phase = 0, noise = 0;
        // Exponential curves step by a constant factor a sample.
        double env = 1, envStep = Det.Exp(-6.9078 / (decay * Rate));
        double bend = 1, bendStep = Det.Exp(-1 / (0.03 * Rate));
        double hit = 1, hitStep = Det.Exp(-1 / (0.012 * Rate));
        for (int i = 0; i < n; i++)
        {
            double f = baseFreq + (pitch - baseFreq) * bend;
            phase += Det.TwoPi * f / Rate;
            noise = 0.6 * noise + 0.4 * _rng.NextSigned();
            Add(start + i, (Det.Sin(phase) * env + snap * noise * hit) * gain * Math.Min(1, i / 20.0));
            env *= envStep;
            bend *= bendStep;
            hit *= hitStep;
        }
    }

    /// <summary>A gong or a bell: inharmonic partials, each decaying, with a crash at the stroke for a gong.</summary>
    public void Metal(double at, double freq, double decay, double gain, double[] partials, double crash)
    {
        int start = (int)(at * Rate), n = (int)(decay * 1.2 * Rate);
        var phases = new double[partials.Length];
        var envs = new double[partials.Length];
        var steps = new double[partials.Length];
        for (int p = 0; p < partials.Length; p++)
        {
            // Higher partials die sooner.
            envs[p] = 1 / (1 + p * 0.5);
            steps[p] = Det.Exp(-6.9078 * (1 + p * 0.6) / (decay * Rate));
        }
        double hp = 0, prevNoise = 0, sag = 1, sagStep = Det.Exp(-1 / (0.3 * Rate)), burst = 1, burstStep = Det.Exp(-1 / (0.15 * Rate));
        for (int i = 0; i < n; i++)
        {
            double v = 0;
            for (int p = 0; p < partials.Length; p++)
            {
                // A gong's pitch sags a little after the stroke.
                phases[p] += Det.TwoPi * freq * partials[p] * (1 - 0.01 * crash * sag) / Rate;
                v += Det.Sin(phases[p]) * envs[p];
                envs[p] *= steps[p];
            }
            double noise = _rng.NextSigned();
            hp = 0.7 * (hp + noise - prevNoise);
            prevNoise = noise;
            Add(start + i, (v * 0.5 + crash * hp * burst) * gain * Math.Min(1, i / 30.0));
            sag *= sagStep;
            burst *= burstStep;
        }
    }

    /// <summary>Wood struck: a short hollow knock (muyu, clappers, a piece set on a board).</summary>
    public void Wood(double at, double freq, double decay, double gain)
    {
        int start = (int)(at * Rate), n = (int)(decay * 1.5 * Rate);
        double p1 = 0, p2 = 0, env = 1, step = Det.Exp(-6.9078 / (decay * Rate)), ring = 1, ringStep = Det.Exp(-1 / (0.01 * Rate));
        for (int i = 0; i < n; i++)
        {
            p1 += Det.TwoPi * freq / Rate;
            p2 += Det.TwoPi * freq * 2.57 / Rate;
            double click = i < 40 ? _rng.NextSigned() * (1 - i / 40.0) * 0.5 : 0;
            Add(start + i, (Det.Sin(p1) + 0.35 * Det.Sin(p2) * ring + click) * env * gain);
            env *= step;
            ring *= ringStep;
        }
    }

    /// <summary>Noise through a band filter whose centre sweeps from one frequency to another.</summary>
    public void Noise(double at, double dur, double from, double to, double q, double gain, double attack, double release)
    {
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        var f = new Biquad();
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double k = dur <= 0 ? 0 : t / dur;
            if (i % 32 == 0)
                f.BandPass(from + (to - from) * k, q);
            double env = Adsr(t, dur, attack, 0, 1, release);
            Add(start + i, f.Step(_rng.NextSigned()) * env * gain * 2);
        }
    }

    /// <summary>A plain tone gliding from one frequency to another: sine, square, saw or triangle.</summary>
    public void Tone(double at, double dur, double from, double to, string wave, double gain, double attack, double release)
    {
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double k = dur <= 0 ? 0 : t / dur;
            phase += Det.TwoPi * (from + (to - from) * k) / Rate;
            double x = phase / Det.TwoPi;
            x -= Math.Floor(x);
            double v = wave switch
            {
                "square" => x < 0.5 ? 0.6 : -0.6,
                "saw" => 2 * x - 1,
                "triangle" => 4 * Math.Abs(x - 0.5) - 1,
                _ => Det.Sin(phase),
            };
            Add(start + i, v * Adsr(t, dur, attack, 0, 1, release) * gain);
        }
    }

    /// <summary>Attack, decay to a sustain level, and a release that ends the note at its duration.</summary>
    private static double Adsr(double t, double dur, double attack, double decay, double sustain, double release)
    {
        double a = attack <= 0 ? 1 : Math.Min(1, t / attack);
        double d = decay <= 0 || t < attack ? 1 : Math.Max(sustain, 1 - (1 - sustain) * (t - attack) / decay);
        double r = release <= 0 ? 1 : Math.Clamp((dur - t) / release, 0, 1);
        return a * d * r;
    }

    /// <summary>A second-order filter (the usual band-pass form), its coefficients from plain arithmetic.</summary>
    private sealed class Biquad
    {
        private double _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

        public void BandPass(double freq, double q)
        {
            freq = Math.Clamp(freq, 20, Rate * 0.45);
            double w = Det.TwoPi * freq / Rate;
            double alpha = Det.Sin(w) / (2 * Math.Max(0.1, q));
            double a0 = 1 + alpha;
            _b0 = alpha / a0;
            _b1 = 0;
            _b2 = -alpha / a0;
            _a1 = -2 * Det.Cos(w) / a0;
            _a2 = (1 - alpha) / a0;
        }

        public double Step(double x)
        {
            double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
