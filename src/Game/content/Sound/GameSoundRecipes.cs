using Curbside.Engine.Audio;

/// <summary>
/// The game's sounds, made from oscillators, noise, envelopes and filters. Each one-shot starts and ends at silence;
/// each loop ends where it begins (whole cycles, filters run round the loop), so it repeats without a seam.
/// </summary>
public static class GameSoundRecipes
{
    private const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>The bank with every clip made at once on the thread pool; the same samples as <see cref="Create"/>.</summary>
    public static GameSoundBank CreateInParallel()
    {
        Task<SoundClip> Make(Func<SoundClip> recipe) => Task.Run(recipe);
        // The longest first, so they do not wait behind the short ones.
        var ambience = Make(Ambience);
        var engine = Make(EngineLoop);
        var screech = Make(ScreechLoop);
        var levelUp = Make(LevelUp);
        var gameOver = Make(GameOver);
        var wreck = Make(Wreck);
        var glass = Make(Glass);
        var doorTorn = Make(DoorTorn);
        var upgrade = Make(UpgradeBought);
        var impact = Make(Impact);
        var coinBurst = Make(CoinBurst);
        var knockDown = Make(KnockDown);
        var lightPop = Make(LightPop);
        var coin = Make(CoinCounted);
        var tick = Make(TimerTick);
        var click = Make(Click);
        return new GameSoundBank
        {
            Engine = engine.Result,
            Screech = screech.Result,
            Impact = impact.Result,
            Wreck = wreck.Result,
            Glass = glass.Result,
            LightPop = lightPop.Result,
            DoorTorn = doorTorn.Result,
            KnockDown = knockDown.Result,
            CoinBurst = coinBurst.Result,
            CoinCounted = coin.Result,
            UpgradeBought = upgrade.Result,
            TimerTick = tick.Result,
            LevelUp = levelUp.Result,
            GameOver = gameOver.Result,
            Click = click.Result,
            Ambience = ambience.Result,
        };
    }

    public static GameSoundBank Create() => new()
    {
        Engine = EngineLoop(),
        Screech = ScreechLoop(),
        Impact = Impact(),
        Wreck = Wreck(),
        Glass = Glass(),
        LightPop = LightPop(),
        DoorTorn = DoorTorn(),
        KnockDown = KnockDown(),
        CoinBurst = CoinBurst(),
        CoinCounted = CoinCounted(),
        UpgradeBought = UpgradeBought(),
        TimerTick = TimerTick(),
        LevelUp = LevelUp(),
        GameOver = GameOver(),
        Click = Click(),
        Ambience = Ambience(),
    };

    /// <summary>Firing rate of the engine loop at pitch 1 (a four-cylinder at 1800 rpm).</summary>
    public const float EngineFiringHz = 60f;

    /// <summary>
    /// One second of engine at 60 firings a second: a pulse train with uneven firings, its low harmonics, a half-rate
    /// rumble and exhaust noise puffing with each firing, all under a low-pass. Pitch moves it up and down the rev range.
    /// </summary>
    public static SoundClip EngineLoop()
    {
        var s = Synth.Buffer(1f);
        var noise = new NoiseSource(11);
        var cycles = (int)EngineFiringHz;
        var firing = new float[cycles];
        for (var i = 0; i < cycles; i++) firing[i] = noise.Range(0.8f, 1.2f);
        var puff = new float[s.Length];
        for (var n = 0; n < s.Length; n++)
        {
            var phase = EngineFiringHz * n / (double)Rate;
            var k = (int)phase % cycles;
            var p = (float)(phase - Math.Floor(phase));
            var pulse = MathF.Exp(-p * 7f) * firing[k];
            var tone = 0.55f * Synth.Sine(phase) + 0.3f * Synth.Sine(2 * phase + 0.15) + 0.16f * Synth.Sine(3 * phase + 0.4)
                       + 0.3f * Synth.Sine(phase * 0.5);
            s[n] = 0.8f * pulse + 0.6f * tone;
            puff[n] = noise.Next() * MathF.Exp(-p * 4f) * 0.35f;
        }
        var noiseFilter = Biquad.BandPass(700f, 0.8f, Rate);
        noiseFilter.ProcessLoop(puff);
        for (var n = 0; n < s.Length; n++) s[n] += puff[n];
        var dc = Biquad.HighPass(25f, 0.7f, Rate);
        dc.ProcessLoop(s);
        var body = Biquad.LowPass(1800f, 0.8f, Rate);
        body.ProcessLoop(s);
        // Presence in the low mids, where small speakers still play it.
        var growl = Biquad.Peak(420f, 1.1f, 7f, Rate);
        growl.ProcessLoop(s);
        return new SoundClip("engine", Synth.Normalize(s, 0.8f));
    }

