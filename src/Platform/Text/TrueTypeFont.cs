namespace GamePlatform;

/// <summary>
/// A chain of TrueType faces: each character comes from the first face that has it (a Latin face
/// first, then a CJK face). A character no face has advances like a blank of half the size.
/// </summary>
public sealed class TrueTypeFont : UiFont
{
    private readonly Dictionary<int, int> _faceOf = new();

    public TrueTypeFont(string name, IReadOnlyList<TrueTypeFace> faces)
    {
        if (faces.Count == 0)
            throw new ArgumentException("a font needs at least one face");
        Name = name;
        Faces = faces;
    }

    public override string Name { get; }
    public IReadOnlyList<TrueTypeFace> Faces { get; }
    private TrueTypeFace Primary => Faces[0];

    /// <summary>The index of the face that draws a character, -1 when none has it.</summary>
    public int FaceFor(int codepoint)
    {
        if (_faceOf.TryGetValue(codepoint, out int f))
            return f;
        f = -1;
        for (int i = 0; i < Faces.Count; i++)
            if (Faces[i].HasGlyph(codepoint))
            {
                f = i;
                break;
            }
        _faceOf[codepoint] = f;
        return f;
    }

    public override float Advance(int codepoint, float size)
    {
        int f = FaceFor(codepoint);
        if (f < 0)
            return codepoint == '\t' ? size * 2 : size * 0.5f;
        var face = Faces[f];
        return face.AdvanceUnits(codepoint) * size / face.UnitsPerEm;
    }

    public override float LineHeight(float size) =>
        (Primary.Ascender - Primary.Descender + Primary.LineGap) * size / Primary.UnitsPerEm;

    public override float Ascent(float size) => Primary.Ascender * size / Primary.UnitsPerEm;

    public override void Use(int codepoint)
    {
        int f = FaceFor(codepoint);
        if (f >= 0)
            Faces[f].Use(codepoint);
    }
}
