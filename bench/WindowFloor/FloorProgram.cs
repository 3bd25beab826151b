using Raylib_cs;

namespace WindowFloor;

/// <summary>
/// The floor of the start-up benchmarks: the least a Raylib-cs program does to show a frame, a
/// window of the game's size opened as the game opens its own, one frame drawn and saved as PNG
/// the way the game's --screenshot saves its frame. Usage: Game.WindowFloor PATH [WIDTH HEIGHT].
/// </summary>
public static class FloorProgram
{
    public static int Main(string[] args)
    {
        if (args.Length is not (1 or 3))
        {
            Console.Error.WriteLine("usage: Game.WindowFloor PATH [WIDTH HEIGHT]");
            return 2;
        }
        int width = args.Length == 3 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1280;
        int height = args.Length == 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 720;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "floor");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window (is there a display?)");
            return 1;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 32, 64, 255));
        Raylib.DrawText("floor", 40, 40, 40, Color.RayWhite);
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, args[0]);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return saved ? 0 : 1;
    }
}