    /// <summary>One second of tyre squeal: a wavering 1.1 kHz whistle with its octave over a band of hiss.</summary>
    public static SoundClip ScreechLoop()
    {
        var s = Synth.Buffer(1f);
        var noise = new NoiseSource(23);
        var hiss = new float[s.Length];
        var flutter = new float[s.Length];
        for (var n = 0; n < s.Length; n++)
        {
            hiss[n] = noise.Next();
            flutter[n] = noise.Next();
        }
        Biquad.BandPass(2600f, 1.4f, Rate).ProcessLoop(hiss);
        var slow = Biquad.LowPass(18f, 0.7f, Rate);
        slow.ProcessLoop(flutter);
        Synth.Normalize(flutter, 1f);
        double phase = 0;
        for (var n = 0; n < s.Length; n++)
        {
            var t = n / (float)Rate;
            // 7 wobbles a second round 1100 Hz: whole cycles in the second, so the loop closes.
            var f = 1100.0 + 28.0 * Math.Sin(Synth.Tau * 7f * t);
            phase += f / Rate;
            var amp = 0.75f + 0.25f * flutter[n];
            s[n] = amp * (0.7f * Synth.Sine(phase) + 0.22f * Synth.Sine(2 * phase) + 0.08f * Synth.Triangle(3 * phase)) + 0.45f * hiss[n];
        }
        return new SoundClip("screech", Synth.Normalize(s, 0.7f));
    }

    /// <summary>A car hitting something: a falling low thump, a crunch of bodywork and a short metallic clank.</summary>
    public static SoundClip Impact()
    {
        var s = Synth.Buffer(0.7f);
        var noise = new NoiseSource(37);
        AddThump(s, 0f, 48f, 75f, 0.16f, 1f);
        var crunch = new float[s.Length];
        for (var n = 0; n < s.Length; n++)
        {
            var t = n / (float)Rate;
            var crackle = noise.Unit() < 0.08f ? noise.Next() * 2.5f : noise.Next() * 0.5f;
            crunch[n] = crackle * (Synth.Envelope(t, 0.001f, 0.06f) + 0.35f * Synth.Envelope(t - 0.02f, 0.002f, 0.18f));
        }
        Biquad.LowPass(3200f, 0.7f, Rate).Process(crunch);
        Synth.Add(s, crunch, 0, 0.6f);
        AddPartials(s, 0f, [310f, 527f, 851f, 1243f, 1790f], [1f, 0.7f, 0.5f, 0.35f, 0.25f], [0.25f, 0.2f, 0.16f, 0.12f, 0.09f], 0.22f);
        return new SoundClip("impact", Synth.FadeEdges(Synth.Normalize(s, 0.9f), Rate));
    }

    /// <summary>A car wrecked: a heavy double impact and a long rattle of debris settling.</summary>
    public static SoundClip Wreck()
    {
        var s = Synth.Buffer(1.4f);
        var noise = new NoiseSource(41);
        AddThump(s, 0f, 40f, 60f, 0.25f, 1f);
        AddThump(s, 0.07f, 55f, 80f, 0.18f, 0.7f);
        var debris = new float[s.Length];
        for (var n = 0; n < s.Length; n++)
        {
            var t = n / (float)Rate;
            var density = 0.25f * MathF.Exp(-t / 0.35f) + 0.01f;
            var hit = noise.Unit() < density * 0.08f ? noise.Next() * 3f : 0f;
            debris[n] = hit + noise.Next() * 0.6f * Synth.Envelope(t, 0.002f, 0.12f);
        }
        Biquad.BandPass(1800f, 0.9f, Rate).Process(debris);
        Synth.Add(s, debris, 0, 1.1f);
        AddPartials(s, 0.01f, [260f, 433f, 702f, 1104f], [1f, 0.8f, 0.55f, 0.4f], [0.4f, 0.3f, 0.22f, 0.15f], 0.2f);
        return new SoundClip("wreck", Synth.FadeEdges(Synth.Normalize(s, 0.9f), Rate, outSeconds: 0.05f));
    }

