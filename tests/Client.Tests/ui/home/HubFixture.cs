using System.Numerics;
using Client.Tests.net;
using Client.Tests.player;
using Client.Tests.ui.framework.Support;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.home;

/// <summary>
/// The hub's pages on a headless host with a fixed clock: the game's layouts and language texts, a
/// logged-in player model over the link tests' scripted link (what the client sends is read back,
/// the test writes the server's answers), the sounds recorded and the dice scripted. Pages without
/// a layout of their own can be given stub layouts. Everything is put back on dispose.
/// </summary>
internal sealed class HubFixture : IDisposable
{
    public readonly LinkRig Rig = new(verbose: true);
    public readonly PlayerScope Scope;
    public readonly PlayerModel Model;
    public readonly UiFixture Ui;
    public readonly SoundRecorder Sound = new();
    private readonly LanguageScope m_Language = new();
    private readonly IDisposable m_Sound;
    private readonly ScriptedDice m_Dice = new();
    private readonly IDisposable m_DiceUse;
    private string? m_Stubs;

    public HubFixture(int width = 1280, int height = 720, Action<PlayerModel>? arrange = null)
    {
        Rig.CompleteLogin();
        Scope = new PlayerScope(Rig.Scope);
        Game.Client.Instance.UseSession(Rig.Session);
        // The network's answers reach the dialogs as in the running client.
        NetCallbacks.Current = new ClientNetCallbacks();
        Model = PlayerModel.Build();
        arrange?.Invoke(Model);
        Model.Install(Player.Self);
        TaskMgr.Instance.Init(Player.Self.GameInfo!.TaskInfo.AcceptTask);
        Player.Self.UpdateMission();
        GameInfo.Instance.Lottery = [PlayerRows.Hero, PlayerRows.UnownedHero, PlayerRows.LadderHero];
        GameInfo.Instance.OpenHeroData = [PlayerRows.Hero, PlayerRows.UnownedHero, PlayerRows.LadderHero, PlayerRows.Master];
        Ui = new UiFixture(width: width, height: height);
        // Made before the manager is emptied, then numbered afresh as they load.
        var pages = Pages;
        CommonDialogs.Reset(Ui);
        foreach (var dlg in pages)
            dlg.DlgID = 0;
        Forget();
        m_Sound = HomeSound.Use(Sound);
        m_DiceUse = HomeDice.Use(() => m_Dice);
        _ = Sent();
        Scope.Mark();
    }

    /// <summary>The pages the hub opens, and the hub's own dialogs.</summary>
    public static IXUIDlg[] Pages =>
    [
        DlgMyMain.Instance, DlgMyLottery.Instance, DlgMyGetHero.Instance, DlgMyItem.Instance, DlgMyHideChat.Instance,
        DlgMyHero.Instance, DlgMyMission.Instance, DlgMyGameDesc.Instance, DlgMyRank.Instance, DlgMyPrestige.Instance,
        DlgMyLobby.Instance, DlgMyFactionChat.Instance, DlgMyFactionInit.Instance, DlgMyFriend.Instance,
        DlgMyLvMgr.Instance, DlgMyTask.Instance, DlgMyLv.Instance, DlgMySetUp.Instance,
    ];

    public static Player P => Player.Self;

    /// <summary>The numbers the next generators give, in order (then 0).</summary>
    public void Dice(params int[] values) => m_Dice.Queue(values);

    public void Frames(int count = 1) => Ui.Frames(count);

    /// <summary>Shows the hub and runs the frames of its first show.</summary>
    public void ShowHub()
    {
        DlgMyMain.Instance.SetVisible(true);
        Frames(2);
        Assert.True(DlgMyMain.Instance.Prepared);
    }

    /// <summary>Stub layouts for pages that have none yet, searched before the game's content.</summary>
    public void StubLayouts(params IXUIDlg[] pages)
    {
        m_Stubs ??= Directory.CreateTempSubdirectory("stubs").FullName;
        Directory.CreateDirectory(Path.Combine(m_Stubs, "ui"));
        foreach (var page in pages)
            File.WriteAllText(Path.Combine(m_Stubs, "ui", page.fileName.ToLowerInvariant() + ".prefab"),
                $"{{\"root\": {{\"name\": \"{page.fileName}\", \"Panel\": {{}}}}}}");
        Ui.Host.Stage.Content.AddRoot(m_Stubs, first: true);
    }

    // ---- widgets ------------------------------------------------------------------------------

    public XUIObjectBase Widget(IXUIDlg dlg, string path, int index = 0)
    {
        var panel = (XUIPanel)dlg.uiBehaviourInterface!;
        var list = panel.FindUIListObject(path);
        Assert.True(list != null && list.Count > index, $"{dlg.fileName} has no widget {path}[{index}]");
        return list![index];
    }

