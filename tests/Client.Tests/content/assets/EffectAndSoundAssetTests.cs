/*
 * Walks the effect and audio tables and checks the template behind each row against the row's own
 * figures. For effects, the life decides whether clips and emitters loop, and flights are also
 * sampled at two moments to see that they vanish. For sounds, the WAV header is read byte by byte
 * before the samples are measured for seam, peak and loudness. Both table walks end by comparing
 * the number of rows with a fixed count, so adding or removing a row means changing that number
 * here.
 */
using System.Numerics;
using GamePlatform;

namespace Client.Tests.content.assets;

/// <summary>
/// Every effect and sound row's template: it loads, a state's effect loops and the others run over
/// their row's life, dialog effects are on the UI layer; every sound is an audio source over a valid
/// mono 22,050 Hz WAV that loops as its row says, music lasting 20 to 60 s and joining its start,
/// effects under 1.5 s, peaks below full scale.
/// </summary>
public class EffectAndSoundAssetTests : IClassFixture<BuiltAssets>
{
    private readonly BuiltAssets _a;

    public EffectAndSoundAssetTests(BuiltAssets a) => _a = a;

    [Fact]
    public void Every_effect_row_loads_and_loops_or_runs_its_life_as_its_row_says()
    {
        int count = 0;
        foreach (var (id, row) in _a.Tables.EffectClientDataPool)
        {
            count++;
            string path = $"effect/{row.BundlePath.CloneToString()}.prefab";
            var root = _a.Template(path).Prototype;
            // A life of 0 or less marks an effect without an end of its own, which therefore has
            // to loop.
            bool loops = row.Life <= 0;
            // An effect may do without a clip player, but one that has it must hold exactly one
            // clip, as Single throws otherwise.
            var clip = root.GetComponent<ClipPlayer>()?.Clips.Single();
            if (clip != null)
            {
                Assert.True(loops == (clip.Wrap == ClipWrap.Loop), $"{path} (effect {id}): its clip wraps {clip.Wrap} for a life of {row.Life}");
                // Life is in milliseconds: 1500 asks for a clip of 1.5 s, compared to three
                // decimals.
                if (!loops)
                    Assert.Equal(row.Life / 1000f, clip.Length, 3);
            }
            foreach (var pe in root.GetComponentsInChildren<ParticleEmitter>(true))
                Assert.True(pe.Looping == loops, $"{path} (effect {id}): the emitter {pe.Node.Name} loops {pe.Looping} for a life of {row.Life}");
            Assert.True(root.GetComponentsInChildren<Component>(true).Any(c => c is ShapeRenderer or ParticleEmitter or Trail), $"{path} shows nothing");
            int layer = row.EffectType == 10 ? 8 : 9;
            Assert.All(root.GetComponentsInChildren<Component>(true).Select(c => c.Node), n => Assert.Equal(layer, n.Layer));
        }
        Assert.Equal(87, count);
    }

    [Fact]
    public void A_flight_faces_its_target_and_vanishes_on_arrival()
    {
        foreach (var (id, row) in _a.Tables.EffectClientDataPool.Where(r => r.Value.EffectType == 5))
        {
            Assert.True(row.FollowBeattackDir == 7, $"effect {id} does not turn to face its target");
            var copy = _a.Copy($"effect/{row.BundlePath.CloneToString()}.prefab");
            try
            {
                var player = copy.GetComponent<ClipPlayer>()!;
                // The flight time too is in milliseconds; the first sample is taken halfway
                // through it.
                float arrive = row.TraceTime / 1000f;
                var renderers = copy.GetComponentsInChildren<ShapeRenderer>(true);
                player.Sample("play", arrive * 0.5f);
                // Shapes scaled to almost nothing count as invisible. ToList fixes the selection
                // now: a lazy query would run again after the second sample and drop the very
                // shapes that had vanished.
                var flying = renderers.Where(r => r.Node.LossyScale.Length() > 1e-3f).ToList();
                Assert.True(flying.Count > 0, $"effect {id}: nothing flies");
                // Looks 0.05 s after arrival, but not past the effect's life. One vanished shape
                // is enough, so a trace or glow may linger.
                player.Sample("play", MathF.Min(arrive + 0.05f, row.Life / 1000f));
                Assert.True(flying.Any(r => r.Node.LossyScale.Length() < 1e-3f), $"effect {id}: what flies is still there on arrival");
            }
            finally
            {
                copy.Destroy();
            }
        }
    }

    [Fact]
    public void Every_sound_row_is_an_audio_source_over_a_valid_wav_of_its_kind()
    {
        int count = 0;
        foreach (var (id, row) in _a.Tables.AudioDataPool)
        {
            count++;
            string path = $"audio/{row.BundlePath.CloneToString()}.prefab";
            var source = _a.Template(path).Prototype.GetComponent<AudioSource>();
            Assert.True(source?.Clip != null, $"{path} (sound {id}) carries no audio source with a clip");
            bool loops = row.Loop == 1;
            Assert.Equal(loops, source.Loop);
            var wav = source.Clip.Wav;
            // Offsets of the plain 44-byte WAV header: channels at 22, sample rate at 24, bits per
            // sample at 34 and the data size in bytes at 40.
            Assert.Equal(1, BitConverter.ToInt16(wav, 22));
            Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
            Assert.Equal(16, BitConverter.ToInt16(wav, 34));
            int n = BitConverter.ToInt32(wav, 40) / 2;
            // The samples must fill the rest of the file exactly, so one second takes 44 + 22,050
            // × 2 = 44,144 bytes. This also ensures that the copy below stays within the array.
            Assert.Equal(wav.Length, 44 + n * 2);
            var samples = new short[n];
            Buffer.BlockCopy(wav, 44, samples, 0, n * 2);
            if (loops)
            {
                Assert.InRange(source.Clip.Length, 20, 60);
                // The last sample runs on into the first: no click at the seam.
                Assert.True(Math.Abs(samples[0] - samples[^1]) < 0.05 * short.MaxValue, $"{path}: the loop jumps from {samples[^1]} to {samples[0]}");
            }
            else
                Assert.True(source.Clip.Length < 1.5f, $"{path} lasts {source.Clip.Length:0.00} s");
            // The cast to int matters: the absolute value of -32,768 does not fit in a short, and
            // Math.Abs would throw.
            int peak = samples.Max(s => Math.Abs((int)s));
            Assert.True(peak < 0.99 * short.MaxValue, $"{path} peaks at full scale");
            // The root of the mean square measures loudness over the whole sound, so a single
            // click in a silent file does not pass for a sound.
            double rms = Math.Sqrt(samples.Average(s => (double)s * s)) / short.MaxValue;
            Assert.True(rms > 0.02, $"{path} is all but silent (rms {rms:0.000})");
        }
        Assert.Equal(45, count);
    }
}
