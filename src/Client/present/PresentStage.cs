using GamePlatform;

namespace Game;

/// <summary>
/// Where input, the camera, effects and sounds live: the stage (its input, screen, clock and
/// objects) and the asset loader their templates come from. In the game that is the portal's host
/// and the one loader; a test or a benchmark puts its own headless stage and loader here.
/// </summary>
internal static class PresentStage
{
    private static Stage? s_Stage;
    private static IPresentAssets? s_Assets;

    /// <summary>The stage of the running host; null before one runs.</summary>
    public static Stage? Stage => s_Stage ?? GamePortal.Instance?.Host?.Stage;

    public static IPresentAssets Assets => s_Assets ?? ResourceManagerPresentAssets.Default;

    /// <summary>Game time in seconds: scaled by the battle speed, standing still while paused.</summary>
    public static float Now => (float)(Stage?.Clock.Time ?? 0);

    /// <summary>Uses the given stage and loader instead of the portal's, until the result is disposed.</summary>
    internal static IDisposable Use(Stage stage, IPresentAssets assets)
    {
        var previous = (s_Stage, s_Assets);
        s_Stage = stage;
        s_Assets = assets;
        return new Restore(previous.s_Stage, previous.s_Assets);
    }

    private sealed class Restore(Stage? stage, IPresentAssets? assets) : IDisposable
    {
        public void Dispose()
        {
            s_Stage = stage;
            s_Assets = assets;
        }
    }
}
