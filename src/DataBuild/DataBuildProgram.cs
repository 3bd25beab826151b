using Game;

namespace DataBuild;

/// <summary>
/// The data build step: turns the text rows under "&lt;content&gt;/txt/&lt;table&gt;/" into the data
/// files "&lt;out&gt;/binary/&lt;table&gt;.data" that the client, the fight engine and the server read.
/// The rows must pass the cross-table checks; a file is rewritten only when its bytes change.
/// </summary>
public static class DataBuildProgram
{
    public static int Main(string[] args)
    {
        string? content = null;
        string? output = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--content":
                    content = args[i + 1];
                    break;
                case "--out":
                    output = args[i + 1];
                    break;
                default:
                    return Usage("unknown option " + args[i]);
            }
        }

        if (content is null || output is null || args.Length % 2 != 0)
        {
            return Usage("both --content and --out are needed");
        }

        try
        {
            StaticDataBuild.Result result = StaticDataBuild.Run(content, output);
            Console.WriteLine($"static data: {result.Rows} rows from {result.TextRows} text rows, " +
                $"{result.Written} of {result.Files} data files written to {Path.Combine(output, StaticTableSet.BinaryFolder)}");
            return 0;
        }
        catch (Exception e)
        {
            // MSBuild shows "error :" lines as build errors.
            Console.Error.WriteLine("error : static data: " + e.Message);
            return 1;
        }
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine("error : " + problem);
        Console.Error.WriteLine("usage: Game.DataBuild --content <content folder> --out <output folder>");
        return 2;
    }
}
