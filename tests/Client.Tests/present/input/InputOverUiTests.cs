/*
 * Checks that the input step is held back while the pointer is over a widget, by running it as the
 * dialog manager's tick instead of calling it directly. A recording battle scene stands as the
 * current scene, so whatever gets past the manager shows up in its call list.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.present.support;
using Client.Tests.ui.framework.Support;
using Game;
using GamePlatform;

namespace Client.Tests.present.input;

/// <summary>The input step as the dialog manager runs it: not while the pointer is over a widget.</summary>
[Collection(ClientSingletons.Name)]
public sealed class InputOverUiTests
{
    [Fact]
    public void A_press_on_a_widget_never_reaches_the_battle_and_one_beside_it_does()
    {
        using var f = new UiFixture();
        var button = f.Manager.GetAnchor(4)!.AddChild("Button");
        button.Layer = (int)Define.Layer.UI;
        button.AddComponent<Sprite>().Size = new Vector2(400, 400);
        button.AddComponent<BoxCollider>();
        var assets = new HeldAssets(f.Host.Stage);
        using var present = PresentStage.Use(f.Host.Stage, assets);
        var input = InputManager.Instance;
        input.FInit();
        input.Init();
        // A step that answers false selects the desktop path, so the scripted pointer drives the
        // test rather than touches.
        input.TouchStep = static () => false;
        f.Manager.InputTick = input.Update;
        var battle = new RecordingBattle();
        SceneMgr.Instance.CurrentScene = battle;
        try
        {
            f.Host.Input.Press(new Vector2(640, 360));
            f.Frames();
            f.Host.Input.Release(new Vector2(640, 360));
            f.Frames();
            Assert.Empty(battle.Calls);

            f.Host.Input.Press(new Vector2(5, 5));
            f.Frames();
            f.Host.Input.Release(new Vector2(5, 5));
            f.Frames();
            // The list was empty after the first press and release, so this exact pair comes from
            // the second alone; both carry -1 -1 as the cell.
            Assert.Equal(["press -1 -1", "click -1 -1"], battle.Calls);
        }
        finally
        {
            SceneMgr.Instance.CurrentScene = null;
            // The input manager is a singleton, so the phone check and an emptied state must be
            // put back for later tests.
            input.TouchStep = Interface.IsPhone;
            input.FInit();
        }
    }
}
