using System.Globalization;

namespace AssetGen;

/// <summary>
/// The few materials generated shapes draw with, made on first use as files beside the templates:
/// added light ("effect/mat/add.mat"), added light that fades out over a time, and plain colour
/// (unlit, for smoke and ink) that fades out over a time. Templates list the ones they use.
/// </summary>
public sealed class MaterialSet
{
    private readonly AssetSet _output;

    public MaterialSet(AssetSet output) => _output = output;

    public string Additive() => Make("effect/mat/add.mat", "Particles/Additive", null);

    public string AdditiveFade(float seconds) => Make($"effect/mat/add_fade{Ms(seconds)}.mat", "Particles/Additive", seconds);

    public string PlainFade(float seconds) => Make($"effect/mat/plain_fade{Ms(seconds)}.mat", "Unlit/Texture", seconds);

    public string Plain() => Make("effect/mat/plain.mat", "Unlit/Texture", null);

    private static string Ms(float s) => ((int)MathF.Round(s * 1000)).ToString(CultureInfo.InvariantCulture);

    private string Make(string path, string shader, float? fade)
    {
        if (!_output.Contains(path))
        {
            string floats = fade is { } f ? $",\n  \"floats\": {{ \"_FadeTime\": {f.ToString("0.###", CultureInfo.InvariantCulture)} }}" : "";
            string text = $"{{\n  \"shader\": \"{shader}\",\n  \"colors\": {{ \"_Color\": \"#ffffff\" }}{floats}\n}}\n";
            _output.Add(path, TemplateWriter.WriteMaterial(path, text));
        }
        return path;
    }
}
