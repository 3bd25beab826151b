using Game;

namespace Client.Tests.present.support;

/// <summary>A battle scene that records the board cells it is handed and answers the input's two questions as told.</summary>
internal class RecordingBattle : BattleScene
{
    public readonly List<string> Calls = new();
    public bool LongPress;
    public bool FixCamera;

    public override void OnPressBoard(int x, int z) => Calls.Add($"press {x} {z}");

    public override void OnDownBoard(int x, int z) => Calls.Add($"down {x} {z}");

    public override void OnClickBoard(int x, int z) => Calls.Add($"click {x} {z}");

    public override bool NeedLongPress() => LongPress;

    public override bool IsFixCamera() => FixCamera;
}