    public string Text(IXUIDlg dlg, string path, int index = 0) => ((IXUILabel)Widget(dlg, path, index)).GetText();

    public bool Shown(IXUIDlg dlg, string path, int index = 0) => Widget(dlg, path, index).Node.ActiveInHierarchy;

    public bool Gray(IXUIDlg dlg, string path, int index = 0) => ((IXUISprite)Widget(dlg, path, index)).IsGray();

    /// <summary>Presses and releases at the widget's place, as a player would (two frames).</summary>
    public void Click(IXUIDlg dlg, string path, int index = 0)
    {
        var w = Widget(dlg, path, index).Node.WorldPosition;
        var at = new Vector2(w.X + Ui.Host.Stage.ScreenWidth / 2f, w.Y + Ui.Host.Stage.ScreenHeight / 2f);
        Ui.Host.Input.Press(at);
        Frames();
        Ui.Host.Input.Release(at);
        Frames();
    }

    /// <summary>The message box's current text, or null when none is shown.</summary>
    public string? BoxText => DlgMyMessage.Instance.Messages.Count == 0 ? null : DlgMyMessage.Instance.Messages[^1].Content;

    public void AnswerBox(bool yes)
    {
        Frames();
        Click(DlgMyMessage.Instance, yes ? "Group1_Group1ButtonYes" : "Group1_Group1ButtonNo");
    }

    /// <summary>The floating notice of the link's state while it shows, else null.</summary>
    public string? LinkNotice => DlgFlyInfo.Instance.IsVisible() ? DlgFlyInfo.Instance.Info : null;

    // ---- the link -----------------------------------------------------------------------------

    /// <summary>What the client wrote since the last look, heartbeats aside.</summary>
    public List<CProtocol> Sent()
    {
        Rig.Step();
        return Rig.Sent(Rig.ClientKey).Select(s => s.Msg).Where(m => m is not ProtoClientHeart).ToList();
    }

    /// <summary>Messages from the server, dispatched at once.</summary>
    public void Deliver(params CProtocol[] messages)
    {
        foreach (var msg in messages)
            Rig.Deliver(Rig.FrameOf(msg));
        Rig.Step();
    }

    public void Notify(params int[] param)
    {
        var msg = new ProtoResourceChangeNotify();
        msg.m_Param.AddRange(param);
        Deliver(msg);
    }

    public static ProtoCommonRetcode Retcode(uint code, ProtoID answered) => new() { m_RetCode = code, m_RetProtoId = (uint)answered };

    // What the hub's dialogs keep between their showings.
    private static void Forget()
    {
        DlgMyGetHero.Instance.DropQueue();
        DlgMyItem.Instance.ForgetAction();
        DlgMyMain.Instance.ForgetMusic();
        DlgMyFightEnd.Instance.m_DataID = 0;
    }

    public void Dispose()
    {
        foreach (var dlg in Pages)
            dlg.SetVisible(false);
        Forget();
        DlgMyMessage.Instance.DropMessages();
        DlgFlyInfo.Instance.SetVisible(false);
        m_DiceUse.Dispose();
        m_Sound.Dispose();
        Ui.Dispose();
        m_Language.Dispose();
        Scope.Dispose();
        Rig.Dispose();
        if (m_Stubs != null)
            Directory.Delete(m_Stubs, recursive: true);
    }
}

/// <summary>The sounds asked for, with a pool that plays what it was told until stopped or paused.</summary>
internal sealed class SoundRecorder : IHomeSound
{
    public readonly List<string> Calls = new();
    public readonly HashSet<int> Playing = new();

    public bool IsPlaying(int id) => Playing.Contains(id);

    public void Play(int id, bool persist)
    {
        Calls.Add($"play {id}");
        Playing.Add(id);
    }

    public void PlayFromStart(int id)
    {
        Calls.Add($"start {id}");
        Playing.Add(id);
    }

    public void Pause(int id)
    {
        Calls.Add($"pause {id}");
        Playing.Remove(id);
    }

    public void Resume(int id)
    {
        Calls.Add($"resume {id}");
        Playing.Add(id);
    }

    public void Stop(int id)
    {
        Calls.Add($"stop {id}");
        Playing.Remove(id);
    }

    public void PlayEffect(int id) => Calls.Add($"effect {id}");
}

/// <summary>A generator that gives queued numbers (each kept within the asked range) and then 0.</summary>
internal sealed class ScriptedDice : Random
{
    private readonly Queue<int> m_Values = new();

    public void Queue(IEnumerable<int> values)
    {
        foreach (int v in values)
            m_Values.Enqueue(v);
    }

    public override int Next(int minValue, int maxValue)
    {
        int v = m_Values.Count > 0 ? m_Values.Dequeue() : minValue;
        Assert.True(maxValue <= minValue ? v == minValue : v >= minValue && v < maxValue, $"dice {v} outside [{minValue}, {maxValue})");
        return v;
    }
}
