/*
 * Evaluates arithmetic text to a float by recursive descent, working directly on the characters
 * with no token list. Eval starts at Sum, which calls Product for its terms, which calls Unary for
 * its factors; Unary calls back into Sum for parentheses, so the nesting of calls gives the
 * precedence. The methods share one position by ref, and each leaves it on the first character it
 * did not use. Vec splits its text at commas and runs Eval on each piece. Bad input throws through
 * the Statement passed along.
 */
using System.Globalization;

namespace AssetGen;

/// <summary>
/// Small arithmetic over named values ("hip*2.2", "depth-legs+0.01", "-(upper+fore)/2"), so part and
/// clip sources can follow a figure's proportions. Numbers, names, + - * / and parentheses.
/// </summary>
public static class Expr
{
    public static float Eval(string text, IReadOnlyDictionary<string, float> names, Statement where, string what)
    {
        int pos = 0;
        float v = Sum(text, ref pos, names, where, what);
        // Sum stops quietly at a character it can't use, so this check is what rejects leftovers:
        // "2 + 3" stops at the first space, since no step skips blanks.
        if (pos != text.Length)
            throw where.Error($"{what}: cannot read '{text}' from '{text[pos..]}'");
        return v;
    }

    /// <summary>Two or three expressions joined by commas (a missing third is 0).</summary>
    public static System.Numerics.Vector3 Vec(string text, IReadOnlyDictionary<string, float> names, Statement where, string what)
    {
        var parts = SplitTop(text);
        if (parts.Count is < 2 or > 3)
            throw where.Error($"{what}: '{text}' is not x,y or x,y,z");
        return new System.Numerics.Vector3(Eval(parts[0], names, where, what), Eval(parts[1], names, where, what),
            parts.Count > 2 ? Eval(parts[2], names, where, what) : 0);
    }

    /// <summary>
    /// Only commas outside parentheses split. The last piece is added even when empty, so "1,"
    /// gives "1" and "", and Eval then throws on the empty one.
    /// </summary>
    private static List<string> SplitTop(string text)
    {
        var parts = new List<string>();
        int depth = 0, start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '(')
                depth++;
            else if (text[i] == ')')
                depth--;
            else if (text[i] == ',' && depth == 0)
            {
                parts.Add(text[start..i]);
                start = i + 1;
            }
        }
        parts.Add(text[start..]);
        return parts;
    }

    private static float Sum(string s, ref int p, IReadOnlyDictionary<string, float> n, Statement w, string what)
    {
        float v = Product(s, ref p, n, w, what);
        // Looping, not recursing, groups from the left: "8-3-2" is (8-3)-2 = 3.
        while (p < s.Length && (s[p] == '+' || s[p] == '-'))
        {
            char op = s[p++];
            float r = Product(s, ref p, n, w, what);
            v = op == '+' ? v + r : v - r;
        }
        return v;
    }

    private static float Product(string s, ref int p, IReadOnlyDictionary<string, float> n, Statement w, string what)
    {
        float v = Unary(s, ref p, n, w, what);
        while (p < s.Length && (s[p] == '*' || s[p] == '/'))
        {
            char op = s[p++];
            float r = Unary(s, ref p, n, w, what);
            // Float division by zero would give infinity or NaN without throwing, so it is caught
            // here.
            if (op == '/' && r == 0)
                throw w.Error($"{what}: division by zero in '{s}'");
            v = op == '*' ? v * r : v / r;
        }
        return v;
    }

    private static float Unary(string s, ref int p, IReadOnlyDictionary<string, float> n, Statement w, string what)
    {
        if (p < s.Length && s[p] == '-')
        {
            p++;
            // Recursing lets signs stack and follow an operator, as in "2*-3".
            return -Unary(s, ref p, n, w, what);
        }
        if (p < s.Length && s[p] == '+')
        {
            p++;
            return Unary(s, ref p, n, w, what);
        }
        if (p < s.Length && s[p] == '(')
        {
            p++;
            float v = Sum(s, ref p, n, w, what);
            if (p >= s.Length || s[p] != ')')
                throw w.Error($"{what}: a '(' is not closed in '{s}'");
            p++;
            return v;
        }
        int start = p;
        if (p < s.Length && (char.IsAsciiDigit(s[p]) || s[p] == '.'))
        {
            // Takes digits and dots only, so "1.2.3" is read whole and fails to parse, while "2e3"
            // stops at the "e".
            while (p < s.Length && (char.IsAsciiDigit(s[p]) || s[p] == '.'))
                p++;
            return float.TryParse(s[start..p], NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
                ? f : throw w.Error($"{what}: '{s[start..p]}' is not a number");
        }
        while (p < s.Length && (char.IsAsciiLetterOrDigit(s[p]) || s[p] == '_'))
            p++;
        // Nothing was consumed: the text ended or an operand is missing, as in "2*".
        if (p == start)
            throw w.Error($"{what}: cannot read '{s}'");
        string name = s[start..p];
        return n.TryGetValue(name, out float value) ? value : throw w.Error($"{what}: unknown name '{name}' in '{s}'");
    }
}
