/*
 * Exercises the lowest layer, which copies a command into a fixed input block of 10,240 bytes,
 * calls the engine and copies the answer out of the output block. Each block has a length word,
 * and the tests probe its limits in both directions. They also cover the life of the blocks (Init
 * and FInit), the choice by platform and a missing engine. The base class binds the canned engine
 * and creates the blocks, and single tests then take one of these away.
 */
using Game;

namespace Client.Tests.fightengine.bridge;

public sealed class FightInterfaceTests : BridgeTestBase
{
    /// <summary>
    /// Byte i is seed + 7i, cut to 8 bits. The pattern repeats only after 256 bytes, so a shifted
    /// or shortened copy shows up in a comparison.
    /// </summary>
    private static COctetsStream Bytes(int count, byte seed = 1)
    {
        var os = new COctetsStream();
        for (int i = 0; i < count; i++)
            os.PushByte8((byte)(seed + i * 7));
        return os;
    }

    /// <summary>
    /// 10239 and 10240 sit at the upper limit: a command that fills the block completely is still
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    [InlineData(10239)]
    [InlineData(10240)]
    public void A_command_that_fits_the_block_reaches_the_engine_exactly(int size)
    {
        COctetsStream input = Bytes(size);
        input.Position(size / 2); // the read position plays no part
        var output = new COctetsStream();

        FightInterface.RunFightCommand(input, output);

        Assert.Equal(1, Engine.Calls);
        Assert.Equal(input.AsSpan().ToArray(), Engine.LastCommand);
        Assert.Equal(size, FightInterface.Input.data_len);
        // The bridge zeroes the output length before the call, so an engine that writes nothing
        // cannot pass off an earlier answer as its own.
        Assert.Equal(0, Engine.OutputLengthAtEntry);
    }

    /// <summary>
    /// The size is checked before anything is changed, so results already in the output survive,
    /// whether it holds 0 or 3 bytes.
    /// </summary>
    [Theory]
    [InlineData(10241, 0)]
    [InlineData(10241, 3)]
    [InlineData(40000, 0)]
    public void A_command_above_the_block_is_refused_before_the_engine_and_leaves_the_output(int size, int outputBytes)
    {
        COctetsStream output = Bytes(outputBytes, seed: 9);
        byte[] before = output.AsSpan().ToArray();
        Engine.AnswerWith("10 01 00 00 00");

        var e = Assert.Throws<InvalidOperationException>(() => FightInterface.RunFightCommand(Bytes(size), output));

        Assert.Equal("fight command data is too big", e.Message);
        Assert.Equal(0, Engine.Calls);
        Assert.Equal(before, output.AsSpan().ToArray());
        Assert.Equal(0, output.Position());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(4000)]
    [InlineData(10240)]
    public void An_answer_of_n_bytes_is_copied_exactly_and_the_rest_of_the_block_is_ignored(int n)
    {
        Engine.Answer = Bytes(n, seed: 3).AsSpan().ToArray();
        // Fills the block behind the answer with EE, so copying even one byte too many would
        // change the size and content.
        Engine.FillOutput = 0xEE;
        Engine.Result = false; // the engine's status means nothing to the client
        var output = new COctetsStream(); // smaller than most answers: it grows

        FightInterface.RunFightCommand(Bytes(4), output);

        Assert.Equal(n, output.Size());
        Assert.Equal(0, output.Position());
        Assert.Equal(Engine.Answer, output.AsSpan().ToArray());
    }

    /// <summary>
    /// The length word decides, not the block's content: five answer bytes are present, yet nothing
    /// is taken over.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void An_answer_length_of_zero_or_below_gives_no_results(int reported)
    {
        Engine.AnswerWith("10 01 00 00 00");
        Engine.ReportedLength = reported;
        var output = new COctetsStream();

        FightInterface.RunFightCommand(Bytes(4), output);

        Assert.Equal(0, output.Size());
    }

    /// <summary>
    /// The length is checked before the copy, so neither 10241, one past the block, nor a huge
    /// value is used to read from it.
    /// </summary>
    [Theory]
    [InlineData(10241)]
    [InlineData(int.MaxValue)]
    public void An_answer_length_above_the_block_fails_without_touching_the_output(int reported)
    {
        Engine.AnswerWith("10 01 00 00 00");
        Engine.ReportedLength = reported;
        var output = new COctetsStream();

        var e = Assert.Throws<InvalidOperationException>(() => FightInterface.RunFightCommand(Bytes(4), output));

        Assert.Equal("fight answer data is too big", e.Message);
        Assert.Equal(0, output.Size());
    }

