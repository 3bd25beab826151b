namespace GamePlatform;

/// <summary>
/// An editable text shown by a label (its own node's, or the first below it). A press selects it and
/// gives it the keyboard; typed text, Backspace and Enter (submit) then reach it and not the scene.
/// </summary>
public sealed class TextInput : Component
{
    private string _value = "";

    public Label? Label { get; set; }
    public string DefaultText { get; set; } = "";
    public int MaxChars { get; set; }
    public bool Password { get; set; }
    public bool Multiline { get; set; }

    [NotCloned] public List<Action> Changed = new();
    [NotCloned] public List<Action> Submitted = new();

    public bool IsSelected => Stage?.UiInput?.Selected == Node;

    public string Value
    {
        get => _value;
        set
        {
            string v = value ?? "";
            if (MaxChars > 0 && v.Length > MaxChars)
                v = v[..MaxChars];
            if (v == _value)
                return;
            _value = v;
            Show();
            foreach (var a in Changed.ToArray())
                a();
        }
    }

    private Label? Shown => Label ??= Node.GetComponentInChildren<Label>(true);

    protected internal override void OnAwake() => Show();

    private void Show()
    {
        if (Shown is not { } l)
            return;
        string text = _value.Length == 0 && !IsSelected ? DefaultText : Password ? new string('*', _value.Length) : _value;
        l.Text = text;
        l.Caret = IsSelected ? "|" : "";
    }

    public void OnSelect(bool selected) => Show();

    /// <summary>Takes the frame's typed text and editing keys (the UI camera calls it while this input has the focus).</summary>
    internal void TakeKeys(InputState input)
    {
        string v = _value;
        foreach (char c in input.TypedText)
            if (!char.IsControl(c))
                v += c;
        if (input.RawKeyPressed(Key.Backspace) && v.Length > 0)
            v = v[..^1];
        Value = v;
        if (input.RawKeyPressed(Key.Enter))
        {
            if (Multiline && !input.RawKeyHeld(Key.LeftControl))
                Value = _value + "\n";
            else
            {
                foreach (var a in Submitted.ToArray())
                    a();
                Stage?.UiInput?.Select(null);
            }
        }
        Show();
    }
}
