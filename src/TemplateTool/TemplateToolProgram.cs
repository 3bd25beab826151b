using GamePlatform;

namespace TemplateTool;

/// <summary>
/// dotnet run --project src/TemplateTool -- format [--check] [file or folder ...]
/// Rewrites each template and material file (every one below a folder) in the compact form; with no
/// path it takes content/ of the current folder. --check writes nothing and lists the files that are
/// not in the compact form. Exit code: 0 done, 1 files to format (--check), 2 a file could not be read.
/// </summary>
public static class TemplateToolProgram
{
    public const string Usage = "usage: format [--check] [file or folder ...]   (no path: ./content)";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count == 0 || args[0] != "format")
        {
            errors.WriteLine(Usage);
            return 2;
        }
        bool check = args.Contains("--check");
        var paths = args.Skip(1).Where(a => a != "--check").ToList();
        if (paths.Any(p => p.StartsWith("--", StringComparison.Ordinal)))
        {
            errors.WriteLine(Usage);
            return 2;
        }
        if (paths.Count == 0)
            paths.Add("content");
        // The client's component kinds are found only once its assembly is loaded.
        _ = typeof(Game.ClientProgram).Assembly;
        var outcomes = TemplateFiles.Format(paths, write: !check);
        foreach (var o in outcomes)
        {
            if (o.Error != null)
                errors.WriteLine(o.Error);
            else if (o.Changed)
                output.WriteLine(check ? $"not in the compact form: {o.File}" : $"formatted {o.File}");
        }
        int changed = outcomes.Count(o => o.Changed), failed = outcomes.Count(o => o.Error != null);
        output.WriteLine($"{outcomes.Count} files, {changed} {(check ? "to format" : "formatted")}, {failed} failed");
        return failed > 0 ? 2 : check && changed > 0 ? 1 : 0;
    }
}
