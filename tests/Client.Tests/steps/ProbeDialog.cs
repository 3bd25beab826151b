using System.Numerics;
using GamePlatform;

namespace Client.Tests.steps;

/// <summary>
/// A dialog of the tests' own, hung under a UI root of a client's stage until the game has dialogs
/// of its own: "UI Root/Anchor4/DlgProbe" with a button "Ok" and a full-screen "Mask" (hidden) above it,
/// drawn with a plain white sprite.
/// </summary>
public static class ProbeDialog
{
    public static (Node Ok, Node Mask) Build(Stage stage)
    {
        Node root = stage.CreateRoot("UI Root");
        root.AddComponent<UiRoot>().DesignHeight = 720;
        root.AddComponent<UiCamera>();
        Node dialog = root.AddChild("Anchor4").AddChild("DlgProbe");
        var atlas = root.AddChild("Atlas").AddComponent<Atlas>();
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
        Node mask = Box("Mask", new Vector2(1280, 720), 9, new ColorF(0, 0, 0, 0.5f));
        mask.SetActive(false);
        root.SetLayerRecursively(8);
        return (ok, mask);
    }
}
