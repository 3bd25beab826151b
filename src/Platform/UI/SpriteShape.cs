namespace GamePlatform;

/// <summary>The shapes an atlas can draw its sprites from.</summary>
public enum SpriteShape { Rect, RoundRect, Circle, Ring, Diamond, Triangle, Star, Cross, Check, Arrow, Digit }
