using System.Numerics;
using GamePlatform;

namespace Client.Tests.steps;

/// <summary>
/// A dialog of the tests' own, "DlgProbe", with a button "Ok" and a "Mask" (hidden) over the whole
/// screen above it, drawn with a plain white sprite. It hangs under the centre anchor of the game's
/// UI root when the stage has one, else under a UI root of its own.
/// </summary>
public static class ProbeDialog
{
    public static (Node Ok, Node Mask) Build(Stage stage)
    {
        Node? anchor = stage.AllUiRoots.Select(r => r.Node.Find("UITool/Anchor4")).FirstOrDefault(n => n != null);
        if (anchor == null)
        {
            Node own = stage.CreateRoot("UI Root");
            own.AddComponent<UiRoot>().DesignHeight = 720;
            own.AddComponent<UiCamera>();
            anchor = own.AddChild("Anchor4");
        }
        Node dialog = anchor.AddChild("DlgProbe");
        var atlas = dialog.AddChild("Atlas").AddComponent<Atlas>();
        atlas.Sprites = [new SpriteRecipe { Name = "white", Width = 8, Height = 8, Shape = SpriteShape.Rect }];
        Node Box(string name, Vector2 size, int depth, ColorF color)
        {
            Node n = dialog.AddChild(name);
            var sprite = n.AddComponent<Sprite>();
            sprite.Atlas = atlas;
            sprite.SpriteName = "white";
            sprite.Size = size;
            sprite.Depth = depth;
            sprite.Color = color;
            n.AddComponent<BoxCollider>();
            return n;
        }
        // Below the title the portal draws in the middle of the window.
        Node ok = Box("Ok", new Vector2(160, 48), 1, new ColorF(0.3f, 0.7f, 0.4f, 1));
        ok.LocalPosition = new Vector3(0, -160, 0);
        ok.AddComponent<Button>();
        Node mask = Box("Mask", new Vector2(4000, 4000), 9, new ColorF(0, 0, 0, 0.5f));
        mask.SetActive(false);
        dialog.SetLayerRecursively(8);
        return (ok, mask);
    }
}
