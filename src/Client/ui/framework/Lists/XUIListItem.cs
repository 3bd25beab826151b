using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// One item of a grid list: a small layout of its own (icon, background and quality frame, texture,
/// labels, buttons, sprites, pictures, bars, nested lists and groups). When initialised it collects the
/// widgets under it, by index (sorted by node name) and by node name; it keeps two ids, a data kind
/// and a data object for the dialog, and turns clicks into the list's click and double-click events.
/// </summary>
public class XUIListItem : XUIObject, IXUIListItem
{
    private const float DoubleClickSeconds = 0.25f;
    private const string QualityFrame = "equipquality";
    private static readonly ColorF DisabledTexture = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly string[] TextureNodes = ["Texture_Icon", "Text_Icon", "Texture"];

    protected Sprite? m_uiSpriteIcon;
    protected Sprite? m_uiSpriteBack;
    protected ImageWidget? m_uiTexture;
    protected string m_strTexture = "";
    protected int m_nId = -1;
    protected uint m_nUId;
    protected string m_strTipText = "";
    protected int m_nIndex = -1;
    protected string m_spriteNameCached = "";
    protected float m_fClickTime;
    protected Button? m_uiButton;
    protected int m_eDataType;
    protected object? m_Data;
    protected List<uint> m_listLoadTaskTexture = new();
    protected List<uint> m_listLoadTaskAtlas = new();
    protected List<IXUILabel> m_listXUILabel = new();
    protected List<IXUIButton> m_listXUIButton = new();
    protected List<IXUISprite> m_listXUISprite = new();
    protected List<IXUIProgress> m_listXUIProgress = new();
    protected List<IXUIList> m_listXUIList = new();
    protected List<IXUIGroup> m_listXUIGroup = new();
    protected List<IXUIPicture> m_listXUIPicture = new();
    protected List<IXUICheckBox> m_listXUICheckBox = new();
    protected List<XUIObject> m_listXUIObject = new();
    protected bool m_bEnable = true;
    protected Dictionary<string, XUIObjectBase> m_dicPath2ChildUIObject = new();

    // ---- the item's data -------------------------------------------------------------------------

    public int Id
    {
        get => m_nId;
        set => m_nId = value;
    }

    public uint UId
    {
        get => m_nUId;
        set => m_nUId = value;
    }

    public int DataType
    {
        get => m_eDataType;
        set => m_eDataType = value;
    }

    public object? Data
    {
        get => m_Data;
        set => m_Data = value;
    }

    /// <summary>Position in the list; only the list writes it.</summary>
    public int Index
    {
        get => m_nIndex;
        internal set => m_nIndex = value;
    }

    public string Tip => m_strTipText;

    public bool IsEnabled => m_bEnable;

    public Vector3 BackgroundScale => m_uiSpriteBack?.Node.LocalScale ?? Vector3.Zero;

    public List<IXUILabel> Labels => m_listXUILabel;

    public List<IXUIButton> Buttons => m_listXUIButton;

    public List<IXUISprite> Sprites => m_listXUISprite;

    public List<IXUIPicture> Pictures => m_listXUIPicture;

    public List<IXUIProgress> Progresss => m_listXUIProgress;

    public List<IXUIList> Lists => m_listXUIList;

    public List<IXUIGroup> Groups => m_listXUIGroup;

    /// <summary>Always empty: the kit layer has no check box.</summary>
    public List<IXUICheckBox> CheckBox => m_listXUICheckBox;

    // ---- initialisation ----------------------------------------------------------------------------

    public override void Init()
    {
        base.Init();
        m_uiSpriteIcon = Node.Find("Sprite_Icon")?.GetComponent<Sprite>();

        m_dicPath2ChildUIObject.Clear();
        foreach (var child in Node.Children)
            Walk(child);
        foreach (var w in m_dicPath2ChildUIObject.Values)
        {
            w.parent ??= this;
            w.Init();
        }

        m_uiButton = Node.GetComponent<Button>();
        m_listXUIObject.Clear();
        foreach (var w in Node.GetComponentsInChildren<XUIObject>(includeInactive: true))
            if (w != this)
                m_listXUIObject.Add(w);
        m_listXUIPicture.Clear();
        m_listXUIPicture.AddRange(Node.GetComponentsInChildren<XUIPicture>(includeInactive: true));
        NodeNameOrder.Sort(m_listXUIPicture);

        CollectChildren();
        m_uiSpriteBack = Node.Find("Sprite_BG")?.GetComponent<Sprite>();
        m_uiTexture = FindTexture();
    }

