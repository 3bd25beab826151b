using GamePlatform;

namespace Game;

/// <summary>
/// The two-sided message rows the chat view and the friend page share: the player's own lines on the
/// right, everyone else's on the left, each with portrait, name and a bubble sized to the text. The
/// callers differ only in where name and portrait come from. Text is masked by the word filter when
/// shown and escaped for colour markup; names are escaped too.
/// </summary>
public sealed class ChatBubbles
{
    // Lists of the binder, one entry per pooled row; the same object is read again after every load.
    private readonly Func<ChatBubbleRows?> m_Rows;

    public ChatBubbles(Func<ChatBubbleRows?> rows) => m_Rows = rows;

    /// <summary>
    /// Fills pooled row index. byName: the name goes through <see cref="ClientFunc.SetLabelName"/> (font by
    /// script), else it is set as escaped plain text.
    /// </summary>
    public void Show(int index, bool mine, int shead, string name, string text, bool byName)
    {
        if (m_Rows() is not { } rows)
            return;
        var (group, head, label, msg) = mine
            ? (rows.RightGroup, rows.RightHead, rows.RightName, rows.RightMsg)
            : (rows.LeftGroup, rows.LeftHead, rows.LeftName, rows.LeftMsg);
        var other = mine ? rows.LeftGroup : rows.RightGroup;
        At(group, index)?.SetVisible(true);
        At(other, index)?.SetVisible(false);
        if (At(head, index) is { } portrait)
        {
            HeroClientData? row = StaticDataMgr.Instance.FindHeroClientData(shead);
            if (row != null)
                portrait.SetSprite(row.ModePath.CloneToString());
            portrait.SetVisible(row != null);
        }
        if (At(label, index) is { } nameLabel)
        {
            if (byName)
                ClientFunc.SetLabelName(nameLabel, name);
            else
                nameLabel.SetText(Func.EscapeMarkup(name));
        }
        if (At(msg, index) is { } bubble)
        {
            bubble.SetTextAdapt(Func.EscapeMarkup(FilterHelper.Instance.Filter(text)), !mine);
            Fit(bubble.Node);
        }
    }

    // The bubble's back (the label's first sprite child) takes the label's size, which the adapt step
    // sized to the text.
    private static void Fit(Node node)
    {
        if (node.GetComponent<Label>() is not { } label)
            return;
        foreach (Node child in node.Children)
        {
            if (child.GetComponent<Sprite>() is { } back)
            {
                back.Width = label.Width + 44;
                back.Height = label.Height + 20;
                break;
            }
        }
    }

    private static T? At<T>(List<T> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;
}
