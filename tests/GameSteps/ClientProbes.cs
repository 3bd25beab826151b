using System.Linq.Expressions;
using System.Numerics;
using GamePlatform;

namespace GameSteps;

/// <summary>
/// Where the game's own parts plug into the steps. Each is an expression written against the client
/// (so that every client of a rig runs it against its own copy of the game); null uses what the stage
/// alone shows. Whoever builds the part fills its entry in here, once, with one call into the client:
/// <list type="bullet">
/// <item><see cref="Widget"/>: the dialog manager's widget of a dialog at a binder path. Until it is
/// set, a dialog is the node of its name under the UI root and a path is a node path or a binder path
/// below it (<see cref="UiLookup.FindWidget"/>).</item>
/// <item><see cref="DialogsByLayer"/>: the dialog manager's visible dialogs, one text per layer
/// ("layer 2: DlgMyMain, DlgMyTop"). Until then the active nodes under the UI root are listed.</item>
/// <item><see cref="Scene"/>: the scene manager's current scene. Until then the stage's level.</item>
/// <item><see cref="BoardCell"/>: the world point of a battle board cell (x, z), null off the board.
/// Until it is set, <see cref="StepDriver.ClickCell"/> fails saying so.</item>
/// </list>
/// The expressions may not use "?." or statement bodies; a method of the client that does the work
/// and is called here is the usual form.
/// </summary>
public static class ClientProbes
{
    public static Expression<Func<Stage, string, string, Node?>>? Widget { get; set; }

    public static Expression<Func<IEnumerable<string>>>? DialogsByLayer { get; set; }

    public static Expression<Func<string>>? Scene { get; set; }

    public static Expression<Func<int, int, Vector3?>>? BoardCell { get; set; }
}
