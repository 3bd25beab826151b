/*
 * Names the easing Tween.Sample applies to progress; Linear leaves it unchanged.
 */
namespace GamePlatform;

public enum TweenCurve { Linear, EaseIn, EaseOut, EaseInOut }