    /// <summary>A window bursting: a bright crack, then shards tinkling down, thinning out.</summary>
    public static SoundClip Glass()
    {
        var s = Synth.Buffer(0.9f);
        var noise = new NoiseSource(53);
        var crack = new float[s.Length];
        for (var n = 0; n < s.Length; n++)
        {
            var t = n / (float)Rate;
            crack[n] = noise.Next() * (Synth.Envelope(t, 0.0005f, 0.012f) + 0.25f * Synth.Envelope(t, 0.001f, 0.2f));
        }
        Biquad.HighPass(2800f, 0.7f, Rate).Process(crack);
        Synth.Add(s, crack, 0, 0.6f);
        AddShards(s, ref noise, 60, 0.7f, 2200f, 8000f, 1.1f);
        return new SoundClip("glass", Synth.FadeEdges(Synth.Normalize(s, 0.8f), Rate, outSeconds: 0.05f));
    }

    /// <summary>A lamp popping: a short low pop, a puff of noise and a few small shards.</summary>
    public static SoundClip LightPop()
    {
        var s = Synth.Buffer(0.35f);
        var noise = new NoiseSource(61);
        AddThump(s, 0f, 95f, 120f, 0.03f, 0.9f);
        var puff = new float[s.Length];
        for (var n = 0; n < s.Length; n++) puff[n] = noise.Next() * Synth.Envelope(n / (float)Rate, 0.0005f, 0.02f);
        Biquad.BandPass(1300f, 0.9f, Rate).Process(puff);
        Synth.Add(s, puff, 0, 1.3f);
        AddShards(s, ref noise, 9, 0.2f, 3000f, 6500f, 0.35f);
        return new SoundClip("light-pop", Synth.FadeEdges(Synth.Normalize(s, 0.8f), Rate));
    }

    /// <summary>A door wrenched off: a groaning hinge, a metal scrape falling in pitch, and the clank of the break.</summary>
    public static SoundClip DoorTorn()
    {
        var s = Synth.Buffer(0.85f);
        var noise = new NoiseSource(71);
        var groan = new float[s.Length];
        var scrape = new float[s.Length];
        double phase = 0;
        var wobble = 0f;
        for (var n = 0; n < s.Length; n++)
        {
            var t = n / (float)Rate;
            wobble = wobble * 0.9995f + noise.Next() * 0.02f;
            var f = 150.0 + 40.0 * wobble + 30.0 * t;
            phase += f / Rate;
            var env = t < 0.05f ? t / 0.05f : MathF.Exp(-(t - 0.05f) / 0.14f);
            groan[n] = Synth.Saw(phase, f / Rate) * env;
            var scrapeEnv = t < 0.3f ? MathF.Min(t / 0.02f, 1f) : MathF.Exp(-(t - 0.3f) / 0.05f);
            scrape[n] = noise.Next() * scrapeEnv;
        }
        var resonance = Biquad.BandPass(900f, 3f, Rate);
        resonance.Process(groan);
        // The scrape's band slides down as the door comes away.
        var parts = 8;
        var chunk = scrape.Length / parts;
        for (var i = 0; i < parts; i++)
        {
            var band = Biquad.BandPass(2200f - 180f * i, 2.5f, Rate);
            band.Process(scrape.AsSpan(i * chunk, i == parts - 1 ? scrape.Length - i * chunk : chunk));
        }
        Synth.Add(s, groan, 0, 1.2f);
        Synth.Add(s, scrape, 0, 0.9f);
        AddPartials(s, 0.3f, [480f, 770f, 1210f, 1660f], [1f, 0.7f, 0.45f, 0.3f], [0.22f, 0.16f, 0.12f, 0.08f], 0.6f);
        AddThump(s, 0.3f, 70f, 90f, 0.06f, 0.5f);
        return new SoundClip("door-torn", Synth.FadeEdges(Synth.Normalize(s, 0.85f), Rate, outSeconds: 0.04f));
    }

