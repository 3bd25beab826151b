/*
 * Checks the numbering texts of DlgMyLvMgr in two ways. The first tests compare with the shipped
 * Chinese texts. The later ones call ProbeTexts first, which loads a generated text file into
 * Local.Instance, so that a result spells out the key that was picked and the digits put into it.
 * xUnit builds a new instance for each case, so m_Texts is created before a case and disposed
 * after it, while Local.Instance is shared between cases.
 */
using Client.Tests.net;
using Client.Tests.player.services;
using Game;

namespace Client.Tests.ui.battle;

/// <summary>The stage and chapter numbering texts, with the shipped Chinese numerals and keys.</summary>
[Collection(NetCollection.Name)]
public sealed class DlgMyLvMgrTests : IDisposable
{
    private readonly Languages m_Texts = new();

    public void Dispose() => m_Texts.Dispose();

    /// <summary>
    /// Zero and negative numbers both read as zero. Only the last three digits are spelled: 1234
    /// reads as 234. A bare ten drops its leading one (10, 15) but keeps it after a hundred (110,
    /// 119), and an empty tens place gets a zero, as in 105.
    /// </summary>
    [Theory]
    [InlineData(-5, "零")]
    [InlineData(0, "零")]
    [InlineData(1, "一")]
    [InlineData(9, "九")]
    [InlineData(10, "十")]
    [InlineData(15, "十五")]
    [InlineData(20, "二十")]
    [InlineData(21, "二十一")]
    [InlineData(99, "九十九")]
    [InlineData(100, "一百")]
    [InlineData(105, "一百零五")]
    [InlineData(110, "一百一十")]
    [InlineData(119, "一百一十九")]
    [InlineData(999, "九百九十九")]
    [InlineData(1234, "二百三十四")]
    public void A_number_is_spelled_in_small_numerals(int num, string text) =>
        Assert.Equal(text, DlgMyLvMgr.GetRound(num));

    /// <summary>
    /// Outside tasks, 0 to 3 are prologue levels shown as num + 1, and from 4 on the number is num
    /// - 3, so 22 gives 19. Task levels have no prologue and show num + 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "引子一")]
    [InlineData(false, 3, "引子四")]
    [InlineData(false, 4, "第一关")]
    [InlineData(false, 22, "第十九关")]
    [InlineData(false, 23, "第二十关")]
    [InlineData(false, -1, "引子零")]
    [InlineData(true, 0, "第一关")]
    [InlineData(true, 18, "第十九关")]
    [InlineData(true, 19, "第二十关")]
    public void A_level_is_titled_as_a_prologue_level_or_by_its_number(bool task, int num, string text) =>
        Assert.Equal(text, DlgMyLvMgr.GetLvRound(task, num));

    /// <summary>
    /// The rounds with texts that name their key and spell numerals as D0..D9, T (ten), H (hundred):
    /// the cases of the numbering rules read as written.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "sys_lv_pre_round|D1")]
    [InlineData(false, 3, "sys_lv_pre_round|D4")]
    [InlineData(false, 4, "sys_lv_round|D1")]
    [InlineData(false, 22, "sys_lv_round|TD9")]
    [InlineData(false, 23, "sys_lv_round2|D2T")]
    [InlineData(true, 18, "sys_lv_round|TD9")]
    [InlineData(true, 19, "sys_lv_round2|D2T")]
    [InlineData(false, -1, "sys_lv_pre_round|D0")]
    public void A_level_title_takes_its_key_and_number_by_the_rules(bool task, int num, string text)
    {
        ProbeTexts();
        Assert.Equal(text, DlgMyLvMgr.GetLvRound(task, num));
    }

    /// <summary>
    /// Chapters use the number unshifted, and the second key starts at 20, as it does for levels.
    /// </summary>
    [Theory]
    [InlineData(19, "sys_chapter_round|TD9")]
    [InlineData(20, "sys_chapter_round2|D2T")]
    [InlineData(105, "sys_chapter_round2|D1HD0D5")]
    public void A_chapter_title_takes_its_key_and_number_by_the_rules(int num, string text)
    {
        ProbeTexts();
        Assert.Equal(text, DlgMyLvMgr.GetChapterRound(num));
    }

    /// <summary>
    /// Each title text becomes its own key plus a placeholder. The values go into the XML
    /// unescaped, so keep markup characters out of them.
    /// </summary>
    private static void ProbeTexts()
    {
        var keys = new List<(string Key, string Text)>
        {
            ("sys_small_10", "T"), ("sys_small_100", "H"),
        };
        for (int d = 0; d < 10; d++)
            keys.Add(("sys_small_" + d, "D" + d));
        foreach (string key in new[] { "sys_lv_round", "sys_lv_round2", "sys_lv_pre_round", "sys_chapter_round", "sys_chapter_round2" })
            keys.Add((key, key + "|{0}"));
        string path = Path.Combine(Path.GetTempPath(), "round-probe-" + Guid.NewGuid().ToString("N") + ".xml");
        File.WriteAllText(path, "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<root>\n  <country value=\"chinese\" />\n"
            + string.Concat(keys.Select(k => $"  <context id=\"{k.Key}\"><text country=\"chinese\" value=\"{k.Text}\" /></context>\n")) + "</root>\n");
        try
        {
            // FInit, LoadFile and SelectCountry run in this order before a title is asked for; the
            // finally block removes the file even when loading throws.
            Local.Instance.FInit();
            Local.Instance.LoadFile(path);
            Local.Instance.SelectCountry();
        }
        finally
        {
            File.Delete(path);
        }
    }
}
