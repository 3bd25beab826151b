using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>A text label: text, colour and alpha, a width fitted to the text, its tweens and its font.</summary>
public class XUILabel : XUIObject, IXUILabel
{
    public const int m_Init_Size = 48;
    public const int m_Init_Width = 10;

    /// <summary>Set with the layout; the client never changes it.</summary>
    public float m_AlphaVar;

    protected Label? m_uiLabel;
    protected FinishEventHandler? m_Call;
    private string _fontFile = "";

    public override void Init()
    {
        base.Init();
        m_uiLabel = Node.GetComponent<Label>();
        if (m_uiLabel == null)
            ReportMissing("null == m_uiLabel");
    }

    public float AlphaVar => m_AlphaVar;

    public float Alpha
    {
        get => m_uiLabel?.Alpha ?? 0;
        set
        {
            if (m_uiLabel == null)
                return;
            m_uiLabel.Alpha = value;
            m_uiLabel.EffectColor = m_uiLabel.EffectColor.WithAlpha(value);
        }
    }

    public ColorF Color
    {
        get => m_uiLabel?.Color ?? ColorF.White;
        set
        {
            if (m_uiLabel != null)
                m_uiLabel.Color = value;
        }
    }

    public override Vector2 RelativeSize =>
        m_uiLabel == null ? Vector2.Zero : new Vector2(m_uiLabel.Width * Node.LocalScale.X, m_uiLabel.Height * Node.LocalScale.Y);

    public string GetText() => m_uiLabel?.Text ?? "";

    public void SetText(string strText)
    {
        if (m_uiLabel != null)
            m_uiLabel.Text = strText;
    }

    /// <summary>
    /// The text's width counts a letter or digit as half the font size and anything else as a whole,
    /// plus one unit, at least four units; the label moves beside its anchor point by half of it.
    /// </summary>
    public void SetTextAdapt(string strText, bool is_left)
    {
        if (m_uiLabel == null)
            return;
        int w = StringRealSpace(strText ?? "", m_uiLabel.FontSize);
        var p = Node.LocalPosition;
        float x = is_left ? m_Init_Size + w / 2 : -m_Init_Size - w / 2;
        Node.LocalPosition = new Vector3(x, p.Y, p.Z);
        m_uiLabel.Width = m_Init_Width + w;
        m_uiLabel.Text = strText ?? "";
    }

    /// <summary>The width <see cref="SetTextAdapt"/> gives a text at a font size, in whole units.</summary>
    public static int StringRealSpace(string text, int fontSize)
    {
        int narrow = 0, wide = 0;
        foreach (char c in text)
        {
            if (char.IsAsciiLetterOrDigit(c))
                narrow++;
            else
                wide++;
        }
        int w = fontSize * wide + fontSize * (narrow + 2) / 2;
        return Math.Max(w, 4 * fontSize);
    }

    /// <summary>
    /// Restarts the tweens on the label's node and below (scale tweens only when asked); the call runs
    /// when the first of them finishes. Each call adds one more finish callback to that tween.
    /// </summary>
    public void PlayTweener(Node? obj, FinishEventHandler? call, bool scale)
    {
        var tweens = Node.GetComponentsInChildren<Tween>(includeInactive: true);
        if (tweens.Count == 0)
            return;
        m_Call = call;
        tweens[0].Finished.Add(() => m_Call?.Invoke());
        foreach (var tween in tweens)
        {
            if (tween is ScaleTween && !scale)
                continue;
            tween.Enabled = true;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    public void SetFont(string font)
    {
        _fontFile = string.Format("ui/font/{0}.prefab", font);
        LoadAsset(_fontFile, OnLoad);
    }

    /// <summary>A font template becomes the label's vector font; anything else is logged and leaves the label with none.</summary>
    protected void OnLoad(object? asset)
    {
        if (asset == null || m_uiLabel == null || IsDestroyed)
            return;
        var font = asset switch
        {
            Template t when t.Prototype.GetComponent<FontSource>() is { } source => Stage is { } stage ? source.GetFont(stage.Fonts) : null,
            UiFont f => f,
            _ => null,
        };
        if (font == null)
            EngineConsole.Error($"font {_fontFile}: not a font");
        m_uiLabel.Font = font;
    }
}
