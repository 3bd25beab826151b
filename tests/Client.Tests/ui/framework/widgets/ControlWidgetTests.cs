/*
 * Tests the XUI control widgets (button, touch area, input, popup list, progress, scroll bar,
 * slider) against the engine components they wrap. Most tests build a UiFixture, open the
 * DlgFxWidgets dialog on it, register handlers that append to a list, then push input through the
 * host and compare the whole list, so order and absence of events are checked together. Input
 * takes effect only when f.Frames runs. The last two tests skip the dialog and put widgets on bare
 * nodes, to pin down what they log and return when the wrapped component is missing.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.widgets;

/// <summary>Buttons, touch areas, inputs, popup lists, bars and sliders over their kit components, driven through the UI camera.</summary>
[Collection(ClientSingletons.Name)]
public sealed class ControlWidgetTests
{
    [Fact]
    public void An_enabled_button_raises_press_click_and_held()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var button = d.Get<XUIButton>("Button");
        var seen = new List<string>();
        button.RegisterPressEventHandler(p => { seen.Add("press " + p); return false; });
        button.RegisterClickEventHandler(b => { seen.Add("click " + b.Node.Name); return true; });
        button.RegisterHeldEventHandler((b, p) => { seen.Add("held " + p); return false; });
        // The flag is static and outlives a test, so it is cleared here; otherwise the final
        // assertion could pass on a value left by an earlier click.
        XUITool.IsEventProcessed = false;

        // Each input step needs its own frame. The second frame while the finger is down is there
        // for the held event, and the release frame must deliver held False and press False before
        // the click.
        var at = d.ScreenOf(d.Node("Button"));
        f.Host.Input.Press(at);
        f.Frames();
        f.Frames();
        f.Host.Input.Release(at);
        f.Frames();
        Assert.Equal(["press True", "held True", "held False", "press False", "click Button"], seen);
        Assert.True(XUITool.IsEventProcessed);
    }

    [Fact]
    public void A_disabled_button_still_raises_its_press_but_no_click_or_held_and_greys_its_caption_once()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var button = d.Get<XUIButton>("Button");
        var node = d.Node("Button");
        var caption = node.Find("Label")!.GetComponent<Label>()!;
        var seen = new List<string>();
        button.RegisterPressEventHandler(p => { seen.Add("press " + p); return false; });
        button.RegisterClickEventHandler(_ => { seen.Add("click"); return false; });
        button.RegisterHeldEventHandler((_, p) => { seen.Add("held " + p); return false; });

        button.SetEnable(false);
        Assert.Equal((false, new ColorF(0.5f, 0.5f, 0.5f, 1)), (node.GetComponent<Button>()!.IsEnabled, caption.Color));
        // The kit turns the collider off with its button; presses must still arrive.
        Assert.True(node.GetComponent<BoxCollider>()!.Enabled);
        // Red serves as a marker: if the second SetEnable(false) greyed the caption again, the red
        // would turn into 0.5 grey and the next assertion would fail.
        caption.Color = new ColorF(1, 0, 0, 1);
        button.SetEnable(false);
        Assert.Equal(new ColorF(1, 0, 0, 1), caption.Color);

        // Two frames with the finger down, as in the enabled case, give a held event the same
        // chance to appear, so its absence from the list means something.
        var at = d.ScreenOf(node);
        f.Host.Input.Press(at);
        f.Frames(2);
        f.Host.Input.Release(at);
        f.Frames();
        Assert.Equal(["press True", "press False"], seen);

        // Enabling brings back white, the colour from before the first disabling, and not the red
        // that was set while the button was disabled.
        button.SetEnable(true);
        Assert.Equal(ColorF.White, caption.Color);
        d.Click(node);
        Assert.Equal("click", seen[^1]);
    }

    [Fact]
    public void Registering_a_click_adds_one_button_message_and_none_where_the_layout_has_one()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var button = d.Get<XUIButton>("Button");
        button.RegisterClickEventHandler(_ => true);
        // The second click registration must not add a second message component, or one tap would
        // call OnButtonClick twice. The list below therefore holds one click entry and one held
        // entry, in order of registration.
        button.RegisterClickEventHandler(_ => true);
        button.RegisterHeldEventHandler((_, _) => true);
        var messages = d.Node("Button").GetComponents<ButtonMessage>();
        Assert.Equal([(MessageTrigger.OnClick, "OnButtonClick"), (MessageTrigger.OnHeld, "OnButtonHeld")],
            messages.Select(m => (m.Trigger, m.FunctionName)));

        // This button already carries its message in the layout. Had registering added another,
        // the component count would be 2 and a single click would count twice.
        var preset = d.Get<XUIButton>("PresetButton");
        int clicks = 0;
        preset.RegisterClickEventHandler(_ => { clicks++; return true; });
        Assert.Single(d.Node("PresetButton").GetComponents<ButtonMessage>());
        d.Click(d.Node("PresetButton"));
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(300, 120), preset.RelativeSize);
    }

    [Fact]
    public void A_touch_area_forwards_every_event_and_takes_the_first_widget_of_its_panel()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var touch = d.Get<XUIWidget>("Touch");
        var seen = new List<string>();
        touch.RegisterWidgetPressEventHandler(p => { seen.Add("press " + p); return false; });
        touch.RegisterWidgetClickEventHandler(_ => { seen.Add("click"); return false; });
        touch.RegisterWidgetDragEventHandler(delta => { seen.Add("drag"); return false; });
        var at = d.ScreenOf(d.Node("Touch"));
        f.Host.Input.Press(at);
        f.Frames();
        // Moving 40 units to the right before letting go turns the gesture into a drag, which is
        // why the expected list ends with the release and has no click.
        f.Host.Input.MoveTo(at + new Vector2(40, 0));
        f.Frames();
        f.Host.Input.Release(at + new Vector2(40, 0));
        f.Frames();
        Assert.Equal(["press True", "drag", "press False"], seen);
        // The text must match the logged message letter for letter, including its spelling,
        // because an empty result would also come from a search string that can never match.
        Assert.Empty(f.ConsoleLines(EngineLogType.Error, "m_uiWideget"));
    }

    [Fact]
    public void An_input_forwards_its_text_changes_submit_and_click()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var input = d.Get<XUIInput>("Input");
        var seen = new List<string>();
        input.RegisterInputOnChange(i => { seen.Add("change " + i.GetText()); return false; });
        input.RegisterInputOnSubmit(i => { seen.Add("submit " + i.GetText()); return false; });
        input.RegisterInputOnClick(_ => { seen.Add("click"); return false; });
        // The click comes before the typing, and the typed text then reaches this input. Both
        // letters arrive within one frame and give a single change event carrying "ab", not one
        // per letter.
        d.Click(d.Node("Input"));
        f.Host.Input.Type("ab");
        f.Frames();
        f.Host.Input.Key(Key.Enter, true);
        f.Frames();
        Assert.Equal(["click", "change ab", "submit ab"], seen);
        input.SetText("你好");
        Assert.Equal("你好", input.GetText());
        input.SetEnable(false);
        Assert.False(d.Node("Input").GetComponent<TextInput>()!.Enabled);
    }

    [Fact]
    public void A_popup_list_selects_by_index_and_text_and_reports_the_index()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var popup = d.Get<XUIPopupList>("Popup");
        var seen = new List<short>();
        popup.RegisterPopupListSelectEventHandler(i => { seen.Add(i); return true; });
        Assert.True(popup.AddItem("甲"));
        Assert.True(popup.AddItem("乙", 42));
        popup.SelectedIndex = 1;
        Assert.Equal(("乙", 1), (popup.Selection, popup.SelectedIndex));
        // With two items the valid indexes are 0 and 1, so -1 and 2 are both ignored: the
        // selection stays at 1 and no event is raised.
        popup.SelectedIndex = -1;
        popup.SelectedIndex = 2;
        Assert.Equal(1, popup.SelectedIndex);
        // An unknown text, unlike a bad index, does change the selection: the index becomes -1 and
        // the handler hears of it. The list thus holds 1 from the earlier assignment and -1 from
        // this one.
        popup.Selection = "丙";
        Assert.Equal(-1, popup.SelectedIndex);
        Assert.Equal([(short)1, (short)-1], seen);
        // Index 0 was added without data, index 1 with 42, and index 2 lies past the end; a
        // missing datum and a bad index both read as null.
        Assert.Equal((null, 42, null), (popup.GetDataByIndex(0), popup.GetDataByIndex(1), popup.GetDataByIndex(2)));
        popup.SetText("选择");
        Assert.Equal("选择", d.Node("Popup").Find("Label")!.GetComponent<Label>()!.Text);
        popup.Clear();
        Assert.Null(popup.GetDataByIndex(1));
    }

    [Fact]
    public void A_progress_countdown_fills_over_game_time_ends_at_zero_and_stands_still_while_paused()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var bar = d.Get<XUIProgress>("Progress");
        // Frames advance the clock by 1/30 second here: 30 frames are 1 second of the 2, giving
        // 0.5. The paused 30 frames add nothing, and 29 more make 59/60, about 0.983, still
        // counting. Two further frames pass the end, where the value drops to 0 instead of resting
        // at 1.
        bar.StartCD(false, 2);
        f.Frames(30);
        Assert.Equal(0.5f, bar.value, 3);
        f.Host.Clock.TimeScale = 0;
        f.Frames(30);
        Assert.Equal(0.5f, bar.value, 3);
        f.Host.Clock.TimeScale = 1;
        f.Frames(29);
        Assert.True(bar.value > 0.95f && bar.IsCounting, $"{bar.value}");
        f.Frames(2);
        Assert.Equal((0f, false), (bar.value, bar.IsCounting));

        // A new countdown can start on a bar that has finished one; 15 frames are half of its
        // single second.
        bar.StartCD(true, 1);
        f.Frames(15);
        Assert.Equal(0.5f, bar.value, 3);
        bar.Color = new ColorF(0, 1, 0, 1);
        Assert.Equal(new ColorF(0, 1, 0, 1), d.Node("Progress").Find("Foreground")!.GetComponent<Sprite>()!.Color);
    }

    [Fact]
    public void A_scroll_bar_and_a_slider_report_their_changes()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var bar = d.Get<XUIScrollBar>("ScrollBar");
        var slider = d.Get<XUISlider>("Slider");
        var seen = new List<string>();
        bar.RegisterScrollBarChangeEventHandler(b => { seen.Add("bar " + b.value); return false; });
        bar.RegisterScrollBarDragFinishedEventHandler(_ => { seen.Add("bar done"); return false; });
        slider.RegisterValueChangeEventHandler(s => { seen.Add("slider " + s.value); return false; });
        bar.value = 0.5f;
        // Changing the size raises no change event, so the expected list has nothing between the
        // bar's and the slider's values.
        bar.size = 0.3f;
        slider.value = 0.25f;
        // The end of the drag is sent straight to the node as a message, without a pointer
        // gesture.
        d.Node("ScrollBar").SendMessage("OnDragEnd");
        Assert.Equal(["bar 0.5", "slider 0.25", "bar done"], seen);
        Assert.Equal(0.3f, bar.size);
    }

    /// <summary>
    /// Maps each widget type to the exact console errors its Init gives, in order, on a node
    /// without the wrapped component. An empty array means the widget stays silent. A changed error
    /// text in a widget has to be changed here too.
    /// </summary>
    public static TheoryData<Type, string[]> MissingKit => new()
    {
        { typeof(XUILabel), ["null == m_uiLabel"] },
        { typeof(XUITimerLabel), ["null == m_uiLabel"] },
        { typeof(XUIPopupList), ["null == m_uiLabel", "null == popuplist"] },
        { typeof(XUIProgress), ["null == m_uiSlider"] },
        { typeof(XUIScrollBar), ["null == m_uiScrollBar"] },
        { typeof(XUISlider), ["null == m_uiSlider"] },
        { typeof(XUIWidget), ["can't find  panle or widget", "null == m_uiWideget"] },
        { typeof(XUISprite), ["null == m_uiSprite"] },
        { typeof(XUIPicture), ["null == m_uiTexture"] },
        { typeof(XUIButton), [] },
        { typeof(XUIGroup), [] },
        { typeof(XUIInput), [] },
    };

    [Theory]
    [MemberData(nameof(MissingKit))]
    public void A_widget_without_its_kit_component_says_so_once_except_as_a_placeholder(Type kind, string[] errors)
    {
        using var f = new UiFixture();
        // The node's name decides the outcome: a node named UIProtectionName counts as a
        // placeholder and must log nothing, whatever the row lists.
        foreach (var name in new[] { "Bare", XUIObjectBase.UIProtectionName })
        {
            // Remembering the entry count keeps errors logged by the fixture or by the previous
            // pass of the loop out of this pass's result.
            int from = f.Console.Entries.Count;
            var node = f.Host.Stage.CreateRoot(name);
            // The type is known only at run time, so the instance is made by reflection and then
            // added; Init is called by hand, since no dialog does it for these nodes.
            var widget = (XUIObjectBase)node.AddComponent((Component)Activator.CreateInstance(kind)!);
            widget.Init();
            var said = f.Console.Entries.Skip(from).Where(e => e.Type == EngineLogType.Error).Select(e => e.Text).ToArray();
            Assert.Equal(name == "Bare" ? errors : [], said);
        }
    }

    [Fact]
    public void Without_kit_components_every_getter_gives_a_neutral_value()
    {
        using var f = new UiFixture();
        // Builds a widget on a placeholder node, which keeps Init from logging the missing
        // component. Every call makes a new node and widget, so two calls in one assertion look at
        // two separate instances.
        T Bare<T>() where T : XUIObjectBase, new()
        {
            var w = f.Host.Stage.CreateRoot(XUIObjectBase.UIProtectionName).AddComponent<T>();
            w.Init();
            return w;
        }
        var label = Bare<XUILabel>();
        Assert.Equal((0f, ColorF.White, "", Vector2.Zero), (label.Alpha, label.Color, label.GetText(), label.RelativeSize));
        // These calls have no assertion of their own; they pass by not throwing. The tween's
        // callback throws, so invoking it during the call would fail the test.
        label.SetText("x");
        label.SetTextAdapt("x", true);
        label.PlayTweener(null, () => throw new InvalidOperationException(), true);
        var popup = Bare<XUIPopupList>();
        Assert.Equal(("", -1, false, null), (popup.Selection, popup.SelectedIndex, popup.AddItem("a"), popup.GetDataByIndex(0)));
        var progress = Bare<XUIProgress>();
        progress.StartCD(false, 1);
        // The update is called directly because no frames run in this test; the started countdown
        // must leave the value at 0.
        progress._Update();
        Assert.Equal((0f, ColorF.White), (progress.value, progress.Color));
        Assert.Equal((0f, 0f), (Bare<XUIScrollBar>().value, Bare<XUIScrollBar>().size));
        Assert.Equal(0f, Bare<XUISlider>().value);
        var input = Bare<XUIInput>();
        Assert.Equal("", input.GetText());
        var sprite = Bare<XUISprite>();
        Assert.Equal((null, null, 0f, ColorF.White, false, false, false, false),
            (sprite.uiAtlas, sprite.spriteName, sprite.Alpha, sprite.Color, sprite.SetSprite("a"), sprite.SetSprite("a", "ui"), sprite.PlayFlash(true), sprite.SetFillAmount(1)));
        var picture = Bare<XUIPicture>();
        Assert.Equal((default(RectF), 0f, ColorF.White, Vector2.Zero), (picture.UVRect, picture.Alpha, picture.Color, picture.RelativeSize));
        var button = Bare<XUIButton>();
        Assert.Equal(Vector2.Zero, button.RelativeSize);
        button.SetEnable(false);
        button.SetCaption("x");
    }
}
