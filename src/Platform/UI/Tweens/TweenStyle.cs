/*
 * Selects whether Tween.OnUpdate stops, wraps or turns back at an end.
 */
namespace GamePlatform;

public enum TweenStyle { Once, Loop, PingPong }
