using System.Numerics;
using Client.Tests.battle.support;
using Client.Tests.ui.framework.Support;
using Game;
using GamePlatform;

namespace Client.Tests.ui.battle.hud;

/// <summary>
/// The battle HUD on one stage: a battle rig (scene, heroes, engine rows) with the game's content,
/// its UI root and the dialog manager on the same stage (so bars can ride on models), the language
/// texts, a main camera looking at the board, and a fixed unscaled clock the test moves.
/// </summary>
internal sealed class HudRig : IDisposable
{
    public readonly BattleRig Battle;
    private readonly LanguageScope _language = new();
    private readonly IUIAssetLoader _loader;
    private readonly IDisposable _clock;
    public double Now;

    public HudRig(StaticTableSet? rows = null, int width = 1280, int height = 720)
    {
        Battle = new BattleRig(rows, width: width, height: height);
        Stage.Content.AddRoot(Path.Combine(AppContext.BaseDirectory, "content"));
        var top = Stage.Content.LoadTemplate(GamePortal.UIRootTemplate).Instantiate(Stage);
        Node root = top.Find(GamePortal.UIRootNode)!;
        var ui = UIManager.singleton;
        _loader = ui.AssetLoader;
        ui.FInit();
        ui.AssetLoader = new FixtureLoader(Stage.Content);
        Assert.True(ui.Init(root.GetComponent<XUITool>()!, root));
        Camera = Battle.Present.Camera(new Vector3(20, 60, -40), new Vector3(50, 0, 0));
        CameraManager.Instance.Init();
        _clock = UnscaledClock.Use(() => Now);
        Battle.AfterHeroes = UIManager.singleton.Update;
        Battle.Present.OnLateUpdate = UIManager.singleton.LateUpdate;
    }

    public Stage Stage => Battle.Stage;

    public Camera Camera { get; }

    public void Frames(int n = 1) => Battle.Frames(n);

    public void Dispose()
    {
        try
        {
            DlgMySystem.Instance.SetVisible(false);
            DlgMyAction.Instance.Clear();
            DlgMySort.Instance.SetVisible(false);
            DlgMyTimeInfo.Instance.SetVisible(false);
            DlgMyCountDown.Instance.SetVisible(false);
            DlgHeroInfo.Instance.SetVisible(false);
            DlgMyMessage.Instance.DropMessages();
            UIManager.singleton.FInit();
            UIManager.singleton.AssetLoader = _loader;
        }
        finally
        {
            _clock.Dispose();
            Battle.Dispose();
            _language.Dispose();
        }
    }
}
