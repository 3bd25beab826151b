using System.Diagnostics;

namespace Server.Tests.Play;

/// <summary>
/// The game starts its servers beside the client: when they cannot start, the client that is
/// already running stops, the reason is said and the process exits with code 1.
/// </summary>
public sealed class PlayStartTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("play-start").FullName;

    [Fact]
    public async Task Servers_that_cannot_start_end_the_game_with_code_1_and_the_reason()
    {
        string notAFolder = Path.Combine(_root, "server-data");
        File.WriteAllText(notAFolder, "");
        string dll = Path.Combine(AppContext.BaseDirectory, "Game.Play.dll");
        string dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { dll, "--headless", "--frames", "3000", "--server-data", notAFolder, "--data", Path.Combine(_root, "data"), "--keys", Path.Combine(_root, "keys") })
            psi.ArgumentList.Add(a);
        using Process play = Process.Start(psi)!;
        Task<string> output = play.StandardOutput.ReadToEndAsync();
        Task<string> errors = play.StandardError.ReadToEndAsync();
        try
        {
            await play.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            if (!play.HasExited)
                play.Kill(entireProcessTree: true);
        }
        string all = await output + await errors;
        Assert.True(play.ExitCode == 1, $"exit code {play.ExitCode}\n{all}");
        Assert.Contains("the local server could not start: store folder", all);
        // The client had started and was released in order, not left running for its 3000 frames.
        Assert.Contains("app quit", all);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