    /// <summary>
    /// The input block is reused without being wiped: after 100 bytes and then 3, positions 3 to 99
    /// still hold the first command. An engine must therefore read no further than data_len.
    /// </summary>
    [Fact]
    public void Bytes_past_the_length_are_left_from_an_earlier_longer_command()
    {
        FightInterface.RunFightCommand(Bytes(100, seed: 0xA0), new COctetsStream());
        byte[] longer = Engine.LastCommand;

        COctetsStream shorter = Bytes(3, seed: 0x10);
        FightInterface.RunFightCommand(shorter, new COctetsStream());

        Assert.Equal(3, FightInterface.Input.data_len);
        Assert.Equal(shorter.AsSpan().ToArray(), Engine.LastCommand);
        Assert.Equal(longer[3..100], Engine.LastInputBlock[3..100]);
        Assert.Equal(FightInterface.MAX_DATA_SIZE, Engine.LastInputBlock.Length);
    }

    [Fact]
    public void Without_blocks_no_command_runs_and_a_new_init_gives_zeroed_blocks()
    {
        FightInterface.RunFightCommand(Bytes(50, seed: 0xA0), new COctetsStream());
        FightInterface.FInit();
        var output = new COctetsStream();

        // After FInit there are no blocks, and the call fails before it reaches the engine, whose
        // count stays at 1.
        Assert.Throws<InvalidOperationException>(() => FightInterface.RunFightCommand(Bytes(3), output));
        Assert.Equal(1, Engine.Calls);
        Assert.Equal(0, output.Size());

        // Init creates the blocks anew, while the engine binding has survived FInit and needs no
        // second Bind.
        FightInterface.Init();
        FightInterface.RunFightCommand(Bytes(3), output);
        Assert.Equal(2, Engine.Calls);
        Assert.All(Engine.LastInputBlock[3..], b => Assert.Equal(0, b));
    }

    /// <summary>
    /// On Other the command is skipped without an exception and the output stays empty, unlike a
    /// desktop with no engine bound, which throws.
    /// </summary>
    [Theory]
    [InlineData(FightEnginePlatform.Desktop, true)]
    [InlineData(FightEnginePlatform.Phone, true)]
    [InlineData(FightEnginePlatform.Other, false)]
    public void The_platform_table_binds_the_in_process_engine_or_nothing(FightEnginePlatform platform, bool called)
    {
        FightInterface.Platform = platform;
        Engine.AnswerWith("10 01 00 00 00");
        var output = new COctetsStream();

        FightInterface.RunFightCommand(Bytes(4), output);

        Assert.Equal(called ? 1 : 0, Engine.Calls);
        Assert.Equal(called ? 5 : 0, output.Size());
    }

    /// <summary>
    /// A failed lookup is not remembered: binding an engine afterwards is enough for the next
    /// command to work.
    /// </summary>
    [Fact]
    public void With_no_engine_bound_the_command_fails_and_the_next_one_looks_again()
    {
        FightInterface.Bind(null);
        var output = new COctetsStream();

        var e = Assert.Throws<InvalidOperationException>(() => FightInterface.RunFightCommand(Bytes(4), output));
        Assert.Equal("no fight engine is bound", e.Message);
        Assert.Equal(0, output.Size());

        FightInterface.Bind(Engine);
        Engine.AnswerWith("10 01 00 00 00");
        FightInterface.RunFightCommand(Bytes(4), output);
        Assert.Equal(1, Engine.Calls);
        Assert.Equal(5, output.Size());
    }

    [Fact]
    public void The_detected_platform_of_this_machine_has_the_in_process_binding()
    {
        // Every test machine is a desktop: the bridge must bind our engine there.
        Assert.True(OperatingSystem.IsLinux() || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS());
        // DetectPlatform is called directly because the base class has already set Platform to
        // Desktop, so reading the property would prove nothing.
        FightEnginePlatform detected = FightInterface.DetectPlatform();
        Assert.Equal(FightEnginePlatform.Desktop, detected);
    }
}
