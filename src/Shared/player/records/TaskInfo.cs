namespace Game;

/// <summary>An accepted mission is what its conditions are evaluated for.</summary>
public partial class TaskInfo : ITaskConditionMission
{
    public bool FindParam(int key, out int value) => Param.TryGetValue(key, out value);
}
