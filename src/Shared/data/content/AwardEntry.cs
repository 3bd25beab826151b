namespace Game;

/// <summary>One shown entry of an award list: a points line, a silver line or an award row.</summary>
public readonly record struct AwardEntry(AwardEntryKind Kind, int Value);
