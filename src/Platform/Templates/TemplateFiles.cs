namespace GamePlatform;

/// <summary>
/// Formats template and material files in place: files named, and every such file below the folders
/// named (build output folders skipped). A file is written only when its text changes, and never when
/// it cannot be read.
/// </summary>
public static class TemplateFiles
{
    /// <summary>What became of one file: changed (or, checking, would change), or the fault that kept it as it is.</summary>
    public sealed record Outcome(string File, bool Changed, string? Error);

    public static List<Outcome> Format(IEnumerable<string> paths, bool write)
    {
        var outcomes = new List<Outcome>();
        var files = new List<string>();
        foreach (var p in paths)
        {
            if (Directory.Exists(p) || File.Exists(p))
                files.AddRange(Expand([p]));
            else
                outcomes.Add(new Outcome(p, false, $"{p}: no such file or folder"));
        }
        foreach (var file in files)
        {
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (IOException e)
            {
                outcomes.Add(new Outcome(file, false, $"{file}: {e.Message}"));
                continue;
            }
            string formatted;
            try
            {
                formatted = TemplateWriter.Format(text, file);
            }
            catch (Exception e) when (e is TemplateException or InvalidDataException)
            {
                outcomes.Add(new Outcome(file, false, e.Message));
                continue;
            }
            bool changed = formatted != text;
            if (changed && write)
                File.WriteAllText(file, formatted, new System.Text.UTF8Encoding(false));
            outcomes.Add(new Outcome(file, changed, null));
        }
        return outcomes;
    }

    /// <summary>The files meant: each named file, and the formattable files below each named folder, in name order; what does not exist is skipped.</summary>
    public static IEnumerable<string> Expand(IEnumerable<string> paths)
    {
        foreach (var p in paths)
        {
            if (Directory.Exists(p))
            {
                var found = Directory.EnumerateFiles(p, "*", SearchOption.AllDirectories)
                    .Where(f => TemplateWriter.IsFormattable(f) && !InBuildOutput(Path.GetRelativePath(p, f)))
                    .Order(StringComparer.Ordinal);
                foreach (var f in found)
                    yield return f;
            }
            else if (File.Exists(p))
                yield return p;
        }
    }

    private static bool InBuildOutput(string relative) =>
        relative.Split('/', '\\').SkipLast(1).Any(d => d is "bin" or "obj" or ".git");
}
