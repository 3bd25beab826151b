using System.Diagnostics;

namespace Client.Tests.devtools;

/// <summary>The client program run as CI runs a test mode: its exit code, its standard output and its verdict line.</summary>
public class TestModeProcessTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        string dir = Directory.CreateTempSubdirectory("testmode").FullName;
        try
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Game.Client.dll"));
            // No download server: the start-up update fails at once and the client goes on with what it has.
            foreach (string a in new[] { "--headless", "--data", Path.Combine(dir, "data"), "--keys", Path.Combine(dir, "keys"), "--https", "http://127.0.0.1:9/" }.Concat(args))
                start.ArgumentList.Add(a);
            start.Environment.Remove("HEROTACTICS_DEV_CONFIG");
            using var p = Process.Start(start)!;
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            Task<string> error = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException("the client did not end: " + string.Join(" ", args));
            }
            return (p.ExitCode, output.Result, error.Result);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // The client runs on after a mode: --frames ends the run.
    [Fact]
    public void Mode_7_writes_exactly_eleven_oks_and_enters_no_scene()
    {
        var (code, stdout, stderr) = Run("--debug", "7", "--frames", "60");
        Assert.Equal(string.Concat(Enumerable.Repeat("ok", 11)), stdout);
        Assert.Equal(0, code);
        Assert.DoesNotContain("Exception", stderr);
    }

    [Theory]
    [InlineData("6")]
    [InlineData("8")]
    public void A_one_scene_mode_without_its_scene_fails_the_start(string mode)
    {
        var (_, _, stderr) = Run("--debug", mode, "--test-setting", "one_scene=", "--frames", "60");
        Assert.Contains("Client Start Exception: ", stderr);
        Assert.Contains("\"one_scene\" is empty", stderr);
    }
}
