/*
 * Drives the defence line-up editor, DlgMyLineup, from opening to saving or leaving, and checks
 * its counts, board sprites, grey states, messages and questions. The editor keeps one flat list,
 * m_EMHeroIndex, with six entries per usable scene, each a hero pool index or -1 for empty. A test
 * picks heroes, scenes and stored line-ups through Use, calls Open, then edits with Place or
 * FillAll and presses the buttons. Server answers are delivered by hand through f.S, and the box
 * is answered through f.Hub.
 */
using Client.Tests.core;
using Game;
using Game.UI.UICommon;
using static Client.Tests.ui.social.LobbyFixture;

namespace Client.Tests.ui.social;

/// <summary>The defence line-up editor: usable scenes, the board preview, placing and removing, saving and leaving.</summary>
[Collection(ClientSingletons.Name)]
public sealed class LineupTests : IDisposable
{
    private LobbyFixture? m_F;

    // Made at first use, or by the test with its own heroes and scenes.
    private LobbyFixture f => m_F ??= new LobbyFixture();

    /// <summary>
    /// Uses the field and not the property, so a test that needed no fixture, such as the cell
    /// index one, does not build one just to dispose it.
    /// </summary>
    public void Dispose() => m_F?.Dispose();

    private static DlgMyLineup Ed => DlgMyLineup.Instance;

    /// <summary>
    /// Call this before anything reads f, because the first read builds a default fixture.
    /// </summary>
    private void Use(LobbyFixture fixture) => m_F = fixture;

    /// <summary>
    /// The editor needs frames after Show to finish loading. Prepared is asserted so that no test
    /// edits a half-built board.
    /// </summary>
    private void Open()
    {
        f.Show(Ed);
        f.Frames(2);
        Assert.True(Ed.Prepared);
    }

    /// <summary>
    /// The slot is an index over all scenes: slot 6 + 3 is the fourth slot of the second scene.
    /// </summary>
    private IXUISprite Slot(int slot) => Ed.uiBehaviour!.m_Scene_Grid_Item_EM_Sprite[slot];

    /// <summary>
    /// A pool index is not a grid position; ItemToUI translates it, here and in PoolGrey.
    /// </summary>
    private IXUISprite PoolCell(int item) => Ed.uiBehaviour!.m_Hero_Grid_Hero[Ed.ItemToUI(item)];

    private bool PoolGrey(int item) => Ed.uiBehaviour!.m_Hero_Grid_Hero_Head[Ed.ItemToUI(item)].IsGray();

    /// <summary>
    /// Gives null both for a cell that does not exist and for a hidden one, so null reads as
    /// nothing drawn there.
    /// </summary>
    private string? Cell(int index) => Ed.uiBehaviour!.m_Scene_Grid_Item_Grid_Board[index] is { } c && c.IsVisible() ? c.spriteName : null;

    /// <summary>
    /// The order matters: EmHero puts the selected hero into the slot, but with no selection it
    /// empties a filled one. A grey hero cannot be selected, so item must be free.
    /// </summary>
    private void Place(int item, int slot)
    {
        Ed.SelectHeroPool(PoolCell(item));
        Ed.EmHero(Slot(slot));
    }

    /// <summary>
    /// Takes pool heroes in order and moves to the next only at a visible slot. With scenes of 3
    /// and 4 cells, heroes 0–2 go to slots 0–2 and heroes 3–6 to slots 6–9. The pool needs at least
    /// as many heroes as visible slots.
    /// </summary>
    private void FillAll()
    {
        int item = 0;
        for (int slot = 0; slot < Ed.m_EMHeroIndex.Count; slot++)
        {
            if (Slot(slot).IsVisible())
                Place(item++, slot);
        }
    }