    /// <summary>A walker knocked down: a soft body thud and a short cartoon bonk.</summary>
    public static SoundClip KnockDown()
    {
        var s = Synth.Buffer(0.4f);
        var noise = new NoiseSource(83);
        AddThump(s, 0f, 62f, 60f, 0.09f, 1f);
        var flop = new float[s.Length];
        for (var n = 0; n < s.Length; n++) flop[n] = noise.Next() * Synth.Envelope(n / (float)Rate, 0.002f, 0.05f);
        Biquad.LowPass(700f, 0.7f, Rate).Process(flop);
        Synth.Add(s, flop, 0, 1.4f);
        double phase = 0;
        for (var n = 0; n < s.Length; n++)
        {
            var t = n / (float)Rate;
            var f = 260.0 + 260.0 * Math.Exp(-t / 0.05);
            phase += f / Rate;
            s[n] += 0.45f * Synth.Sine(phase) * Synth.Envelope(t, 0.004f, 0.07f);
        }
        return new SoundClip("knock-down", Synth.FadeEdges(Synth.Normalize(s, 0.85f), Rate));
    }

    /// <summary>Coins bursting out: half a dozen small clinks, close together.</summary>
    public static SoundClip CoinBurst()
    {
        var s = Synth.Buffer(0.7f);
        var noise = new NoiseSource(97);
        float[] times = [0f, 0.045f, 0.09f, 0.15f, 0.22f, 0.3f];
        foreach (var at in times)
        {
            var f0 = noise.Range(2300f, 3100f);
            var amp = noise.Range(0.5f, 1f) * (1f - at);
            AddPartials(s, at + noise.Range(0f, 0.015f), [f0, f0 * 2.42f, f0 * 3.9f], [1f, 0.55f, 0.3f], [0.12f, 0.07f, 0.04f], amp);
        }
        return new SoundClip("coin-burst", Synth.FadeEdges(Synth.Normalize(s, 0.7f), Rate));
    }

    /// <summary>A coin reaching the counter: the two-note bling of an arcade coin.</summary>
    public static SoundClip CoinCounted()
    {
        var s = Synth.Buffer(0.24f);
        AddNote(s, 0f, 987.8f, 0.06f, 0.02f, 0.7f, squareMix: 0.35f);
        AddNote(s, 0.055f, 1318.5f, 0.16f, 0.06f, 1f, squareMix: 0.35f);
        Biquad.LowPass(6000f, 0.7f, Rate).Process(s);
        return new SoundClip("coin", Synth.FadeEdges(Synth.Normalize(s, 0.55f), Rate));
    }

    /// <summary>An upgrade bought: a quick rising arpeggio ending on a ringing octave.</summary>
    public static SoundClip UpgradeBought()
    {
        var s = Synth.Buffer(0.85f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            AddNote(s, i * 0.07f, notes[i], last ? 0.6f : 0.12f, last ? 0.25f : 0.08f, last ? 1f : 0.8f, squareMix: 0.2f);
        }
        // A shimmer an octave above the last note.
        for (var n = 0; n < s.Length; n++)
        {
            var t = n / (float)Rate - 0.21f;
            if (t < 0f) continue;
            s[n] += 0.12f * Synth.Sine(2093.0 * t) * Synth.Envelope(t, 0.02f, 0.2f) * (0.7f + 0.3f * Synth.Sine(9.0 * t));
        }
        Biquad.LowPass(7000f, 0.7f, Rate).Process(s);
        return new SoundClip("upgrade", Synth.FadeEdges(Synth.Normalize(s, 0.75f), Rate, outSeconds: 0.05f));
    }

    /// <summary>The last seconds' tick: a dry woodblock knock.</summary>
    public static SoundClip TimerTick()
    {
        var s = Synth.Buffer(0.09f);
        var noise = new NoiseSource(101);
        AddPartials(s, 0f, [1750f, 2900f], [1f, 0.4f], [0.018f, 0.008f], 1f);
        for (var n = 0; n < s.Length; n++) s[n] += 0.3f * noise.Next() * Synth.Envelope(n / (float)Rate, 0.0002f, 0.003f);
        return new SoundClip("tick", Synth.FadeEdges(Synth.Normalize(s, 0.6f), Rate, outSeconds: 0.005f));
    }

