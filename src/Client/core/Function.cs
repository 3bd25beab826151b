namespace Game;

/// <summary>Small random helpers over the engine's random source.</summary>
public static class Function
{
    /// <summary>1 + r / 100 with r drawn uniformly from [−bias, bias].</summary>
    public static float GetRatioByBias(int bias)
    {
        int b = Math.Abs(bias);
        float r = (float)(Random.Shared.NextDouble() * 2 * b - b);
        return 1f + r / 100f;
    }
}
