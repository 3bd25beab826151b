namespace Game;

/// <summary>
/// The rate limits of the social pages' requests: a refused request is not sent and the player is
/// told with the short notice of a refused chat line.
/// </summary>
public static class SocialLimits
{
    /// <summary>True when a request of the kind may go now (and is counted); else the notice shows.</summary>
    public static bool Allow(CDMgr.EnumCD kind)
    {
        if (CDMgr.Instance.CheckAndInsertCD(kind))
            return true;
        Loger.Instance.InfoFormat("request {0} held back by its rate limit", kind);
        DlgShortNotice.Instance.ShowText(ChatManager.RateKey);
        return false;
    }
}
