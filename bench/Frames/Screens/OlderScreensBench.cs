using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;

namespace Bench;

/// <summary>
/// The older chat list dragged one row a frame through its 10,000 rows and back (each operation is
/// one frame: a drag of one row height and the page's update), and the older lobby's first show
/// with its 100 rows (layout and row dialogs; nothing hands the rows ranking data).
/// </summary>
[MemoryDiagnoser]
public class OlderScreensBench
{
    private SocialBenchClient _client = null!;
    private float _step;

    private static DlgChat Chat => DlgChat.Instance;

    [GlobalSetup(Target = nameof(ChatDragFrame))]
    public void ChatSetup()
    {
        _client = new SocialBenchClient("older_chat");
        Chat.SetVisible(true);
        _client.WaitPrepared(Chat, "the older chat list");
        _step = Chat.ItemHight;
    }

    /// <summary>One frame of a drag: one row up until row 9999 is drawn, then back to row 0.</summary>
    [Benchmark]
    public int ChatDragFrame()
    {
        var window = Chat.Window;
        if (window.MsgEnd >= DlgChat.RowCount - 1 && _step > 0)
            _step = -_step;
        else if (window.MsgBegin <= 0 && _step < 0)
            _step = -_step;
        Chat.Drag(_step);
        _client.Host.RunFrames(1);
        return Chat.Window.MsgBegin;
    }

    [GlobalCleanup(Target = nameof(ChatDragFrame))]
    public void ChatCleanup()
    {
        Chat.SetVisible(false);
        _client.Dispose();
    }

    [GlobalSetup(Target = nameof(LobbyFirstShow))]
    public void LobbySetup() => _client = new SocialBenchClient("older_lobby");

    [IterationSetup(Target = nameof(LobbyFirstShow))]
    public void LobbyUnloaded()
    {
        DlgArena.Instance.SetVisible(false);
        foreach (var row in DlgArena.Instance.Rows)
            UIManager.singleton.DelDlg(row);
        DlgArena.Instance.UnLoad();
        _client.Host.RunFrames(1);
    }

    /// <summary>The lobby's first show: its layout and 100 row dialogs with their layouts.</summary>
    [Benchmark]
    public int LobbyFirstShow()
    {
        DlgArena.Instance.Show(FightMgr.EnumFightType.LADDER);
        int frames = 0;
        while (!DlgArena.Instance.Rows.All(r => r.Prepared) && frames++ < 20)
            _client.Host.RunFrames(1);
        return frames;
    }

    [GlobalCleanup(Target = nameof(LobbyFirstShow))]
    public void LobbyCleanup()
    {
        DlgArena.Instance.SetVisible(false);
        _client.Dispose();
    }
}
