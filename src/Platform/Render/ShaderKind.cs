namespace GamePlatform;

/// <summary>How a material draws: lit colour, plain texture colour, gray levels of the texture, or added light.</summary>
public enum ShaderKind { Lit, Unlit, Gray, Additive }
