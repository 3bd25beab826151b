namespace GamePlatform;

/// <summary>
/// One frame's simulation, the same for both hosts: input, the UI's routing of it, the game's update,
/// the components and the scheduler, the game's late update, the components' late hooks and the draw
/// list (3D pass, then UI pass). The host then presents the list and lets the game draw on top.
/// </summary>
internal static class FrameDriver
{
    public static void Simulate(Stage stage, IGameLoop loop, IInputSource? input, DrawList list)
    {
        stage.Input.BeginFrame();
        input?.Poll(stage.Input, stage.ScreenWidth, stage.ScreenHeight);
        stage.BeginFrame();
        loop.Update();
        stage.Update();
        loop.LateUpdate();
        stage.LateUpdate();
        stage.BuildDrawList(list);
    }
}
