/*
 * Damages a real prefab in small random ways and passes each result to the template reader and the
 * template writer. Either call may succeed, but a failure has to be one of three exception types
 * and has to mention the file; another exception escapes the catch and fails the test. A final
 * count guards against mutations too mild to prove anything.
 */
using GamePlatform;

namespace Platform.Tests.Templates;

/// <summary>Mutated templates are refused with a template or content error, never anything else.</summary>
public class TemplateFuzzTests
{
    private static readonly string[] Pieces = ["{", "}", "[", "]", ",", ":", "\"", "0", "-1", "1e40", "null", "true", "\"x\"", "[1]", "{}", "//", "/*", "\\u0000", "#", "\"Sprite\": 3"];

    [Fact]
    public void Mutated_templates_are_refused_cleanly()
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "gallery_scene.prefab"));
        var store = new ContentStore(new PlatformLog { Console = null });
        // The fixed seed makes a failing mutation come back on the next run.
        var random = new Random(21);
        int refused = 0;
        for (int i = 0; i < 300; i++)
        {
            string mutated = Mutate(text, random);
            foreach (var act in new Action[] { () => TemplateReader.Parse(mutated, "ui/fuzz.prefab", store), () => TemplateWriter.Format(mutated, "ui/fuzz.prefab") })
            {
                try
                {
                    act();
                }
                catch (Exception e) when (e is TemplateException or InvalidDataException or FileNotFoundException)
                {
                    Assert.Contains("ui/", e.Message);
                    refused++;
                }
            }
        }
        // 300 rounds of two calls give 600 attempts, so more than half must fail.
        Assert.True(refused > 300, $"only {refused} of 600 refused: the mutations barely touch the file");
    }

    private static string Mutate(string text, Random random)
    {
        int at = random.Next(text.Length);
        return random.Next(3) switch
        {
            0 => text[..at],
            1 => text[..at] + Pieces[random.Next(Pieces.Length)] + text[at..],
            _ => text[..at] + text[Math.Min(text.Length, at + random.Next(1, 12))..],
        };
    }
}