    /// <summary>
    /// Scenes count from the first while the running total fits the owned heroes. With 9 heroes 3 +
    /// 4 = 7 fits and 7 + 5 = 12 does not, so two scenes and 7 slots; 12 heroes fit exactly three.
    /// </summary>
    public static TheoryData<int[], int, int, int> Usable => new()
    {
        // slots of the four scenes, owned heroes → usable scenes, slots to fill
        { [3, 4, 5, 6], 9, 2, 7 },
        { [3, 4, 5, 6], 12, 3, 12 },
        { [3, 4, 5, 6], 18, 4, 18 },
        { [3, 4, 5, 6], 10, 2, 7 },
        { [3, 4, 5, 6], 5, 1, 3 },
        { [3, 4, 5, 6], 2, 0, 0 },
    };

    [Theory, MemberData(nameof(Usable))]
    public void The_usable_scenes_are_the_leading_run_the_owned_heroes_can_fill(int[] slots, int heroes, int usable, int toFill)
    {
        Use(new LobbyFixture(heroes, slots));
        Open();
        Assert.Equal((usable, toFill, 0), (Ed.m_MaxDataNum, Ed.m_MAXEMNum, Ed.m_EMNum));
        // Six entries per scene whatever its cell count: two usable scenes give 12 entries, though
        // only 7 can be filled.
        Assert.Equal(6 * usable, Ed.m_EMHeroIndex.Count);
        Assert.All(Ed.m_EMHeroIndex, e => Assert.Equal(-1, e));
        for (int s = 0; s < 4; s++)
            Assert.Equal(s < usable, Ed.uiBehaviour!.m_Scene_Grid_Item[s].IsVisible());
        // The save button is grey even with no usable scene, where 0 of 0 slots are filled.
        Assert.True(f.Gray(Ed, "Join_BG"));
    }

    [Fact]
    public void Without_a_usable_scene_both_close_buttons_close_unasked()
    {
        Use(new LobbyFixture(heroes: 2));
        Open();
        // With nothing to place the editor counts as saved, which is why Cancel closes it without
        // a question.
        Assert.True(Ed.Saved);
        Ed.ClickCancel(Ed.uiBehaviour!.m_Cancel!);
        Assert.False(Ed.IsVisible());
        Assert.Null(f.Hub.BoxText);
    }

    /// <summary>
    /// The index is scene * 100 + (9 - y) * 10 + x, so y 9 is the top row. For scene 3, x 4, y 8
    /// that is 300 + 10 + 4 = 314. A coordinate outside 0–9 gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 90)]
    [InlineData(0, 9, 9, 9)]
    [InlineData(1, 0, 0, 190)]
    [InlineData(3, 4, 8, 314)]
    [InlineData(0, -1, 0, -1)]
    [InlineData(0, 0, 10, -1)]
    public void Board_cells_count_from_the_top_row(int scene, int x, int y, int index) =>
        Assert.Equal(index, DlgMyLineup.CellIndex(scene, x, y));

    [Fact]
    public void The_board_draws_attackers_defenders_and_breaks_a_later_kind_over_an_earlier()
    {
        Use(new LobbyFixture());
        SceneData first = StaticDataMgr.Instance.FindSceneData(901)!;
        // Positions are flat x, y pairs. This adds breaks at (1, 8), which is also a defence cell,
        // and at (7, 7), and it must happen before Open draws the board.
        first.BreakPos = [.. first.BreakPos, 1, 8, 7, 7];
        // A defence pair off the board takes no slot: the three cells on the board are slots 0–2.
        first.Team2EmPos = [.. first.Team2EmPos.AsSpan()[..2], 12, 8, .. first.Team2EmPos.AsSpan()[2..]];
        Open();
        Assert.Equal("ui_scene_em", Cell(DlgMyLineup.CellIndex(0, 0, 8)));
        // Cell (1, 8) is both a defence cell and a break, and the break is what shows.
        Assert.Equal("ui_scene_break", Cell(DlgMyLineup.CellIndex(0, 1, 8)));
        Assert.Equal("ui_scene_break", Cell(DlgMyLineup.CellIndex(0, 7, 7)));
        Assert.Equal("ui_scene_open", Cell(DlgMyLineup.CellIndex(0, 3, 1)));
        Assert.Null(Cell(DlgMyLineup.CellIndex(0, 9, 9)));
        Assert.True(Slot(2).IsVisible());
        Assert.False(Slot(3).IsVisible());
        // The second scene has four cells: its slots 4 and 5 are hidden and stay empty.
        Assert.True(Slot(6 + 3).IsVisible());
        Assert.False(Slot(6 + 4).IsVisible() || Slot(6 + 5).IsVisible());
        Assert.Equal(-1, Ed.m_EMHeroIndex[6 + 4]);
    }

