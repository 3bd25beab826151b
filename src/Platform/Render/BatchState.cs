namespace GamePlatform;

/// <summary>The GL state a run of merged shapes shares: depth written or not, blended or added.</summary>
internal enum BatchState { Solid, SeeThrough, Additive }
