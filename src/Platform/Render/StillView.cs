namespace GamePlatform;

/// <summary>What the kept picture was drawn under: the shape shader's uniforms, the clear behind the shapes and the screen's size.</summary>
internal readonly record struct StillView(ShapeUniforms Uniforms, Rgba Clear, int Width, int Height);
