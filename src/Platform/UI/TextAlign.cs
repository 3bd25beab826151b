/*
 * Lists three alignments; Left is zero, the value an unset field holds.
 */
namespace GamePlatform;

public enum TextAlign { Left, Center, Right }
