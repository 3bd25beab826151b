namespace Game;

public static class DlgDefine
{
    /// <summary>Dialog kinds; the framework does not read them.</summary>
    public enum DlgType
    {
        LOGIN = 0,
        MSG = 1,
        MSG_BOX = 2,
        Action = 3,
        SKill = 4,
    }
}
