namespace GamePlatform;

/// <summary>The order a grid lays its children out in: child order, by name, or a custom comparison.</summary>
public enum GridSorting { None, Alphabetic, Custom }
