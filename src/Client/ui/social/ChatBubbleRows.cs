namespace Game;

/// <summary>The per-row widget lists of a two-sided message list.</summary>
public sealed record ChatBubbleRows(
    List<IXUISprite> LeftGroup, List<IXUISprite> LeftHead, List<IXUILabel> LeftName, List<IXUILabel> LeftMsg,
    List<IXUISprite> RightGroup, List<IXUISprite> RightHead, List<IXUILabel> RightName, List<IXUILabel> RightMsg);
