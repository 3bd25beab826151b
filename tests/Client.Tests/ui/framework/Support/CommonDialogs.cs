using Game;

namespace Client.Tests.ui.framework.Support;

/// <summary>
/// The message box, floating notice and busy box live for the whole test process, while each fixture
/// starts the manager's id counter afresh; their ids are pinned apart from the ones a fixture hands out,
/// and the box's queue is emptied, so that each test starts with all three hidden and registrable.
/// </summary>
public static class CommonDialogs
{
    public static void Reset(UiFixture f)
    {
        DlgMyMessage.Instance.DropMessages();
        _ = DlgFlyInfo.Instance;
        _ = DlgMyBox.Instance;
        f.Manager.FInit();
        DlgMyMessage.Instance.DlgID = int.MaxValue - 2;
        DlgFlyInfo.Instance.DlgID = int.MaxValue - 1;
        DlgMyBox.Instance.DlgID = int.MaxValue;
    }
}
