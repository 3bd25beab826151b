namespace Game;

/// <summary>How an effect instance is placed and moved (the effect row's type).</summary>
public enum EffectInstanceType
{
    Stand = 0,
    Follow = 1,
    TargetStand = 2,
    TargetFollow = 3,
    TargetPos = 4,
    Trace = 5,
    TracePos = 6,
    TraceBack = 7,
    TeacePosBack = 8,
    BindToCamera = 9,
    UIStand = 10,
}
