using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// A sprite picked by name from an atlas. Atlases load on demand and are shared through the tool's
/// cache; a gray state (the disabled look of icon buttons) waits for the first atlas when set early;
/// fill amount, frame animation, a click sound and the touch events.
/// </summary>
public class XUISprite : XUIObject, IXUISprite
{
    private const string AtlasFile = "ui/atlas/{0}.prefab";

    /// <summary>Audio-table id of the click sound, set with the layout; 0 for none.</summary>
    public int AudioData;

    protected Sprite? m_uiSprite;
    protected SpriteAnimation? m_uiSpriteAnimation;
    protected SpriteClickEventHandler? m_spriteClickEventHandler;
    protected SpriteHeldEventHandler? m_spriteHeldEventHandler;
    protected SpritePressEventHandler? m_spritePressEventHandler;
    protected SpriteDragEventHandler? m_spriteDragEventHandler;
    protected string m_spriteNameCached = "";
    protected string m_spriteAtlasCached = "";
    protected bool m_Gray;

    public override void Init()
    {
        base.Init();
        m_uiSprite = Node.GetComponent<Sprite>();
        if (m_uiSprite == null)
            ReportMissing("null == m_uiSprite");
        m_uiSpriteAnimation = Node.GetComponent<SpriteAnimation>();
    }

    public IXUIAtlas? uiAtlas => m_uiSprite?.Atlas is { IsAttached: true } atlas ? atlas.Node.GetComponent<XUIAtlas>() : null;

    public string? spriteName => m_uiSprite?.SpriteName;

    /// <summary>The atlas file of the request still waiting for its atlas, or empty.</summary>
    public string PendingAtlas => m_spriteAtlasCached;

    public float Alpha
    {
        get => m_uiSprite?.Alpha ?? 0;
        set
        {
            if (m_uiSprite != null)
                m_uiSprite.Alpha = value;
        }
    }

    public ColorF Color
    {
        get => m_uiSprite?.Color ?? ColorF.White;
        set
        {
            if (m_uiSprite != null)
                m_uiSprite.Color = value;
        }
    }

    public override Vector2 RelativeSize => new(Node.LocalScale.X, Node.LocalScale.Y);

    public void SetLocalX(float x)
    {
        var p = Node.LocalPosition;
        Node.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>
    /// A cached atlas shows at once; another is loaded and shows on arrival, the sprite keeping its look
    /// until then. The latest call wins: an earlier request's atlas that arrives later only fills the cache.
    /// </summary>
    public bool SetSprite(string strSpriteName, string strAtlas)
    {
        if (m_uiSprite == null)
            return false;
        string file = string.Format(AtlasFile, strAtlas);
        if (XUITool.Instance?.GetAtlas(file) is { IsDestroyed: false } cached)
        {
            m_spriteNameCached = "";
            m_spriteAtlasCached = "";
            Show(cached, strSpriteName);
            return true;
        }
        m_spriteNameCached = strSpriteName;
        m_spriteAtlasCached = file;
        LoadAsset(file, asset => OnLoadAtlasFinished(file, asset));
        return true;
    }

    public bool SetSprite(string strSpriteName)
    {
        if (m_uiSprite == null)
            return false;
        m_uiSprite.SpriteName = strSpriteName;
        return true;
    }

    /// <summary>
    /// Each arrival makes its own copy of the atlas template (a node of the scene) and offers it to the
    /// cache, which keeps the first live one; the sprite takes it when it is the file still waited for.
    /// </summary>
    protected void OnLoadAtlasFinished(string file, object? asset)
    {
        if (asset == null)
            return;
        var stage = Stage ?? XUITool.Instance?.Stage;
        Atlas? atlas = null;
        if (asset is Template template && stage != null)
        {
            var copy = template.Instantiate(stage);
            atlas = copy.GetComponent<Atlas>();
            if (atlas == null)
                copy.Destroy();
        }
        if (atlas == null)
        {
            EngineConsole.Error("null == uiAtlas");
            Loger.Instance.ErrorFormat("atlas {0}: the file carries no atlas", file);
            return;
        }
        XUITool.Instance?.AddAltas(file, atlas);
        if (m_uiSprite == null || IsDestroyed || file != m_spriteAtlasCached)
            return;
        string name = m_spriteNameCached;
        m_spriteNameCached = "";
        m_spriteAtlasCached = "";
        Show(atlas, name);
    }

    private void Show(Atlas atlas, string name)
    {
        m_uiSprite!.Atlas = atlas;
        m_uiSprite.SpriteName = name;
        ApplyGray();
    }

    public bool PlayFlash(bool bLoop)
    {
        if (m_uiSpriteAnimation == null)
            return false;
        m_uiSpriteAnimation.Loop = bLoop;
        m_uiSpriteAnimation.ResetToBeginning();
        m_uiSpriteAnimation.Enabled = true;
        return true;
    }

    public bool StopFlash()
    {
        if (m_uiSpriteAnimation == null)
            return false;
        m_uiSpriteAnimation.Enabled = false;
        return true;
    }

    public void SetEnable(bool bEnable)
    {
        if (Node.GetComponent<BoxCollider>() is { } collider)
            collider.Enabled = bEnable;
    }

    public void RegisterSpriteClickEventHandler(SpriteClickEventHandler? eventHandler) => m_spriteClickEventHandler = eventHandler;

    public void RegisterSpriteHeldEventHandler(SpriteHeldEventHandler? eventHandler) => m_spriteHeldEventHandler = eventHandler;

    public void RegisterSpritePressEventHandler(SpritePressEventHandler? eventHandler) => m_spritePressEventHandler = eventHandler;

    public void RegisterSpriteDragEventHandler(SpriteDragEventHandler? eventHandler) => m_spriteDragEventHandler = eventHandler;

    public bool SetFillAmount(float val)
    {
        if (m_uiSprite == null)
            return false;
        m_uiSprite.FillAmount = val;
        return true;
    }

    /// <summary>The requested state is kept at once and applied as soon as the sprite draws with a texture.</summary>
    public void SetGray(bool val)
    {
        m_Gray = val;
        ApplyGray();
    }

    public bool IsGray() => m_Gray;

    private void ApplyGray()
    {
        if (m_uiSprite?.Material?.MainTexture != null)
            m_uiSprite.SetGray(m_Gray);
    }

    public void OnClick()
    {
        if (m_spriteClickEventHandler == null)
            return;
        if (AudioData != 0)
            AudioManager.Instance.PlayAudio(AudioData, true);
        Handled(m_spriteClickEventHandler(this));
    }

    public void OnHeld(bool press)
    {
        if (m_spriteHeldEventHandler != null)
            Handled(m_spriteHeldEventHandler(this, press));
    }

    public override void OnPress(bool isPressed)
    {
        base.OnPress(isPressed);
        if (m_spritePressEventHandler != null)
            Handled(m_spritePressEventHandler(isPressed));
    }

    public void OnDrag(Vector2 delta)
    {
        if (m_spriteDragEventHandler != null)
            Handled(m_spriteDragEventHandler(delta));
    }
}
