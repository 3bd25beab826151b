/*
 * Repaints the whole picture from the surface's current size on each Draw, so a resize needs no
 * handling here; Start keeps the host and sets its clock, and Update just counts its calls.
 */
using GamePlatform;

namespace Game;

/// <summary>The first screen the host draws: the game's clear colour and its title.</summary>
public sealed class BootLoop : IGameLoop
{
    public const string Title = "Hero Tactics";
    private static readonly Rgba Background = new(24, 32, 56);
    private static readonly Rgba TitleColor = new(240, 210, 120);

    public IHost? Host { get; private set; }
    public long Updates { get; private set; }

    public void Start(IHost host)
    {
        Host = host;
        host.Clock.TargetFrameRate = 30;
        host.Clock.FixedDeltaTime = 0.033f;
    }

    public void Update() => Updates++;

    public void LateUpdate() { }

    public void Draw(IDrawSurface surface)
    {
        surface.Clear(Background);
        // A tenth of the height with a floor of 24: height 720 gives 72, height 200 gives 24
        // instead of 20.
        int size = Math.Max(24, surface.Height / 10);
        int w = surface.MeasureText(Title, size);
        surface.DrawText(Title, (surface.Width - w) / 2, (surface.Height - size) / 2, size, TitleColor);
    }

    public void Stop() { }
}
