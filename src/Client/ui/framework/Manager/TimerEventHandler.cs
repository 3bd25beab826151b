namespace Game;

/// <summary>A dialog manager timer has run out; the result is not read.</summary>
public delegate bool TimerEventHandler(uint unTimerId);
