namespace GamePlatform;

/// <summary>
/// The shapes an atlas can draw its sprites from. An ellipse fills its box; a polygon and a line (a
/// stroke through its corners) take their corners from a layer's points.
/// </summary>
public enum SpriteShape { Rect, RoundRect, Circle, Ring, Diamond, Triangle, Star, Cross, Check, Arrow, Digit, Ellipse, Polygon, Line }
