using GamePlatform;

namespace Platform.Tests.Render;

/// <summary>A particle close to the eye fades out instead of covering a slab of the picture; at any distance a view of the game puts one, it keeps its colour.</summary>
public sealed class ParticleNearFadeTests
{
    [Theory]
    [InlineData(60f, 200, 200)]   // a rain drop over the board, seen from the fight camera
    [InlineData(33f, 255, 255)]   // the nearest gallery view
    [InlineData(16f, 128, 128)]
    [InlineData(12f, 200, 100)]
    [InlineData(8f, 255, 0)]
    [InlineData(0.5f, 255, 0)]    // a drop at the lens
    public void A_particle_fades_out_only_close_to_the_eye(float distance, int alpha, int shown) =>
        Assert.Equal(shown, RaylibRenderer.NearFade(distance, (byte)alpha));
}
