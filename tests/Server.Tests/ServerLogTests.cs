/*
 * Counts the ToString calls on an argument of an interpolated debug line: none may happen at the
 * default level, exactly one with debug on.
 */
using GameServer;

namespace Server.Tests;

/// <summary>Debug lines cost nothing with debug off: their text is not even formatted.</summary>
public sealed class ServerLogTests
{
    private sealed class Counted
    {
        public int Formatted { get; private set; }

        public override string ToString()
        {
            Formatted++;
            return "peer 7";
        }
    }

    [Fact]
    public void A_debug_line_is_not_formatted_when_debug_is_off()
    {
        var lines = new List<string>();
        var log = new ServerLog(lines.Add);
        var peer = new Counted();
        // The count can stay at 0 only if Debug receives the interpolated string unformatted; a
        // plain string parameter would have it built before the call.
        log.Debug($"{peer}: accepted");
        Assert.Equal(0, peer.Formatted);
        Assert.Empty(lines);
    }

    [Fact]
    public void A_debug_line_is_written_whole_when_debug_is_on()
    {
        var lines = new List<string>();
        var log = new ServerLog(lines.Add, ServerLog.Level.Debug);
        var peer = new Counted();
        log.Debug($"{peer}: closed: {3} left");
        Assert.Equal(1, peer.Formatted);
        // EndsWith leaves whatever the log puts before the tag unchecked.
        Assert.EndsWith("[server][DEBUG] peer 7: closed: 3 left", Assert.Single(lines));
    }
}
