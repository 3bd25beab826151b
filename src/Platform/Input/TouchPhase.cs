namespace GamePlatform;

/// <summary>A finger's phase in a frame, numbered as the game's touch records expect.</summary>
public enum TouchPhase { Began = 0, Moved = 1, Stationary = 2, Ended = 3, Canceled = 4 }