    [Fact]
    public void Placing_swapping_and_removing_heroes_light_and_grey_the_save_button()
    {
        // Five heroes fill the first scene's 3 cells but not 3 + 4 = 7, so the save button needs
        // exactly three placed heroes.
        Use(new LobbyFixture(heroes: 5));
        Open();
        // An empty slot without a selection: nothing.
        Ed.EmHero(Slot(0));
        Assert.Equal(0, Ed.m_EMNum);
        Place(0, 0);
        // Placing also clears the selection, so a second click on a slot would remove a hero and
        // not place the same one again.
        Assert.Equal((0, -1, 1), (Ed.m_EMHeroIndex[0], Ed.m_SelectHeroIndex, Ed.m_EMNum));
        Assert.True(PoolGrey(0));
        Assert.Equal("ui_scene_hero", Cell(DlgMyLineup.CellIndex(0, 0, 8)));
        // A grey hero cannot be selected.
        Ed.SelectHeroPool(PoolCell(0));
        Assert.Equal(-1, Ed.m_SelectHeroIndex);
        Place(1, 1);
        // Two of three slots are filled, so saving is still barred.
        Assert.True(f.Gray(Ed, "Join_BG"));
        Place(2, 2);
        Assert.False(f.Gray(Ed, "Join_BG"));
        // A full board is not a saved one: Saved stays false until the line-up is sent.
        Assert.False(Ed.Saved);
        // A filled slot with a selection swaps: the count stays, the old hero comes back.
        Place(3, 1);
        Assert.Equal((3, 3), (Ed.m_EMHeroIndex[1], Ed.m_EMNum));
        Assert.False(PoolGrey(1));
        Assert.True(PoolGrey(3));
        Assert.False(f.Gray(Ed, "Join_BG"));
        // A filled slot without a selection: removed.
        Ed.EmHero(Slot(2));
        Assert.Equal((-1, 2), (Ed.m_EMHeroIndex[2], Ed.m_EMNum));
        Assert.True(f.Gray(Ed, "Join_BG"));
        // The emptied cell shows the defence sprite again, and its hero is free in the pool.
        Assert.Equal("ui_scene_em", Cell(DlgMyLineup.CellIndex(0, 2, 8)));
        Assert.False(PoolGrey(2));
    }

    [Fact]
    public void A_save_holds_one_record_per_usable_scene_in_slot_order()
    {
        Use(new LobbyFixture(heroes: 9));
        Open();
        FillAll();
        _ = f.Sent();
        Ed.ClickJoin(Ed.uiBehaviour!.m_Join_BG!);
        var msg = f.S.Sent1<ProtoModifyEmbattle>();
        Assert.Equal([901, 902], msg.m_EmInfo.Select(e => e.Dataid));
        Assert.Equal([3, 4], msg.m_EmInfo.Select(e => e.Mem.Count));
        // FillAll took the pool in order, so the seven ids run on from FirstHero across both
        // scenes without a gap.
        Assert.Equal(Enumerable.Range(FirstHero, 7), msg.m_EmInfo.SelectMany(e => e.Mem).Select(m => m.Dataid));
        Assert.Equal([(0, 8), (1, 8), (2, 8)], msg.m_EmInfo[0].Mem.Select(m => (m.X, m.Y)));
        // The test delivers no answer before these checks: sending alone greys the button and
        // marks the editor saved.
        Assert.True(f.Gray(Ed, "Join_BG"));
        Assert.True(Ed.Saved);
    }

