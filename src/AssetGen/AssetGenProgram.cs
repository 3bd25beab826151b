namespace AssetGen;

/// <summary>
/// The asset build step: "--content DIR --out DIR" makes the templates and sounds from the asset
/// sources and the data rows into DIR. A fault is printed with its file and line, and nothing is written.
/// </summary>
public static class AssetGenProgram
{
    public static int Main(string[] args)
    {
        string? content = null, output = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--content": content = args[i + 1]; break;
                case "--out": output = args[i + 1]; break;
                default: return Usage("unknown option " + args[i]);
            }
        }
        if (content == null || output == null || args.Length % 2 != 0)
            return Usage("both --content and --out are needed");
        try
        {
            var r = AssetBuild.Run(content, output);
            Console.WriteLine($"assets: {r.Files} files, {r.Written} written, {r.Removed} removed, in {output}");
            return 0;
        }
        catch (AssetBuildException e)
        {
            // MSBuild shows "file(line): error : text" lines as errors at their place.
            foreach (var f in e.Faults)
                Console.Error.WriteLine(f.ToBuildError());
            Console.Error.WriteLine($"error : assets: {e.Faults.Count} fault(s); nothing was written");
            return 1;
        }
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine("error : " + problem);
        Console.Error.WriteLine("usage: Game.AssetGen --content <content folder> --out <output folder>");
        return 2;
    }
}
