using System.Globalization;

namespace AssetGen;

/// <summary>
/// "audio/&lt;bundle_path&gt;.prefab" (an audio source over "audio/&lt;bundle_path&gt;.wav") for every
/// audio_data row: a looping row from a score (music/*.score: "music NAME tempo= beats="), any other
/// from a sound recipe (sounds/*.snd: "sound NAME length="). Mono, 22,050 Hz.
/// </summary>
public static class SoundGenerator
{
    public const float MaxEffectSeconds = 1.5f;
    public const float MinMusicSeconds = 20, MaxMusicSeconds = 60;

    public static void Run(AssetContext ctx)
    {
        var recipes = new Dictionary<string, Statement>(StringComparer.Ordinal);
        foreach (var (folder, pattern, keyword) in new[] { ("sounds", "*.snd", "sound"), ("music", "*.score", "music") })
        {
            string dir = ctx.SourcePath(folder);
            if (!Directory.Exists(dir))
                continue;
            foreach (var file in Directory.EnumerateFiles(dir, pattern).OrderBy(f => f, StringComparer.Ordinal))
                foreach (var st in ctx.Read(file))
                    ctx.Try(() =>
                    {
                        if (st.Keyword != keyword)
                            throw st.Error($"a {pattern} file holds '{keyword} NAME' blocks, not '{st.Keyword}'");
                        if (!recipes.TryAdd(st.Arg(0, "a name"), st))
                            throw st.Error($"the sound '{st.Args[0]}' is given twice");
                    });
        }
        var used = new HashSet<string>(StringComparer.Ordinal);
        var jobs = new List<(GameData.SoundRow Row, Statement Recipe)>();
        foreach (var row in ctx.Data.Sounds)
            ctx.Try(() =>
            {
                if (!recipes.TryGetValue(row.BundlePath, out var recipe))
                    throw new SourceException(ctx.SourcePath("sounds"), 0, $"sound {row.Id} names '{row.BundlePath}', which no recipe or score makes");
                if (!used.Add(row.BundlePath))
                    return;
                if (row.Loop != (recipe.Keyword == "music"))
                    throw recipe.Error(row.Loop ? $"sound {row.Id} loops: it needs a score (music/*.score)" : $"sound {row.Id} plays once: it needs a sound recipe (sounds/*.snd)");
                jobs.Add((row, recipe));
            });
        // Each sound is its own synthesiser with its own seed, so they may be made side by side.
        var made = new (double[]? Samples, SourceException? Fault)[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            try
            {
                var r = jobs[i].Recipe;
                made[i] = (r.Keyword == "music" ? Score.Render(r) : SoundRecipe.Render(r), null);
            }
            catch (SourceException e)
            {
                made[i] = (null, e);
            }
        });
        for (int i = 0; i < jobs.Count; i++)
        {
            var (row, _) = jobs[i];
            if (made[i].Fault is { } fault)
            {
                ctx.Errors.Add(fault);
                continue;
            }
            string wav = $"audio/{row.BundlePath}.wav";
            ctx.Output.Add(wav, WavWriter.Write(made[i].Samples!, Synth.Rate));
            var root = new NodePlan(row.BundlePath);
            root.Add(new ComponentPlan("AudioSource").Set("clip", wav).Set("loop", row.Loop));
            // The clip is read with the template (its source names it), as the placeholders did.
            ctx.Output.AddTemplate($"audio/{row.BundlePath}.prefab", root);
        }
        foreach (var (name, st) in recipes)
            if (!used.Contains(name))
                ctx.Errors.Add(st.Error($"no audio_data row uses the sound '{name}'"));
    }

    /// <summary>A note name ("a4", "cs5" for C sharp, "bf3" for B flat) as a frequency, or a number as it is.</summary>
    public static double Frequency(string word, Statement where)
    {
        if (double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double hz))
            return hz;
        if (word.Length < 2)
            throw where.Error($"'{word}' is no note");
        int semis = char.ToLowerInvariant(word[0]) switch
        {
            'c' => -9, 'd' => -7, 'e' => -5, 'f' => -4, 'g' => -2, 'a' => 0, 'b' => 2,
            _ => throw where.Error($"'{word}' is no note"),
        };
        int i = 1;
        if (word[i] == 's') { semis++; i++; }
        else if (word[i] == 'f' && i + 1 < word.Length && char.IsAsciiDigit(word[i + 1])) { semis--; i++; }
        if (!int.TryParse(word.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave))
            throw where.Error($"'{word}' is no note");
        int n = semis + (octave - 4) * 12;
        // 440 × 2^(n/12), from a table so that every machine agrees.
        double f = 440;
        double step = 1.0594630943592953;
        for (int k = 0; k < Math.Abs(n); k++)
            f = n > 0 ? f * step : f / step;
        return f;
    }
}