    [Fact]
    public void A_save_without_the_query_item_is_told_and_sends_nothing()
    {
        // Enough heroes but no query item, so the full board gets as far as the save and the item
        // alone stops it.
        Use(new LobbyFixture(heroes: 5, items: false));
        Open();
        FillAll();
        _ = f.Sent();
        Ed.ClickJoin(Ed.uiBehaviour!.m_Join_BG!);
        Assert.Empty(f.Sent().OfType<ProtoModifyEmbattle>());
        Assert.Equal(Local.Instance.Find("msg_lineup_not_itemid"), f.Hub.BoxText);
        // The refused save leaves the edits unsaved, so leaving can still ask.
        Assert.False(Ed.Saved);
    }

    [Fact]
    public void A_hero_stored_twice_is_told_on_save_and_leaving_then_asks()
    {
        Use(new LobbyFixture(heroes: 9, arrange: m =>
        {
            // Scene 901 stores FirstHero + 0 to 2 and scene 902 FirstHero + 2 to 5, so FirstHero +
            // 2 stands in both.
            foreach (var (scene, cells) in new[] { (901, 3), (902, 4) })
            {
                var lineup = new OfflineEmbattleInfo { Dataid = scene };
                for (int k = 0; k < cells; k++)
                    lineup.Mem.Add(new OfflineEmInfo { Dataid = FirstHero + (scene == 901 ? k : 2 + k), X = k, Y = 8 });
                m.State.EmbattlePool[scene] = lineup;
            }
        }));
        Open();
        // Every slot filled from the store: saved, though hero 5003 stands in both scenes.
        Assert.Equal((7, 7), (Ed.m_EMNum, Ed.m_MAXEMNum));
        Assert.True(Ed.Saved);
        // Takes the first hero out and puts the same one back. The line-up is unchanged, but the
        // editor now counts as edited and the save can be tried.
        Ed.EmHero(Slot(0));
        Place(0, 0);
        _ = f.Sent();
        Ed.ClickJoin(Ed.uiBehaviour!.m_Join_BG!);
        Assert.Empty(f.Sent().OfType<ProtoModifyEmbattle>());
        Assert.Equal(Local.Instance.Find("msg_lineup_hero_twice"), f.Hub.BoxText);
        Assert.True(f.Gray(Ed, "Join_BG"));
        // The save was refused, so Cancel asks and the editor stays open behind the box.
        Ed.ClickCancel(Ed.uiBehaviour!.m_Cancel!);
        Assert.True(Ed.IsVisible());
        Assert.Equal(Local.Instance.Find("msg_lineup_exit"), f.Hub.BoxText);
    }

    [Fact]
    public void A_stored_hero_not_owned_or_unknown_shows_as_an_empty_slot()
    {
        Use(new LobbyFixture(heroes: 5, arrange: m =>
        {
            // Three stored heroes, three cases: one owned, one with an id no table knows, and one
            // that is known but not owned.
            var lineup = new OfflineEmbattleInfo { Dataid = 901 };
            lineup.Mem.Add(new OfflineEmInfo { Dataid = FirstHero, X = 0, Y = 8 });
            lineup.Mem.Add(new OfflineEmInfo { Dataid = 6999, X = 1, Y = 8 });
            lineup.Mem.Add(new OfflineEmInfo { Dataid = Client.Tests.player.PlayerRows.UnownedHero, X = 2, Y = 8 });
            m.State.EmbattlePool[901] = lineup;
            m.Resource.HeroPool.Add(new HeroInfo { Dataid = Client.Tests.player.PlayerRows.UnownedHero, Own = false });
        }));
        // The client row makes this hero known, so it fails on ownership and not on the lookup
        // that rejects 6999.
        Client.Tests.player.PlayerRows.AddHeroClientRow(Client.Tests.player.PlayerRows.UnownedHero, "lin_qing", "外人");
        Open();
        Assert.Equal([0, -1, -1], Ed.m_EMHeroIndex.Take(3));
        // Bad entries are not counted, which leaves 1 of 3 slots filled, so the editor does not
        // open as saved.
        Assert.Equal(1, Ed.m_EMNum);
        Assert.Contains("cant find 6999", f.Scope.NewErrors);
        Assert.Contains($"stored hero {Client.Tests.player.PlayerRows.UnownedHero} of scene 901 is not owned", f.Scope.NewErrors);
        Assert.False(Ed.Saved);
    }

