using Game;

namespace Client.Tests.core;

/// <summary>The labels of the game's layouts take their key texts from the language files.</summary>
[Collection(ClientSingletons.Name)]
public sealed class PortalTextLookupTests
{
    [Fact]
    public void The_portal_gives_the_stage_the_language_texts()
    {
        using var h = new ShellHarness();
        h.Start();
        Assert.Equal("确认", Local.Instance.Find("msg_box_confirm"));
        Assert.Equal("确认", h.Host.Stage.TextOf("msg_box_confirm"));
        Assert.Equal("ui_no_such_key", h.Host.Stage.TextOf("ui_no_such_key"));
    }
}
