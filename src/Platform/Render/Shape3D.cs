namespace GamePlatform;

/// <summary>
/// Procedural primitives, unit sized in their node's space: a box 1×1×1, a sphere and a cylinder of
/// diameter 1 (the cylinder 1 high), a capsule 2 high, a flat tile 1×1 on the ground plane, a quad
/// that faces the camera, a line, a cone of diameter 1 and height 1 (point up) and a flat ring on the
/// ground plane, 1 across outside and 0.8 inside.
/// </summary>
public enum Shape3D { Box, Sphere, Cylinder, Capsule, Tile, Billboard, Line, Cone, Ring }
