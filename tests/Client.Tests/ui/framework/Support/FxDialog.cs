using System.Numerics;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.Support;

/// <summary>A test layout opened as a dialog on a fixture, with its widgets by binder path and the pointer on them.</summary>
public sealed class FxDialog
{
    private readonly UiFixture _f;

    public FxDialog(UiFixture f, string file)
    {
        _f = f;
        Dialog = new DlgFxPanel(file);
        Dialog.SetVisible(true);
        f.Frames();
        Assert.True(Dialog.Prepared, file + " did not load");
    }

    public DlgFxPanel Dialog { get; }

    public T Get<T>(string path) where T : class =>
        Dialog.FindWidget(path) as T ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    public Node Node(string path) => ((XUIObjectBase)Get<IXUIObject>(path)).Node;

    /// <summary>Where a node lies in the system's screen space (origin bottom-left).</summary>
    public Vector2 ScreenOf(Node node)
    {
        var w = node.WorldPosition;
        var stage = _f.Host.Stage;
        return new Vector2(w.X + stage.ScreenWidth / 2f, w.Y + stage.ScreenHeight / 2f);
    }

    /// <summary>A press on the node this frame, a release the next.</summary>
    public void Click(Node node)
    {
        var at = ScreenOf(node);
        _f.Host.Input.Press(at);
        _f.Frames();
        _f.Host.Input.Release(at);
        _f.Frames();
    }
}
