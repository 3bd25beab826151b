using System.Linq.Expressions;
using System.Numerics;
using Game;
using GamePlatform;

namespace GameSteps;

/// <summary>
/// Where the game's own parts plug into the steps. Each is an expression written against the client
/// (so that every client of a rig runs it against its own copy of the game); null uses what the stage
/// alone shows. Whoever builds a part fills its entry in here, once, with one call into the client:
/// <list type="bullet">
/// <item><see cref="Widget"/>: the dialog manager's widget of a shown dialog at a binder path. When
/// it finds none, a dialog is the node of its name under the UI root and a path a node path or a
/// binder path below it (<see cref="UiLookup.FindWidget"/>), which also says why nothing is there.</item>
/// <item><see cref="DialogsByLayer"/>: the dialog manager's shown dialogs by layer, for reports (the
/// active nodes under the UI root are listed beside them).</item>
/// <item><see cref="Scene"/>: the scene manager's current scene, for reports.</item>
/// <item><see cref="BoardCell"/>: the world point of a battle board cell (x, z), null off the board.
/// Until it is set, <see cref="StepDriver.ClickCell"/> fails saying so.</item>
/// </list>
/// The expressions may not use "?." or statement bodies; a method of the client that does the work
/// and is called here is the usual form.
/// </summary>
public static class ClientProbes
{
    public static Expression<Func<Stage, string, string, Node?>>? Widget { get; set; } = (stage, dialog, path) =>
        UIManager.singleton.FindWidget(dialog, path) == null ? null : UIManager.singleton.FindWidget(dialog, path)!.Node;

    public static Expression<Func<IEnumerable<string>>>? DialogsByLayer { get; set; } = () =>
        new[] { UIManager.singleton.DescribeOpenDlgs() };

    public static Expression<Func<string>>? Scene { get; set; } = () =>
        SceneMgr.Instance.CurrentScene != null
            ? "battle " + SceneMgr.Instance.CurrentScene.SceneID + " (" + SceneMgr.Instance.CurrentScene.MyState + ")"
            : SceneMgr.Instance.MainScene != null
                ? "lobby " + SceneMgr.Instance.MainScene.Name + " (" + SceneMgr.Instance.MainScene.MyState + ")"
                : "no scene";

    public static Expression<Func<int, int, Vector3?>>? BoardCell { get; set; } = (x, z) => BoardManager.CellWorldPoint(x, z);
}