    /// <summary>Level passed: three quick rising notes into a held major chord, bright and brassy.</summary>
    public static SoundClip LevelUp()
    {
        var s = Synth.Buffer(1.7f);
        AddBrass(s, 0f, 523.25f, 0.1f, 0.7f);
        AddBrass(s, 0.1f, 659.25f, 0.1f, 0.75f);
        AddBrass(s, 0.2f, 783.99f, 0.1f, 0.8f);
        foreach (var f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f })
            AddBrass(s, 0.32f, f, 1.05f, 0.55f, vibrato: true);
        Biquad.LowPass(3500f, 0.7f, Rate).Process(s);
        return new SoundClip("level-up", Synth.FadeEdges(Synth.Normalize(s, 0.8f), Rate, outSeconds: 0.08f));
    }

    /// <summary>Level failed: four falling notes, the last one long and wavering.</summary>
    public static SoundClip GameOver()
    {
        var s = Synth.Buffer(1.8f);
        float[] notes = [392f, 370f, 349.23f, 329.63f];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            AddBrass(s, i * 0.3f, notes[i], last ? 0.75f : 0.24f, 0.8f, vibrato: last, wah: true);
        }
        Biquad.LowPass(2500f, 0.7f, Rate).Process(s);
        return new SoundClip("game-over", Synth.FadeEdges(Synth.Normalize(s, 0.75f), Rate, outSeconds: 0.08f));
    }

    /// <summary>A button press: a short, soft click.</summary>
    public static SoundClip Click()
    {
        var s = Synth.Buffer(0.05f);
        var noise = new NoiseSource(113);
        AddPartials(s, 0f, [1200f, 2400f], [1f, 0.35f], [0.008f, 0.004f], 1f);
        for (var n = 0; n < s.Length; n++) s[n] += 0.2f * noise.Next() * Synth.Envelope(n / (float)Rate, 0.0002f, 0.002f);
        return new SoundClip("click", Synth.FadeEdges(Synth.Normalize(s, 0.5f), Rate, outSeconds: 0.004f));
    }

    /// <summary>
    /// Eight seconds of quiet city: a low traffic rumble, a band of far traffic swelling and fading, a little air, and
    /// a bird or two. The swells run whole cycles in the loop and the filters run round it, so it repeats without a seam.
    /// </summary>
    public static SoundClip Ambience()
    {
        const float seconds = 8f;
        var s = Synth.Buffer(seconds);
        var noise = new NoiseSource(127);
        var rumble = new float[s.Length];
        var traffic = new float[s.Length];
        var air = new float[s.Length];
        for (var n = 0; n < s.Length; n++)
        {
            rumble[n] = noise.Next();
            traffic[n] = noise.Next();
            air[n] = noise.Next();
        }
        Biquad.LowPass(160f, 0.7f, Rate).ProcessLoop(rumble);
        Synth.Normalize(rumble, 1f);
        Biquad.BandPass(520f, 0.6f, Rate).ProcessLoop(traffic);
        Synth.Normalize(traffic, 1f);
        Biquad.HighPass(3500f, 0.7f, Rate).ProcessLoop(air);
        Synth.Normalize(air, 1f);
        for (var n = 0; n < s.Length; n++)
        {
            var t = n / (float)Rate;
            var swell = 0.55f + 0.3f * Synth.Sine(t / seconds) + 0.15f * Synth.Sine(3.0 * t / seconds + 0.3);
            s[n] = 0.8f * rumble[n] + 0.5f * swell * traffic[n] + 0.05f * air[n];
        }
        foreach (var at in new[] { 1.3f, 1.45f, 5.2f })
        {
            double phase = 0;
            var start = (int)(at * Rate);
            for (var i = 0; i < (int)(0.09f * Rate); i++)
            {
                var t = i / (float)Rate;
                var f = 3600.0 + 1100.0 * t / 0.09;
                phase += f / Rate;
                s[start + i] += 0.09f * Synth.Sine(phase) * MathF.Sin(MathF.PI * t / 0.09f);
            }
        }
        return new SoundClip("ambience", Synth.Normalize(s, 0.5f));
    }

    // ------------------------------------------------------------------ pieces

    /// <summary>A sine thump whose pitch falls from base + sweep to base.</summary>
    private static void AddThump(float[] s, float at, float baseHz, float sweepHz, float decay, float gain)
    {
        var start = (int)(at * Rate);
        double phase = 0;
        for (var n = start; n < s.Length; n++)
        {
            var t = (n - start) / (float)Rate;
            var env = Synth.Envelope(t, 0.002f, decay);
            if (t > 0.01f && env < 1e-4f) break;
            var f = baseHz + sweepHz * Math.Exp(-t / 0.04);
            phase += f / Rate;
            s[n] += gain * env * Synth.Sine(phase);
        }
    }

    /// <summary>Decaying partials (a struck piece of metal or glass) from a moment on.</summary>
    private static void AddPartials(float[] s, float at, float[] hz, float[] amps, float[] decays, float gain)
    {
        var start = (int)(at * Rate);
        for (var p = 0; p < hz.Length; p++)
        {
            for (var n = start; n < s.Length; n++)
            {
                var t = (n - start) / (float)Rate;
                var env = Synth.Envelope(t, 0.0008f, decays[p]);
                if (t > 0.01f && env < 1e-4f) break;
                s[n] += gain * amps[p] * env * Synth.Sine(hz[p] * (double)t);
            }
        }
    }

    /// <summary>Small shards: short high pings scattered over a span, thicker at the start.</summary>
    private static void AddShards(float[] s, ref NoiseSource noise, int count, float span, float lowHz, float highHz, float gain)
    {
        for (var i = 0; i < count; i++)
        {
            var u = noise.Unit();
            var at = span * u * u;
            var f = noise.Range(lowHz, highHz);
            var amp = gain * noise.Range(0.4f, 1f) * (1f - 0.7f * at / span);
            var decay = noise.Range(0.015f, 0.07f);
            AddPartials(s, at, [f, f * 2.76f], [1f, 0.35f], [decay, decay * 0.5f], amp);
        }
    }

    /// <summary>A soft chiptune note: a sine with some square mixed in, struck and decaying.</summary>
    private static void AddNote(float[] s, float at, float hz, float length, float decay, float gain, float squareMix)
    {
        var start = (int)(at * Rate);
        var end = Math.Min(s.Length, start + (int)((length + decay * 4f) * Rate));
        var increment = hz / (double)Rate;
        for (var n = start; n < end; n++)
        {
            var t = (n - start) / (float)Rate;
            var env = t < length ? Synth.Envelope(t, 0.003f, length * 2f) : Synth.Envelope(length, 0.003f, length * 2f) * MathF.Exp(-(t - length) / decay);
            var phase = increment * (n - start);
            s[n] += gain * env * ((1f - squareMix) * Synth.Sine(phase) + squareMix * 0.5f * Synth.Square(phase, increment));
        }
    }

    /// <summary>A brassy note: two slightly detuned saws and a sine, with a swelling attack and an optional vibrato or wah.</summary>
    private static void AddBrass(float[] s, float at, float hz, float length, float gain, bool vibrato = false, bool wah = false)
    {
        var start = (int)(at * Rate);
        var release = 0.12f;
        var end = Math.Min(s.Length, start + (int)((length + release * 4f) * Rate));
        double p1 = 0, p2 = 0, p3 = 0;
        var filter = Biquad.LowPass(wah ? 600f : 2400f, 1.2f, Rate);
        for (var n = start; n < end; n++)
        {
            var t = (n - start) / (float)Rate;
            var vib = vibrato && t > 0.15f ? 1.0 + 0.012 * Math.Sin(Synth.Tau * 5.5 * t) : 1.0;
            var f = hz * vib;
            p1 += f / Rate;
            p2 += f * 1.004 / Rate;
            p3 += f / Rate;
            var env = t < 0.025f ? t / 0.025f : t < length ? 1f - 0.25f * MathF.Min((t - 0.025f) / MathF.Max(length, 0.05f), 1f) : 0.75f * MathF.Exp(-(t - length) / release);
            var x = 0.45f * Synth.Saw(p1, f / Rate) + 0.45f * Synth.Saw(p2, f / Rate) + 0.5f * Synth.Sine(p3);
            if (wah && (n - start) % 64 == 0)
            {
                var open = t < 0.08f ? t / 0.08f : MathF.Max(0.3f, 1f - (t - 0.08f) * 1.5f);
                filter.Retune(Biquad.LowPass(600f + 1400f * open, 1.2f, Rate));
            }
            s[n] += gain * env * filter.Process(x);
        }
    }
}
