/*
 * Serves as the dialog under test: its overridden properties answer with constructor arguments or
 * public fields, and its protected base state is readable from outside. The base class calls the
 * hooks, and each one passes its own name to Hook, which writes to the shared journal and may then
 * throw.
 */
using Game;

namespace Client.Tests.ui.framework.Support;

/// <summary>
/// A dialog made per object for the tests, with the layout, layer and persistence it is given. Each
/// hook notes itself in the journal (prefixed by <see cref="Tag"/>) and throws when named in
/// <see cref="ThrowIn"/>.
/// </summary>
[PerObjectDialog]
public sealed class DlgFxPanel(string file = "DlgFxPanel", int askedLayer = 2, bool persist = false, int? depth = 500)
    : DlgBase<DlgFxPanel, DlgFxPanelBehaviour>
{
    /// <summary>
    /// Field initialisers run before the base constructor, so these values are in place even for a
    /// property read during construction. Tag, FromBuiltIn and the like arrive later when set in an
    /// object initialiser.
    /// </summary>
    private readonly string _file = file;
    private readonly int _askedLayer = askedLayer;
    private readonly bool _persist = persist;
    private readonly int? _depth = depth;

    public string Tag = "";
    public string? ThrowIn;
    public Define.Anchor Anchor = Define.Anchor.CENTER;
    public bool CleanupOnUnload;
    public bool FromBuiltIn;

    public override string fileName => _file;

    public override int layer
    {
        // Reading gives the layer asked for even after a write, which goes to the base class only.
        get => _askedLayer;
        set => base.layer = value;
    }

    public override bool Persist => _persist;

    public override bool Cleanup => CleanupOnUnload;

    public override bool IsBundle => !FromBuiltIn;

    public bool AutoSetZ
    {
        set => m_AutoSetZ = value;
    }

    public float DepthZ => m_fDepthZ;

    public bool Loaded => m_bLoaded;

    public uint LoadTaskId => m_unLoadTaskId;

    public override Define.Anchor GetAnchor() => Anchor;

    /// <summary>
    /// Passing null as the depth selects the base class's counter.
    /// </summary>
    public override int GetDepth() => _depth ?? base.GetDepth();

    private void Hook(string name)
    {
        // Noted before the throw, so a failing hook still leaves its entry. ThrowIn is compared
        // without the tag: with Tag "bad" and ThrowIn "Update" the entry is "bad Update" and the
        // message "boom in Update".
        UiJournal.Note(Tag.Length == 0 ? name : Tag + " " + name);
        if (ThrowIn == name)
            throw new InvalidOperationException("boom in " + name);
    }

    public override void OnLoad() => Hook(nameof(OnLoad));
    protected override void Init() => Hook(nameof(Init));
    protected override void RegisterEvent() => Hook(nameof(RegisterEvent));
    protected override void PostInit() => Hook(nameof(PostInit));
    protected override void OnShow() => Hook(nameof(OnShow));
    protected override void OnHide() => Hook(nameof(OnHide));
    protected override void RefreshImplement() => Hook(nameof(RefreshImplement));
    protected override void FirstUpdate() => Hook(nameof(FirstUpdate));
    protected override void Update() => Hook(nameof(Update));
    protected override void FirstLateUpdate() => Hook(nameof(FirstLateUpdate));
    protected override void OnLateUpdate() => Hook(nameof(OnLateUpdate));
}
