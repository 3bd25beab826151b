using GamePlatform;

namespace GameSteps;

/// <summary>
/// Passes every call on to the game's loop and keeps the texts the game drew on the host's surface
/// in the last frame, so that a headless test sees what a window would show.
/// </summary>
internal sealed class ObservedLoop(IGameLoop game) : IGameLoop
{
    private List<string> _drawing = new();
    private List<string> _drawn = new();

    public IReadOnlyList<string> Texts => _drawn;

    public void Start(IHost host) => game.Start(host);
    public void Update() => game.Update();
    public void LateUpdate() => game.LateUpdate();
    public void Stop() => game.Stop();

    public void Draw(IDrawSurface surface)
    {
        _drawing.Clear();
        game.Draw(new Recorder(surface, _drawing));
        (_drawing, _drawn) = (_drawn, _drawing);
    }

    private sealed class Recorder(IDrawSurface surface, List<string> texts) : IDrawSurface
    {
        public int Width => surface.Width;
        public int Height => surface.Height;
        public void Clear(Rgba color) => surface.Clear(color);
        public int MeasureText(string text, int size) => surface.MeasureText(text, size);

        public void DrawText(string text, int x, int y, int size, Rgba color)
        {
            texts.Add(text);
            surface.DrawText(text, x, y, size, color);
        }
    }
}
