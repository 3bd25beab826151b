using GamePlatform;

namespace Game;

/// <summary>
/// Work done beside the window while it opens, a fifth of a second in which the main thread only
/// waits for the windowing system: the first frame's layouts (the UI root and the loading screen)
/// are read, the loading screen made and one frame of it updated and collected for drawing, once in
/// a stage of their own, so that the code this runs has been compiled when the portal does it for
/// real; beside that, the window's drawing code, which only the window's thread can run, is
/// compiled. Only compiled code is kept: the stage and what it loaded are thrown away, and no client
/// component wakes there. The portal waits for it before it starts, so nothing runs on both threads
/// at once.
/// </summary>
internal static class StartWarmUp
{
    public static Task Begin() => Task.WhenAll(Task.Run(Run), Task.Run(CompileDrawing));

    private static void CompileDrawing()
    {
        try
        {
            int count = DrawingWarmUp.Compile();
            StartTrace.Mark($"drawing compiled ({count} methods)");
        }
        catch (Exception e)
        {
            StartTrace.Mark("drawing warm-up stopped: " + e.Message);
        }
    }

    private static void Run()
    {
        try
        {
            var aside = new HeadlessHost();
            aside.Stage.Log.Console = null;
            Stage stage = aside.Stage;
            // The packaged content only: the write folder is known once the client has woken.
            stage.Content.LoadTemplate(GamePortal.UIRootTemplate);
            if (stage.Content.LoadByName(LoadScreen.LayoutName) is Template screen)
                screen.Instantiate(stage, stage.CreateRoot("warm-up"));
            // The first frame's update, layout and draw list over it, all but the window's own drawing.
            stage.SetScreenSize(1280, 720);
            stage.BeginFrame();
            stage.Update();
            stage.LateUpdate();
            stage.BuildDrawList(new DrawList());
        }
        catch (Exception e)
        {
            // Only a warm-up: whatever failed here fails again, and is told, where the start does it for real.
            StartTrace.Mark("warm-up stopped: " + e.Message);
        }
    }
}
