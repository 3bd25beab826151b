using Client.Tests.core;
using Game;

namespace Client.Tests.devtools.level;

/// <summary>What the editor checks of a row's scene name before it writes it: it must name a scene template.</summary>
[Collection(ClientSingletons.Name)]
public sealed class SceneRowChecksTests
{
    private static bool Known(string path) => path == "scene/duel_ground.bundle";

    [Theory]
    [InlineData("duel_ground", true)]
    [InlineData("empty", true)]
    [InlineData("../x", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("x,y", false)]
    [InlineData("a\nb", false)]
    [InlineData("x}", false)]
    [InlineData("nosuch", false)]
    [InlineData("empty.bundle", false)]
    [InlineData("Duel_Ground", false)]
    [InlineData("", false)]
    public void A_scene_name_is_taken_only_when_it_names_a_scene_template_exactly(string name, bool taken) =>
        Assert.Equal(taken, SceneRowChecks.SceneNameOk(name, Known));
}
