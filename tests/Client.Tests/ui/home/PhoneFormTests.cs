/*
 * Exercises the dialog that binds or releases a phone number, using a logged-in test session and
 * scripted answers. Whether the player already has a number decides the mode when the form opens:
 * an empty one leads to binding, any other to unbinding. Either way the flow has two steps, a
 * request for a verify code and then a confirmation that carries the mode and the code. The answer
 * changes the player's snapshot, and the account page and the next opening show the result. Sent
 * empties its queue on reading, so each step is checked separately.
 */
using Client.Tests.net;
using Client.Tests.player;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.home;

/// <summary>
/// The phone form against scripted server replies: the number pattern, the two modes, the verify
/// button's lock, the code check, and the answers as the account page shows them. The number and
/// the code never reach the client's log.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class PhoneFormTests : IDisposable
{
    /// <summary>
    /// Eleven digits that satisfy the pattern, so tests using it get past the number check.
    /// </summary>
    private const string Number = "13812345678";

    private readonly AccountRig _rig = new(loggedIn: true);

    public void Dispose() => _rig.Dispose();

    private static DlgMyBondPhone Form => DlgMyBondPhone.Instance;

    /// <summary>
    /// The number has to be set before the form is shown, because the mode is chosen from it at
    /// opening. The last line discards messages sent while opening.
    /// </summary>
    private void Open(string bound)
    {
        Player.Self.m_BaseInfo!.TelphoneNum = new COctets(bound);
        DlgMySetUp.Instance.SetVisible(true);
        Form.SetVisible(true);
        _rig.Frames();
        _ = _rig.Sent();
    }

    private IXUISprite VerifyButton => _rig.Widget<IXUISprite>(Form, "Container_Phone_Confirm");

    /// <summary>
    /// Pass only non-empty values: every string contains the empty one, so an empty secret would
    /// match any logged line.
    /// </summary>
    private void AssertNothingLogged(params string[] secrets) =>
        Assert.DoesNotContain(_rig.Log.Lines, l => secrets.Any(s => l.Text.Contains(s, StringComparison.Ordinal)));

    /// <summary>
    /// Only the start is matched, so a trailing "x" or line break does no harm, while a leading
    /// space does. Ten digits are too few, and 12812345678 fails on its second digit.
    /// </summary>
    [Theory]
    [InlineData("13812345678", true)]
    [InlineData("15012345678", true)]
    [InlineData("12812345678", false)]
    [InlineData("113812345678", true)]
    [InlineData("13812345678x", true)]
    [InlineData("1,3812345678", true)]
    [InlineData("1381234567", false)]
    [InlineData("13812345678\n", true)]
    [InlineData(" 13812345678", false)]
    [InlineData("", false)]
    public void A_number_passes_when_its_start_matches_the_handset_pattern(string text, bool handset) =>
        Assert.Equal(handset, DlgMyBondPhone.IsHandset(text));

    [Fact]
    public void Binding_asks_for_a_code_for_the_typed_number_and_locks_the_button_for_300_ui_frames()
    {
        Open("");
        Assert.Equal((int)Player.BindPhone.BIND, Form.Mode);
        Assert.Equal(AccountRig.T("ui_phone_bind"), _rig.Text(Form, "Container_Code_Confirm_Label"));
        _rig.Type(Form, "Container_Phone_Label", Number);
        // Calls the handler directly, so the count of frames begins here: the button is still gray
        // after 300 and free after one more.
        Form.GetVerifyCode(VerifyButton);
        var sent = Assert.Single(_rig.Sent());
        // Binding sends the typed number along, unlike unbinding, whose request has none.
        Assert.Equal(Number, Assert.IsType<ProtoBindTelphone>(sent).m_TelNum.CloneToString());
        Assert.True(VerifyButton.IsGray());
        _rig.Frames(300);
        Assert.True(VerifyButton.IsGray());
        _rig.Frames(1);
        Assert.False(VerifyButton.IsGray());
        AssertNothingLogged(Number);
    }

    [Fact]
    public void A_number_off_the_pattern_is_told_and_sends_nothing()
    {
        Open("");
        _rig.Type(Form, "Container_Phone_Label", "12812345678");
        _rig.Click(Form, "Container_Phone_Confirm");
        Assert.Equal([AccountRig.T("ui_phone_judge")], _rig.Boxes());
        Assert.Empty(_rig.Sent());
        // A refused number must not start the lock, so the player can correct it and ask again at
        // once.
        Assert.False(VerifyButton.IsGray());
    }

    [Fact]
    public void A_second_click_while_locked_sends_nothing()
    {
        Open("");
        _rig.Type(Form, "Container_Phone_Label", Number);
        _rig.Click(Form, "Container_Phone_Confirm");
        // 100 frames lie well inside the lock of 300, so the second click must be ignored and one
        // message remains for both.
        _rig.Frames(100);
        _rig.Click(Form, "Container_Phone_Confirm");
        Assert.Single(_rig.Sent());
    }

    /// <summary>
    /// The upper limit is 2147483647, so 9999999999 does not fit. "-12" would fit a 32-bit number
    /// but is refused too, as are letters and an empty input.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("12ab", false)]
    [InlineData("9999999999", false)]
    [InlineData("-12", false)]
    [InlineData("482913", true)]
    [InlineData("2147483647", true)]
    public void A_code_must_be_a_32_bit_number_or_the_form_asks_for_it_and_sends_nothing(string code, bool sends)
    {
        Open("");
        _rig.Type(Form, "Container_Code_Label", code);
        _rig.Click(Form, "Container_Code_Confirm");
        // Read once and kept, because a second call would return an empty list and hide a message
        // sent by mistake.
        List<CProtocol> sent = _rig.Sent();
        if (!sends)
        {
            Assert.Equal([AccountRig.T("ui_verify_code")], _rig.Boxes());
            Assert.Empty(sent);
            return;
        }
        var confirm = Assert.IsType<ProtoBindTelphoneConfirm>(Assert.Single(sent));
        Assert.Equal(((int)Player.BindPhone.BIND, int.Parse(code, System.Globalization.CultureInfo.InvariantCulture)), (confirm.m_BindType, confirm.m_VerifyCode));
        Assert.True(Form.IsVisible());
        AssertNothingLogged(code);
    }

    /// <summary>
    /// The hint must follow the text in both directions, so the input is filled and then emptied
    /// again.
    /// </summary>
    [Fact]
    public void The_code_hint_shows_while_the_code_is_empty()
    {
        Open("");
        Assert.True(_rig.Shown(Form, "Container_Code_Label_tips"));
        _rig.Type(Form, "Container_Code_Label", "4");
        _rig.Frames();
        Assert.False(_rig.Shown(Form, "Container_Code_Label_tips"));
        _rig.Type(Form, "Container_Code_Label", "");
        _rig.Frames();
        Assert.True(_rig.Shown(Form, "Container_Code_Label_tips"));
    }

    [Fact]
    public void A_confirmed_binding_closes_the_form_and_the_account_page_shows_the_number()
    {
        Open("");
        _rig.Type(Form, "Container_Code_Label", "482913");
        _rig.Click(Form, "Container_Code_Confirm");
        // The test types no number, so the one shown afterwards can only come from this answer.
        _rig.Receive(new ProtoBindTelphoneConfirmRe { m_BindType = (int)Player.BindPhone.BIND, m_TelNum = new COctets(Number), m_RetCode = 0 });
        _rig.Frames();
        Assert.False(Form.IsVisible());
        // The page row and the snapshot are both checked, since the page has to follow the changed
        // data while it stays open.
        Assert.Equal(Number, DlgMySetUp.Instance.RowText(DlgMySetUp.Row.PHONE));
        Assert.Equal([AccountRig.T("ui_bind_phone_suc")], _rig.Boxes());
        Assert.Equal(Number, Player.Self.m_BaseInfo!.TelphoneNum.CloneToString());
        AssertNothingLogged(Number, "482913");
    }

    [Fact]
    public void A_wrong_code_is_told_and_the_form_stays_open()
    {
        Open("");
        _rig.Type(Form, "Container_Code_Label", "111111");
        _rig.Click(Form, "Container_Code_Confirm");
        // A return code other than 0 must leave the number unset and the form open for another
        // try.
        _rig.Receive(new ProtoBindTelphoneConfirmRe { m_BindType = (int)Player.BindPhone.BIND, m_TelNum = new COctets(), m_RetCode = 1 });
        _rig.Frames();
        Assert.True(Form.IsVisible());
        Assert.Equal([AccountRig.T("ui_bind_phone_fail")], _rig.Boxes());
        Assert.Equal("", DlgMySetUp.Instance.RowText(DlgMySetUp.Row.PHONE));
    }

    [Fact]
    public void Unbinding_shows_the_bound_number_read_only_and_asks_for_a_code_without_a_number()
    {
        Open(PlayerModel.Phone);
        Assert.Equal((int)Player.BindPhone.UN_BIND, Form.Mode);
        var phone = _rig.Widget<XUIInput>(Form, "Container_Phone_Label");
        Assert.Equal(PlayerModel.Phone, phone.GetText());
        // The number is fixed while unbinding, so the input is disabled and only the code can be
        // typed.
        Assert.False(phone.Node.GetComponent<GamePlatform.TextInput>()!.Enabled);
        Assert.Equal(AccountRig.T("ui_phone_unind"), _rig.Text(Form, "Container_Code_Confirm_Label"));

        _rig.Click(Form, "Container_Phone_Confirm");
        // The request is a different message from the one for binding and names no number.
        var ask = Assert.IsType<ProtoGetVerifyCode>(Assert.Single(_rig.Sent()));
        Assert.Equal(0, ask.m_Reserve);
        _rig.Type(Form, "Container_Code_Label", "700700");
        _rig.Click(Form, "Container_Code_Confirm");
        var confirm = Assert.IsType<ProtoBindTelphoneConfirm>(Assert.Single(_rig.Sent()));
        Assert.Equal(((int)Player.BindPhone.UN_BIND, 700700), (confirm.m_BindType, confirm.m_VerifyCode));
        // With success in this mode the snapshot's number is cleared, which empties the page row
        // and turns the next opening into a binding.
        _rig.Receive(new ProtoBindTelphoneConfirmRe { m_BindType = (int)Player.BindPhone.UN_BIND, m_TelNum = new COctets(), m_RetCode = 0 });
        _rig.Frames();
        Assert.False(Form.IsVisible());
        Assert.Equal("", DlgMySetUp.Instance.RowText(DlgMySetUp.Row.PHONE));
        Assert.Equal([AccountRig.T("ui_unbind_phone_suc")], _rig.Boxes());

        // The next opening reads the changed snapshot.
        Form.SetVisible(true);
        Assert.Equal((int)Player.BindPhone.BIND, Form.Mode);
    }

    [Fact]
    public void Cancel_and_the_account_page_close_the_form()
    {
        Open("");
        _rig.Click(Form, "Container_Cancel");
        Assert.False(Form.IsVisible());
        Form.SetVisible(true);
        // The form belongs to the account page: hiding the page has to close it as well, without a
        // click on cancel.
        DlgMySetUp.Instance.SetVisible(false);
        Assert.False(Form.IsVisible());
    }
}
