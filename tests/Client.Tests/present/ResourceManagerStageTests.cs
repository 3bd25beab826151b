using Client.Tests.core;
using Game;
using GamePlatform;

namespace Client.Tests.present;

/// <summary>The loader across hosts: a load that cannot start, and one left on a stage whose host stopped, leave nothing for later requests to wait on.</summary>
[Collection(ClientSingletons.Name)]
public sealed class ResourceManagerStageTests : IDisposable
{
    private sealed class IdleLoop : IGameLoop
    {
        public void Start(IHost host) { }
        public void Update() { }
        public void LateUpdate() { }
        public void Draw(IDrawSurface surface) { }
        public void Stop() { }
    }

    private readonly LoaderRig _rig = new();
    private readonly List<(string Who, object? Obj)> _calls = new();
    private Stage? _current;

    public void Dispose() => _rig.Dispose();

    private Action<object?> Record(string who) => obj => _calls.Add((who, obj));

    [Fact]
    public void A_load_that_cannot_start_or_was_left_on_a_stopped_stage_is_asked_afresh()
    {
        const string File = "ui/dlg/card.prefab";
        _rig.Template(File);
        var loader = new ResourceManager(() => _current, () => _rig.Now, () => { });

        // No stage: the request is refused loudly and nothing stays pending.
        Assert.Throws<InvalidOperationException>(() => loader.AddTask(File, Record("none"), 0));
        _current = _rig.Stage;
        uint first = loader.AddTask(File, Record("a"), 0);
        Assert.True(loader.IsLoading(first));
        _rig.Frames();
        Assert.Equal(["a"], _calls.Select(c => c.Who));

        // A load begun on the first stage, whose host then stops before answering it.
        uint left = loader.AddTask(File, Record("left"), 0);
        var next = new HeadlessHost();
        ResourceManager.UseContentRoots(next.Stage.Content);
        next.Start(new IdleLoop());
        try
        {
            _current = next.Stage;
            uint fresh = loader.AddTask(File, Record("fresh"), 0);
            Assert.NotEqual(left, fresh);
            Assert.False(loader.IsLoading(left));
            Assert.True(loader.IsLoading(fresh));
            Assert.Contains($"AddTask: {File} was on the way on a stage that has gone, 1 callbacks dropped, loaded again", _rig.Log.Texts);

            // A later request on the same stage joins the fresh load.
            Assert.Equal(fresh, loader.AddTask(File, Record("joined"), 0));
            next.RunFrames(1);
            _rig.Frames(2);
            Assert.Equal(["a", "fresh", "joined"], _calls.Select(c => c.Who));
            Assert.IsType<Template>(_calls[1].Obj);
            Assert.False(loader.IsLoading(fresh));
        }
        finally
        {
            next.Stop();
        }
    }
}
