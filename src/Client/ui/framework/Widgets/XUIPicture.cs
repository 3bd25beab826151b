using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// A texture widget showing a texture file loaded on demand. It shows the previous texture until the
/// new one arrives; a newer request, a clear and an unload each withdraw the pending completion, so a
/// late texture never reaches a picture that asked for something else since.
/// </summary>
public class XUIPicture : XUIObject, IXUIPicture
{
    protected ImageWidget? m_uiTexture;
    protected uint m_unLoadTaskId;
    protected string m_strTextureFile = "";
    protected PictureClickEventHandler? m_clickEventHandler;

    public override void Init()
    {
        base.Init();
        m_uiTexture = Node.GetComponent<ImageWidget>();
        if (m_uiTexture == null)
            ReportMissing("null == m_uiTexture");
    }

    /// <summary>The texture file last requested (empty after a clear).</summary>
    public string TextureFile => m_strTextureFile;

    public override Vector2 RelativeSize => m_uiTexture == null ? Vector2.Zero : new Vector2(Node.LocalScale.X, Node.LocalScale.Y);

    public RectF UVRect
    {
        get => m_uiTexture?.UvRect ?? default;
        set
        {
            if (m_uiTexture != null)
                m_uiTexture.UvRect = value;
        }
    }

    public float Alpha
    {
        get => m_uiTexture?.Alpha ?? 0;
        set
        {
            if (m_uiTexture != null)
                m_uiTexture.Alpha = value;
        }
    }

    public ColorF Color
    {
        get => m_uiTexture?.Color ?? ColorF.White;
        set
        {
            if (m_uiTexture != null)
                m_uiTexture.Color = value;
        }
    }

    public void SetTexture(string strTexture)
    {
        if (string.IsNullOrEmpty(strTexture) || strTexture == m_strTextureFile)
            return;
        Withdraw();
        m_strTextureFile = strTexture;
        m_unLoadTaskId = LoadAsset(strTexture, OnLoadTextureFinished);
    }

    /// <summary>Stops drawing and forgets the file; a load still pending no longer reaches the picture.</summary>
    public void Clear()
    {
        if (m_uiTexture != null)
            m_uiTexture.Enabled = false;
        m_strTextureFile = "";
        Withdraw();
    }

    public override void UnLoad() => Withdraw();

    private void Withdraw()
    {
        CancelLoad(m_unLoadTaskId, OnLoadTextureFinished);
        m_unLoadTaskId = 0;
    }

    protected void OnLoadTextureFinished(object? asset)
    {
        if (asset == null || m_uiTexture == null || IsDestroyed)
            return;
        if (asset is not Texture texture)
        {
            Loger.Instance.ErrorFormat("picture {0}: not a texture", m_strTextureFile);
            return;
        }
        m_uiTexture.Texture = texture;
        m_uiTexture.Enabled = true;
    }

    public void RegisterPictureClickEventHandler(PictureClickEventHandler? eventHandler) => m_clickEventHandler = eventHandler;

    /// <summary>The handler's answer is not used.</summary>
    public void OnClick() => m_clickEventHandler?.Invoke(this);
}
