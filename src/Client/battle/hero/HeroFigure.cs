using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The plain figure a hero gets when its model is missing or broken, or its kind has no presentation
/// row: a capsule body, a head, legs and a blade on a ring tinted by team, about a cell high, with a
/// clip player carrying every standard clip and the clips of the hero's skills. Every clip drives the
/// same pivot, so whichever plays on top sets the whole pose.
/// </summary>
public static class HeroFigure
{
    /// <summary>
    /// Serves as both the pivot's node name and the path in every curve; if the two differed, the
    /// clips would have no node to move.
    /// </summary>
    public const string PivotName = "body";

    /// <summary>
    /// Index 0 is the grey fallback; 1 to 4 are indexed directly by team number.
    /// </summary>
    private static readonly ColorF[] TeamColors =
    [
        new(0.62f, 0.62f, 0.62f),
        new(0.25f, 0.55f, 0.95f),
        new(0.92f, 0.3f, 0.25f),
        new(0.3f, 0.8f, 0.42f),
        new(0.95f, 0.75f, 0.2f),
    ];

    /// <summary>
    /// Numbers outside 1 to 4 fall back to grey instead of overrunning the table: team 3 gives
    /// green, while 0 and 101 give entry 0.
    /// </summary>
    public static ColorF TeamColor(int team) => TeamColors[team is >= 1 and <= 4 ? team : 0];

    /// <summary>A figure (not yet on a stage) of the given height, for a team, with these extra clip names.</summary>
    public static Node Build(string name, int team, float height, IEnumerable<string> skillClips)
    {
        // Zero or a negative height would collapse or invert the shapes, so 7.2 replaces it before
        // anything is scaled.
        float h = height > 0 ? height : 7.2f;
        ColorF tint = TeamColor(team);
        var root = new Node(name);
        var pivot = new Node(PivotName);
        pivot.SetParent(root);
        Part(root, "ring", Shape3D.Cylinder, new Vector3(0, 0.01f * h, 0), new Vector3(0.72f * h, 0.02f * h, 0.72f * h), tint.WithAlpha(0.85f));
        Part(pivot, "torso", Shape3D.Capsule, new Vector3(0, 0.44f * h, 0), new Vector3(0.34f * h, 0.28f * h, 0.26f * h), tint);
        Part(pivot, "head", Shape3D.Sphere, new Vector3(0, 0.84f * h, 0), new Vector3(0.26f * h, 0.26f * h, 0.26f * h), new ColorF(0.93f, 0.82f, 0.7f));
        Part(pivot, "face", Shape3D.Box, new Vector3(0, 0.86f * h, 0.12f * h), new Vector3(0.12f * h, 0.05f * h, 0.04f * h), new ColorF(0.15f, 0.12f, 0.1f));
        Part(pivot, "leg_l", Shape3D.Box, new Vector3(-0.08f * h, 0.1f * h, 0), new Vector3(0.1f * h, 0.2f * h, 0.1f * h), tint * new ColorF(0.6f, 0.6f, 0.6f));
        Part(pivot, "leg_r", Shape3D.Box, new Vector3(0.08f * h, 0.1f * h, 0), new Vector3(0.1f * h, 0.2f * h, 0.1f * h), tint * new ColorF(0.6f, 0.6f, 0.6f));
        Part(pivot, "blade", Shape3D.Box, new Vector3(0.24f * h, 0.46f * h, 0.18f * h), new Vector3(0.05f * h, 0.05f * h, 0.5f * h), new ColorF(0.85f, 0.88f, 0.92f));

        var player = root.AddComponent<ClipPlayer>();
        // Nothing moves until a caller plays a clip by name.
        player.PlayAutomatically = false;
        foreach (Clip clip in StandardClips(h))
            player.AddClip(clip);
        // Seeded with the standard names, so a skill that uses "attack01" keeps the standard
        // motion; repeated and empty names are dropped too.
        var seen = new HashSet<string>(player.Clips.Select(c => c.Name));
        // All remaining skill names share one motion: lean back and rise by 0.25 s, lunge forward
        // by 0.45 s, back at rest at 0.6 s.
        foreach (string clip in skillClips)
            if (clip.Length > 0 && seen.Add(clip))
                player.AddClip(Pose(clip, ClipWrap.Once, 0.6f, h,
                    (0, 0, 0, 0, 0), (0.25f, 0, 0.18f, -0.05f, -25), (0.45f, 0, 0.05f, 0.3f, 25), (0.6f, 0, 0, 0, 0)));
        return root;
    }

    /// <summary>
    /// Position and size are local to the parent, so the parent decides whether a part follows the
    /// clips. The material is new for each part, so recolouring one leaves other figures alone.
    /// </summary>
    private static void Part(Node parent, string name, Shape3D shape, Vector3 at, Vector3 size, ColorF color)
    {
        var node = new Node(name) { LocalPosition = at, LocalScale = size };
        node.SetParent(parent);
        var r = node.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.Material = new Material("hero " + name, ShaderLibrary.Lit) { Color = color };
    }

