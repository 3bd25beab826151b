/*
 * Names the axes along which dragged content may move.
 */
namespace GamePlatform;

public enum ScrollMovement { Horizontal, Vertical, Unrestricted }
