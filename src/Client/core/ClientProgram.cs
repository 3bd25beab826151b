namespace Game;

/// <summary>Runs the client alone, against whatever server its configuration names.</summary>
public static class ClientProgram
{
    public static int Main(string[] args) => ClientLauncher.Run(args);
}