    [Theory]
    [InlineData(0u, true)]
    [InlineData(71u, false)]
    public void The_server_s_answer_confirms_and_goes_to_the_lobby_or_shows_its_refusal(uint code, bool ok)
    {
        Use(new LobbyFixture(heroes: 5));
        f.Hub.ShowHub();
        Open();
        FillAll();
        Ed.ClickJoin(Ed.uiBehaviour!.m_Join_BG!);
        // Code 0 confirms and any other code is a refusal, shown with the text of that code.
        f.S.Deliver(ui.home.HubFixture.Retcode(code, ProtoID.PROTO_MODIFY_EMBATTLE_RE));
        f.Frames(2);
        Assert.Equal(ok ? Local.Instance.Find("msg_embattle_ok") : Local.Instance.Find(Message.CodeKey((Define.GSErrCode)code)), f.Hub.BoxText);
        f.Hub.Click(DlgMyMessage.Instance, "Group0_Group0ButtonOK");
        f.Frames(2);
        // After OK is pressed on the box, success leads to the lobby, while a refusal leaves the
        // editor open for another try.
        Assert.Equal(!ok, Ed.IsVisible());
        Assert.Equal(ok, DlgMyLobby.Instance.IsVisible());
    }

    [Fact]
    public void Nothing_stored_asks_before_leaving_and_yes_leaves()
    {
        Use(new LobbyFixture(heroes: 5));
        Open();
        Ed.ClickReturn(Ed.uiBehaviour!.m_Return!);
        // Return asks with its own text here, not the msg_lineup_exit that Cancel uses after a
        // refused save.
        Assert.Equal(Local.Instance.Find("msg_lineup_return"), f.Hub.BoxText);
        f.Frames(2);
        f.Hub.AnswerBox(yes: true);
        f.Frames(2);
        Assert.False(Ed.IsVisible());
        Assert.True(DlgMyLobby.Instance.IsVisible());
    }

    [Fact]
    public void Reopening_after_leaving_unsaved_starts_from_the_store_with_every_hero_selectable()
    {
        Use(new LobbyFixture(heroes: 5));
        Open();
        Place(0, 0);
        Place(1, 1);
        Ed.ClickCancel(Ed.uiBehaviour!.m_Cancel!);
        f.Frames(2);
        f.Hub.AnswerBox(yes: true);
        f.Frames(2);
        Assert.False(Ed.IsVisible());
        // The same singleton dialog is shown again, so slots, count and grey heads from the
        // abandoned edit must have been reset.
        Open();
        Assert.Equal(0, Ed.m_EMNum);
        Assert.False(PoolGrey(0) || PoolGrey(1));
        // Placing hero 0 again shows that it can be selected: had it stayed grey, the slot would
        // remain at -1.
        Place(0, 0);
        Assert.Equal(0, Ed.m_EMHeroIndex[0]);
    }

    [Fact]
    public void A_redraw_of_the_stored_line_ups_while_shown_counts_as_saved()
    {
        Use(new LobbyFixture(heroes: 5));
        Open();
        var lineup = new OfflineEmbattleInfo { Dataid = 901 };
        for (int k = 0; k < 3; k++)
            lineup.Mem.Add(new OfflineEmInfo { Dataid = FirstHero + k, X = k, Y = 8 });
        // The answer carries a line-up and arrives while the editor is open, so the board is
        // redrawn from it without a new Show.
        f.S.Deliver(new ProtoModifyEmbattleRe { m_EmInfo = [lineup] });
        Assert.Equal((3, 3), (Ed.m_EMNum, Ed.m_MAXEMNum));
        // The three stored heroes fill the scene, so the board matches the store and counts as
        // saved; hero 3 is not in it and stays free.
        Assert.True(Ed.Saved && PoolGrey(0) && PoolGrey(2) && !PoolGrey(3));
    }
}
