namespace Game;

/// <summary>
/// The bridge to the fight engine. It owns the two argument blocks shared with the engine and runs
/// one encoded command at a time: the command's bytes go into the input block, the engine entry
/// bound for the running platform is called, and the answer is copied from the output block into
/// the caller's stream. It knows nothing of command ids or records.
/// <para>
/// The engine is our own rules engine, bound in-process through <see cref="Bind"/>; no engine
/// library is looked up, loaded or fetched from outside the application.
/// </para>
/// </summary>
public class FightInterface
{
    /// <summary>
    /// One argument block: a 32-bit length and a fixed data area of which only the first
    /// <see cref="data_len"/> bytes carry meaning; the rest holds whatever an earlier call left.
    /// </summary>
    public sealed class CommonArg
    {
        public int data_len;

        private byte[]? m_Data;

        /// <summary>The data area, <see cref="MAX_DATA_SIZE"/> bytes; fails while the blocks are not created.</summary>
        public byte[] data => m_Data ?? throw new InvalidOperationException(NoBlocks);

        public bool IsCreated => m_Data != null;

        internal void Create() => m_Data = new byte[MAX_DATA_SIZE];

        internal void Drop() => m_Data = null;
    }

    /// <summary>The capacity of a block's data area: the bound of every command and every answer.</summary>
    public const int MAX_DATA_SIZE = 10240;

    private const string NoBlocks = "fight engine blocks are not created";

    private static readonly CommonArg m_Input = new();
    private static readonly CommonArg m_Output = new();
    private static IFightEngineEntry? m_Engine;
    private static FightEnginePlatform m_Platform = DetectPlatform();

    /// <summary>The input block: the client writes it, the engine reads it.</summary>
    internal static CommonArg Input => m_Input;

    /// <summary>The output block: the engine writes it, the client reads it.</summary>
    internal static CommonArg Output => m_Output;

    /// <summary>The platform whose row of the binding table is used; detected at start.</summary>
    internal static FightEnginePlatform Platform
    {
        get => m_Platform;
        set => m_Platform = value;
    }

    /// <summary>Creates both data areas, zeroed. The length words keep their values.</summary>
    public static void Init()
    {
        m_Input.Create();
        m_Output.Create();
        // The desktop and phone rows call our own engine; tests may bind another one first.
        m_Engine ??= new RulesEngineEntry(new FightEngine(static line => Loger.Instance.Error(line)));
    }

    /// <summary>Drops both data areas; commands fail until the next <see cref="Init"/>.</summary>
    public static void FInit()
    {
        m_Input.Drop();
        m_Output.Drop();
    }

    /// <summary>
    /// Binds the in-process engine that the platform rows with a binding call (null unbinds it).
    /// The engine stays bound across <see cref="FInit"/> and <see cref="Init"/>.
    /// </summary>
    public static void Bind(IFightEngineEntry? engine) => m_Engine = engine;

    /// <summary>The engine bound in-process, or null.</summary>
    public static IFightEngineEntry? BoundEngine => m_Engine;

    /// <summary>
    /// Runs one command. <paramref name="input"/> holds exactly one encoded command from its first
    /// byte (its read position plays no part); <paramref name="output"/> has been emptied by the
    /// caller and receives the engine's answer from its first byte, its read position unchanged.
    /// A command above <see cref="MAX_DATA_SIZE"/> bytes is refused before anything is sent and
    /// leaves <paramref name="output"/> as it was.
    /// </summary>
    public static void RunFightCommand(COctetsStream input, COctetsStream output)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        if (!m_Input.IsCreated || !m_Output.IsCreated)
            throw new InvalidOperationException(NoBlocks);

        int length = input.Size();
        m_Input.data_len = length;
        if (length > MAX_DATA_SIZE)
            throw new InvalidOperationException("fight command data is too big");
        Buffer.BlockCopy(input.ToArray(), 0, m_Input.data, 0, length);
        m_Output.data_len = 0;

        DoCommand(m_Input, m_Output);

        int n = m_Output.data_len;
        if (n < 1)
            return;
        // An engine must never report more than its block holds; refuse the answer whole rather
        // than copy past the block.
        if (n > MAX_DATA_SIZE)
            throw new InvalidOperationException("fight answer data is too big");
        output.Resize(n);
        Buffer.BlockCopy(m_Output.data, 0, output.ToArray(), 0, n);
    }

    /// <summary>Calls the engine entry bound for the running platform; its result is discarded.</summary>
    public static void DoCommand(CommonArg input, CommonArg output)
    {
        switch (m_Platform)
        {
            case FightEnginePlatform.Desktop:
            case FightEnginePlatform.Phone:
                Command(input, output);
                break;
            default:
                // No engine on this platform: the output length stays 0, so every answer is empty.
                break;
        }
    }

    /// <summary>
    /// The in-process binding: hands both blocks whole to the bound engine, input first. With no
    /// engine bound it fails and calls nothing; the next command looks again.
    /// </summary>
    public static bool Command(CommonArg input, CommonArg output)
    {
        IFightEngineEntry engine = m_Engine ?? throw new InvalidOperationException("no fight engine is bound");
        return engine.Command(input, output);
    }

    internal static FightEnginePlatform DetectPlatform()
    {
        if (OperatingSystem.IsIOS() || OperatingSystem.IsAndroid())
            return FightEnginePlatform.Phone;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
            return FightEnginePlatform.Desktop;
        return FightEnginePlatform.Other;
    }
}
