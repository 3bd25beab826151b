using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The head bar above a hero, made per hero: HP and inner-force sliders and the hero-type icon. Once
/// its layout is bound the root moves under the hero's model, 1.2 model heights up, at a world size
/// that does not follow the model's scale; its root's world-space panel makes the 3D camera draw it,
/// and each frame it turns to face the way the main camera looks. The two sides differ only in layout,
/// icon widget and icon names. Hiding unloads it and drops it from the dialog manager.
/// </summary>
[PerObjectDialog]
public abstract class HeadBar<TDlg, TBinder> : DlgBase<TDlg, TBinder>
    where TDlg : HeadBar<TDlg, TBinder>
    where TBinder : HeadBarBehaviour, new()
{
    public const float WorldScale = 0.008f;
    public const float HeightFactor = 1.2f;

    private static int m_Depth = (int)Define.UIDepth.HEAD_INFO_BEGIN;

    protected BattleHero? m_Hero;
    protected bool m_Init;
    private HeroGauge m_Told;
    private bool m_Active = true;

    protected HeadBar()
    {
        AutoDel = true;
    }

    public override Define.Anchor GetAnchor() => Define.Anchor.ROOT;

    /// <summary>The class's own counter, 100 to 199 and round again, for the life of the program.</summary>
    public override int GetDepth()
    {
        if (m_Depth > (int)Define.UIDepth.HEAD_INFO_END - 1)
            m_Depth = (int)Define.UIDepth.HEAD_INFO_BEGIN;
        return m_Depth++;
    }

    /// <summary>The icon of a hero type on this side; empty outside the four types.</summary>
    protected abstract string TypeSprite(int heroType);

    public BattleHero? Hero => m_Hero;

    /// <summary>The bar's root while loaded (under the hero's model once bound).</summary>
    public Node? Root => Prepared ? uiBehaviour!.Node : null;

    /// <summary>The shown HP and MP shares, or -1 while not loaded.</summary>
    public float HPValue => Prepared && uiBehaviour!.m_HP != null ? uiBehaviour.m_HP.value : -1;

    public float MPValue => Prepared && uiBehaviour!.m_MP != null ? uiBehaviour.m_MP.value : -1;

    /// <summary>The icon name shown, or null while not loaded.</summary>
    public string? TypeShown => Prepared ? uiBehaviour!.TypeIcon?.spriteName : null;

    public void SetArg(BattleHero hero) => m_Hero = hero;

    /// <summary>Also settled when the UI lives on another stage than the model: the bar could never ride on it.</summary>
    public override bool LoadSettled => base.LoadSettled || DlgMySortItem.OtherStage(m_Hero);

    public int HP => m_Told.HP;
    public int MaxHP => m_Told.MaxHP;
    public int MP => m_Told.MP;
    public int MaxMP => m_Told.MaxMP;

    /// <summary>The last activation asked for (a vanished hero's bar is switched off without unloading).</summary>
    public bool Active => m_Active;

    /// <summary>How often the bar was asked to face the camera.</summary>
    public int PosUpdates { get; private set; }

    public new void SetActive(bool active)
    {
        m_Active = active;
        base.SetActive(active);
    }

    public string GetHeroType() => m_Hero == null ? "" : TypeSprite(m_Hero.State.Fight.HeroType);

    protected override void Init()
    {
        m_Init = true;
        var b = uiBehaviour!;
        if (b.m_HP != null)
            b.m_HP.value = 1;
        if (b.m_MP != null)
            b.m_MP.value = 1;
        if (m_Hero?.Object is { IsDestroyed: false } model)
        {
            Node root = b.Node;
            root.SetParent(model);
            Vector3 s = model.LocalScale;
            root.LocalScale = new Vector3(WorldScale / NonZero(s.X), WorldScale / NonZero(s.Y), WorldScale / NonZero(s.Z));
            root.LocalPosition = new Vector3(0, m_Hero.Height * HeightFactor / NonZero(s.Y), 0);
            root.LocalRotation = Quaternion.Identity;
        }
        if (m_Hero is { InitFightState: true })
            b.TypeIcon?.SetSprite(GetHeroType());
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1 : v;

    protected override void OnShow()
    {
        if (m_Hero is not { InitFightState: true } hero)
            return;
        UpdateHP(hero.HP, hero.MaxHP);
        UpdateMP(hero.MP, hero.MaxMP);
    }

    public void UpdateHP(int hp, int maxhp)
    {
        m_Told.HP = hp;
        m_Told.MaxHP = maxhp;
        if (Prepared && uiBehaviour!.m_HP is { } slider)
            slider.value = DlgMySortItem.Fraction(hp, maxhp);
    }

    public void UpdateMP(int mp, int maxmp)
    {
        m_Told.MP = mp;
        m_Told.MaxMP = maxmp;
        if (Prepared && uiBehaviour!.m_MP is { } slider)
            slider.value = DlgMySortItem.Fraction(mp, maxmp);
    }

    public void SetHeroType()
    {
        if (Prepared)
            uiBehaviour!.TypeIcon?.SetSprite(GetHeroType());
    }

    /// <summary>Turns the bar to look the way the main camera looks (the point given is not used: the bar rides on the model).</summary>
    public void UpdatePos(Vector3 position)
    {
        PosUpdates++;
        if (!Prepared || !m_Init || CameraManager.Instance.MainCameraTransform is not { } cam)
            return;
        uiBehaviour!.Node.WorldRotation = cam.WorldRotation;
    }

    /// <summary>The alpha the bar is drawn with, or -1 while not loaded.</summary>
    public float Alpha => Prepared && uiBehaviour!.Node.GetComponent<WorldSpacePanel>() is { } panel ? panel.Alpha : -1;
}
