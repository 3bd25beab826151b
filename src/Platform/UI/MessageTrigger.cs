namespace GamePlatform;

/// <summary>Which pointer event makes a button message call its method.</summary>
public enum MessageTrigger { OnClick, OnHover, OnHoverOut, OnPress, OnRelease, OnDoubleClick, OnHeld }
