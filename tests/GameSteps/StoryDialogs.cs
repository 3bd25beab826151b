using Game;

namespace GameSteps;

/// <summary>The story dialogs' state kept in the process between tests: pages, lines and the scripted steps they hold.</summary>
public static class StoryDialogs
{
    /// <summary>
    /// Forgets what an earlier test left unread (a fight left mid-letter keeps its page "on screen"
    /// and holds back every later one); the dialogs themselves are hidden by their UI's release.
    /// </summary>
    public static void Forget()
    {
        DlgMyTalk talk = DlgMyTalk.Instance;
        (talk.m_Work, talk.m_talk_id, talk.m_Conver) = (null, 0, null);
        DlgMyLetter letter = DlgMyLetter.Instance;
        letter.m_ShowString.Clear();
        (letter.m_Work, letter.m_Show, letter.m_Click, letter.m_CallFightEnd) = (null, false, false, false);
        DlgMySimpleLetter caption = DlgMySimpleLetter.Instance;
        caption.m_ShowString.Clear();
        (caption.m_Work, caption.m_Show, caption.m_Click) = (null, false, false);
        (DlgMyPic.Instance.m_Work, DlgMyPic.Instance.m_Click) = (null, false);
    }
}