    // Depth first in child order; a nested item is its own list's, and the first node of a name wins.
    private void Walk(Node node)
    {
        if (node.GetComponent<IXUIListItem>() != null)
            return;
        foreach (var c in node.Components)
        {
            if (c is XUIObjectBase w && !c.IsDestroyed)
                m_dicPath2ChildUIObject.TryAdd(node.Name, w);
        }
        foreach (var child in node.Children)
            Walk(child);
    }

    private void CollectChildren()
    {
        m_listXUILabel.Clear();
        m_listXUIGroup.Clear();
        m_listXUIButton.Clear();
        m_listXUISprite.Clear();
        m_listXUIProgress.Clear();
        m_listXUIList.Clear();
        foreach (var child in Node.Children)
        {
            if (child.GetComponent<XUILabel>() is { } label)
                m_listXUILabel.Add(label);
            if (child.GetComponent<XUIGroup>() is { } group)
                m_listXUIGroup.Add(group);
            if (child.GetComponent<XUIButton>() is { } button)
                m_listXUIButton.Add(button);
            if (child.GetComponent<XUISprite>() is { } sprite)
                m_listXUISprite.Add(sprite);
            if (child.GetComponent<XUIProgress>() is { } progress)
                m_listXUIProgress.Add(progress);
            if (child.GetComponent<XUIList>() is { } list)
                m_listXUIList.Add(list);
        }
        NodeNameOrder.Sort(m_listXUILabel);
        NodeNameOrder.Sort(m_listXUIGroup);
        NodeNameOrder.Sort(m_listXUIButton);
        NodeNameOrder.Sort(m_listXUISprite);
        NodeNameOrder.Sort(m_listXUIProgress);
        NodeNameOrder.Sort(m_listXUIList);
    }

    private ImageWidget? FindTexture()
    {
        foreach (var name in TextureNodes)
            if (Node.Find(name) is { } node)
                return node.GetComponent<ImageWidget>();
        return Node.GetComponentInChildren<ImageWidget>(includeInactive: true);
    }

    // ---- element operations -----------------------------------------------------------------------

    public override IXUIObject? GetUIObject(string strName) =>
        string.IsNullOrEmpty(strName) ? null : m_dicPath2ChildUIObject.GetValueOrDefault(strName);

    public override bool IsMouseIn()
    {
        if (base.IsMouseIn())
            return true;
        foreach (var w in m_listXUIObject)
            if (w.IsMouseIn())
                return true;
        return false;
    }

    public override void _Update()
    {
        base._Update();
        foreach (var w in m_dicPath2ChildUIObject.Values)
            w._Update();
    }

    public override void UnLoad()
    {
        foreach (var id in m_listLoadTaskTexture)
            CancelLoad(id, OnTextureLoaded);
        m_listLoadTaskTexture.Clear();
        foreach (var id in m_listLoadTaskAtlas)
            CancelLoad(id, OnAtlasLoaded);
        m_listLoadTaskAtlas.Clear();
        foreach (var w in m_listXUIObject)
            w.UnLoad();
    }

    // ---- icon, texture, frame, texts ---------------------------------------------------------------

    public void SetIconSprite(string strSprite)
    {
        if (m_uiSpriteIcon != null)
            m_uiSpriteIcon.SpriteName = strSprite;
    }

    /// <summary>Loads the atlas at the path as given and shows the sprite of it when it arrives.</summary>
    public void SetIconSprite(string strSprite, string strAtlas)
    {
        if (m_uiSpriteIcon == null)
            return;
        m_spriteNameCached = strSprite;
        uint id = LoadAsset(strAtlas, OnAtlasLoaded);
        if (id != 0)
            m_listLoadTaskAtlas.Add(id);
    }

