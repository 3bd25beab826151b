using GamePlatform;

namespace Client.Tests.content;

/// <summary>
/// What a layout's labels say: a dialog layout names language keys (each with a text in the language
/// files); literal texts are for developer fixtures only.
/// </summary>
internal static class LayoutTexts
{
    /// <summary>Layouts that show fixed texts: the platform's widget gallery.</summary>
    public static readonly string[] Fixtures = ["ui/gallery.prefab"];

    public static List<string> Problems(string path, Template template, Func<string, bool> hasText)
    {
        var problems = new List<string>();
        foreach (var label in template.Prototype.GetComponentsInChildren<Label>(true))
        {
            string at = $"{path}: {PathOf(label.Node)}";
            if (label.TextKey.Length > 0)
            {
                if (!hasText(label.TextKey))
                    problems.Add($"{at}: the key '{label.TextKey}' has no text in the language files");
            }
            else if (label.Text.Length > 0 && !Fixtures.Contains(path))
                problems.Add($"{at}: the literal text \"{label.Text}\"; a layout names a language key (\"textKey\")");
        }
        return problems;
    }

    private static string PathOf(Node n) => n.Parent == null ? n.Name : PathOf(n.Parent) + "/" + n.Name;
}
