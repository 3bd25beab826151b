/*
 * Keeps a selected text and builds its drop-down as temporary child nodes, one per item, each with
 * a label, a collider and a PopupItem. Clicking the list's node toggles between Open and Close;
 * clicking an item goes through PopupItem to Choose, which sets Value and then closes. Setting
 * Value runs the Changed actions only when the text differs.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>
/// A choice among texts: a click opens a list of the items below the node, a click on one selects it
/// and closes the list. The value is the selected item's text.
/// </summary>
public sealed class PopupList : Component
{
    private string _value = "";
    [NotCloned] private Node? _open;

    public List<string> Items { get; set; } = new();
    public List<object?> ItemData { get; set; } = new();
    public Atlas? Atlas { get; set; }
    public string BackgroundSprite { get; set; } = "";
    public UiFont? Font { get; set; }
    public int FontSize { get; set; } = 20;
    public float ItemHeight { get; set; } = 30;

    [NotCloned] public List<Action> Changed = new();

    public string Value
    {
        get => _value;
        set
        {
            string v = value ?? "";
            if (v == _value)
                return;
            // Stored before the actions run, so they read the new value, and an action that sets
            // the same text again returns early instead of recursing.
            _value = v;
            // Loops over a copy, so an action may add or remove entries in Changed.
            foreach (var a in Changed.ToArray())
                a();
        }
    }

    public bool IsOpen => _open is { IsDestroyed: false };

    public void Clear()
    {
        Items.Clear();
        ItemData.Clear();
    }

    public void AddItem(string text, object? data = null)
    {
        Items.Add(text);
        // Added even when null, so an item and its data keep the same index.
        ItemData.Add(data);
    }

    public void OnClick()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void Open()
    {
        // Removes a list still open, so calling this twice rebuilds it from the current items.
        Close();
        var widget = Node.GetComponent<Widget>();
        float w = widget?.Width ?? 160;
        int depth = (widget?.Depth ?? 0) + 10;
        _open = Node.AddChild("Drop-down List");
        _open.Layer = Node.Layer;
        float top = widget != null ? widget.LocalRect.Y : 0;
        for (int i = 0; i < Items.Count; i++)
        {
            var item = _open.AddChild("Item" + i);
            item.Layer = Node.Layer;
            // Items are placed by their centres, downward from the widget's bottom edge: with top
            // -20 and ItemHeight 30, the first sits at -35 and the second at -65.
            item.LocalPosition = new Vector3(0, top - ItemHeight * (i + 0.5f), 0);
            if (Atlas != null && BackgroundSprite.Length > 0)
            {
                var bg = item.AddComponent<Sprite>();
                bg.Atlas = Atlas;
                bg.SpriteName = BackgroundSprite;
                bg.Kind = SpriteKind.Sliced;
                bg.Size = new Vector2(w, ItemHeight);
                bg.Depth = depth;
            }
            var label = item.AddChild("Label");
            label.Layer = Node.Layer;
            var l = label.AddComponent<Label>();
            l.Text = Items[i];
            l.Font = Font;
            l.FontSize = FontSize;
            l.Size = new Vector2(w - 8, ItemHeight);
            l.Depth = depth + 1;
            l.Overflow = TextOverflow.ClampContent;
            item.AddComponent<BoxCollider>().Size = new Vector3(w, ItemHeight, 0);
            // The text is captured here, so later changes to Items don't affect a list already
            // open.
            item.AddComponent<PopupItem>().Init(this, Items[i]);
        }
    }

    public void Close()
    {
        if (_open is { IsDestroyed: false })
            _open.Destroy();
        _open = null;
    }

    internal void Choose(string text)
    {
        // The Changed actions run inside this assignment, while the list is still open.
        Value = text;
        Close();
    }

    public sealed class PopupItem : Component
    {
        [NotCloned] private PopupList? _list;
        [NotCloned] private string _text = "";

        internal void Init(PopupList list, string text)
        {
            _list = list;
            _text = text;
        }

        public void OnClick() => _list?.Choose(_text);
    }
}
