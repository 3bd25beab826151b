using System.Linq.Expressions;
using Game;

namespace Client.Tests.steps;

/// <summary>Conditions of the game's flow the step tests wait for.</summary>
public static class Flow
{
    /// <summary>
    /// The preload is over and the lobby it entered is running (a lobby left by an earlier run of the
    /// process's own client is not the one: this run's start replaces it when the preload ends).
    /// </summary>
    public static readonly Expression<Func<bool>> LobbyShown = () =>
        Game.Client.Instance.LoadFile && SceneMgr.Instance.MainScene != null && SceneMgr.Instance.MainScene!.MyState == BaseScene.State.RUN;

    /// <summary>Logged in with the four snapshots in the model, and the main hub shown.</summary>
    public static readonly Expression<Func<bool>> HubShown = () =>
        Login.Instance.IsOnline() && Player.Self.IsInit() && DlgMyMain.Instance.IsVisible();
}