    // The standard clips; each key is (time, x, y, z of the pivot as shares of the height, x tilt in degrees).
    private static IEnumerable<Clip> StandardClips(float h)
    {
        // Loops end on the pose they start with, so the wrap shows no jump.
        yield return Pose("stand01", ClipWrap.Loop, 2f, h, (0, 0, 0, 0, 0), (1f, 0, 0.02f, 0, 0), (2f, 0, 0, 0, 0));
        yield return Pose("run", ClipWrap.Loop, 0.5f, h, (0, 0, 0, 0, 12), (0.25f, 0, 0.06f, 0, 12), (0.5f, 0, 0, 0, 12));
        yield return Pose("attack01", ClipWrap.Once, 0.6f, h, (0, 0, 0, 0, 0), (0.25f, 0, 0, 0.3f, 20), (0.6f, 0, 0, 0, 0));
        yield return Pose("behit", ClipWrap.Once, 0.4f, h, (0, 0, 0, 0, 0), (0.12f, 0, 0, -0.15f, -18), (0.4f, 0, 0, 0, 0));
        yield return Pose("shanbi", ClipWrap.Once, 0.4f, h, (0, 0, 0, 0, 0), (0.15f, 0.3f, 0, 0, 0), (0.4f, 0, 0, 0, 0));
        // Ends tilted at -88 degrees instead of returning to rest, leaving the body lying down.
        yield return Pose("dead", ClipWrap.Once, 0.8f, h, (0, 0, 0, 0, 0), (0.3f, 0, 0.05f, -0.1f, -30), (0.8f, 0, -0.05f, -0.2f, -88));
        // The three back clips chain: this one ends at -0.1 and -25 degrees, where back02 starts
        // and ends and back03 begins.
        yield return Pose("back01", ClipWrap.Once, 0.2f, h, (0, 0, 0, 0, 0), (0.2f, 0, 0, -0.1f, -25));
        yield return Pose("back02", ClipWrap.Loop, 0.4f, h, (0, 0, 0, -0.1f, -25), (0.2f, 0, 0.02f, -0.1f, -20), (0.4f, 0, 0, -0.1f, -25));
        yield return Pose("back03", ClipWrap.Once, 0.3f, h, (0, 0, 0, -0.1f, -25), (0.3f, 0, 0, 0, 0));
        yield return Pose("pop", ClipWrap.Once, 0.4f, h, (0, 0, 0, 0, 0), (0.2f, 0, 0.3f, 0, 0), (0.4f, 0, 0, 0, 0));
        yield return Pose("sprint01", ClipWrap.Loop, 0.3f, h, (0, 0, 0, 0, 30), (0.15f, 0, 0.03f, 0, 30), (0.3f, 0, 0, 0, 30));
        yield return Pose("sprint02", ClipWrap.Once, 0.4f, h, (0, 0, 0, 0, 30), (0.15f, 0, 0, 0.3f, 35), (0.4f, 0, 0, 0, 0));
        yield return Pose("skill02_01", ClipWrap.Loop, 0.4f, h, (0, 0, 0.4f, 0, -10), (0.2f, 0, 0.45f, 0, -10), (0.4f, 0, 0.4f, 0, -10));
        yield return Pose("skill02_02", ClipWrap.Once, 0.5f, h, (0, 0, 0.4f, 0, -10), (0.2f, 0, 0, 0.2f, 30), (0.5f, 0, 0, 0, 0));
        // Shrinks the pivot to a twentieth; blink02 starts at that size and brings it back to
        // full.
        yield return Pose("blink01", ClipWrap.Once, 0.3f, h, (0, 0, 0, 0, 0), (0.3f, 0, 0.1f, 0, 0)).Scaled(1, 0.05f);
        yield return Pose("blink02", ClipWrap.Once, 0.3f, h, (0, 0, 0.1f, 0, 0), (0.3f, 0, 0, 0, 0)).Scaled(0.05f, 1);
        yield return Pose("fly01", ClipWrap.Once, 0.2f, h, (0, 0, 0, 0, 0), (0.2f, 0, 0.05f, 0, -40));
        // The last tilt, -400, is -40 less a full turn, so the loop closes on its starting pose;
        // ending on -40 would unwind the spin.
        yield return Pose("fly02", ClipWrap.Loop, 0.4f, h, (0, 0, 0.05f, 0, -40), (0.2f, 0, 0.05f, 0, -140), (0.4f, 0, 0.05f, 0, -400));
        yield return Pose("fly03", ClipWrap.Once, 0.3f, h, (0, 0, 0.05f, 0, -40), (0.3f, 0, 0, 0, -80));
        yield return Pose("fly04", ClipWrap.Once, 0.4f, h, (0, 0, 0, 0, -80), (0.4f, 0, -0.05f, 0, -88));
        yield return Pose("fly05", ClipWrap.Once, 0.5f, h, (0, 0, -0.05f, 0, -88), (0.5f, 0, 0, 0, 0));
    }

    /// <summary>
    /// Keys are given in time order, the last at the clip's length. Offsets scale with height but
    /// tilt does not: at height 7.2, attack01's middle key becomes position [0.25, 0, 0, 2.16] and
    /// rotation [0.25, 20, 0, 0].
    /// </summary>
    private static Clip Pose(string name, ClipWrap wrap, float length, float h, params (float T, float X, float Y, float Z, float Tilt)[] keys)
    {
        var position = new ClipCurve { Path = PivotName, Property = ClipProperty.Position };
        var rotation = new ClipCurve { Path = PivotName, Property = ClipProperty.Rotation };
        foreach (var k in keys)
        {
            position.Keys.Add([k.T, k.X * h, k.Y * h, k.Z * h]);
            rotation.Keys.Add([k.T, k.Tilt, 0, 0]);
        }
        return new Clip { Name = name, Wrap = wrap, Length = length, Curves = { position, rotation } };
    }

    /// <summary>
    /// Adds a uniform scale curve to the clip passed in and returns that same clip. The second key
    /// sits at the clip's length, so the length must already be set.
    /// </summary>
    private static Clip Scaled(this Clip clip, float from, float to)
    {
        clip.Curves.Add(new ClipCurve
        {
            Path = PivotName,
            Property = ClipProperty.Scale,
            Keys = { new[] { 0f, from, from, from }, new[] { clip.Length, to, to, to } },
        });
        return clip;
    }
}
