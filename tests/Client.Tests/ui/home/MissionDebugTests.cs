/*
 * Selects the hero Required, taps slot 2 of the HeroFive row and reports the board's state before
 * and after, with the last twenty log lines, as the message of Assert.Fail.
 */
using Client.Tests.core;
using Game;
using static Client.Tests.ui.home.MissionFixture;

namespace Client.Tests.ui.home;

[Collection(ClientSingletons.Name)]
public sealed class MissionDebugTests
{
    [Fact]
    public void Debug()
    {
        using var f = new MissionFixture();
        f.Open();
        f.Page(101);
        int ui = f.RowOf(HeroFive);
        f.SelectHero(Required);
        // A pool index can change as the lists move, so the row is looked up again before its slot
        // is read.
        f.Hub.Frames(2); ui = f.RowOf(HeroFive); var r = $"list {f.List("TaskList").ItemCount} data {Board.TaskData.ToList().IndexOf(HeroFive)} sel {Board.SelectIndex} ui {ui} slot2 vis {f.Slot(ui, 2).IsVisible()} shown {f.SlotShown(ui, 2)} pos {f.Slot(ui, 2).Node.WorldPosition} row {f.Hub.Widget(Board, "TaskList_Grid_Info", ui).Node.WorldPosition}";
        f.ClickSlot(ui, 2);
        r += $" em {string.Join(",", Board.EmData)} sel {Board.SelectIndex} info {DlgMyMissionInfo.Instance.IsVisible()}";
        Assert.Fail(r + "\n" + string.Join("\n", f.Scope.NewLines.Select(l => l.Level + " " + l.Text).TakeLast(20)));
    }
}
