using System.Globalization;

namespace Game;

/// <summary>
/// What a scene row must be before the editor writes it: board sizes of at least one, and a scene
/// name that names a scene template (it becomes a path and goes into the row's text).
/// </summary>
public static class SceneRowChecks
{
    /// <summary>The level scene with no stage.</summary>
    public const string EmptyScene = "empty";

    public static bool SizesOk(SceneData data) => data.MaxRound >= 1 && data.MaxRow >= 1 && data.MaxCol >= 1;

    /// <summary>
    /// True for "empty" and for a plain lower-case name (letters, digits, "_") whose template
    /// "scene/&lt;name&gt;.bundle" <paramref name="exists"/>; a path, "..", a separator, a comma, a brace, a
    /// line break or an unknown name is refused.
    /// </summary>
    public static bool SceneNameOk(string name, Func<string, bool> exists)
    {
        if (name == EmptyScene)
            return true;
        if (name.Length == 0 || name.Length > 64)
            return false;
        foreach (char c in name)
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_'))
                return false;
        return exists(BaseScene.GetSceneFileName(name));
    }

    /// <summary>Whether the content store holds a scene template of that path.</summary>
    public static bool SceneInContent(string path) =>
        PresentStage.Stage is { } stage && stage.Content.Exists(path);
}
