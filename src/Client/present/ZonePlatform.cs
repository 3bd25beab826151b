namespace Game;

/// <summary>The platform code of a build; a server zone is offered only to builds of its code.</summary>
public enum ZonePlatform
{
    APPLE = 1,
    GP = 10,
    TEST = 100,
    NONE = 101,
}
