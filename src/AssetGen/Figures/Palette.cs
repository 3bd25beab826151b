using System.Globalization;
using GamePlatform;

namespace AssetGen;

/// <summary>
/// A look's named colours (main, accent, skin …) and the colour words of parts: a name or rrggbb[aa],
/// "~0.7" after it darkening by that factor and "~1.3" lightening towards white.
/// </summary>
public sealed class Palette
{
    private readonly Dictionary<string, ColorF> _named = new(StringComparer.Ordinal);

    public void Set(string name, ColorF c) => _named[name] = c;

    public bool Has(string name) => _named.ContainsKey(name);

    public ColorF this[string name] => _named[name];

    public ColorF Resolve(string word, Statement where)
    {
        string name = word;
        float factor = 1;
        int tilde = word.IndexOf('~');
        if (tilde >= 0)
        {
            name = word[..tilde];
            if (!float.TryParse(word[(tilde + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out factor) || factor <= 0)
                throw where.Error($"colour '{word}': '{word[(tilde + 1)..]}' is no factor");
        }
        ColorF c;
        if (_named.TryGetValue(name, out var n))
            c = n;
        else if (ColorF.TryParseHex(name, out var hex))
            c = hex;
        else
            throw where.Error($"colour '{name}' is neither set by the look nor rrggbb");
        return Shade(c, factor);
    }

    public static ColorF Shade(ColorF c, float factor) => factor <= 1
        ? new ColorF(c.R * factor, c.G * factor, c.B * factor, c.A)
        : new ColorF(c.R + (1 - c.R) * (factor - 1), c.G + (1 - c.G) * (factor - 1), c.B + (1 - c.B) * (factor - 1), c.A);
}
