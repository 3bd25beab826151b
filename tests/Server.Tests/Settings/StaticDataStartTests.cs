/*
 * Damages the static data in a content folder made for the test and checks that the server refuses
 * to start on it. Apply does the damage; one test then runs the server as its own process for each
 * kind of damage and reads its exit code, output and log file. The other test starts a ServerHost
 * inside the test process and reads the exception instead. The damage has to be done before the
 * start, because the tables are checked there.
 */
using System.Net;
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Settings;

/// <summary>Without its static data the server does not start: it says why and listens on nothing.</summary>
public class StaticDataStartTests
{
    public enum Damage { Missing, Truncated, WrongVersion }

    private static void Apply(TestContent content, Damage damage)
    {
        string binary = Path.Combine(content.Root, "binary");
        string heroes = Path.Combine(binary, "hero_data.data");
        switch (damage)
        {
            case Damage.Missing:
                Directory.Delete(binary, recursive: true);
                break;
            case Damage.Truncated:
            {
                byte[] bytes = File.ReadAllBytes(heroes);
                // The file stays in place but ends early: 1001 bytes would leave the first 500.
                // This tells a cut file apart from the missing folder above.
                File.WriteAllBytes(heroes, bytes[..(bytes.Length / 2)]);
                break;
            }
            default:
            {
                // A data generator newer than this build's tables.
                byte[] bytes = File.ReadAllBytes(heroes);
                // Only the version at offset 8 is overwritten and the length stays the same, so
                // the refusal can come from the version alone.
                BitConverter.GetBytes(StaticTableSet.DataVersion + 1).CopyTo(bytes, 8);
                File.WriteAllBytes(heroes, bytes);
                break;
            }
        }
    }

    /// <summary>
    /// Each kind of damage has its own expected text, so a case cannot pass on a failure of another
    /// kind. With a DataVersion of 7 the last text would be "8 &gt; 7".
    /// </summary>
    public static TheoryData<Damage, string> Cases => new()
    {
        { Damage.Missing, "cannot open" },
        { Damage.Truncated, "binary/hero_data.data" },
        { Damage.WrongVersion, $"{StaticTableSet.DataVersion + 1} > {StaticTableSet.DataVersion}" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_server_exits_with_1_and_the_reason_before_it_listens(Damage damage, string reason)
    {
        using var content = new TestContent();
        Apply(content, damage);
        string data = Directory.CreateTempSubdirectory("server-nodata").FullName;
        try
        {
            using ServerProcess server = ServerProcess.Start(content.Root, data);
            // The exit is awaited first, so the checks below look at a process that has already
            // ended.
            Assert.Equal(1, await server.ExitCodeAsync());
            IReadOnlyList<string> lines = server.Lines;
            Assert.Contains(lines, l => l.Contains("could not start") && l.Contains("static data") && l.Contains(reason));
            Assert.DoesNotContain(lines, l => l.Contains("listening"));
            // Stopped before the store was even opened; the reason is in its log file too, written out at the exit.
            Assert.False(File.Exists(Path.Combine(data, GameStore.FileName)));
            Assert.Contains(File.ReadAllLines(Path.Combine(data, ServerProgram.LogFolder, LogWriter.FileName)), l => l.Contains("could not start") && l.Contains(reason));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task The_host_refuses_to_start_and_binds_nothing()
    {
        using var content = new TestContent();
        Apply(content, Damage.Truncated);
        string data = Directory.CreateTempSubdirectory("server-nodata").FullName;
        await using var host = new ServerHost(new ServerLog(_ => { }), new ServerOptions { ContentRoot = content.Root, DataFolder = data, Settings = TestServer.QuickSettings() });
        // Port 0 lets the system pick a free port, so a port in use cannot be what stops the
        // start.
        var e = Assert.Throws<InvalidDataException>(() => host.Start(IPAddress.Loopback, 0));
        Assert.Contains("hero_data", e.Message);
        Assert.Null(host.EndPoint);
        Directory.Delete(data, recursive: true);
    }
}