    protected void OnAtlasLoaded(object? asset)
    {
        var atlas = asset switch
        {
            Atlas a => a,
            Template t => t.Prototype.GetComponent<Atlas>(),
            _ => null,
        };
        if (atlas == null)
        {
            EngineConsole.Error("null == uiAtlas");
            return;
        }
        if (m_uiSpriteIcon == null || IsDestroyed)
            return;
        m_uiSpriteIcon.Atlas = atlas;
        m_uiSpriteIcon.SpriteName = m_spriteNameCached;
    }

    public void SetIconTexture(string strTexture)
    {
        if (m_uiTexture == null || strTexture == m_strTexture)
            return;
        m_strTexture = strTexture;
        uint id = LoadAsset(strTexture, OnTextureLoaded);
        if (id != 0)
            m_listLoadTaskTexture.Add(id);
    }

    protected void OnTextureLoaded(object? asset)
    {
        if (asset is not Texture texture || m_uiTexture == null || IsDestroyed)
            return;
        m_uiTexture.Enabled = true;
        m_uiTexture.Texture = texture;
    }

    public void SetIconTextureAlpha(float alpha)
    {
        if (m_uiTexture != null)
            m_uiTexture.Alpha = alpha;
    }

    /// <summary>Empties the item for reuse: data, texture, texts and frame, and its pending loads; ids and index stay.</summary>
    public void Clear()
    {
        m_eDataType = 0;
        m_Data = null;
        if (m_uiTexture != null)
        {
            m_uiTexture.Enabled = false;
            m_uiTexture.Texture = null;
        }
        m_strTexture = "";
        foreach (var label in m_listXUILabel)
            label.SetText("");
        SetQuality(-1);
        UnLoad();
    }

    public void SetTip(string strTip) => m_strTipText = strTip;

    public void SetColor(ColorF color)
    {
        if (m_uiSpriteBack != null)
            m_uiSpriteBack.Color = color;
    }

    /// <summary>The frame of a quality: "equipquality2" to "equipquality6", the plain frame for 1 and for 7 on; none below 1.</summary>
    public void SetQuality(int nQuality)
    {
        if (m_uiSpriteBack == null)
            return;
        if (nQuality < 1)
        {
            m_uiSpriteBack.Enabled = false;
            return;
        }
        m_uiSpriteBack.Enabled = true;
        m_uiSpriteBack.SpriteName = nQuality == 1 || nQuality >= 7 ? QualityFrame : string.Format("{0}{1}", QualityFrame, nQuality);
    }

    public bool SetText(uint unIndex, string strText)
    {
        if (unIndex >= m_listXUILabel.Count)
            return false;
        m_listXUILabel[(int)unIndex].SetText(strText);
        return true;
    }

    public bool SetText(string strID, string strText)
    {
        foreach (var label in m_listXUILabel)
        {
            if (label.Node.Name == strID)
            {
                label.SetText(strText);
                return true;
            }
        }
        return false;
    }

    public void SetEnableSelect(bool bEnable)
    {
        if (m_uiButton != null)
            m_uiButton.IsEnabled = bEnable;
    }

    public void SetEnable(bool bEnable)
    {
        SetEnableSelect(bEnable);
        if (m_uiTexture != null)
            m_uiTexture.Color = bEnable ? ColorF.White : DisabledTexture;
        m_bEnable = bEnable;
    }

    // ---- clicks ------------------------------------------------------------------------------------

    /// <summary>The kit's click on the item's node; a second one within 0.25 s of real time is also a double click.</summary>
    public void OnClick()
    {
        if (!m_bEnable)
            return;
        float now = (float)(Stage?.Clock.RealTimeSinceStartup ?? 0);
        if (m_parent is XUIList list)
            list.OnItemClick(this);
        if (now < m_fClickTime + DoubleClickSeconds)
            RaiseDoubleClick();
        m_fClickTime = now;
    }

    /// <summary>
    /// The double click of the item's own timing. The kit's double-click message is not taken as well,
    /// since it would report the same second click twice.
    /// </summary>
    public void RaiseDoubleClick()
    {
        if (m_bEnable && m_parent is XUIList list)
            list.OnItemDoubleClick(this);
    }
}
